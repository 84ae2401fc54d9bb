namespace Zarvelo.Content;

/// <summary>The tool's view of the game's category table (<see cref="LevelCategories"/>).</summary>
public static class CategoryTable
{
    public const int LevelCount = LevelCategories.LevelCount;
    public const int CategoryCount = LevelCategories.CategoryCount;

    /// <summary>(category, first level number, last level number), both inclusive.</summary>
    public static readonly IReadOnlyList<(int Category, int MinLevel, int MaxLevel)> Rows =
        LevelCategories.Rows.Select(r => (r.CategoryNumber, r.MinLevel, r.MaxLevel)).ToArray();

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
