using SkiaSharp;

namespace Zarvelo.Desktop;

/// <summary>The game's icon, drawn in code: a rounded tile in the first category's green with a ring of letter dots
/// and the letter ز, for the window and the desktop entry.</summary>
public static class AppIcon
{
    /// <summary>Side of the icon the window and the desktop entry use.</summary>
    public const int DefaultSize = 256;

    /// <summary>The icon as PNG bytes at the given side in pixels.</summary>
    public static byte[] Png(int size = DefaultSize)
    {
        using var bitmap = Render(size);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>Writes the PNG to the path, creating its folder.</summary>
    public static void WritePng(string path, int size = DefaultSize)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, Png(size));
    }

    /// <summary>The icon drawn into a new bitmap.</summary>
    public static SKBitmap Render(int size)
    {
        if (size < 16 || size > 1024) throw new ArgumentOutOfRangeException(nameof(size), "16..1024 pixels");
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        float s = size;
        var tile = new SKRect(s * 0.04f, s * 0.04f, s * 0.96f, s * 0.96f);

        using (var fill = new SKPaint { IsAntialias = true })
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, tile.Top), new SKPoint(0, tile.Bottom),
                new[] { new SKColor(0x43, 0xA0, 0x47), new SKColor(0x1B, 0x5E, 0x20) }, SKShaderTileMode.Clamp);
            canvas.DrawRoundRect(tile, s * 0.22f, s * 0.22f, fill);
        }

        var centre = new SKPoint(s / 2, s / 2);
        float ring = s * 0.32f;
        using (var ringPaint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.035f, Color = new SKColor(255, 255, 255, 90) })
            canvas.DrawCircle(centre, ring, ringPaint);
        using (var dot = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xD5, 0x4F) })
        {
            for (int i = 0; i < 6; i++)
            {
                double a = Math.PI / 2 + i * Math.PI / 3;
                canvas.DrawCircle(centre.X + ring * (float)Math.Cos(a), centre.Y - ring * (float)Math.Sin(a), s * 0.055f, dot);
            }
        }

        using var typeface = LetterFace();
        using var font = new SKFont(typeface, s * 0.46f);
        using var ink = new SKPaint { IsAntialias = true, Color = SKColors.White };
        const string letter = "ز";
        var glyphs = font.GetGlyphs(letter);
        var bounds = new SKRect();
        font.MeasureText(glyphs, out bounds);
        canvas.DrawText(letter, centre.X - bounds.MidX, centre.Y - bounds.MidY, SKTextAlign.Left, font, ink);
        return bitmap;
    }

    private static SKTypeface LetterFace()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "Vazirmatn-Black.ttf");
        return File.Exists(path) ? SKTypeface.FromFile(path) : SKTypeface.Default;
    }
}
