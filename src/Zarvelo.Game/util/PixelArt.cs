using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// A small picture painted pixel by pixel in code: soft-edged shapes over a colour function, turned into a sprite.
public sealed class PixelArt
{
    private readonly Rgba[] pixels;

    public PixelArt(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Rgba[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// Sets every pixel from a function of its centre (x from the left, y from the top, both 0..1).
    public PixelArt Paint(Func<float, float, Rgba> colour)
    {
        for (int y = 0; y < Height; y++)
        {
            float v = (y + 0.5f) / Height;
            for (int x = 0; x < Width; x++) pixels[y * Width + x] = colour((x + 0.5f) / Width, v);
        }
        return this;
    }

    /// Blends a colour over every pixel by the coverage a function gives (0 none, 1 full) at its centre in pixels.
    public PixelArt Blend(Func<float, float, float> coverage, Func<float, float, Rgba> colour) =>
        Blend(coverage, colour, 0, 0, Width, Height);

    public PixelArt Blend(Func<float, float, float> coverage, Rgba colour) => Blend(coverage, (_, _) => colour);

    /// The same, visiting only the pixels of the box (left, top, right, bottom in pixels; clipped to the picture).
    public PixelArt Blend(Func<float, float, float> coverage, Func<float, float, Rgba> colour, float left, float top, float right, float bottom)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(left)), y0 = Math.Max(0, (int)MathF.Floor(top));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(right)), y1 = Math.Min(Height, (int)MathF.Ceiling(bottom));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float c = coverage(x + 0.5f, y + 0.5f);
                if (c <= 0f) continue;
                var src = colour((x + 0.5f) / Width, (y + 0.5f) / Height);
                pixels[y * Width + x] = Over(pixels[y * Width + x], src, Math.Min(c, 1f));
            }
        return this;
    }

    /// A rounded rectangle in pixels (left, top, width, height, corner radius) with a one-pixel soft edge.
    public PixelArt RoundRect(float left, float top, float width, float height, float radius, Rgba colour) =>
        Blend((x, y) => Edge(RoundRectDistance(x, y, left, top, width, height, radius)), _ => colour, left - 1, top - 1, left + width + 1, top + height + 1);

    public PixelArt Circle(float cx, float cy, float r, Rgba colour) =>
        Blend((x, y) => Edge(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r), _ => colour, cx - r - 1, cy - r - 1, cx + r + 1, cy + r + 1);

    /// A glow that fades from the colour at the centre to nothing at radius r.
    public PixelArt SoftCircle(float cx, float cy, float r, Rgba colour) =>
        Blend((x, y) =>
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r;
            return d >= 1f ? 0f : Smooth(1f - d);
        }, _ => colour, cx - r, cy - r, cx + r, cy + r);

    private PixelArt Blend(Func<float, float, float> coverage, Func<int, Rgba> colour, float left, float top, float right, float bottom) =>
        Blend(coverage, (_, _) => colour(0), left, top, right, bottom);

    public Sprite ToSprite(string name) => Sprite.FromPixels(Width, Height, pixels, name);

    public Rgba this[int x, int y] => pixels[y * Width + x];

    /// Coverage of a pixel whose centre lies at a signed distance d (negative inside) from a shape's edge.
    public static float Edge(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    public static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static float RoundRectDistance(float x, float y, float left, float top, float width, float height, float radius)
    {
        float hx = width / 2f, hy = height / 2f;
        float px = MathF.Abs(x - (left + hx)) - (hx - radius);
        float py = MathF.Abs(y - (top + hy)) - (hy - radius);
        float outside = MathF.Sqrt(MathF.Max(px, 0f) * MathF.Max(px, 0f) + MathF.Max(py, 0f) * MathF.Max(py, 0f));
        return outside + MathF.Min(MathF.Max(px, py), 0f) - radius;
    }

    public static Rgba Mix(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    private static Rgba Over(Rgba dst, Rgba src, float coverage)
    {
        float a = src.A * coverage;
        float outA = a + dst.A * (1f - a);
        if (outA <= 0f) return new Rgba(0, 0, 0, 0);
        return new Rgba(
            (src.R * a + dst.R * dst.A * (1f - a)) / outA,
            (src.G * a + dst.G * dst.A * (1f - a)) / outA,
            (src.B * a + dst.B * dst.A * (1f - a)) / outA,
            outA);
    }
}
