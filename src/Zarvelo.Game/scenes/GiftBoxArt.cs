/*
 * Paints the gift boxes and their lids into sprites at run time instead of loading them. Each row
 * of Designs goes through Box and Lid, which lay shapes on a PixelArt canvas from back to front
 * and turn the result into a named sprite. The two arrays are built on first access and then
 * reused. They run in opposite order, so pair a lid with its box by name and not by index.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The daily gift's box designs drawn in code: each box sprite has a lid sprite named after it with "_Lid".
public static class GiftBoxArt
{
    public const int BoxWidth = 220, BoxHeight = 170;
    public const int LidWidth = 250, LidHeight = 110;
    public const string LidSuffix = "_Lid";

    /// <summary>
    /// Pattern picks the body decoration in Box: 0 is dots, 1 is diagonal stripes, and other values
    /// give a checkerboard.
    /// </summary>
    private sealed record Design(string Name, Rgba Body, Rgba Ribbon, int Pattern);

    private static readonly Design[] Designs =
    [
        new("Gift_Red", Rgba.FromBytes(0xE0, 0x3E, 0x4A), Rgba.FromBytes(0xFF, 0xC8, 0x3A), 0),
        new("Gift_Blue", Rgba.FromBytes(0x2F, 0x7B, 0xE0), Rgba.FromBytes(0xFF, 0xFF, 0xFF), 1),
        new("Gift_Green", Rgba.FromBytes(0x2E, 0xAA, 0x62), Rgba.FromBytes(0xFF, 0x8F, 0xB8), 2),
        new("Gift_Purple", Rgba.FromBytes(0x8E, 0x4B, 0xD6), Rgba.FromBytes(0xFF, 0xD7, 0x5E), 0),
    ];

    /// <summary>
    /// Null until the matching property is first read; after that callers share the same array, so
    /// changing an element changes it for everyone.
    /// </summary>
    private static Sprite[] boxes;
    private static Sprite[] lids;

    /// One sprite per design.
    public static Sprite[] Boxes => boxes ??= Designs.Select(Box).ToArray();

    /// The lids, in another order than the boxes so the match is found by name.
    public static Sprite[] Lids => lids ??= Designs.Reverse().Select(Lid).ToArray();

    private static Sprite Box(Design d)
    {
        var art = new PixelArt(BoxWidth, BoxHeight);
        var dark = PixelArt.Mix(d.Body, Rgba.Black, 0.25f);
        // The dark shape stays visible as a rim, because the face drawn next is inset 5 at the
        // sides and 6 at the bottom.
        art.RoundRect(0, 0, BoxWidth, BoxHeight, 18, dark);
        art.Blend((x, y) => PixelArt.Edge(PixelArt.RoundRectDistance(x, y, 5, 0, BoxWidth - 10, BoxHeight - 6, 15)),
            (u, v) => PixelArt.Mix(d.Body, dark, v * 0.5f));
        // Min keeps a lightened channel within 1: a red of 0xE0 is about 0.88, and adding 0.25
        // would give 1.13.
        var light = d.Body with { R = Math.Min(1f, d.Body.R + 0.25f), G = Math.Min(1f, d.Body.G + 0.25f), B = Math.Min(1f, d.Body.B + 0.25f), A = 0.55f };
        // Each pattern returns coverage for a pixel. The dots have radius 6 in cells of 36, with
        // odd columns shifted by half a cell; the stripes fill 14 of every 40 units.
        Func<float, float, float> pattern = d.Pattern switch
        {
            0 => (x, y) => PixelArt.Edge(MathF.Sqrt(Sq(Wrap(x, 36) - 18) + Sq(Wrap(y + 18 * (((int)(x / 36)) % 2), 36) - 18)) - 6),
            1 => (x, y) => Wrap(x + y, 40) < 14 ? 1f : 0f,
            _ => (x, y) => ((int)(x / 30) + (int)(y / 30)) % 2 == 0 ? 0.6f : 0f,
        };
        // Taking the smaller coverage clips the pattern to the rounded face, so it never paints
        // over the rim.
        art.Blend((x, y) => Math.Min(pattern(x, y), PixelArt.Edge(PixelArt.RoundRectDistance(x, y, 5, 0, BoxWidth - 10, BoxHeight - 6, 15))), light);
        float rx = BoxWidth / 2f - 17;
        art.Blend((x, y) => x >= rx && x < rx + 34 && y < BoxHeight - 4 ? 1f : 0f, (u, v) => PixelArt.Mix(d.Ribbon, Rgba.Black, v * 0.2f));
        return art.ToSprite(d.Name);
    }

    private static Sprite Lid(Design d)
    {
        var art = new PixelArt(LidWidth, LidHeight);
        var lid = PixelArt.Mix(d.Body, Rgba.White, 0.08f);
        var dark = PixelArt.Mix(d.Body, Rgba.Black, 0.3f);
        // The band fills the lowest 62 rows, so it starts at 48 and leaves the space above for the
        // bow.
        float top = LidHeight - 62;
        // The bow: two loops and a knot over the band.
        art.Blend((x, y) => PixelArt.Edge(Ellipse(x, y, LidWidth / 2f - 38, top - 4, 40, 26)), PixelArt.Mix(d.Ribbon, Rgba.Black, 0.15f));
        art.Blend((x, y) => PixelArt.Edge(Ellipse(x, y, LidWidth / 2f + 38, top - 4, 40, 26)), PixelArt.Mix(d.Ribbon, Rgba.Black, 0.15f));
        art.RoundRect(0, top, LidWidth, 62, 14, dark);
        art.Blend((x, y) => PixelArt.Edge(PixelArt.RoundRectDistance(x, y, 4, top, LidWidth - 8, 56, 12)), (u, v) => PixelArt.Mix(lid, dark, (v - 0.5f)));
        float rx = LidWidth / 2f - 19;
        art.Blend((x, y) => x >= rx && x < rx + 38 && y >= top && y < LidHeight - 5 ? 1f : 0f, d.Ribbon);
        art.Circle(LidWidth / 2f, top - 2, 16, PixelArt.Mix(d.Ribbon, Rgba.Black, 0.05f));
        return art.ToSprite(d.Name + LidSuffix);
    }

    /// <summary>
    /// Approximate signed distance to an ellipse: negative inside, 0 on the outline. For radii 40
    /// and 26 the centre gives (0 - 1) * 26 = -26.
    /// </summary>
    private static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float k = MathF.Sqrt(Sq((x - cx) / rx) + Sq((y - cy) / ry));
        return (k - 1f) * MathF.Min(rx, ry);
    }

    private static float Sq(float v) => v * v;

    /// <summary>
    /// The remainder in C# keeps the sign of v, so the period is added and the remainder taken
    /// again: -4 with period 36 becomes 32.
    /// </summary>
    private static float Wrap(float v, float period) => ((v % period) + period) % period;
}
