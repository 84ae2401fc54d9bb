/*
 * Paints the theme backgrounds in code and keeps each finished sprite for reuse. A caller asks
 * Picture for an index, which runs the matching painter under a lock the first time and returns
 * the stored sprite afterwards. Each painter starts from a vertical gradient and lays shapes over
 * it in order, so later calls cover or tint earlier ones. Position in Painters is the theme's
 * index everywhere, including in ThemeTemplates.Prices, so the two lists must stay in step.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The background themes' pictures, painted in code once and shared by the screens and the chooser's thumbnails.
public static class ThemeArt
{
    /// <summary>
    /// A quarter of the 1080 by 1920 reference canvas each way, so a picture fills it undistorted.
    /// Centres scale with these constants, but radii and wave lengths in the painters are plain
    /// pixels and do not.
    /// </summary>
    public const int Width = 270, Height = 480;

    /// <summary>
    /// Must stay above painted, because static fields initialise in textual order and painted takes
    /// its length from here.
    /// </summary>
    private static readonly Func<Sprite>[] Painters = [NightSky, Sunset, MintDots, VioletStripes, OceanWaves, RoseBokeh];
    private static readonly Sprite[] painted = new Sprite[Painters.Length];

    public static int Count => Painters.Length;

    /// The picture of theme i (0-based), painted at first use.
    public static Sprite Picture(int i)
    {
        // The array is both cache and lock, so two threads cannot paint the same theme twice. A
        // painter that throws leaves its slot null, and the next call tries again.
        lock (painted) return painted[i] ??= Painters[i]();
    }

    private static Rgba C(int r, int g, int b, float a = 1f) => Rgba.FromBytes((byte)r, (byte)g, (byte)b).WithAlpha(a);

    private static Func<float, float, Rgba> Vertical(Rgba top, Rgba bottom) => (_, v) => PixelArt.Mix(top, bottom, v);

    private static Sprite NightSky()
    {
        var art = new PixelArt(Width, Height).Paint(Vertical(C(0x0E, 0x14, 0x3A), C(0x4A, 0x2C, 0x7A)));
        art.SoftCircle(Width * 0.78f, Height * 0.16f, 90f, C(0xFF, 0xF3, 0xC4, 0.35f));
        art.Circle(Width * 0.78f, Height * 0.16f, 26f, C(0xFF, 0xF6, 0xD8));
        var stars = new Random(7);
        for (int i = 0; i < 70; i++)
        {
            // The fixed seed repeats the same sky on each run. Every star takes four draws in the
            // order x, y, radius, alpha, so adding or reordering a draw moves all later stars.
            float x = stars.NextSingle() * Width, y = stars.NextSingle() * Height * 0.85f, r = 0.6f + stars.NextSingle() * 1.3f;
            art.Circle(x, y, r, C(0xFF, 0xFF, 0xFF, 0.5f + stars.NextSingle() * 0.5f));
        }
        // Edge gets a signed distance that is negative on the filled side, here where y is beyond
        // the wave. The line runs between 400.8 and 424.8, and the stars reach 408, so the opaque
        // hill is painted after them.
        art.Blend((x, y) => PixelArt.Edge(Height * 0.86f + 12f * MathF.Sin(x / 30f) - y), C(0x1A, 0x10, 0x38));
        return art.ToSprite("BG_1");
    }

    private static Sprite Sunset()
    {
        var art = new PixelArt(Width, Height).Paint(Vertical(C(0xFF, 0x9A, 0x5A), C(0xD8, 0x4A, 0x8C)));
        art.SoftCircle(Width * 0.5f, Height * 0.55f, 150f, C(0xFF, 0xE0, 0x80, 0.55f));
        art.Circle(Width * 0.5f, Height * 0.55f, 50f, C(0xFF, 0xE6, 0x9A));
        // Painted after the sun to hide its lower rim: at x = 135 this line is near 303, while the
        // disc reaches 314.
        art.Blend((x, y) => PixelArt.Edge(Height * 0.66f + 18f * MathF.Sin(x / 45f + 1f) - y),
            (_, v) => PixelArt.Mix(C(0xA8, 0x3A, 0x6E), C(0x6A, 0x1E, 0x56), v));
        art.Blend((x, y) => PixelArt.Edge(Height * 0.78f + 14f * MathF.Sin(x / 32f + 3f) - y), C(0x4E, 0x14, 0x44));
        return art.ToSprite("BG_2");
    }

    private static Sprite MintDots()
    {
        var art = new PixelArt(Width, Height).Paint(Vertical(C(0x3F, 0xC1, 0xA6), C(0x1B, 0x6F, 0x78)));
        art.Blend((x, y) =>
        {
            float row = MathF.Floor(y / 30f);
            // Odd rows shift by half a cell, so dot centres fall at x = 15, 45 in row 0 and at 0,
            // 30 in row 1.
            float ox = (row % 2) * 15f;
            float dx = Wrap(x + ox, 30f) - 15f, dy = Wrap(y, 30f) - 15f;
            return PixelArt.Edge(MathF.Sqrt(dx * dx + dy * dy) - 4.5f);
        }, C(0xFF, 0xFF, 0xFF, 0.18f));
        art.SoftCircle(Width * 0.2f, Height * 0.2f, 140f, C(0xD6, 0xFF, 0xF0, 0.25f));
        return art.ToSprite("BG_3");
    }

    private static Sprite VioletStripes()
    {
        var art = new PixelArt(Width, Height).Paint(Vertical(C(0x6A, 0x3F, 0xC8), C(0x2E, 0x1A, 0x6E)));
        // Strength is full within 3 pixels of a stripe's middle, 0.5 at 6 and zero from 9 on.
        // Adding y * 0.7 slants the stripes.
        art.Blend((x, y) => Math.Clamp(1.5f - MathF.Abs(Wrap(x + y * 0.7f, 46f) - 23f) / 6f, 0f, 1f), C(0xFF, 0xFF, 0xFF, 0.1f));
        art.SoftCircle(Width * 0.85f, Height * 0.8f, 170f, C(0xFF, 0x7A, 0xD8, 0.3f));
        art.SoftCircle(Width * 0.1f, Height * 0.1f, 130f, C(0x7A, 0xC8, 0xFF, 0.25f));
        return art.ToSprite("BG_4");
    }

    private static Sprite OceanWaves()
    {
        var art = new PixelArt(Width, Height).Paint(Vertical(C(0x7E, 0xD6, 0xF2), C(0x10, 0x4E, 0x8C)));
        for (int i = 0; i < 6; i++)
        {
            // The lines step from 168 to 432. Each layer fills everything past its line, so the
            // tints pile up and deepen towards the bottom.
            float baseY = Height * (0.35f + i * 0.11f);
            float phase = i * 1.7f;
            float alpha = 0.12f + i * 0.05f;
            art.Blend((x, y) => PixelArt.Edge(baseY + 10f * MathF.Sin(x / 28f + phase) - y), C(0x0A, 0x3A, 0x78, alpha));
        }
        art.SoftCircle(Width * 0.3f, Height * 0.12f, 120f, C(0xFF, 0xFF, 0xFF, 0.35f));
        return art.ToSprite("BG_5");
    }

    private static Sprite RoseBokeh()
    {
        var art = new PixelArt(Width, Height).Paint(Vertical(C(0xFF, 0xB6, 0xC8), C(0xB8, 0x3A, 0x6A)));
        var blobs = new Random(11);
        for (int i = 0; i < 16; i++)
        {
            float x = blobs.NextSingle() * Width, y = blobs.NextSingle() * Height, r = 25f + blobs.NextSingle() * 60f;
            art.SoftCircle(x, y, r, C(0xFF, 0xF0, 0xF4, 0.25f + blobs.NextSingle() * 0.25f));
        }
        return art.ToSprite("BG_6");
    }

    /// <summary>
    /// The second remainder keeps negative input in range: for -5 and 30 the steps give -5, 25, 25,
    /// where % alone would leave -5.
    /// </summary>
    private static float Wrap(float v, float period) => ((v % period) + period) % period;
}
