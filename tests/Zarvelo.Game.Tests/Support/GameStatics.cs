using Zarvelo.Engine;
using Zarvelo.Engine.Storage;

namespace Zarvelo.Game.Tests;

// Puts every game-wide static back to a fresh install over an in-memory store.
public static class GameStatics
{
    public const string Password = "TestPassword123";
    public const string Salt = "Test_Salt_0123456789_abcd";

    public static readonly ContentFolder Fixtures = new(Path.Combine(AppContext.BaseDirectory, "Fixtures"));

    public static InMemoryKeyValueStore Reset()
    {
        CommonPlayerPrefs.ResetForTests();
        var plain = new InMemoryKeyValueStore();
        CommonPlayerPrefs.Configure(plain, Password, Salt, iterations: 10);
        GameManager.instance = null;
        // Components of earlier tests' scenes must not answer for this one.
        DialogController.instance = null;
        Toaster.instance = null;
        LetterCircle.instance = null;
        Board.instance = null;
        GameController.instance = null;
        CompletedWord.instance = null;
        LineDrawer.instance = null;
        HomeController.instance = null;
        AdmobController.instance = null;
        ConfigurationController.instance = null;
        InputDialogs.Reset();
        LetterCircle.ResetEvents();
        ScoreController.ResetForTests();
        GemController.ResetForTests();
        ExtraWordsController.ResetForTests();
        OnGiftBoxOpenedEvent.ResetForTests();
        OnShowHighScoreCompleteEvent.ResetForTests();
        OnShowLogoCompleteEvent.ResetForTests();
        OnShowNextLevelButtonEvent.ResetForTests();
        OnShowProgressbarCompleteEvent.ResetForTests();
        SceneEvents.ResetForTests();
        InternetChecker.instance = null;
        LocalNotificationManager.instance = null;
        VelkConstants.ResetFlags();
        PlayerNotices.Clear();
        VelkUtils.Content = Fixtures;
        VelkUtils.Clock = null;
        VelkUtils.Random = Random.Shared;
        GameSettings.Current = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "no-such-settings.json"), _ => null);
        return plain;
    }
}
