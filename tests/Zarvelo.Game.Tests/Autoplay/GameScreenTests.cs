/*
 * Loads the game scene from Home with a chosen saved state and checks what the player would see
 * there. Start prepares that state and returns a running player; the tests then step its host and
 * read the static instances such as GameController and Board. Those instances are shared by the
 * whole process, so each test disposes its player at the end.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Game.Tests.Autoplay;

// The game screen on the real game scene: which level it plays, its title, the video button,
// the tutorial hand and the way out to the map.
public class GameScreenTests
{
    /// <summary>
    /// The order matters: the saved state is written before the install, CurrentLevel is set once
    /// GameManager exists, and only then is the game scene loaded. A null currentLevel leaves the
    /// value the install produced.
    /// </summary>
    private static AutoPlayer Start(int unlocked, bool continueClicked, int? currentLevel = null, bool firstPlay = false,
        INetworkStatus network = null)
    {
        AutoPlayer.FreshInstall(unlocked, firstPlay, continueClicked);
        var p = AutoPlayer.Install(GameScenes.Home, network: network);
        if (currentLevel is int c) GameManager.instance.PlayerGameData.CurrentLevel = c;
        p.World.Scenes.Load(GameScenes.Game);
        p.Host.Step(2);
        return p;
    }

    [Theory]
    [InlineData(7, true, 3, 7)]    // the play button continues the unlocked level
    [InlineData(7, false, 3, 3)]   // a level chosen on the map plays that level
    [InlineData(0, false, 0, 0)]
    public void PlaysTheChosenLevel(int unlocked, bool continued, int current, int played)
    {
        using var p = Start(unlocked, continued, current);
        Assert.Equal(played, GameController.instance.level);
        Assert.Equal(played, Board.instance.level);
        Assert.Equal(played, GameManager.instance.PlayerGameData.CurrentLevel);
    }

    [Theory]
    [InlineData(0, "مرحله ۱")]
    [InlineData(9, "مرحله ۱۰")]
    [InlineData(184, "مرحله ۱۸۵")]
    public void TitleShowsTheLevelNumberInDariDigits(int index, string title)
    {
        using var p = Start(index, true);
        Assert.Equal(title, GameController.instance.txt_LevelName.Text);
    }

    [Fact]
    public void VideoButtonShowsOnlyWhenAVideoIsReadyAndTheDeviceIsOnline()
    {
        var network = new FakeNetwork { IsNetworkAvailable = false };
        using var p = Start(3, true, network: network);
        var adverts = new FakeAdverts { IsRewardVideoReady = true };
        p.World.Services.Register<IAdvertController>(adverts);
        var video = GameController.instance.btnAd;
        // The advert is ready here, so only the missing network can keep the button hidden.
        p.Host.StepSeconds(0.2f);
        Assert.False(video.ActiveSelf);

        network.IsNetworkAvailable = true;
        // The connection is checked every five seconds, so 5.5 seconds covers one check whenever
        // the last one ran.
        p.Host.StepSeconds(5.5f);
        Assert.True(video.ActiveSelf);

        adverts.IsRewardVideoReady = false;
        // Losing the advert must hide the button within two steps, without waiting for the next
        // connection check.
        p.Host.Step(2);
        Assert.False(video.ActiveSelf);
    }

    [Fact]
    public void TutorialHandMovesOnWhenThePlayerFindsTheWordItShows()
    {
        using var p = Start(0, true, firstPlay: true);
        Assert.True(p.Host.StepUntil(() => DialogController.instance.IsDialogShowing(DialogType.HowtoPlay), 600));
        var words = VelkUtils.LoadGameData(0).LevelData.WordsData;
        Assert.True(GameController.instance.hand.ActiveSelf);
        Assert.Equal(words.Select(w => w.Word), GameController.instance.hand_words.Select(w => w.Word));

        p.Host.StepSeconds(0.5f);
        DialogController.instance.current.Close(DialogShow.NON);
        p.WaitUntilPlayable();
        p.Trace(words[0].Word);

        // Finding the first word drops it from the hand's list; the others keep their order.
        Assert.Equal(words.Skip(1).Select(w => w.Word), GameController.instance.hand_words.Select(w => w.Word));
        Assert.True(GameController.instance.continueHandMovement);
    }

    [Fact]
    public void GoingBackShrinksTheCellsInRowOrderThenLoadsTheMap()
    {
        using var p = Start(20, true);
        p.WaitUntilPlayable();
        // The board array has null where the grid has no letter, so those places are dropped
        // before sorting.
        var cells = Board.instance.m_allLetterPiece.Cast<LetterPiece>().Where(c => c != null)
            .OrderBy(c => c.rowIndex).ThenBy(c => c.colIndex).ToList();
        GameController.instance.GoBackCategories();
        p.Host.Step(2);
        // After two steps the first cell must already be smaller than the last, which shows a
        // staggered start and not one shared shrink.
        Assert.True(cells[0].Transform.LocalScale.X < cells[^1].Transform.LocalScale.X, "the first cell in row order shrinks first");
        Assert.True(p.Host.StepUntil(() => p.World.Scenes.CurrentIndex == GameScenes.LevelMap, 600));
    }
}
