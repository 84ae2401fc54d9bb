using System.Collections.Concurrent;
using System.Numerics;
using SkiaSharp;

namespace Zarvelo.Engine.Drawing;

/// <summary>A picture (or a rectangle cut from one) that images show; loaded from content, from encoded bytes or from pixels.</summary>
public sealed class Sprite
{
    private static readonly ConcurrentDictionary<string, Sprite> loaded = new(StringComparer.Ordinal);
    private static readonly string[] ImageExtensions = { ".png", ".jpg", ".jpeg", ".webp", "" };

    private Sprite(SKImage? image, SKRectI source, Vector2 pivot, string name)
    {
        Image = image;
        Source = source;
        Pivot = pivot;
        Name = name ?? "";
    }

    /// <summary>A sprite with no picture (what a failed cut returns).</summary>
    public static Sprite Empty { get; } = new(null, SKRectI.Empty, Vector2.Zero, "");

    internal SKImage? Image { get; }

    /// <summary>The rectangle of the picture this sprite shows, in pixels, origin top-left.</summary>
    internal SKRectI Source { get; }

    /// <summary>The sprite's name (its content path, or the name given).</summary>
    public string Name { get; }

    /// <summary>Pivot as a fraction of the sprite's size (kept for callers; images draw into their rectangle).</summary>
    public Vector2 Pivot { get; }

    /// <summary>Width in pixels (0 for an empty sprite).</summary>
    public int Width => Source.Width;

    /// <summary>Height in pixels (0 for an empty sprite).</summary>
    public int Height => Source.Height;

    /// <summary>True when there is no picture.</summary>
    public bool IsEmpty => Image == null || Source.Width <= 0 || Source.Height <= 0;

    /// <summary>Width divided by height (1 for an empty sprite).</summary>
    public float Aspect => IsEmpty ? 1f : (float)Width / Height;

    /// <summary>Loads (once, then cached) the picture at a content path (extension optional); null and an error line when missing.</summary>
    public static Sprite? Load(ContentFolder content, string path)
    {
        var full = content?.Resolve(path, ImageExtensions);
        if (full == null)
        {
            Log.Error($"Sprite => cannot find image {path}");
            return null;
        }
        if (loaded.TryGetValue(full, out var known)) return known;
        SKImage image;
        try { image = SKImage.FromEncodedData(full); }
        catch (Exception e) { Log.Error($"Sprite => cannot read {path}: {e.Message}"); return null; }
        if (image == null) { Log.Error($"Sprite => cannot decode {path}"); return null; }
        var sprite = new Sprite(image, new SKRectI(0, 0, image.Width, image.Height), new Vector2(0.5f, 0.5f), path);
        return loaded.GetOrAdd(full, sprite);
    }

    /// <summary>Decodes a picture (PNG, JPEG, WebP...) from bytes; null and an error line when it does not decode.</summary>
    public static Sprite? FromEncoded(byte[] data, string name = "")
    {
        if (data == null || data.Length == 0) { Log.Error($"Sprite => no image data for {name}"); return null; }
        var image = SKImage.FromEncodedData(data);
        if (image == null) { Log.Error($"Sprite => cannot decode image data for {name}"); return null; }
        return new Sprite(image, new SKRectI(0, 0, image.Width, image.Height), new Vector2(0.5f, 0.5f), name);
    }

    /// <summary>A picture from straight (not premultiplied) colours, row by row from the top.</summary>
    public static Sprite FromPixels(int width, int height, IReadOnlyList<Rgba> pixels, string name = "")
    {
        if (width <= 0 || height <= 0 || pixels == null || pixels.Count < width * height)
            throw new ArgumentException("Pixel count does not match the size.");
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // Written straight into the pixel memory: one call per pixel through SetPixel is far slower.
        var bytes = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            var c = Skia.Color(pixels[i]);
            bytes[4 * i] = c.Red;
            bytes[4 * i + 1] = c.Green;
            bytes[4 * i + 2] = c.Blue;
            bytes[4 * i + 3] = c.Alpha;
        }
        var start = bitmap.GetPixels();
        for (int y = 0; y < height; y++)
            System.Runtime.InteropServices.Marshal.Copy(bytes, y * width * 4, start + y * bitmap.RowBytes, width * 4);
        var image = SKImage.FromBitmap(bitmap);
        return new Sprite(image, new SKRectI(0, 0, width, height), new Vector2(0.5f, 0.5f), name);
    }

    /// <summary>
    /// A sprite showing a rectangle of this one's picture: x, y from the lower-left corner of this sprite, in pixels.
    /// Returns <see cref="Empty"/> when the rectangle does not fit.
    /// </summary>
    public Sprite Cut(float x, float y, float width, float height, Vector2 pivot)
    {
        if (IsEmpty || width <= 0 || height <= 0 || x < 0 || y < 0 || x + width > Width || y + height > Height) return Empty;
        int left = Source.Left + (int)MathF.Round(x);
        int top = Source.Top + (int)MathF.Round(Height - y - height);
        var rect = new SKRectI(left, top, left + (int)MathF.Round(width), top + (int)MathF.Round(height));
        return new Sprite(Image, rect, pivot, Name);
    }

    /// <summary>The colour of one pixel of the sprite (x from the left, y from the top), for tests and tools.</summary>
    public Rgba PixelAt(int x, int y)
    {
        if (IsEmpty) return Rgba.Clear;
        using var bitmap = SKBitmap.FromImage(Image);
        var c = bitmap.GetPixel(Source.Left + x, Source.Top + y);
        return Rgba.FromBytes(c.Red, c.Green, c.Blue, c.Alpha);
    }

    /// <summary>Readable name.</summary>
    public override string ToString() => $"Sprite {Name} {Width}x{Height}";
}

/// <summary>Sprite loading from the content folder.</summary>
public static class ContentSprites
{
    /// <summary>The sprite at a content path (cached), or null with an error line.</summary>
    public static Sprite? LoadSprite(this ContentFolder content, string path) => Sprite.Load(content, path);
}
