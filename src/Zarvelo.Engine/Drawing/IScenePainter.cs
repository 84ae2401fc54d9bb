using SkiaSharp;

namespace Zarvelo.Engine.Drawing;

/// <summary>Draws a world's current frame into a canvas of the given pixel size, letterboxing the reference screen.</summary>
public interface IScenePainter
{
    /// <summary>Paints the frame and returns the viewport used (for mapping pointer input).</summary>
    Viewport Paint(World world, SKCanvas canvas, int pixelWidth, int pixelHeight);
}
