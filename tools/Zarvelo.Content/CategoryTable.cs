namespace Zarvelo.Content;

/// <summary>The category table: 13 categories over level numbers 1 to 185.</summary>
public static class CategoryTable
{
    public const int LevelCount = 185;
    public const int CategoryCount = 13;

    /// <summary>(category, first level number, last level number), both inclusive.</summary>
    public static readonly IReadOnlyList<(int Category, int MinLevel, int MaxLevel)> Rows =
    [
        (1, 1, 10), (2, 11, 20), (3, 21, 35), (4, 36, 50), (5, 51, 65), (6, 66, 80), (7, 81, 95),
        (8, 96, 110), (9, 111, 125), (10, 126, 140), (11, 141, 155), (12, 156, 170), (13, 171, 185),
    ];

    /// <summary>The category of a level number (1-based), or 0 outside 1..185.</summary>
    public static int CategoryOfLevelNumber(int levelNumber)
    {
        foreach (var r in Rows)
            if (levelNumber >= r.MinLevel && levelNumber <= r.MaxLevel) return r.Category;
        return 0;
    }

    public static int CategoryOfLevelIndex(int levelIndex) => CategoryOfLevelNumber(levelIndex + 1);

    public static (int Category, int MinLevel, int MaxLevel) Row(int category) => Rows[category - 1];
}
