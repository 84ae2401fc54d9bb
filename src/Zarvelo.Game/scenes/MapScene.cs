using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// The level map until its scrolling version arrives: every level as a button, coloured by category.
public static class MapScene
{
    public const int Columns = 12;
    public const float Cell = 86f;

    public static void Build(World world)
    {
        SceneBackdrop.Build(world, Palette.SkyTop, Palette.SkyBottom);
        var canvas = UiFactory.Canvas(world, "MapUI", GameLayers.UI);
        var map = world.CreateObject("LevelMap").AddComponent(new MapController { gameManager = GameBootstrap.GameManagerTemplate, sceneName = "LevelMap", music = Music.Type.Main_1 });
        UiFactory.Label(canvas.Transform, "Title", "نقشه مراحل", 84, new Vector2(800, 130), new Vector2(0, 860), Palette.White, true);
        UiFactory.RoundButton(canvas.Transform, "Btn_Home", "⌂", 110, new Vector2(440, 860), Palette.GoldDark, map.OnHomeClick);

        int unlocked = Preferences.unlockedLevel;
        float left = -(Columns - 1) * Cell / 2f;
        for (int i = 0; i < 185; i++)
        {
            int number = i + 1;
            int row = i / Columns, col = i % Columns;
            // Rows read right to left, like the game's text.
            var pos = new Vector2(-(left + col * Cell), 720 - row * Cell);
            var colour = CategoryColour(number);
            bool locked = i > unlocked;
            var button = UiFactory.Rect(canvas.Transform, "Level_" + number, new Vector2(Cell - 10, Cell - 10), pos);
            var image = button.AddComponent<Image>();
            image.Shape = ImageShape.Circle;
            image.Color = locked ? new Rgba(0.55f, 0.58f, 0.64f, 0.8f) : colour;
            if (i == unlocked)
            {
                image.OutlineWidth = 6;
                image.OutlineColor = Palette.Gold;
            }
            var label = UiFactory.Label(button.Transform, "Text", VelkUtils.ToDariNumber(number.ToString()), 34,
                new Vector2(Cell - 16, Cell - 20), default, locked ? new Rgba(1, 1, 1, 0.6f) : Palette.White, true);
            label.PointerTarget = false;
            var b = button.AddComponent<Button>();
            b.Clicked += () => map.OnLevelClick(number);
        }
    }

    private static Rgba CategoryColour(int number)
    {
        var category = VelkUtils.GetCategoryByLevel(number);
        var info = category == null ? null : VelkUtils.Load(category.CategoryNumber);
        return info != null && Rgba.TryParseHtml(info.SubCategoryBGColor, out var c) ? c : Palette.Green;
    }
}
