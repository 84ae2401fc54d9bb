using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The full-screen gradient every scene starts with, with the "BG_Theme" holder for background themes.
public static class SceneBackdrop
{
    public static SceneObject Build(World world, Rgba top, Rgba bottom)
    {
        var canvas = UiFactory.Canvas(world, "Background", GameLayers.Background);
        var theme = UiFactory.Stretch(canvas.Transform, "BG_Theme");
        // The built-in look is the holder's one child, so a chosen theme replaces all of it.
        var builtIn = UiFactory.Stretch(theme.Transform, "Default");
        var fill = UiFactory.Stretch(builtIn.Transform, "Gradient");
        var image = fill.AddComponent<Image>();
        image.Gradient = GradientKind.Vertical;
        image.GradientFrom = top;
        image.GradientTo = bottom;
        for (int i = 0; i < 14; i++)
        {
            // Soft dots as a quiet pattern behind the play area.
            var dot = UiFactory.Rect(builtIn.Transform, "Dot", new Vector2(36 + (i * 37) % 90, 36 + (i * 37) % 90),
                new Vector2(((i * 389) % 1000) - 500, ((i * 677) % 1800) - 900));
            var d = dot.AddComponent<Image>();
            d.Shape = ImageShape.Circle;
            d.Color = new Rgba(1f, 1f, 1f, 0.05f + (i % 3) * 0.02f);
        }
        return canvas;
    }
}
