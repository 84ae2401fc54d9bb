/*
 * Handles taps on the map scene: a tapped level's number is stored, colours are set for it and the
 * game scene loads, while the home button or back key loads the home scene.
 */
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// Chooses a level on the map: unlocked levels play, locked ones do nothing.
public sealed class MapController : BaseController
{
    public static MapController instance;

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
    }

    protected override void OnUpdate()
    {
        // A missing dialog controller gives null, which is not true, so back still leaves the map;
        // only a showing dialog holds it.
        if (World.Input.BackPressed && DialogController.instance?.IsDialogShowing() != true) OnHomeClick();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OnLevelClick(int levelNumber)
    {
        if (!VelkConstants.isTouchEnabled) return;
        // With unlockedLevel 4, level 5 passes (4 > 4 is false) and level 6 is ignored. Level
        // numbers here start at 1, but CurrentLevel starts at 0.
        if (levelNumber - 1 > Preferences.unlockedLevel) return;
        GameAudio.PlayButton();
        GameManager.instance.PlayerGameData.CurrentLevel = levelNumber - 1;
        HomeController.isContinutClicked = false;
        VelkUtils.SetColors(levelNumber);
        World.Scenes.Load(GameScenes.Game);
    }

    public void OnHomeClick()
    {
        GameAudio.PlayButton();
        World.Scenes.Load(GameScenes.Home);
    }
}
