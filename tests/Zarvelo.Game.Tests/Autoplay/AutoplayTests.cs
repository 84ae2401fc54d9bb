/*
 * Plays whole levels of the real game through AutoPlayer, then checks the live scene and the
 * preference store. FreshInstall prepares the store, Start installs the game over it, and
 * WaitUntilPlayable must return before any word is traced. AssertLevelFinished leaves the
 * level-end dialog open and PressNextLevel takes that dialog as the current one, so they run in
 * that order. The half-done level test starts a second run over the same store to show what was
 * saved.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game.Tests.Autoplay;

public class AutoplayTests
{
    /// <summary>
    /// MinLevel counts from one while the tests use zero-based indexes, so a category whose
    /// MinLevel is 1 yields index 0.
    /// </summary>
    public static IEnumerable<object[]> FirstLevelOfEachCategory() =>
        VelkUtils.CategoryAndLevels.Select(c => new object[] { c.Level.MinLevel - 1 });

    private static AutoPlayer Start(int firstScene) => AutoPlayer.Install(firstScene);

    private static void AssertLevelFinished(AutoPlayer p, int index, GameData data)
    {
        Assert.True(p.Host.StepUntil(() => DialogController.instance?.IsDialogShowing(DialogType.EndLevelDialog) == true, 900),
            $"level {index}: the level-end dialog never opened");
        p.Host.Step();
        foreach (var cell in Board.instance.m_allLetterPiece)
            if (cell != null) Assert.True(cell.displayed, $"level {index}: cell {cell.rowIndex},{cell.colIndex} hidden");
        Assert.Empty(LetterCircle.instance.currentWords);
        // The words were traced without hints, so the balance must still be the default: finishing
        // a level neither pays nor costs gems here.
        Assert.Equal(GemController.DEFAULT_CURRENCY, GemController.GetBalance());
        Assert.Null(Preferences.levelProgress);
        var found = FoundWordsAndItsMeaningController.GetFoundWordsAndItsMeaning(index);
        // Both sides are sorted ordinally because the order of the stored keys is not under test;
        // a missing or an extra word still fails.
        Assert.Equal(data.LevelData.WordsData.Select(w => w.Word).OrderBy(w => w, StringComparer.Ordinal),
            found.Keys.OrderBy(w => w, StringComparer.Ordinal));
    }

    private static void PressNextLevel(AutoPlayer p, int index)
    {
        var dialog = Assert.IsType<EndLevelDialog>(DialogController.instance.current);
        // The button may show while input is still closed, and a press then would be lost, so both
        // conditions must hold in the same frame.
        Assert.True(p.Host.StepUntil(() => dialog.IsDefaultNextButtonShowing && VelkConstants.isTouchEnabled, 1200),
            "the level-end dialog never offered the next level");
        p.Host.StepSeconds(0.3f);
        p.Press(dialog.DefaultNextButton);
        Assert.True(p.Host.StepUntil(() => GameController.instance?.level == index + 1, 600), "the next level never loaded");
        // This holds because the store was prepared with the played level as the furthest one
        // unlocked; replaying an older level would not fit this check.
        Assert.Equal(index + 1, Preferences.unlockedLevel);
        Assert.Equal(ScoreController.DEFAULT_SCORE_TO_ADD_AFTER_LEVEL_COMPLETE, ScoreController.GetScore());
    }

    [Theory]
    [MemberData(nameof(FirstLevelOfEachCategory))]
    public void FirstLevelOfEachCategoryPlaysThroughThePointer(int index)
    {
        AutoPlayer.FreshInstall(index, firstPlay: false, continueClicked: true);
        using var p = Start(GameScenes.Game);
        p.WaitUntilPlayable();
        var data = VelkUtils.LoadGameData(index);
        Assert.Equal(index, GameController.instance.level);

        var traced = p.PlayLevel(data);

        Assert.NotEmpty(traced);
        AssertLevelFinished(p, index, data);
        PressNextLevel(p, index);
    }

    [Fact]
    public void FreshInstallPlaysTheFirstLevelFromTheHomeScreenToTheNextLevel()
    {
        AutoPlayer.FreshInstall();
        // Today's gift was taken already (the whole start-up with the gift is played in the game flow test).
        Preferences.GiftGivenDate = "22/12/2026 09:00:00";
        // The world's clock starts an hour after the stored gift time on the same day, so no gift
        // dialog covers the play button.
        using var p = Start(GameScenes.Home);
        p.Host.Step(5);
        Assert.False(DialogController.instance.IsDialogShowing());
        p.Press(p.World.Find("Btn_Play"));
        Assert.True(p.Host.StepUntil(() => DialogController.instance?.IsDialogShowing(DialogType.HowtoPlay) == true, 600),
            "the tutorial never opened");
        // The fallback passed is true, so a false result proves that opening the tutorial stored
        // the flag.
        Assert.False(CommonPlayerPrefs.GetBool(VelkConstants.isFirstPlay, true));
        p.Host.StepSeconds(0.5f);
        var continueButton = DialogController.instance.current.Owner.GetComponentsInChildren<Button>().First();
        p.Press(continueButton.Owner);
        p.WaitUntilPlayable();

        var data = VelkUtils.LoadGameData(0);
        p.PlayLevel(data);

        AssertLevelFinished(p, 0, data);
        PressNextLevel(p, 0);
        p.WaitUntilPlayable();
        // Index 1 is shown to the player as level 2, in Persian digits.
        Assert.Equal("مرحله ۲", GameController.instance.txt_LevelName.Text);
    }

    [Fact]
    public void HalfDoneLevelComesBackAfterLeavingAndAfterARestart()
    {
        const int index = 20;
        AutoPlayer.FreshInstall(index, firstPlay: false, continueClicked: true);
        var data = VelkUtils.LoadGameData(index);
        var first = data.LevelData.WordsData[0].Word;
        string[] arrangement;
        List<(int, int)> shown;
        using (var p = Start(GameScenes.Game))
        {
            p.WaitUntilPlayable();
            p.Trace(first);
            GemController.CreditBalance(100);
            LetterCircle.instance.OnHintClick();
            p.Host.StepSeconds(1f);
            // The snapshot is taken after the hint and before leaving, so it holds the traced
            // word's cells plus the hinted one; both returns are compared with it.
            arrangement = SlotLetters();
            shown = ShownCells();

            // Leave for the map and come back through the home screen's play button.
            GameController.instance.GoBackCategories();
            Assert.True(p.Host.StepUntil(() => p.World.Scenes.CurrentIndex == GameScenes.LevelMap, 600));
            // Set before the scene loads, as FreshInstall does for a direct start, so that the
            // game scene continues the stored level.
            HomeController.isContinutClicked = true;
            p.World.Scenes.Load(GameScenes.Game);
            p.WaitUntilPlayable();
            AssertRestored(first, arrangement, shown);
        }

        // A new run over the same store: the game was quit and started again.
        GameManager.instance = null;
        // Statics outlive the disposed world, so they are put by hand into the state of a new
        // start. FreshInstall is not called again, since it would prepare an empty store.
        HomeController.isContinutClicked = true;
        using (var again = Start(GameScenes.Game))
        {
            again.WaitUntilPlayable();
            AssertRestored(first, arrangement, shown);
        }
    }

    /// <summary>
    /// Reads the letters in slot order: indexes gives the tile number for a slot, so indexes 2, 0,
    /// 1 over tiles A, B, C give C, A, B.
    /// </summary>
    private static string[] SlotLetters() =>
        LetterCircle.instance.indexes.Select(i => LetterCircle.instance.bottomLetterTiles[i].Letter).ToArray();

    private static List<(int, int)> ShownCells()
    {
        var cells = new List<(int, int)>();
        // Squares of the grid without a letter are null and are skipped. Sorting by row, then
        // column makes two lists comparable.
        foreach (var c in Board.instance.m_allLetterPiece)
            if (c != null && c.displayed) cells.Add((c.rowIndex, c.colIndex));
        return cells.OrderBy(x => x).ToList();
    }

    private static void AssertRestored(string foundWord, string[] arrangement, List<(int, int)> shown)
    {
        Assert.DoesNotContain(foundWord, LetterCircle.instance.currentWords.Keys);
        Assert.Equal(arrangement, SlotLetters());
        Assert.Equal(shown, ShownCells());
        Assert.Contains(Board.instance.m_allLetterPiece.Cast<LetterPiece>(), c => c != null && c.IsHintLetter);
        Assert.True(Board.instance.Btn_WordMeaning.ActiveSelf);
    }
}
