using Zarvelo.Engine;

namespace Zarvelo.Game;

/// Every static of the game, registered with the engine's <see cref="StaticState"/> when the game is put into a world:
/// the scene components' `instance` fields go when their scene unloads; the run's manager, the static events and the
/// game-wide flags go when the world ends. A new static of the game is added here.
public static class GameStaticState
{
    /// Registers every reset with the engine (again, harmlessly, on a later call).
    public static void Register()
    {
        Scene("Board.instance", () => Board.instance = null);
        Scene("GameController.instance", () => GameController.instance = null);
        Scene("Toaster.instance", () => Toaster.instance = null);
        Scene("DialogController.instance", () => DialogController.instance = null);
        Scene("HomeController.instance", () => HomeController.instance = null);
        Scene("ScoreBalance.instance", () => ScoreBalance.instance = null);
        Scene("LetterCircle.instance", () => LetterCircle.instance = null);
        Scene("LineDrawer.instance", () => LineDrawer.instance = null);
        Scene("CompletedWord.instance", () => CompletedWord.instance = null);
        Scene("Social.instance", () => Social.instance = null);
        Scene("ExtraWordsDialog.instance", () => ExtraWordsDialog.instance = null);
        Scene("SnapScroll.instance", () => SnapScroll.instance = null);
        Scene("LocalNotificationManager.instance", () => LocalNotificationManager.instance = null);
        Scene("InternetChecker.instance", () => InternetChecker.instance = null);
        Scene("FirstSceneController.instance", () => FirstSceneController.instance = null);
        Scene("CameraMovement.instance", () => CameraMovement.instance = null);
        Scene("MapController.instance", () => MapController.instance = null);
        Scene("CategoryController.instance", () => CategoryController.instance = null);

        World("GameManager.instance", () => GameManager.instance = null);
        // The account service and the Facebook controller live for the whole run, like the manager.
        World("PlayFabController.instance", () => PlayFabController.instance = null);
        World("FacebookController.instance", () => FacebookController.instance = null);
        // The advert controller and the configuration record live for the whole run too.
        World("AdmobController.instance", () => AdmobController.instance = null);
        World("ConfigurationController.instance", () => ConfigurationController.instance = null);
        World("LetterCircle events", LetterCircle.ResetEvents);
        World("GemController events and balance", GemController.ResetForTests);
        World("ScoreController.onScoreChanged", ScoreController.ResetForTests);
        World("ExtraWordsController.onExtraWordsChanged", ExtraWordsController.ResetForTests);
        World("InternetChecker.OnConnectionStatusChange", InternetChecker.ResetEvents);
        World("PlayFabController events", PlayFabController.ResetEvents);
        World("SceneEvents.onSceneEntered", SceneEvents.ResetForTests);
        World("ButtonGoToScene.onHideRightAndLeftButtons", ButtonGoToScene.ResetForTests);
        World("VelkUtils.OnShowFixedBanner", VelkUtils.ResetAdvertEventsForTests);
        World("OnGiftBoxOpenedEvent.onGiftBoxOpenedEvent", OnGiftBoxOpenedEvent.ResetForTests);
        World("OnShowHighScoreCompleteEvent.onShowHighScoreComplete", OnShowHighScoreCompleteEvent.ResetForTests);
        World("OnShowLogoCompleteEvent.onShowLogoComplete", OnShowLogoCompleteEvent.ResetForTests);
        World("OnShowNextLevelButtonEvent.onShowNextLevelButtonComplete", OnShowNextLevelButtonEvent.ResetForTests);
        World("OnShowProgressbarCompleteEvent.onShowProgressbarComplete", OnShowProgressbarCompleteEvent.ResetForTests);
        World("InputDialogs", InputDialogs.Reset);
        World("ExtraWordsDialog selection", ExtraWordsDialog.ResetForTests);
        World("FoundLetterTile selection", FoundLetterTile.ResetForTests);
        World("VelkConstants flags", VelkConstants.ResetFlags);
        World("MapController.enableclick", () => MapController.enableclick = true);
        World("HomeController.isContinutClicked", () => HomeController.isContinutClicked = false);
        World("LineDrawer.darkerColorOfDefaultColor", () => LineDrawer.darkerColorOfDefaultColor = Rgba.Black);
        World("PlayerNotices", PlayerNotices.Clear);
        World("VelkUtils clock and random", () => { VelkUtils.Clock = null; VelkUtils.Random = Random.Shared; });
    }

    private static void Scene(string name, Action reset) => StaticState.Register(name, StaticLifetime.Scene, reset);

    private static void World(string name, Action reset) => StaticState.Register(name, StaticLifetime.World, reset);
}
