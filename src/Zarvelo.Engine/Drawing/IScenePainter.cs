using SkiaSharp;

namespace Zarvelo.Engine.Drawing;

/// <summary>Draws a world's current frame into a canvas of the given pixel size, letterboxing the reference screen.</summary>
public interface IScenePainter
{
    /// <summary>Paints the frame and returns the viewport used (for mapping pointer input).</summary>
    Viewport Paint(World world, SKCanvas canvas, int pixelWidth, int pixelHeight);

    /// <summary>The pixels the last paint changed (the whole surface unless the painter repaints only what changed).</summary>
    PixelRect LastChanged => new(0, 0, int.MaxValue / 2, int.MaxValue / 2);
}
