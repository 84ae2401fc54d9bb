using System.Numerics;

namespace Zarvelo.Game;

/// Where things stand on the level map, in reference pixels measured from the bottom centre of the map:
/// level 1 at the bottom, each category a section that starts with its banner, the levels winding up a path.
public static class MapLayout
{
    public const float Width = 1080f;
    public const float BottomMargin = 220f;
    public const float TopMargin = 420f;
    public const float BannerHeight = 300f;
    public const float LevelStep = 165f;
    public const float Amplitude = 290f;
    public const float Phase = 0.72f;
    public const float ButtonDiameter = 126f;

    public static IReadOnlyList<VelkUtils.Category> Categories => VelkUtils.CategoryAndLevels;

    public static int LevelCount => Categories[^1].Level.MaxLevel;

    public static int LevelsIn(VelkUtils.Category c) => c.Level.MaxLevel - c.Level.MinLevel + 1;

    public static float SectionHeight(VelkUtils.Category c) => BannerHeight + LevelsIn(c) * LevelStep;

    /// The bottom edge of a category's section (its index in the category table).
    public static float SectionBottom(int categoryIndex)
    {
        float y = BottomMargin;
        for (int i = 0; i < categoryIndex; i++) y += SectionHeight(Categories[i]);
        return y;
    }

    public static float ContentHeight => SectionBottom(Categories.Count) + TopMargin;

    /// The centre of a category's banner.
    public static Vector2 BannerCentre(int categoryIndex) => new(0, SectionBottom(categoryIndex) + BannerHeight / 2f);

    /// The centre of a level's button (1-based number).
    public static Vector2 LevelCentre(int number)
    {
        for (int i = 0; i < Categories.Count; i++)
        {
            var c = Categories[i];
            if (number < c.Level.MinLevel || number > c.Level.MaxLevel) continue;
            float y = SectionBottom(i) + BannerHeight + (number - c.Level.MinLevel + 0.5f) * LevelStep;
            return new Vector2(Amplitude * MathF.Sin((number - 1) * Phase), y);
        }
        throw new ArgumentOutOfRangeException(nameof(number), number, "no such level");
    }
}
