/*
 * Collects problems in a list that the caller passes down, so one run reports as many as it can
 * find. ValidateDirectory reads each expected file, hands its text to ValidateLevelText or
 * ValidateCategoryText, and then uses what they return for the rules that span files: word uses
 * across levels and hue between neighbouring categories. ValidateLevel first checks each word
 * alone and marks the sound ones usable; only those enter the map of cells on which crossings,
 * connection, runs and the bounding box are judged. The validator keeps no state between calls
 * apart from the glossary.
 */
using System.Text.Json;
using Zarvelo.Content.Model;

namespace Zarvelo.Content;

/// <summary>
/// Checks level documents and category assets against every content rule and
/// the pipeline's own rules. It never throws for bad content: every problem, malformed JSON
/// included, becomes a <see cref="ValidationIssue"/> naming the file, the word and the rule.
/// </summary>
public sealed class LevelValidator
{
    /// <summary>
    /// Upper limit for rows and columns alike; a larger grid is reported and its bounds are then
    /// not used for other checks.
    /// </summary>
    public const int MaxGridSide = 10;

    private readonly Glossary glossary;
    private readonly (GlossaryEntry Entry, LetterMultiset Letters)[] glossaryLetters;

    /// <param name="glossary">The glossary words must come from; null skips the glossary rules.</param>
    public LevelValidator(Glossary glossary)
    {
        this.glossary = glossary;
        // Worked out once because the completeness check goes through the whole glossary for each
        // level. It is empty without a glossary.
        glossaryLetters = glossary?.Entries.Select(e => (e, LetterMultiset.From(e.Word))).ToArray() ?? [];
    }

    // ---------------------------------------------------------------- folder

    /// <summary>Every level and category file of a content folder, and the rules across levels.</summary>
    public List<ValidationIssue> ValidateDirectory(string dir)
    {
        var issues = new List<ValidationIssue>();
        if (!Directory.Exists(dir))
        {
            issues.Add(new ValidationIssue(dir, null, Rules.MissingFile, "content folder does not exist"));
            return issues;
        }
        // Sorted by word so that the issues come out in the same order on each run.
        var gridWordLevels = new SortedDictionary<string, List<int>>(StringComparer.Ordinal);
        for (int i = 0; i < CategoryTable.LevelCount; i++)
        {
            string name = ContentJson.LevelFileName(i);
            string path = Path.Combine(dir, name);
            if (!File.Exists(path))
            {
                issues.Add(new ValidationIssue(name, null, Rules.MissingFile, "level document is missing"));
                continue;
            }
            var level = ValidateLevelText(name, ReadText(path), issues);
            // Distinct makes a word listed twice in one level count as one use. Levels that did
            // not parse give null and add nothing.
            foreach (string w in level?.LevelData?.WordsData?.Select(x => x?.Word).Where(x => !string.IsNullOrEmpty(x)).Distinct() ?? [])
            {
                if (!gridWordLevels.TryGetValue(w, out var list)) gridWordLevels[w] = list = new List<int>();
                list.Add(i);
            }
        }
        // Level numbers were added in rising order, so the entry at the limit is the first level
        // over it. For a word in levels 3, 10, 20 and 31 with a limit of 3, the issue goes to
        // level 31.
        foreach (var (word, levels) in gridWordLevels)
            if (levels.Count > LevelGenerator.MaxUsesPerWord)
                issues.Add(new ValidationIssue(ContentJson.LevelFileName(levels[LevelGenerator.MaxUsesPerWord]), word, Rules.WordUses,
                    $"grid word is used in {levels.Count} levels ({string.Join(", ", levels)}), more than {LevelGenerator.MaxUsesPerWord}"));

        // The loop above looks only for expected names, so this one finds extra documents in the
        // folder.
        foreach (string path in Directory.GetFiles(dir, "Level_*.json").OrderBy(p => p, StringComparer.Ordinal))
        {
            string name = Path.GetFileName(path);
            string number = name["Level_".Length..^".json".Length];
            // Comparing the text with the parsed number also rejects other spellings of a valid
            // index: Level_07.json parses as 7 but is not "7".
            if (!int.TryParse(number, out int idx) || idx < 0 || idx >= CategoryTable.LevelCount || number != idx.ToString())
                issues.Add(new ValidationIssue(name, null, Rules.MissingFile, $"unexpected level document: the game has levels 0 to {CategoryTable.LevelCount - 1}"));
        }

        // Indexed by category number, so slot 0 stays empty. A slot is null when the file is
        // missing or its colour cannot be parsed.
        var colors = new (byte R, byte G, byte B, byte A)?[CategoryTable.CategoryCount + 1];
        for (int c = 1; c <= CategoryTable.CategoryCount; c++)
        {
            string name = ContentJson.CategoryFileName(c);
            string path = Path.Combine(dir, name);
            if (!File.Exists(path))
            {
                issues.Add(new ValidationIssue(name, null, Rules.MissingFile, "category asset is missing"));
                continue;
            }
            colors[c] = ValidateCategoryText(name, ReadText(path), issues);
        }
        for (int c = 2; c <= CategoryTable.CategoryCount; c++)
        {
            // Needs both colours of a pair, so one unreadable category skips the comparison with
            // each of its neighbours. The last category is not compared with the first.
            if (colors[c] is not { } b || colors[c - 1] is not { } a) continue;
            double d = CategoryPalette.HueDistance(CategoryPalette.Hue(a.R, a.G, a.B), CategoryPalette.Hue(b.R, b.G, b.B));
            if (d < CategoryPalette.MinNeighbourHueDistance)
                issues.Add(new ValidationIssue(ContentJson.CategoryFileName(c), null, Rules.CategoryDistinct,
                    $"colour is only {d:0}° of hue from category {c - 1}'s; neighbouring categories need at least {CategoryPalette.MinNeighbourHueDistance:0}°"));
        }
        return issues;
    }

    private static string ReadText(string path) => File.ReadAllText(path, System.Text.Encoding.UTF8);

    // ---------------------------------------------------------------- category

    /// <summary>Checks one category asset; returns its colour when it parses.</summary>
    public (byte R, byte G, byte B, byte A)? ValidateCategoryText(string file, string text, List<ValidationIssue> issues)
    {
        // A bad name does not stop the colour checks, and a colour that parses is returned even
        // when it is reported as hard to read, so the neighbour check can still use it.
        SubCategoryInfo info;
        try
        {
            info = ContentJson.ParseCategory(text);
        }
        catch (JsonException e)
        {
            issues.Add(new ValidationIssue(file, null, Rules.Json, "malformed JSON: " + FirstLine(e.Message)));
            return null;
        }
        if (info == null)
        {
            issues.Add(new ValidationIssue(file, null, Rules.JsonFormat, "document is not a category object"));
            return null;
        }
        // Spaces between words are allowed in a name. They are removed before the bad letter is
        // described so that a space is not named as the culprit.
        if (string.IsNullOrWhiteSpace(info.SubCategoryName))
            issues.Add(new ValidationIssue(file, null, Rules.CategoryName, "SubCategoryName is missing or empty"));
        else if (info.SubCategoryName.Any(ch => ch != ' ' && !PersianLetters.IsLetter(ch)))
            issues.Add(new ValidationIssue(file, null, Rules.CategoryName,
                $"SubCategoryName '{info.SubCategoryName}' is not written in Persian letters ({PersianLetters.DescribeBadLetter(info.SubCategoryName.Replace(" ", ""))})"));
        if (!CategoryPalette.TryParseColor(info.SubCategoryBGColor, out var color))
        {
            issues.Add(new ValidationIssue(file, null, Rules.CategoryColor,
                $"SubCategoryBGColor '{info.SubCategoryBGColor}' is not a colour of the form #RRGGBB or #RRGGBBAA"));
            return null;
        }
        // The contrast is worked out from red, green and blue alone, which is why the alpha value
        // has to be checked separately.
        double contrast = CategoryPalette.ContrastWithWhite(color.R, color.G, color.B);
        if (contrast < CategoryPalette.MinContrastWithWhite || color.A != 255)
            issues.Add(new ValidationIssue(file, null, Rules.CategoryReadable,
                $"white text on {info.SubCategoryBGColor} has contrast {contrast:0.00}, below {CategoryPalette.MinContrastWithWhite} (or the colour is not opaque)"));
        return color;
    }

    // ---------------------------------------------------------------- level

    /// <summary>Parses and checks one level document; returns it when it parsed.</summary>
    public GameData ValidateLevelText(string file, string text, List<ValidationIssue> issues)
    {
        // Malformed JSON gives one issue and null. Any other document is returned even if it
        // breaks rules, so its words still count towards the uses across levels.
        GameData data;
        try
        {
            data = ContentJson.ParseLevel(text);
        }
        catch (JsonException e)
        {
            issues.Add(new ValidationIssue(file, null, Rules.Json, "malformed JSON: " + FirstLine(e.Message)));
            return null;
        }
        try
        {
            // Issues go straight into the caller's list, so those found before an exception are
            // kept.
            ValidateLevel(file, data, issues);
        }
        catch (Exception e)
        {
            // A validator bug must not hide the file's other problems behind a crash.
            issues.Add(new ValidationIssue(file, null, Rules.JsonFormat, "document could not be checked: " + e.GetType().Name + ": " + e.Message));
        }
        return data;
    }

    private static string FirstLine(string s) => s.Split('\n')[0].Trim();

    /// <summary>
    /// One word's claim on a grid cell: the word's position in WordsData, the letter's position in
    /// that word, and the cell as that word lists it.
    /// </summary>
    private sealed record Entry(int Word, int Index, Letter Letter);

    /// <summary>Checks one parsed level document.</summary>
    public void ValidateLevel(string file, GameData data, List<ValidationIssue> issues)
    {
        void Add(string word, string rule, string message) => issues.Add(new ValidationIssue(file, word, rule, message));

        if (data?.LevelData == null)
        {
            Add(null, Rules.JsonFormat, "document has no LevelData member");
            return;
        }
        var level = data.LevelData;
        int rows = level.GridRows, cols = level.GridColumns;
        // When this is false, the checks that cells lie inside the grid and that the grid fits
        // tightly are skipped, since they would compare against meaningless bounds.
        bool gridOk = rows >= 1 && cols >= 1 && rows <= MaxGridSide && cols <= MaxGridSide;
        if (!gridOk)
            Add(null, Rules.GridSize, $"grid is {rows}×{cols}; rows and columns must be 1 to {MaxGridSide}");

        string circleText = level.CircleLetters ?? "";
        // Null when a character is outside the letter set; the traceability and completeness
        // checks are then skipped. A circle that is only too long is still used for them.
        LetterMultiset circle = LetterMultiset.TryFrom(circleText);
        if (circleText.Length == 0)
            Add(null, Rules.CircleLetters, "CircleLetters is missing or empty");
        else if (circle == null)
            Add(null, Rules.CircleLetters, $"CircleLetters '{circleText}' has a character outside the Persian letter set ({PersianLetters.DescribeBadLetter(circleText)})");
        if (circleText.Length > LevelGenerator.MaxCircleLetters)
            Add(null, Rules.CircleLetters, $"CircleLetters has {circleText.Length} letters; the circle holds at most {LevelGenerator.MaxCircleLetters}");
        // An empty text gives an empty multiset rather than null, and every word would then be
        // reported as untraceable on top of the missing circle.
        if (circleText.Length == 0) circle = null;

        IReadOnlyList<WordsData> words = level.WordsData ?? [];
        if (words.Count == 0)
            Add(null, Rules.JsonFormat, "level has no grid words (WordsData missing or empty)");

        // ---- each word on its own
        var horizontal = new bool?[words.Count];   // null: direction unknown (broken word)
        // Set only for words that pass all cell checks below, together with their direction, so a
        // usable word has a known direction.
        var usable = new bool[words.Count];
        var seenWords = new HashSet<string>(StringComparer.Ordinal);
        for (int wi = 0; wi < words.Count; wi++)
        {
            var w = words[wi];
            if (w == null)
            {
                Add(null, Rules.JsonFormat, $"WordsData entry {wi} is null");
                continue;
            }
            string word = w.Word;
            if (string.IsNullOrEmpty(word))
            {
                Add(null, Rules.WordLetters, $"WordsData entry {wi} has no Word");
                continue;
            }
            // Problems with letters, duplicates, meaning or tracing are reported without leaving
            // the loop, so such a word can still take part in the grid checks if its cells are
            // sound.
            if (!PersianLetters.IsWord(word))
                Add(word, Rules.WordLetters, $"word has a character outside the Persian letter set ({PersianLetters.DescribeBadLetter(word)})");
            if (!seenWords.Add(word))
                Add(word, Rules.DuplicateWord, "grid word is listed twice in WordsData");
            CheckMeaning(word, w.translation, Add);
            // A word with a letter outside the set has no multiset and so also counts as
            // untraceable.
            if (circle != null && !(LetterMultiset.TryFrom(word) is { } wm && circle.Contains(wm)))
                Add(word, Rules.Traceable, $"word cannot be traced from the circle letters '{circleText}'");

            IReadOnlyList<Letter> cells = w.Letters;
            if (cells == null || cells.Count == 0)
            {
                Add(word, Rules.CellCount, "word has no Letters");
                continue;
            }
            if (cells.Any(c => c == null))
            {
                Add(word, Rules.JsonFormat, "word has a null entry in Letters");
                continue;
            }
            // Collects independent cell faults before giving up on the word, so that several can
            // be reported at once.
            bool ok = true;
            if (cells.Count < 2)
            {
                Add(word, Rules.MinCells, $"word has {cells.Count} cell; a grid word needs at least 2");
                ok = false;
            }
            if (cells.Count != word.Length)
            {
                Add(word, Rules.CellCount, $"word has {word.Length} letters but {cells.Count} cells");
                ok = false;
            }
            foreach (var c in cells)
            {
                if (gridOk && (c.x < 0 || c.x >= rows || c.y < 0 || c.y >= cols))
                {
                    Add(word, Rules.CellInside, $"cell ({c.x},{c.y}) lies outside the {rows}×{cols} grid");
                    ok = false;
                }
                if (c.letter == null || c.letter.Length != 1)
                {
                    Add(word, Rules.Spelling, $"cell ({c.x},{c.y}) holds '{c.letter}'; a cell holds exactly one letter");
                    ok = false;
                }
            }
            // The same cell twice would otherwise show up later as a gap with a step of 0.
            if (cells.Select(c => (c.x, c.y)).Distinct().Count() != cells.Count)
            {
                Add(word, Rules.StraightLine, "word lists the same cell twice");
                ok = false;
            }
            bool oneRow = cells.All(c => c.x == cells[0].x), oneColumn = cells.All(c => c.y == cells[0].y);
            if (!oneRow && !oneColumn)
            {
                Add(word, Rules.StraightLine, "cells lie neither in one row nor in one column");
                ok = false;
            }
            if (!ok) continue;
            // At this point there are at least two distinct cells in one line, so the word lies
            // either in a row or in a column, not both.
            bool isRow = oneRow && cells.Count > 1;
            // Reading order: along a row by rising column (right to left), down a column by rising row.
            var reading = cells.OrderBy(c => isRow ? c.y : c.x).ToList();
            for (int k = 1; k < reading.Count; k++)
            {
                // Neighbours in reading order must differ by exactly 1: columns 2, 3, 5 give steps
                // 1 and 2, which is a gap.
                int step = isRow ? reading[k].y - reading[k - 1].y : reading[k].x - reading[k - 1].x;
                if (step != 1)
                {
                    Add(word, Rules.StraightLine, "cells have a gap: they are not consecutive in their " + (isRow ? "row" : "column"));
                    ok = false;
                    break;
                }
            }
            if (!ok) continue;
            // Tests the letters by position first, whatever order the list has; the order of the
            // list itself is tested next.
            string spelled = string.Concat(reading.Select(c => c.letter));
            if (spelled != word)
            {
                Add(word, Rules.Spelling, $"cells read '{spelled}' in reading order (" + (isRow ? "right to left" : "top to bottom") + "), not the word");
                continue;
            }
            // Compares the cell objects themselves, so it catches a word whose cells are right but
            // listed backwards, such as columns 4, 3, 2.
            if (!cells.SequenceEqual(reading))
            {
                Add(word, Rules.Spelling, "Letters are not listed in tracing order");
                continue;
            }
            horizontal[wi] = isRow;
            usable[wi] = true;
        }

        // ---- bonus words
        var extras = level.ExtraWords ?? [];
        var seenExtras = new HashSet<string>(StringComparer.Ordinal);
        // Bonus words follow the same letter, tracing and meaning rules as grid words but have no
        // cells. Each must appear once and must not be a grid word too.
        foreach (var e in extras)
        {
            if (e == null || string.IsNullOrEmpty(e.word))
            {
                Add(null, Rules.WordLetters, "a bonus word entry has no word");
                continue;
            }
            if (!PersianLetters.IsWord(e.word))
                Add(e.word, Rules.WordLetters, $"bonus word has a character outside the Persian letter set ({PersianLetters.DescribeBadLetter(e.word)})");
            if (!seenExtras.Add(e.word))
                Add(e.word, Rules.DuplicateExtra, "bonus word is listed twice in ExtraWords");
            if (seenWords.Contains(e.word))
                Add(e.word, Rules.DuplicateExtra, "bonus word is also a grid word");
            if (circle != null && !(LetterMultiset.TryFrom(e.word) is { } em && circle.Contains(em)))
                Add(e.word, Rules.ExtraTraceable, $"bonus word cannot be traced from the circle letters '{circleText}'");
            CheckMeaning(e.word, e.translation, Add);
        }
        // The bonus list has to be complete: each glossary word the circle can trace must be in
        // the grid or among the bonus words. This needs both a glossary and a valid circle.
        if (glossary != null && circle != null)
        {
            foreach (var (entry, letters) in glossaryLetters)
                if (circle.Contains(letters) && !seenWords.Contains(entry.Word) && !seenExtras.Contains(entry.Word))
                    Add(entry.Word, Rules.ExtraComplete, $"glossary word can be traced from '{circleText}' but is neither a grid word nor a bonus word");
        }

        // ---- the grid as a whole (only the words whose own cells are sound)
        var byCell = new Dictionary<(int, int), List<Entry>>();
        // Maps each cell to the words that use it, in WordsData order, so the first entry of a
        // shared cell belongs to the earliest word.
        for (int wi = 0; wi < words.Count; wi++)
        {
            if (!usable[wi]) continue;
            for (int k = 0; k < words[wi].Letters.Length; k++)
            {
                var c = words[wi].Letters[k];
                if (!byCell.TryGetValue((c.x, c.y), out var list)) byCell[(c.x, c.y)] = list = new List<Entry>();
                list.Add(new Entry(wi, k, c));
            }
        }
        // Nothing is left to check without a usable word. Past this point at least one exists,
        // which the search for a start word below relies on.
        if (byCell.Count == 0) return;
        // With a broken word its cells are unknown: the checks of the whole grid would only echo it.
        bool allUsable = words.Count > 0 && usable.All(u => u);

        // Neighbours of each word through shared cells, by position in WordsData.
        var links = new List<int>[words.Count];
        for (int i = 0; i < words.Count; i++) links[i] = new List<int>();
        // Sorted by row and then column so that the issues have a stable order.
        foreach (var ((x, y), list) in byCell.OrderBy(kv => kv.Key.Item1).ThenBy(kv => kv.Key.Item2))
        {
            if (list.Count == 1)
            {
                // Reported only when all words are usable, since the word that crosses here may be
                // one whose cells were left out.
                if (list[0].Letter.crossed && allUsable)
                    Add(words[list[0].Word].Word, Rules.crossed, $"cell ({x},{y}) is marked crossed but no other word shares it");
                continue;
            }
            var first = list[0];
            // Comparing and linking each word to the first is enough: if A, B and C share a cell,
            // A-B and A-C already connect all three.
            foreach (var other in list.Skip(1))
            {
                if (other.Letter.letter != first.Letter.letter)
                    Add(words[other.Word].Word, Rules.SharedCell,
                        $"shared cell ({x},{y}) holds '{other.Letter.letter}' here but '{first.Letter.letter}' in '{words[first.Word].Word}'");
                links[first.Word].Add(other.Word);
                links[other.Word].Add(first.Word);
            }
            // There are only two directions, so three or more words on one cell must include two
            // running the same way; with two words the directions are compared.
            if (list.Count > 2 || horizontal[list[0].Word] == horizontal[list[1].Word])
                Add(words[list[1].Word].Word, Rules.UnintendedWord,
                    $"cell ({x},{y}) is shared by words running the same way ({string.Join(", ", list.Select(e => words[e.Word].Word))})");
            // The flag is stored per word, so each word sharing the cell must set it in its own
            // copy.
            foreach (var e in list)
                if (!e.Letter.crossed)
                    Add(words[e.Word].Word, Rules.crossed, $"cell ({x},{y}) is shared with another word but crossed is false");
        }

        // Connected: every usable word reachable from the first one through shared cells.
        int start = Array.IndexOf(usable, true);
        // Breadth-first walk from the first usable word. Marking a word when it is queued keeps it
        // from being queued twice, even when two words share several cells.
        var reached = new bool[words.Count];
        var queue = new Queue<int>();
        queue.Enqueue(start);
        reached[start] = true;
        while (queue.Count > 0)
            foreach (int next in links[queue.Dequeue()])
                if (!reached[next]) { reached[next] = true; queue.Enqueue(next); }
        for (int wi = 0; wi < words.Count; wi++)
            if (allUsable && !reached[wi])
                Add(words[wi].Word, Rules.Connected, $"word is not connected to '{words[start].Word}': the grid falls apart");

        // Every maximal run of 2+ filled cells is exactly one word's cells, read in its direction.
        var filled = byCell.ToDictionary(kv => kv.Key, kv => kv.Value[0].Letter.letter);
        var wordCells = new Dictionary<(bool, string), string>();
        // Keyed by direction and cells, so a run can be matched to a word exactly, without
        // comparing letters.
        for (int wi = 0; wi < words.Count; wi++)
            if (usable[wi])
                wordCells[(horizontal[wi].Value, CellKey(words[wi].Letters.Select(c => (c.x, c.y))))] = words[wi].Word;
        // Also runs when some words are broken, since it looks only at the cells of usable words.
        foreach (bool across in new[] { true, false })
        {
            foreach (var run in Runs(filled.Keys, across))
            {
                // A single cell is normal here: a word running down leaves one-cell runs across
                // wherever nothing crosses it.
                if (run.Count < 2) continue;
                // The run must match a word's cells exactly. If a word fills columns 0 to 2 and
                // another word's cell touches it at column 3, the run is 0 to 3 and matches
                // nothing.
                if (wordCells.ContainsKey((across, CellKey(run)))) continue;
                string text = string.Concat(run.Select(c => filled[c]));
                // Only serves the message: words in the same direction that touch the run. There
                // may be none, for instance when parallel words lie side by side, and the issue
                // then names no word.
                var covering = Enumerable.Range(0, words.Count)
                    .Where(wi => usable[wi] && horizontal[wi] == across && words[wi].Letters.Any(c => run.Contains((c.x, c.y))))
                    .Select(wi => words[wi].Word).ToList();
                string where = across ? $"row {run[0].Item1}, columns {run[0].Item2}–{run[^1].Item2}" : $"column {run[0].Item2}, rows {run[0].Item1}–{run[^1].Item1}";
                Add(covering.FirstOrDefault(), Rules.UnintendedWord,
                    $"cells of {where} spell '{text}', which is not one grid word" + (covering.Count > 0 ? $" (touching {string.Join(", ", covering)})" : ""));
            }
        }

        // The grid is the tight bounding box of the cells.
        if (gridOk && allUsable)
        {
            // A 5×6 grid needs cells reaching rows 0 and 4 and columns 0 and 5. A broken word
            // could be the one touching an edge, so the check waits until all words are usable.
            int minX = byCell.Keys.Min(k => k.Item1), maxX = byCell.Keys.Max(k => k.Item1);
            int minY = byCell.Keys.Min(k => k.Item2), maxY = byCell.Keys.Max(k => k.Item2);
            if (minX != 0 || minY != 0 || maxX != rows - 1 || maxY != cols - 1)
                Add(null, Rules.TightGrid, $"cells span rows {minX}–{maxX} and columns {minY}–{maxY}, but the grid is {rows}×{cols}: it is not the tight bounding box");
        }
    }

    /// <summary>
    /// Shared by grid and bonus words. The first part needs no glossary; the second requires the
    /// word to be in it and the translation to equal its meaning exactly. An empty translation is
    /// not compared, so it gives one translation issue instead of two.
    /// </summary>
    private void CheckMeaning(string word, string translation, Action<string, string, string> add)
    {
        if (string.IsNullOrWhiteSpace(translation))
            add(word, Rules.translation, "translation is missing or empty");
        else if (translation.IndexOfAny([':', ';']) >= 0)
            add(word, Rules.translation, "translation contains ':' or ';', which the stored dictionary text cannot hold");
        if (glossary == null) return;
        var entry = glossary.Find(word);
        if (entry == null)
            add(word, Rules.Glossary, "word is not in the glossary");
        else if (!string.IsNullOrWhiteSpace(translation) && translation != entry.Meaning)
            add(word, Rules.translation, $"translation '{translation}' differs from the glossary's '{entry.Meaning}'");
    }

    /// <summary>
    /// Sorts the cells so that the same set gives the same text in any order: (0,2),(0,1) becomes
    /// "0,1;0,2".
    /// </summary>
    private static string CellKey(IEnumerable<(int, int)> cells) =>
        string.Join(";", cells.OrderBy(c => c.Item1).ThenBy(c => c.Item2).Select(c => $"{c.Item1},{c.Item2}"));

    /// <summary>Maximal runs of filled cells along rows (across) or columns, each in reading order.</summary>
    private static IEnumerable<List<(int, int)>> Runs(IEnumerable<(int, int)> cells, bool across)
    {
        // The set makes neighbour lookups cheap while the sorted pass keeps the order of runs
        // stable.
        var set = new HashSet<(int, int)>(cells);
        foreach (var c in set.OrderBy(c => c.Item1).ThenBy(c => c.Item2))
        {
            var prev = across ? (c.Item1, c.Item2 - 1) : (c.Item1 - 1, c.Item2);
            // A cell with a filled cell before it is inside a run that starts earlier, so each run
            // is produced once. Columns 1, 2 and 4 of a row give the runs 1-2 and 4; single cells
            // are returned too and left to the caller.
            if (set.Contains(prev)) continue;
            var run = new List<(int, int)>();
            var cur = c;
            while (set.Contains(cur))
            {
                run.Add(cur);
                cur = across ? (cur.Item1, cur.Item2 + 1) : (cur.Item1 + 1, cur.Item2);
            }
            yield return run;
        }
    }
}
