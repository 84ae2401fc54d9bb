using SkiaSharp;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Engine.Platform;

/// <summary>Paints the world once more into an offscreen picture of the given size and encodes it as PNG (give it a painter of its own, not the window's).</summary>
public sealed class PainterScreenCapture : IScreenCapture
{
    private readonly World world;
    private readonly ScenePainter painter;
    private readonly Func<(int Width, int Height)> size;

    /// <summary>A capture of the world through the painter, at the size the function gives (the window's pixels).</summary>
    public PainterScreenCapture(World world, ScenePainter painter, Func<(int Width, int Height)> size)
    {
        this.world = world;
        this.painter = painter;
        this.size = size;
    }

    /// <summary>The current scene as PNG; null when the size is empty.</summary>
    public byte[]? CapturePng()
    {
        var (w, h) = size();
        if (w <= 0 || h <= 0) return null;
        using var bitmap = painter.PaintToBitmap(world, w, h);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
