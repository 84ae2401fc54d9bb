/*
 * Pins the table that assigns levels 1 to 185 to 13 categories, through both the lookups by level
 * and the table itself.
 */
namespace Zarvelo.Game.Tests;

public class CategoryTableTests
{
    public CategoryTableTests() => GameStatics.Reset();

    /// <summary>
    /// The rows probe range edges: 10 and 11 fall on either side of the first boundary, while -1, 0
    /// and 186 lie outside and give null from both lookups. Ranges differ in width, as 36 to 50
    /// holds fifteen levels.
    /// </summary>
    [Theory]
    [InlineData(0, null, 0, 0)]
    [InlineData(1, 1, 1, 10)]
    [InlineData(10, 1, 1, 10)]
    [InlineData(11, 2, 11, 20)]
    [InlineData(36, 4, 36, 50)]
    [InlineData(185, 13, 171, 185)]
    [InlineData(186, null, 0, 0)]
    [InlineData(-1, null, 0, 0)]
    public void Level_numbers_map_to_their_category(int level, int? category, int min, int max)
    {
        var found = VelkUtils.GetCategoryByLevel(level);
        var range = VelkUtils.GetLevelsByLevel(level);

        if (category == null)
        {
            Assert.Null(found);
            Assert.Null(range);
            return;
        }
        Assert.Equal(category, found.CategoryNumber);
        Assert.Equal((min, max), (range.MinLevel, range.MaxLevel));
    }

    [Fact]
    public void Every_level_from_1_to_185_has_exactly_one_category_in_order()
    {
        for (int level = 1; level <= 185; level++)
        {
            // A gap between ranges would give no row here and an overlap would give two.
            var rows = VelkUtils.CategoryAndLevels.Where(c => c.Level.MinLevel <= level && level <= c.Level.MaxLevel).ToList();
            Assert.Single(rows);
        }
        Assert.Equal(Enumerable.Range(1, 13), VelkUtils.CategoryAndLevels.Select(c => c.CategoryNumber));
    }

    [Theory]
    [InlineData(185, true)]
    [InlineData(184, false)]
    [InlineData(186, false)]
    public void Only_185_is_the_last_level(int level, bool expected) => Assert.Equal(expected, VelkUtils.IsLastLevel(level));
}
