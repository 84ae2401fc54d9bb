/*
 * Takes a player through levels, map, level end and bonus words, and writes a PNG at each stop.
 * Shoot saves the host's rendering into one folder shared by the whole class and checks only that
 * a file of some size came out. The tests themselves wait for the right dialog or moment before
 * calling it.
 */
using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Game.Tests.Autoplay;

// The screens a new player meets, rendered to PNG for a person to look at
// ($ZARVELO_SCREENSHOTS, else a temp folder): levels of every grid size at two window sizes,
// the map around early levels, the meanings pager and the level end at a category end.
public class PlayerViewShots
{
    /// <summary>
    /// An unset or empty variable falls back to the temp folder, where the process id keeps
    /// separate runs apart.
    /// </summary>
    private static readonly string Folder = Environment.GetEnvironmentVariable("ZARVELO_SCREENSHOTS") is { Length: > 0 } f
        ? f : Path.Combine(Path.GetTempPath(), $"zarvelo-player-shots-{Environment.ProcessId}");

    private static void Shoot(AutoPlayer p, string name)
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, name + ".png");
        p.Host.RenderToPng(path);
        // A file of 1000 bytes or less fails the test; the content is left to the person looking.
        Assert.True(new FileInfo(path).Length > 1000, $"{name} was not written");
    }

    private static int TenByTen() =>
        Enumerable.Range(150, 35).First(i => VelkUtils.LoadGameData(i) is { } d && d.LevelData.GridRows == 10 && d.LevelData.GridColumns == 10);

    [Theory]
    [InlineData(0, 540, 960)]
    [InlineData(0, 1080, 1920)]
    [InlineData(40, 540, 960)]
    [InlineData(40, 1080, 1920)]
    [InlineData(-1, 540, 960)]
    [InlineData(-1, 1080, 1920)]
    public void Level_with_a_word_found_and_one_in_flight(int index, int width, int height)
    {
        // Attribute arguments must be constants, so -1 asks for the ten by ten level, which is
        // looked up at run time.
        if (index < 0) index = TenByTen();
        using var p = AutoPlayer.StartLevel(index, width, height);
        p.WaitUntilPlayable();
        var words = VelkUtils.LoadGameData(index).LevelData.WordsData;
        p.Trace(words[0].Word);
        Shoot(p, $"level-{index + 1}-{width}x{height}");
        // The longest remaining word, caught mid-flight with its praise showing.
        var next = words.Skip(1).OrderByDescending(w => w.Word.Length).First();
        // The first word is already found, so the drag uses the longest of the others; 0.45
        // seconds later its letters are still on their way.
        p.Host.Drag(p.PathFor(next.Word), framesPerSegment: 6);
        p.Host.StepSeconds(0.45f);
        Shoot(p, $"level-{index + 1}-flight-{width}x{height}");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void Map_around_an_early_level(int unlocked)
    {
        AutoPlayer.FreshInstall(unlocked);
        using var p = AutoPlayer.Install(GameScenes.LevelMap);
        p.Host.StepSeconds(4f);
        Shoot(p, $"map-level-{unlocked + 1}");
        // Held mid-drag, at a fractional place.
        var input = p.World.Input;
        // Feeds the world's input directly in world units, and steps after each move so that the
        // map follows the pointer.
        input.Press(new Vector2(0f, -2f));
        for (int i = 1; i <= 12; i++)
        {
            // The pointer climbs 0.173 a step, from -2 to 0.076 after twelve, so the map is
            // unlikely to rest on a whole position.
            input.MovePointer(new Vector2(0f, -2f + 0.173f * i));
            p.Host.Step();
        }
        Shoot(p, $"map-level-{unlocked + 1}-drag");
        // Let go only after the picture, so the drag is still held when it is taken.
        input.Release(input.PointerPosition);
    }

    [Fact]
    public void Level_end_at_a_category_end_and_the_meanings_pager_over_it()
    {
        using var p = AutoPlayer.StartLevel(9, 540, 960);
        p.WaitUntilPlayable();
        p.PlayLevel(VelkUtils.LoadGameData(9));
        var end = (EndLevelDialog)DialogController.instance.current;
        // Waits for both the next button and touch input, because the press on the meanings button
        // below needs a dialog that takes input.
        p.Host.StepUntil(() => end.IsDefaultNextButtonShowing && VelkConstants.isTouchEnabled, 1200);
        p.Host.StepSeconds(0.5f);
        Shoot(p, "level-end-category");
        p.Press(p.World.Find("Btn_WordMeaning"));
        Assert.True(p.Host.StepUntil(() => DialogController.instance.IsDialogShowing(DialogType.TranslateScroller), 60));
        p.Host.StepSeconds(0.6f);
        Shoot(p, "meanings-pager");
    }

    [Fact]
    public void A_bonus_word_meaning_over_the_bonus_word_list()
    {
        using var p = AutoPlayer.StartLevel(40, 540, 960);
        p.WaitUntilPlayable();
        var bonus = VelkUtils.LoadGameData(40).LevelData.ExtraWords[0].word;
        p.Trace(bonus);
        p.Host.StepSeconds(0.5f);
        p.Press(p.World.Find("BtnExtraWord"));
        Assert.True(p.Host.StepUntil(() => DialogController.instance.IsDialogShowing(DialogType.ExtraWord), 60));
        p.Host.StepSeconds(0.6f);
        var list = (ExtraWordsDialog)DialogController.instance.current;
        // The list's entries are found by the bonus word itself, so the word must have been traced
        // and added before the list opens.
        p.Press(list.extraWordsGridLayoutGroup.Find(bonus).Owner);
        p.Host.StepSeconds(0.8f);
        Shoot(p, "bonus-word-meaning-over-list");
    }
}
