/*
 * Assembles the playing screen when the scene is loaded; GameApp registers Build as the scene's
 * builder. One GameController is created early, and the code after it fills its fields with the
 * labels, bars and buttons it drives, while GameParts adds the letter circle, the hand and the
 * advert button. The dialog layer and the toaster come last.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The game scene: background, top bar, the board and the letter circle, the bottom bar, dialogs and toasts.
public static class GameScene
{
    public static void Build(World world)
    {
        SceneBackdrop.Build(world, Palette.SkyTop, Palette.SkyBottom);
        var canvas = UiFactory.Canvas(world, "GameScreenUI", GameLayers.UI);
        canvas.Tag = "GameScreenUI";
        world.CreateObject("InternetChecker").AddComponent<InternetChecker>();

        var controller = world.CreateObject("GameController").AddComponent(new GameController
        {
            gameManager = GameBootstrap.GameManagerTemplate,
            sceneName = "Game",
            music = Music.Type.Main_2,
        });

        // Empty here; the controller holds the label for the level's name.
        controller.txt_LevelName = UiFactory.Label(canvas.Transform, "Txt_LevelName", "", 72, new Vector2(560, 120),
            new Vector2(0, 870), Palette.White, true);
        // The coin counter doubles as the shop button the level end lifts above its overlay.
        var coins = UiFactory.Rect(canvas.Transform, "Btn_Shop", new Vector2(250, 90), new Vector2(-385, 870));
        // The counter has its own sort group on the normal UI layer, which allows it to be lifted
        // above an overlay without moving the rest of the canvas.
        coins.AddComponent<SortGroup>().Set(GameLayers.UI, 0, false);
        coins.AddComponent<AlphaGroup>();
        UiFactory.Panel(coins, new Rgba(0, 0, 0, 0.25f), 45, false);
        var coinIcon = UiFactory.Rect(coins.Transform, "Img_Shop_Coin", new Vector2(64, 64), new Vector2(-80, 0));
        // The coin takes the pointer, so a tap on it counts for the shop button as well.
        IconPainter.Add(coinIcon.Transform, Icon.Coin, Palette.White, 1f).PointerTarget = true;
        var balance = UiFactory.Label(coins.Transform, "Balance", "", 52, new Vector2(150, 80), new Vector2(30, 0), Palette.White, true);
        balance.Owner.AddComponent<GemBallance>();
        coins.AddComponent<Zarvelo.Engine.Ui.Button>();
        coins.AddComponent(new OpenDialogButton { dialogType = DialogType.Shop, dialogShow = DialogShow.DONT_SHOW_IF_OTHERS_SHOWING });

        var bar = UiFactory.Rect(canvas.Transform, "ButtonHolder", new Vector2(1000, 130), new Vector2(0, -880));
        controller.ButtonHolder = bar.Transform;
        // An unseen marker 220 below the button bar, which gives the controller a place to slide
        // to.
        controller.SlidePositionBottom = UiFactory.Rect(canvas.Transform, "SlidePositionBottom", new Vector2(10, 10), new Vector2(0, -1100)).Transform;
        // Back and map act only while touch is enabled, and the check comes before the sound, so a
        // blocked tap is silent.
        controller.btnBack = UiFactory.IconButton(bar.Transform, "Btn_Back", Icon.Home, 112, new Vector2(420, 0), Palette.GoldDark,
            () => { if (VelkConstants.isTouchEnabled) { GameAudio.PlayButton(); controller.GoBackHome(); } }).Owner;
        controller.btnCategory = UiFactory.IconButton(bar.Transform, "Btn_Category", Icon.Map, 112, new Vector2(280, 0), Palette.GoldDark,
            () => { if (VelkConstants.isTouchEnabled) { GameAudio.PlayButton(); controller.GoBackCategories(); } }).Owner;
        UiFactory.IconButton(bar.Transform, "Btn_Share", Icon.Share, 112, new Vector2(-420, 0), Palette.GoldDark, controller.OnShareClick);
        BarDialogButton(bar.Transform, "Btn_Settings", Icon.Settings, new Vector2(-280, 0), DialogType.Settings);
        BarDialogButton(bar.Transform, "Btn_Pause", Icon.Pause, new Vector2(-140, 0), DialogType.Pause);

        GameParts.Build(world, canvas.Transform, controller);

        var templates = DialogTemplates.Build();
        // The level-end template must be in the array before the dialog layer is built from it.
        EndLevelDialogTemplate.Register(templates);
        DialogTemplates.BuildDialogLayer(world, templates);
        DialogTemplates.BuildToaster(world);
    }

    /// <summary>
    /// The button gets no click handler of its own; the OpenDialogButton beside it names the
    /// dialog, which is not to open over another one.
    /// </summary>
    private static void BarDialogButton(Transform bar, string name, Icon icon, Vector2 position, DialogType type)
    {
        var button = UiFactory.IconButton(bar, name, icon, 112, position, Palette.GoldDark, null);
        button.Owner.AddComponent(new OpenDialogButton { dialogType = type, dialogShow = DialogShow.DONT_SHOW_IF_OTHERS_SHOWING });
    }
}
