using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The home screen's controls: the level label, play (continues the unlocked level), the level map, the theme chooser
/// and the online part (sign-in, save-progress and leaderboard panels).
public sealed partial class HomeController : BaseController
{
    public const int PLAYGAME = 0;
    public const int FACEBOOK = 1;
    public const string LevelWord = "مرحله ";

    public static HomeController instance;

    // True when the game scene was entered through the play button (the game plays the unlocked level).
    public static bool isContinutClicked;

    public int level;
    public TextLabel TextLevel;
    public SceneObject homePanel;
    public SceneObject themeChooser;

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
        VelkUtils.SetBackgorundTheme(GameManager.instance?.CurrentBackgroundThemeName);
        CreateOnline();
    }

    protected override void OnStart()
    {
        base.OnStart();
        VelkUtils.ShowBannerAd();
        ShowLevel();
        StartOnline();
    }

    // The theme chooser closes on the back key before the home screen asks about leaving.
    protected override void OnUpdate()
    {
        if (CloseOnlinePanelOnBack()) return;
        if (!IsThemeChooserOpen || !World.Input.BackPressed) return;
        if (DialogController.instance?.IsDialogShowing() == true) return;
        World.Input.ConsumeBack();
        HideThemeChooser();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopOnline();
    }

    protected override void OnDestroy()
    {
        StopOnline();
        if (instance == this) instance = null;
    }

    public bool IsThemeChooserOpen => themeChooser != null && themeChooser.ActiveSelf;

    public void ShowLevel()
    {
        level = Preferences.unlockedLevel;
        if (TextLevel != null) TextLevel.Text = LevelWord + VelkUtils.ToDariNumber((level + 1).ToString());
    }

    public void onPlayButtonClick()
    {
        if (!VelkConstants.isTouchEnabled) return;
        GameAudio.PlayButton();
        isContinutClicked = true;
        GameManager.instance.PlayerGameData.CurrentLevel = level;
        VelkUtils.SetColors(level + 1);
        VelkUtils.LoadScene(GameScenes.Game, false);
    }

    public void OnClick(int index)
    {
        if (!VelkConstants.isTouchEnabled) return;
        if (index == PLAYGAME) VelkUtils.LoadScene(GameScenes.LevelMap, false);
        GameAudio.PlayButton();
    }

    public void ShowThemeChooser()
    {
        if (!VelkConstants.isTouchEnabled || themeChooser == null) return;
        GameAudio.PlayButton();
        homePanel?.SetActive(false);
        themeChooser.SetActive(true);
    }

    public void HideThemeChooser()
    {
        if (themeChooser == null) return;
        GameAudio.PlayButton();
        themeChooser.SetActive(false);
        homePanel?.SetActive(true);
    }
}
