/*
 * Plays the game to chosen moments and hands each one to Screenshot.Shoot through the local Shoot
 * helper. Each test starts a player, steps the host until the screen has settled or is caught in
 * motion, then shoots under a name that mostly carries the window size. Several steps also assert
 * that a dialog opened, so a picture is not taken of the wrong screen.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game.Tests.Autoplay;

// Renders the game's main moments to PNG files for a person to look at
// ($ZARVELO_SCREENSHOTS, else a temp folder); each picture must show more than one colour.
public class GameScreenshots
{
    private static AutoPlayer StartLevel(int index, int width, int height, bool firstPlay = false) =>
        AutoPlayer.StartLevel(index, width, height, firstPlay);

    private static void Shoot(AutoPlayer p, string name) => Screenshot.Shoot(p.Host, name);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void TutorialSwipeAndHint(int width, int height)
    {
        // The block disposes the tutorial player before the second one starts, as both use the
        // same static game instances.
        using (var p = StartLevel(0, width, height, firstPlay: true))
        {
            p.Host.StepSeconds(2.5f);
            Shoot(p, $"tutorial-{width}x{height}");
        }
        using (var p = StartLevel(20, width, height))
        {
            p.WaitUntilPlayable();
            var data = VelkUtils.LoadGameData(20);
            p.Trace(data.LevelData.WordsData[0].Word);
            GemController.CreditBalance(200);
            LetterCircle.instance.OnHintClick();
            p.Host.StepSeconds(0.2f);
            Shoot(p, $"hint-{width}x{height}");
            p.Host.StepSeconds(1f);
            var path = p.PathFor(data.LevelData.WordsData[1].Word);
            p.Host.PointerDown(path[0]);
            // Each letter is reached by way of the point halfway between it and the first letter.
            // With the first at (0, 0) and the next at (2, 0), the pointer goes to (1, 0) and then
            // (2, 0).
            foreach (var point in path.Skip(1)) { p.Host.PointerMove((point + path[0]) / 2); p.Host.PointerMove(point); }
            // The pointer ends off the last letter and is still down for the picture, so the swipe
            // is shown unfinished.
            p.Host.PointerMove(path[^1] + new Vector2(0.5f, 0.6f));
            Shoot(p, $"swipe-{width}x{height}");
            p.Host.PointerUp(path[^1]);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void LargeLateLevel(int width, int height)
    {
        // Searches indexes 150 to 184 and skips levels whose data is null; First throws if no ten
        // by ten level is there.
        int index = Enumerable.Range(150, 35).First(i => VelkUtils.LoadGameData(i) is { } d && d.LevelData.GridRows == 10 && d.LevelData.GridColumns == 10);
        using var p = StartLevel(index, width, height);
        p.WaitUntilPlayable();
        var data = VelkUtils.LoadGameData(index);
        p.Trace(data.LevelData.WordsData[0].Word);
        p.Trace(data.LevelData.WordsData[2].Word);
        Shoot(p, $"late-level-{index}-{width}x{height}");
    }

    [Fact]
    public void LevelEnd()
    {
        using var p = StartLevel(9, 540, 960);
        p.WaitUntilPlayable();
        p.PlayLevel(VelkUtils.LoadGameData(9));
        var dialog = (EndLevelDialog)DialogController.instance.current;
        p.Host.StepUntil(() => dialog.IsDefaultNextButtonShowing && VelkConstants.isTouchEnabled, 1200);
        p.Host.StepSeconds(0.5f);
        Shoot(p, "level-end-category-540x960");
    }

    [Fact]
    public void MeaningsFromTheBoardAndOverTheLevelEnd()
    {
        using var p = StartLevel(20, 540, 960);
        p.WaitUntilPlayable();
        var data = VelkUtils.LoadGameData(20);
        var first = data.LevelData.WordsData[0];
        p.Trace(first.Word);
        // In a word's letters x is the row and y the column, matching the board array's index
        // order.
        var cell = Board.instance.m_allLetterPiece[first.Letters[0].x, first.Letters[0].y];
        p.Host.PointerDown(p.Centre(cell.Owner));
        // The pointer stays down until the dialog shows, so it is the press that opens the
        // meaning, not the release.
        Assert.True(p.Host.StepUntil(() => DialogController.instance.IsDialogShowing(DialogType.Translate), 60), "tapping a found word opened nothing");
        p.Host.PointerUp(p.Centre(cell.Owner));
        p.Host.StepSeconds(0.5f);
        Shoot(p, "meaning-from-board-540x960");
        // The meaning dialog has to be closed before the rest of the level is played, since the
        // end dialog is read from the same current property.
        DialogController.instance.current.Close(DialogShow.NON);
        p.Host.StepSeconds(0.5f);

        p.PlayLevel(data);
        var end = (EndLevelDialog)DialogController.instance.current;
        p.Host.StepUntil(() => end.IsDefaultNextButtonShowing && VelkConstants.isTouchEnabled, 1200);
        p.Press(p.World.Find("Btn_WordMeaning"));
        Assert.True(p.Host.StepUntil(() => DialogController.instance.IsDialogShowing(DialogType.TranslateScroller), 60), "the meanings list did not open over the level end");
        p.Host.StepSeconds(0.6f);
        Shoot(p, "meanings-over-level-end-540x960");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    public void LevelMap(int unlocked)
    {
        AutoPlayer.FreshInstall(unlocked);
        using var p = AutoPlayer.Install(GameScenes.LevelMap);
        p.Host.StepSeconds(4f);
        // Level indexes start at zero, so unlocked 99 gives the name map-level-100.
        Shoot(p, $"map-level-{unlocked + 1}-540x960");
    }
}
