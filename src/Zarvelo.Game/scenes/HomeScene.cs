using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// The home scene: title, play (continues the unlocked level) and the level map.
public static class HomeScene
{
    public static void Build(World world)
    {
        SceneBackdrop.Build(world, Palette.SkyTop, Palette.SkyBottom);
        var canvas = UiFactory.Canvas(world, "HomeUI", GameLayers.UI);
        var managerHost = world.CreateObject("Home");
        var home = managerHost.AddComponent(new HomeController { gameManager = GameBootstrap.GameManagerTemplate, sceneName = "Home", music = Music.Type.Main_0 });

        UiFactory.Label(canvas.Transform, "Title", "زارولو", 170, new Vector2(900, 240), new Vector2(0, 520), Palette.Gold, true);
        UiFactory.Label(canvas.Transform, "Subtitle", "بازی کلمات دری", 64, new Vector2(900, 110), new Vector2(0, 350), Palette.White);
        var level = UiFactory.Label(canvas.Transform, "Level", "", 56, new Vector2(900, 90), new Vector2(0, 80), Palette.White);
        home.levelText = level;
        UiFactory.TextButton(canvas.Transform, "Btn_Play", "بازی", new Vector2(520, 170), new Vector2(0, -120), Palette.Green,
            home.OnPlayClick, 84);
        UiFactory.TextButton(canvas.Transform, "Btn_Map", "نقشه مراحل", new Vector2(520, 140), new Vector2(0, -330), Palette.GoldDark,
            home.OnMapClick, 64);
        var coins = UiFactory.Label(canvas.Transform, "Coins", "", 56, new Vector2(300, 90), new Vector2(-360, 860), Palette.Gold, true);
        coins.Owner.AddComponent<GemBallance>();
        HomeOnlineParts.Build(canvas.Transform, home, new Vector2(300f, 840f), new Vector2(0f, -540f));
    }
}
