namespace Zarvelo.Content;

/// <summary>
/// The difficulty curve by category: circle letters, grid words per level and the largest
/// grid. Inside a category the letter count rises from its first to its last value.
/// Category 1 starts with 3 letters and 2–3 words; the last category reaches 9 letters.
/// </summary>
public static class DifficultyCurve
{
    /// <summary>Per category: letters (first, last), grid words (min, max), largest grid side, shortest grid word.</summary>
    private static readonly (int LettersFrom, int LettersTo, int MinWords, int MaxWords, int MaxSide, int MinWordLength)[] Table =
    [
        (3, 4, 2, 3, 5, 2),   // 1: levels 1–10
        (4, 4, 3, 4, 6, 2),   // 2: levels 11–20
        (4, 5, 3, 5, 7, 3),   // 3: levels 21–35
        (5, 5, 4, 5, 7, 3),   // 4: levels 36–50
        (5, 6, 4, 6, 8, 3),   // 5: levels 51–65
        (6, 6, 5, 6, 8, 3),   // 6: levels 66–80
        (6, 6, 5, 7, 9, 3),   // 7: levels 81–95
        (6, 7, 5, 7, 9, 3),   // 8: levels 96–110
        (7, 7, 6, 8, 10, 3),  // 9: levels 111–125
        (7, 7, 6, 8, 10, 3),  // 10: levels 126–140
        (7, 8, 6, 9, 10, 3),  // 11: levels 141–155
        (8, 8, 7, 9, 10, 3),  // 12: levels 156–170
        (8, 9, 7, 9, 10, 3),  // 13: levels 171–185
    ];

    public static LevelShape For(int levelIndex)
    {
        int category = CategoryTable.CategoryOfLevelIndex(levelIndex);
        if (category == 0) throw new ArgumentOutOfRangeException(nameof(levelIndex));
        var t = Table[category - 1];
        var row = CategoryTable.Row(category);
        int first = row.MinLevel - 1, count = row.MaxLevel - row.MinLevel + 1;
        int pos = levelIndex - first;
        // Letters step up evenly over the category: first half at LettersFrom, then up to LettersTo.
        int span = t.LettersTo - t.LettersFrom;
        int letters = t.LettersFrom + (span == 0 ? 0 : pos * (span + 1) / count);
        // The very first level is the gentlest: 3 letters, 2 words.
        int maxWords = levelIndex == 0 ? 2 : t.MaxWords;
        return new LevelShape(levelIndex, category, letters, t.MinWords, maxWords, t.MaxSide, t.MaxSide, t.MinWordLength);
    }

    /// <summary>The table row of a category, for the summary.</summary>
    public static (int LettersFrom, int LettersTo, int MinWords, int MaxWords, int MaxSide) ForCategory(int category)
    {
        var t = Table[category - 1];
        return (t.LettersFrom, t.LettersTo, t.MinWords, t.MaxWords, t.MaxSide);
    }
}
