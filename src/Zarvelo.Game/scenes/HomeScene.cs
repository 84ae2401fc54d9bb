/*
 * Assembles the home scene in a World: backdrop, helper objects, dialog layer, then the
 * HomeController with its widgets. The order matters, because the controller takes the main panel
 * and theme chooser when it is created, and the buttons then bind to its methods. Everything under
 * HomePanel disappears together when the theme chooser opens, while settings, coins and the online
 * panels hang from the canvas or the online strip.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// The home scene: coin counter and settings on top, the title, the level, play, the map and the theme chooser;
/// the bottom strip stays free for the banner.
public static class HomeScene
{
    public const string ThemesText = "پس‌زمینه";
    public const string MapText = "نقشه مراحل";
    public const string PlayText = "بازی";
    public const string SettingsText = "تنظیمات";
    public const string BackText = "بازگشت";
    /// <summary>
    /// Space kept free at the bottom, 20 more than the house banner's 150. The online strip starts
    /// 40 above it, at 210, and with its height of 420 reaches 630.
    /// </summary>
    public const float BannerHeight = 170f;

    public static void Build(World world)
    {
        SceneBackdrop.Build(world, Palette.SkyTop, Palette.SkyBottom);
        world.CreateObject("InternetChecker").AddComponent<InternetChecker>();
        world.CreateObject("LocalNotificationManager").AddComponent<LocalNotificationManager>();
        var canvas = UiFactory.Canvas(world, "HomeUI", GameLayers.UI);

        var templates = DialogTemplates.Build();
        // The templates are switched to the home settings before BuildDialogLayer receives them.
        DialogTemplates.UseHomeSettings(templates);
        DialogTemplates.BuildDialogLayer(world, templates);
        DialogTemplates.BuildToaster(world);

        var main = UiFactory.Stretch(canvas.Transform, "HomePanel");
        var chooser = ThemeChooserPanel.Build(world, canvas.Transform);
        // Starts closed; HomeController.IsThemeChooserOpen reads this active state, so an active
        // chooser would catch the first back press.
        chooser.SetActive(false);

        var home = world.CreateObject("Home").AddComponent(new HomeController
        {
            gameManager = GameBootstrap.GameManagerTemplate, sceneName = "Home", music = Music.Type.Main_0,
            homePanel = main, themeChooser = chooser,
        });
        world.CreateObject("FirstSceneController").AddComponent(new FirstSceneController { gameManager = GameBootstrap.GameManagerTemplate });

        UiFactory.Label(main.Transform, "Title", "زارولو", 170, new Vector2(900, 240), new Vector2(0, 560), Palette.Gold, true);
        UiFactory.Label(main.Transform, "Subtitle", "بازی کلمات دری", 64, new Vector2(900, 110), new Vector2(0, 400), Palette.White);
        var pill = UiFactory.Rect(main.Transform, "LevelPill", new Vector2(420, 100), new Vector2(0, 200));
        UiFactory.Panel(pill, new Rgba(0, 0, 0, 0.25f), 50, false).PointerTarget = false;
        // Stays empty until the controller's OnStart calls ShowLevel.
        home.TextLevel = UiFactory.Label(pill.Transform, "Level", "", 60, new Vector2(400, 90), default, Palette.White, true);
        home.TextLevel.PointerTarget = false;

        // The three handlers play the button sound themselves, so the built-in one is turned off
        // to avoid hearing it twice.
        UiFactory.TextButton(main.Transform, "Btn_Play", PlayText, new Vector2(560, 180), new Vector2(0, -10), Palette.Green,
            home.onPlayButtonClick, 90).PlaysClickSound = false;
        // Despite its name, the PLAYGAME index opens the level map; the play button above uses
        // onPlayButtonClick.
        UiFactory.TextButton(main.Transform, "Btn_Map", MapText, new Vector2(420, 140), new Vector2(225, -230), Palette.GoldDark,
            () => home.OnClick(HomeController.PLAYGAME), 56).PlaysClickSound = false;
        UiFactory.TextButton(main.Transform, "Btn_Themes", ThemesText, new Vector2(420, 140), new Vector2(-225, -230),
            Rgba.FromBytes(0x8E, 0x4B, 0xD6), home.ShowThemeChooser, 56).PlaysClickSound = false;
        // Where the online panels go: between the buttons and the banner strip.
        var online = UiFactory.Rect(main.Transform, "OnlinePanels", new Vector2(1000, 420), new Vector2(0, BannerHeight + 40f),
            new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));

        // The top bar stays over both the home panel and the theme chooser.
        var settings = UiFactory.IconButton(canvas.Transform, "Btn_Settings", Icon.Settings, 112, new Vector2(440, 870),
            Palette.GoldDark, null);
        // No click handler was passed to the button; this component carries the dialog to open and
        // the rule not to show it over another one.
        settings.Owner.AddComponent(new OpenDialogButton { dialogType = DialogType.Settings, dialogShow = DialogShow.DONT_SHOW_IF_OTHERS_SHOWING });
        CoinCounter.Build(canvas.Transform, new Vector2(-385, 870)).AddComponent<ShopButtonPunch>();
        // Needs the finished controller, since it fills the controller's public widget fields and
        // binds its handlers.
        HomeOnlineParts.Build(online.Transform, canvas.Transform, home);
    }
}
