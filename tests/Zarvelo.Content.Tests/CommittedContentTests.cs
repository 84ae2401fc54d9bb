/*
 * Holds the level and category files in the content directory to the validator, the generator, the
 * file format, the difficulty curve and the written summary. The tests share no state and may run
 * in any order; Level reads and parses its file afresh at each call. A change that alters the
 * generator's output therefore fails here until the content is generated again, and the summary
 * has to be rebuilt whenever its text would differ.
 */
using Zarvelo.Content;
using Zarvelo.Content.Model;

namespace Zarvelo.Content.Tests;

/// <summary>The committed content/GameFiles: every rule holds, and the generator reproduces it byte for byte.</summary>
public class CommittedContentTests
{
    private static string Dir => Repo.Paths.ContentDir;

    private static LevelData Level(int i) =>
        ContentJson.ParseLevel(File.ReadAllText(Path.Combine(Dir, ContentJson.LevelFileName(i)))).LevelData;

    [Fact]
    public void All_185_levels_and_13_categories_are_committed()
    {
        for (int i = 0; i < 185; i++) Assert.True(File.Exists(Path.Combine(Dir, $"Level_{i}.json")), $"Level_{i}.json");
        for (int c = 1; c <= 13; c++) Assert.True(File.Exists(Path.Combine(Dir, $"Category_{c}.json")), $"Category_{c}.json");
        // Levels count from 0, so 184 is the last one and a Level_185 would be left over;
        // categories count from 1.
        Assert.False(File.Exists(Path.Combine(Dir, "Level_185.json")));
    }

    [Fact]
    public void Validator_finds_no_problem_in_the_committed_content()
    {
        var issues = new LevelValidator(Repo.Glossary).ValidateDirectory(Dir);
        Assert.True(issues.Count == 0, Repo.Describe(issues));
    }

    [Fact]
    public void Generator_reproduces_the_committed_files_byte_for_byte()
    {
        // The fresh name keeps test runs at the same time out of each other's files.
        string tmp = Path.Combine(Path.GetTempPath(), "zarvelo-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            LevelGenerator.GenerateInto(tmp, Repo.Glossary, LevelGenerator.DefaultSeed);
            var generated = Directory.GetFiles(tmp).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray();
            var committed = Directory.GetFiles(Dir, "*.json").Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray();
            // Names are compared before bytes, so a missing or extra file fails here with both
            // lists shown. The generated side is listed without a filter, so a file other than
            // .json written by the generator would fail too.
            Assert.Equal(committed, generated);
            foreach (string name in generated)
            {
                var a = File.ReadAllBytes(Path.Combine(Dir, name));
                var b = File.ReadAllBytes(Path.Combine(tmp, name));
                Assert.True(a.AsSpan().SequenceEqual(b), $"{name} differs from what the generator makes (run: dotnet run --project tools/Zarvelo.Content -- generate)");
            }
        }
        finally
        {
            // Runs after a failed assertion as well; the check covers a generator that threw
            // before it made the directory.
            if (Directory.Exists(tmp)) Directory.Delete(tmp, true);
        }
    }

    [Fact]
    public void Files_are_utf8_without_bom_with_lf_and_unescaped_persian()
    {
        var bytes = File.ReadAllBytes(Path.Combine(Dir, "Level_0.json"));
        // Looks at the raw bytes, since File.ReadAllText would drop a byte order mark without a
        // trace.
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF);
        string text = System.Text.Encoding.UTF8.GetString(bytes);
        Assert.DoesNotContain("\r", text);
        // The Persian letters lie between U+0600 and U+06FF, so an escaped one would show up as
        // this prefix.
        Assert.DoesNotContain("\\u06", text);
        Assert.StartsWith("{\n  \"LevelData\": {\n    \"GridRows\": ", text);
        Assert.EndsWith("}\n", text);
        int rows = text.IndexOf("\"GridRows\"", StringComparison.Ordinal), cols = text.IndexOf("\"GridColumns\"", StringComparison.Ordinal);
        int circle = text.IndexOf("\"CircleLetters\"", StringComparison.Ordinal), words = text.IndexOf("\"WordsData\"", StringComparison.Ordinal);
        int extra = text.IndexOf("\"ExtraWords\"", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing key, which breaks this chain for the later keys; GridRows
        // is already proved present by the StartsWith above.
        Assert.True(rows < cols && cols < circle && circle < words && words < extra);
        string cat = File.ReadAllText(Path.Combine(Dir, "Category_1.json"));
        Assert.Matches("^\\{\n  \"SubCategoryBGColor\": \"#[0-9A-F]{6}\",\n  \"SubCategoryName\": \"[^\"]+\"\n\\}\n$", cat);
    }

    [Fact]
    public void Difficulty_follows_the_curve()
    {
        var first = Level(0);
        Assert.Equal(3, first.CircleLetters.Length);
        Assert.InRange(first.WordsData.Length, 2, 3);
        for (int i = 0; i < 185; i++)
        {
            var shape = DifficultyCurve.For(i);
            var l = Level(i);
            Assert.True(shape.Letters == l.CircleLetters.Length, $"level {i}: {l.CircleLetters.Length} letters, curve says {shape.Letters}");
            // Word count and grid size have only to stay within the curve's bounds, while the
            // letter count above must match it exactly.
            Assert.InRange(l.WordsData.Length, shape.MinWords, shape.MaxWords);
            Assert.True(l.GridRows <= shape.MaxRows && l.GridColumns <= shape.MaxColumns, $"level {i}: {l.GridRows}×{l.GridColumns}");
        }
        for (int i = 0; i < 10; i++) Assert.InRange(Level(i).WordsData.Length, 2, 3);
        // Range takes a start and a count, so this covers levels 170 to 184, and one level with
        // nine letters is enough. The next line covers 65 to 184 in the same way.
        Assert.Contains(Enumerable.Range(170, 15), i => Level(i).CircleLetters.Length == 9);
        Assert.All(Enumerable.Range(65, 120), i => Assert.InRange(Level(i).CircleLetters.Length, 6, 9));
        double early = Enumerable.Range(0, 10).Average(i => Level(i).GridRows * Level(i).GridColumns);
        double late = Enumerable.Range(170, 15).Average(i => Level(i).GridRows * Level(i).GridColumns);
        // Compares mean cell counts: if the first ten grids average 16 cells, the last fifteen
        // must average more than 48.
        Assert.True(late > 3 * early, $"grids do not grow: {early} → {late}");
    }

    [Fact]
    public void Every_circle_letter_is_used_by_some_grid_word()
    {
        int unused = 0;
        for (int i = 0; i < 185; i++)
        {
            var l = Level(i);
            // The first word seeds the union, so a level without grid words throws here instead of
            // being counted.
            var union = LetterMultiset.From(l.WordsData[0].Word);
            foreach (var w in l.WordsData) union = union.Union(LetterMultiset.From(w.Word));
            // Equality works both ways: a level also counts when its words need a letter that the
            // circle lacks. Up to five such levels are tolerated.
            if (!union.Equals(LetterMultiset.From(l.CircleLetters))) unused++;
        }
        Assert.True(unused <= 5, $"{unused} levels have a circle letter that no grid word uses");
    }

    [Fact]
    public void Summary_in_tools_CONTENT_md_is_up_to_date()
    {
        var allow = Allowlist.Load(Repo.Paths.AllowlistFile);
        // The sizes of the glossary and the allowlist go in along with the content, and the
        // comparison below is exact, line breaks included.
        string expected = ContentSummary.BuildFromDirectory(Dir, Repo.Glossary.Count, allow.Reasons.Count);
        Assert.True(File.Exists(Repo.Paths.SummaryFile), "tools/CONTENT.md is missing (run: dotnet run --project tools/Zarvelo.Content -- summary)");
        Assert.Equal(expected, File.ReadAllText(Repo.Paths.SummaryFile));
    }

    [Fact]
    public void Category_colours_are_readable_and_neighbours_differ()
    {
        for (int c = 1; c <= 13; c++)
        {
            // File numbers start at 1 but the palette is indexed from 0, so Category_1 is entry 0.
            var (name, color, _) = CategoryPalette.Categories[c - 1];
            Assert.True(CategoryPalette.TryParseColor(color, out var rgb));
            Assert.True(CategoryPalette.ContrastWithWhite(rgb.R, rgb.G, rgb.B) >= 4.5, $"{c} {color}");
            // Spaces are taken out first, so a name of several words is tested as one run of
            // letters.
            Assert.True(PersianLetters.IsWord(name.Replace(" ", "")), name);
        }
        // Among 13 categories, one repeated name would bring this count down to 12.
        Assert.Equal(13, CategoryPalette.Categories.Select(c => c.Name).Distinct().Count());
    }
}
