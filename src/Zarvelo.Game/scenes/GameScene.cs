using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// The game scene: background, title and the way back, with the puzzle parts built on top.
public static class GameScene
{
    public static void Build(World world)
    {
        SceneBackdrop.Build(world, Palette.SkyTop, Palette.SkyBottom);
        var canvas = UiFactory.Canvas(world, "GameScreenUI", GameLayers.UI);
        canvas.Tag = "GameScreenUI";
        var controller = world.CreateObject("GameController").AddComponent<GameController>();
        controller.txt_LevelName = UiFactory.Label(canvas.Transform, "Txt_LevelName", "", 72, new Vector2(600, 120), new Vector2(0, 860), Palette.White, true);
        UiFactory.RoundButton(canvas.Transform, "Btn_Back", "›", 110, new Vector2(440, 860), Palette.GoldDark,
            () => world.Scenes.Load(GameScenes.Home));
    }
}
