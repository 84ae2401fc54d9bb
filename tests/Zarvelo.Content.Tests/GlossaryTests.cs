/*
 * Checks the glossary and allowlist kept in the repository, and the glossary parser on small
 * strings. The tests on repository data share one Glossary that Repo loads on first use, so they
 * must only read it. The parser tests build their own and look at the rule and position of each
 * issue.
 */
using Zarvelo.Content;

namespace Zarvelo.Content.Tests;

public class GlossaryTests
{
    [Fact]
    public void Glossary_loads_without_problems()
    {
        Assert.True(Repo.Glossary.Issues.Count == 0, Repo.Describe(Repo.Glossary.Issues));
    }

    [Fact]
    public void Glossary_is_large_and_mostly_three_to_six_letters()
    {
        var g = Repo.Glossary;
        Assert.True(g.Count >= 1500, $"glossary has {g.Count} entries, needs at least 1500");
        int mid = g.Entries.Count(e => e.Word.Length is >= 3 and <= 6);
        // Integer form of a 70 percent share: 1500 words need at least 1050 with three to six
        // letters.
        Assert.True(mid * 10 >= g.Count * 7, $"only {mid} of {g.Count} words have 3 to 6 letters");
    }

    [Fact]
    public void Every_word_uses_the_persian_letter_set_one_code_unit_per_letter()
    {
        foreach (var e in Repo.Glossary.Entries)
        {
            Assert.True(PersianLetters.IsWord(e.Word), $"'{e.Word}' line {e.Line}");
            // Zero-width non-joiner, Arabic yeh and Arabic kaf, written as escapes because they
            // are invisible or easily taken for Persian letters.
            Assert.DoesNotContain('\u200C', e.Word);
            Assert.DoesNotContain('\u064A', e.Word);
            Assert.DoesNotContain('\u0643', e.Word);
        }
    }

    [Fact]
    public void Every_meaning_is_storable_and_has_senses()
    {
        foreach (var e in Repo.Glossary.Entries)
        {
            Assert.False(e.Meaning.Contains(':') || e.Meaning.Contains(';'), $"'{e.Word}': {e.Meaning}");
            Assert.NotEmpty(e.Senses);
        }
    }

    [Fact]
    public void Allowlist_is_short_and_gives_a_reason_for_each_word()
    {
        var allow = Allowlist.Load(Repo.Paths.AllowlistFile);
        Assert.True(allow.Issues.Count == 0, Repo.Describe(allow.Issues));
        Assert.InRange(allow.Reasons.Count, 1, 80);
        foreach (var (word, reason) in allow.Reasons)
        {
            Assert.True(Repo.Glossary.Contains(word), $"allowlisted '{word}' is not in the glossary");
            Assert.True(reason.Length >= 10, $"'{word}' has no real reason: '{reason}'");
        }
    }

    /// <summary>
    /// A null rule means the line must give no issue. A tab, not a space, separates word from
    /// meaning, and a single letter is refused as a word.
    /// </summary>
    [Theory]
    [InlineData("آب\twater\\river", null)]
    [InlineData("آب water", Rules.GlossaryFormat)]
    [InlineData("آب\t", Rules.GlossaryMeaning)]
    [InlineData("آب\ta: b", Rules.GlossaryMeaning)]
    [InlineData("آب\ta; b", Rules.GlossaryMeaning)]
    [InlineData("آب\u200Cها\twaters", Rules.GlossaryLetters)]
    [InlineData("كتاب\tbook", Rules.GlossaryLetters)]
    [InlineData("آ\tletter", Rules.GlossaryLetters)]
    public void Glossary_lines_are_checked(string line, string rule)
    {
        // The comment line in front makes the tested line number 2, so the expected position also
        // proves that comment lines are counted.
        var g = Glossary.Parse("# comment\n" + line + "\n", "test.tsv");
        if (rule == null) Assert.Empty(g.Issues);
        else Assert.Contains(g.Issues, i => i.Rule == rule && i.File == "test.tsv:2");
    }

    [Fact]
    public void A_word_listed_twice_is_reported()
    {
        var g = Glossary.Parse("آب\twater\nآب\triver\n", "t.tsv");
        var issue = Assert.Single(g.Issues);
        Assert.Equal(Rules.GlossaryDuplicate, issue.Rule);
        // The repeated word is reported and does not add a second entry.
        Assert.Equal(1, g.Count);
    }
}
