namespace Zarvelo.Content.Model;

/// <summary>The category table: which level numbers belong to which of the 13 categories.</summary>
public static class LevelCategories
{
    /// <summary>Number of levels (level numbers 1 to 185, indexes 0 to 184).</summary>
    public const int LevelCount = 185;

    /// <summary>Number of categories.</summary>
    public const int CategoryCount = 13;

    /// <summary>The rows in order; they cover 1..185 without gap or overlap.</summary>
    public static readonly IReadOnlyList<CategoryRange> Rows =
    [
        new(1, 1, 10), new(2, 11, 20), new(3, 21, 35), new(4, 36, 50), new(5, 51, 65), new(6, 66, 80), new(7, 81, 95),
        new(8, 96, 110), new(9, 111, 125), new(10, 126, 140), new(11, 141, 155), new(12, 156, 170), new(13, 171, 185),
    ];
}
