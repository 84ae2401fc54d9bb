/*
 * Checks the glossary against a full Persian word list, and pins down how such a list is read. The
 * first test needs the list installed and fails with the install hint when none is located; the
 * second writes its own.
 */
using Zarvelo.Content;

namespace Zarvelo.Content.Tests;

/// <summary>Every glossary word against the independent Persian word list (fa_IR.dic of myspell-fa).</summary>
public class DictionaryTests
{
    private static FaDictionary LoadDictionary()
    {
        string path = FaDictionary.Locate();
        Assert.True(path != null, FaDictionary.InstallHint);
        return FaDictionary.Load(path);
    }

    [Fact]
    public void Every_glossary_word_is_in_fa_IR_dic_or_allowlisted()
    {
        var dic = LoadDictionary();
        Assert.True(dic.Count > 100_000, $"{dic.Path} holds only {dic.Count} words");
        var issues = DictionaryCheck.Run(Repo.Glossary, Allowlist.Load(Repo.Paths.AllowlistFile), dic);
        Assert.True(issues.Count == 0, Repo.Describe(issues));
    }

    [Fact]
    public void Dic_lines_are_normalised_and_flags_stripped()
    {
        string path = Path.Combine(Path.GetTempPath(), $"zarvelo-dic-{Guid.NewGuid():N}.dic");
        try
        {
            // Holds a count line, a flag after a slash, Arabic kaf and yeh, and a zero-width
            // non-joiner; the lookups below use Persian letters and no joiner.
            File.WriteAllText(path, "3\nكتاب/AB\nمي\u200Cروم\nسيب\n");
            var dic = FaDictionary.Load(path);
            Assert.True(dic.Contains("کتاب"));
            Assert.True(dic.Contains("میروم"));
            Assert.True(dic.Contains("سیب"));
            Assert.False(dic.Contains("3"));
            // The allowlist is empty and only the second glossary word is absent from the list, so
            // exactly one issue must come back.
            var check = DictionaryCheck.Run(Glossary.Parse("کتاب\tbook\nدر\tdoor\n", "g.tsv"), Allowlist.Parse("", "a.tsv"), dic);
            var issue = Assert.Single(check);
            Assert.Equal("در", issue.Word);
            Assert.Equal(Rules.Dictionary, issue.Rule);
        }
        finally { File.Delete(path); }
    }
}
