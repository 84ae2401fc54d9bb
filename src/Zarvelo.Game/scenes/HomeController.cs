using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The home screen: continue the unlocked level or open the map.
public sealed class HomeController : BaseController
{
    public static HomeController instance;

    // True when the game scene was entered through the play button (the game plays the unlocked level).
    public static bool isContinutClicked;

    public TextLabel levelText;

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
    }

    protected override void OnStart()
    {
        base.OnStart();
        VelkUtils.ShowBannerAd();
        if (levelText != null)
            levelText.Text = "مرحله " + VelkUtils.ToDariNumber((Preferences.unlockedLevel + 1).ToString());
    }

    protected override void OnUpdate()
    {
        if (World.Input.BackPressed && DialogController.instance?.IsDialogShowing() != true) World.QuitRequested = true;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OnPlayClick()
    {
        if (!VelkConstants.isTouchEnabled) return;
        GameAudio.PlayButton();
        GameManager.instance.PlayerGameData.CurrentLevel = Preferences.unlockedLevel;
        isContinutClicked = true;
        VelkUtils.SetColors(Preferences.unlockedLevel + 1);
        World.Scenes.Load(GameScenes.Game);
    }

    public void OnMapClick()
    {
        if (!VelkConstants.isTouchEnabled) return;
        GameAudio.PlayButton();
        World.Scenes.Load(GameScenes.LevelMap);
    }
}
