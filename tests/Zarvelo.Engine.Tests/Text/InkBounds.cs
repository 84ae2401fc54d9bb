/*
 * Turns a drawn text into a pixel rectangle that tests can compare with alignment edges. Drawing
 * and scanning are separate steps, so one bitmap can be scanned in several regions, for example
 * line by line. Rendering in one call joins both and disposes the bitmap afterwards.
 */
using SkiaSharp;
using Zarvelo.Engine.Text;

namespace Zarvelo.Engine.Tests.Text;

/// <summary>Renders text onto a transparent bitmap and finds where it left ink.</summary>
internal static class InkBounds
{
    public static SKRectI Render(TextLayout layout, string text, TextFormat format, int width, int height, out SKColor mostOpaque)
    {
        using var bitmap = Draw(layout, text, format, width, height);
        return Of(bitmap, new SKRectI(0, 0, width, height), out mostOpaque);
    }

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it.
    /// </summary>
    public static SKBitmap Draw(TextLayout layout, string text, TextFormat format, int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        layout.Draw(canvas, text, format, new SKRect(0, 0, width, height));
        return bitmap;
    }

    public static SKRectI Of(SKBitmap bitmap, SKRectI region, out SKColor mostOpaque)
    {
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        mostOpaque = SKColors.Transparent;
        for (var y = region.Top; y < region.Bottom; y++)
        for (var x = region.Left; x < region.Right; x++)
        {
            var pixel = bitmap.GetPixel(x, y);
            // Taken before the threshold below, so very faint text still yields a colour even when
            // its bounds come out empty.
            if (pixel.Alpha > mostOpaque.Alpha) mostOpaque = pixel;
            if (pixel.Alpha < 64) continue;
            left = Math.Min(left, x); right = Math.Max(right, x);
            top = Math.Min(top, y); bottom = Math.Max(bottom, y);
        }
        // Right and bottom are exclusive: ink in columns 3 to 5 gives left 3, right 6 and width 3.
        // A right still at -1 means that no pixel reached alpha 64.
        return right < 0 ? SKRectI.Empty : new SKRectI(left, top, right + 1, bottom + 1);
    }
}
