/*
 * Checks how VelkUtils turns level and category files into objects, using the small fixture
 * documents selected by the reset of the statics. A readable level is compared field by field,
 * while a missing or malformed one must give null and a single error line. Category assets follow
 * a quieter rule: a missing one is null with nothing logged. The last test removes the content
 * source to show the fallback to the running world.
 */
using Zarvelo.Engine;

namespace Zarvelo.Game.Tests;

public class LevelLoadingTests
{
    public LevelLoadingTests() => GameStatics.Reset();

    [Fact]
    public void A_level_document_is_read_field_by_field()
    {
        var data = VelkUtils.LoadGameData(0);

        var level = data.LevelData;
        Assert.Equal((3, 3, "بار"), (level.GridRows, level.GridColumns, level.CircleLetters));
        Assert.Equal(("راب", "rap"), (level.ExtraWords.Single().word, level.ExtraWords.Single().translation));
        Assert.Equal(["بار", "بر"], level.WordsData.Select(w => w.Word));
        Assert.Equal("load", level.WordsData[0].translation);
        var first = level.WordsData[0].Letters[0];
        Assert.Equal(("ب", 0, 0, true), (first.letter, first.x, first.y, first.crossed));
        // The second letter of بر sits at x 1, y 0, one row below the first, so x counts rows and
        // y counts columns.
        Assert.Equal((1, 0), (level.WordsData[1].Letters[1].x, level.WordsData[1].Letters[1].y));
    }

    [Fact]
    public void A_document_without_extra_words_has_none()
    {
        var data = VelkUtils.LoadGameData(1);

        Assert.NotNull(data);
        // An absent list is read as empty, not null, so callers can loop over it without a check.
        Assert.Empty(data.LevelData.ExtraWords);
    }

    [Fact]
    public void The_index_past_the_last_level_has_no_document()
    {
        using var log = new LogCapture();

        Assert.Null(VelkUtils.LoadGameData(185));

        // A missing file has its own message, distinct from the "Cannot Read" one that malformed
        // files give below.
        Assert.Equal(["VelkUtils : Cannot Find Game Data GameFiles/Level_185!"], log.Errors);
    }

    /// <summary>
    /// Indexes 4 and 5 are well-formed JSON, so parsing alone does not reject them. They are
    /// refused because no level data comes out.
    /// </summary>
    [Theory]
    [InlineData(2, "GameFiles/Level_2")] // cut off mid-object
    [InlineData(3, "GameFiles/Level_3")] // a number given as text
    [InlineData(4, "GameFiles/Level_4")] // member names are case-sensitive: no LevelData
    [InlineData(5, "GameFiles/Level_5")] // the document is just null
    public void A_malformed_document_gives_one_error_line_and_null(int index, string path)
    {
        using var log = new LogCapture();

        Assert.Null(VelkUtils.LoadGameData(index));

        var line = Assert.Single(log.Errors);
        // The line names the file on disk, which ends with the resource path.
        Assert.Matches($@"^VelkUtils : Cannot Read Game Data \S*{path}(\.json)?: ", line);
    }

    [Fact]
    public void Each_load_reads_the_document_again()
    {
        // Changes the returned object on purpose: if loads shared a cached instance, the second
        // one would report 99 rows instead of 3.
        var first = VelkUtils.LoadGameData(0);
        first.LevelData.GridRows = 99;

        Assert.Equal(3, VelkUtils.LoadGameData(0).LevelData.GridRows);
    }

    [Fact]
    public void Category_assets_load_by_number_and_a_missing_one_is_null_without_a_message()
    {
        using var log = new LogCapture();

        var info = VelkUtils.Load(1);
        Assert.Equal(("#3A7BD5", "خانه"), (info.SubCategoryBGColor, info.SubCategoryName));
        // Category 13 is in the category table but has no asset among the fixtures, and that must
        // not count as an error.
        Assert.Null(VelkUtils.Load(13));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Without_a_set_content_source_the_running_world_is_used()
    {
        // The source is cleared first and the world built afterwards. Its reference is discarded
        // because constructing it is enough to make it the running world that the loader falls
        // back to.
        VelkUtils.Content = null;
        _ = new World(new ManualClock(DateTime.Now), GameStatics.Fixtures);

        Assert.NotNull(VelkUtils.LoadGameData(0));
    }
}
