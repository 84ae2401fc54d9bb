/*
 * Builds a Markdown page with an introduction, a table row per category and closing totals.
 * BuildFromDirectory reads the level and category files into lists ordered by number, with null
 * for what is absent or does not parse, and passes them to Build. Build relies on those positions
 * to match levels to categories, so gaps must stay in the lists as null.
 */
using System.Globalization;
using System.Text;
using Zarvelo.Content.Model;

namespace Zarvelo.Content;

/// <summary>The printed summary of the content (per category: letters, words per level, grid sizes), as Markdown.</summary>
public static class ContentSummary
{
    public static string Build(IReadOnlyList<GameData> levels, IReadOnlyList<SubCategoryInfo> categories, int glossaryCount, int allowlistCount)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("# Level content\n\n");
        sb.Append($"{levels.Count} levels in {categories.Count} categories, made by `tools/Zarvelo.Content` (`generate --seed {LevelGenerator.DefaultSeed}`) ");
        sb.Append($"from a glossary of {glossaryCount} Dari words with English meanings ");
        sb.Append($"({allowlistCount} of them allowlisted Dari words that fa_IR.dic lacks). ");
        sb.Append("Files: `content/GameFiles/Level_0.json` … `Level_184.json` and `Category_1.json` … `Category_13.json`.\n\n");
        sb.Append("| Category | Name | Colour | Levels | Circle letters | Grid words per level | Bonus words per level | Grid sizes (rows×columns) |\n");
        sb.Append("|---|---|---|---|---|---|---|---|\n");
        for (int c = 1; c <= CategoryTable.CategoryCount; c++)
        {
            var row = CategoryTable.Row(c);
            // Level numbers start at 1 and list indexes at 0: levels 11–20 become indexes 10 to
            // 19. Indexes past the end of the list and levels without data are dropped.
            var ls = Enumerable.Range(row.MinLevel - 1, row.MaxLevel - row.MinLevel + 1)
                .Where(i => i < levels.Count && levels[i]?.LevelData != null)
                .Select(i => levels[i].LevelData).ToList();
            // Min, Max, Average and First below throw on an empty list, so a category with no
            // usable level gets no row.
            if (ls.Count == 0) continue;
            var letters = ls.Select(l => l.CircleLetters.Length).ToList();
            var words = ls.Select(l => l.WordsData.Length).ToList();
            var extras = ls.Select(l => l.ExtraWords?.Length ?? 0).ToList();
            // A missing category asset leaves the name and colour cells blank but keeps the row.
            var cat = c <= categories.Count ? categories[c - 1] : null;
            string Range(List<int> v) => v.Min() == v.Max() ? $"{v.Min()}" : $"{v.Min()}–{v.Max()}";
            // The two maxima are taken separately and may come from different levels. With grids
            // of 4×7 and 6×5, the row reads 4×7 to 6×5, at most 6 rows and 7 columns.
            int maxRows = ls.Max(l => l.GridRows), maxCols = ls.Max(l => l.GridColumns);
            int minArea = ls.Min(l => l.GridRows * l.GridColumns);
            // Smallest and largest go by area; on a tie, the earliest level in the category is
            // shown.
            var smallest = ls.First(l => l.GridRows * l.GridColumns == minArea);
            int maxArea = ls.Max(l => l.GridRows * l.GridColumns);
            var largest = ls.First(l => l.GridRows * l.GridColumns == maxArea);
            sb.Append($"| {c} | {cat?.SubCategoryName} | `{cat?.SubCategoryBGColor}` | {row.MinLevel}–{row.MaxLevel} | {Range(letters)} | ");
            // The invariant culture keeps a point as the decimal mark, so the page does not vary
            // with the machine's settings.
            sb.Append($"{Range(words)} (mean {words.Average().ToString("0.0", inv)}) | {Range(extras)} (mean {extras.Average().ToString("0.0", inv)}) | ");
            sb.Append($"{smallest.GridRows}×{smallest.GridColumns} to {largest.GridRows}×{largest.GridColumns} (at most {maxRows} rows, {maxCols} columns) |\n");
        }
        var allGrid = levels.Where(l => l?.LevelData?.WordsData != null).SelectMany(l => l.LevelData.WordsData.Select(w => w.Word)).ToList();
        // Counts occurrences of each distinct word, which equals the number of levels only while
        // no level lists a word twice.
        var counts = allGrid.GroupBy(w => w, StringComparer.Ordinal).Select(g => g.Count()).ToList();
        sb.Append('\n');
        sb.Append($"Grid words: {allGrid.Count} in all, {counts.Count} distinct, none in more than {(counts.Count == 0 ? 0 : counts.Max())} levels. ");
        sb.Append($"Bonus words: {levels.Sum(l => l?.LevelData?.ExtraWords?.Length ?? 0)} in all.\n\n");
        sb.Append("Regenerate with `dotnet run --project tools/Zarvelo.Content -- generate`, check with `… -- validate`, ");
        sb.Append("and rewrite this page with `… -- summary`.\n");
        return sb.ToString();
    }

    /// <summary>The summary of a content folder (files that do not parse are left out).</summary>
    public static string BuildFromDirectory(string dir, int glossaryCount, int allowlistCount)
    {
        var levels = new List<GameData>();
        for (int i = 0; i < CategoryTable.LevelCount; i++)
        {
            string path = Path.Combine(dir, ContentJson.LevelFileName(i));
            // Null is added too, so that index i stays level i.
            levels.Add(TryRead<GameData>(path));
        }
        var cats = new List<SubCategoryInfo>();
        for (int c = 1; c <= CategoryTable.CategoryCount; c++)
            cats.Add(TryRead<SubCategoryInfo>(Path.Combine(dir, ContentJson.CategoryFileName(c))));
        return Build(levels, cats, glossaryCount, allowlistCount);
    }

    private static T TryRead<T>(string path) where T : class
    {
        // Only a JSON error becomes null; a read that fails for another reason still throws.
        try { return File.Exists(path) ? ContentJson.Parse<T>(File.ReadAllText(path, Encoding.UTF8)) : null; }
        catch (System.Text.Json.JsonException) { return null; }
    }
}
