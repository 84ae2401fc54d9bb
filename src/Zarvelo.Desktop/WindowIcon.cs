/*
 * Draws the icon with Skia in a 64-unit square scaled to the requested size, then copies the
 * pixels out and undoes the premultiplied alpha in place. Later shapes cover earlier ones, so the
 * drawing order matters: tile, ring, line, then discs and dots.
 */
using SkiaSharp;

namespace Zarvelo.Desktop;

/// <summary>The window's icon, drawn in code: a green rounded tile with the letter circle, three letters and a traced line.</summary>
public static class WindowIcon
{
    /// <summary>The icon as straight (not premultiplied) RGBA bytes, size × size.</summary>
    public static byte[] Render(int size)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        c.Scale(size / 64f);
        using (var tile = new SKPaint { IsAntialias = true })
        {
            tile.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 64),
                new[] { new SKColor(0x43, 0xA0, 0x47), new SKColor(0x1B, 0x5E, 0x20) }, SKShaderTileMode.Clamp);
            c.DrawRoundRect(new SKRect(2, 2, 62, 62), 14, 14, tile);
        }
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3.5f, Color = new SKColor(255, 255, 255, 200) };
        c.DrawCircle(32, 34, 20, ring);
        // Three points on the ring, 120 degrees apart: 32 ± 20·cos 30° gives 49.3 and 14.7, and 34
        // + 20·sin 30° gives 44.
        var letters = new[] { new SKPoint(32, 14), new SKPoint(49.3f, 44), new SKPoint(14.7f, 44) };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4f, StrokeCap = SKStrokeCap.Round, Color = new SKColor(0xFF, 0xC1, 0x07) };
        c.DrawLine(letters[0], letters[1], line);
        c.DrawLine(letters[1], letters[2], line);
        using var disc = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xF8, 0xE1) };
        using var dot = new SKPaint { IsAntialias = true, Color = new SKColor(0x1B, 0x5E, 0x20) };
        foreach (var p in letters)
        {
            c.DrawCircle(p, 7.5f, disc);
            c.DrawCircle(p, 2.5f, dot);
        }
        var bytes = new byte[size * size * 4];
        using var pixmap = surface.PeekPixels();
        // Copies all rows as one block, which relies on rows of exactly size × 4 bytes.
        System.Runtime.InteropServices.Marshal.Copy(pixmap.GetPixels(), bytes, 0, bytes.Length);
        for (int i = 0; i < bytes.Length; i += 4)
        {
            int a = bytes[i + 3];
            // Alpha 0 would divide by zero, and 255 leaves colours unchanged.
            if (a == 0 || a == 255) continue;
            // Adding a / 2 rounds to nearest: 100 at alpha 200 becomes 25600 / 200 = 128.
            for (int k = 0; k < 3; k++) bytes[i + k] = (byte)Math.Min(255, (bytes[i + k] * 255 + a / 2) / a);
        }
        return bytes;
    }
}
