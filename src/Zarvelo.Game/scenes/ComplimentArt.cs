using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The compliment's pictures drawn in code: a ribbon with folded tails, a sunburst badge and sparkles.
public static class ComplimentArt
{
    /// The ribbon's drawing box: as wide as the empty middle of the letter circle.
    public static readonly Vector2 RibbonBox = new(320f, 160f);

    public static readonly Vector2 BadgeBox = new(400f, 400f);

    private static Rgba Hex(uint rgb) => Rgba.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// Light band, dark band, tail, fold: five palettes the fifteen praises take in turn.
    public static readonly Rgba[][] Palettes =
    [
        [Hex(0xEF5350), Hex(0xC62828), Hex(0xB71C1C), Hex(0x7F0000)],
        [Hex(0x26A69A), Hex(0x00796B), Hex(0x00695C), Hex(0x003D33)],
        [Hex(0xAB47BC), Hex(0x7B1FA2), Hex(0x6A1B9A), Hex(0x38006B)],
        [Hex(0x42A5F5), Hex(0x1565C0), Hex(0x0D47A1), Hex(0x002171)],
        [Hex(0xFFA726), Hex(0xEF6C00), Hex(0xE65100), Hex(0x8C2F00)],
    ];

    private static readonly Rgba Edge = Hex(0xFFE082);

    /// The ribbon's layers in a palette: the two tails behind, their folds, then the band with a gold edge.
    public static VectorLayer[] Ribbon(Rgba[] p)
    {
        var leftTail = new VectorPath().Polygon(new(4, 58), new(50, 58), new(50, 146), new(4, 146), new(22, 102));
        var rightTail = new VectorPath().Polygon(new(316, 58), new(270, 58), new(270, 146), new(316, 146), new(298, 102));
        var leftFold = new VectorPath().Polygon(new(28, 122), new(50, 122), new(50, 140));
        var rightFold = new VectorPath().Polygon(new(292, 122), new(270, 122), new(270, 140));
        var band = new VectorPath().MoveTo(28, 26).QuadTo(160, 8, 292, 26).LineTo(292, 122).QuadTo(160, 104, 28, 122).Close();
        var shine = new VectorPath().MoveTo(38, 34).QuadTo(160, 18, 282, 34).LineTo(282, 44).QuadTo(160, 28, 38, 44).Close();
        return
        [
            new VectorLayer(leftTail, p[2], Edge, 3f),
            new VectorLayer(rightTail, p[2], Edge, 3f),
            new VectorLayer(leftFold, p[3]),
            new VectorLayer(rightFold, p[3]),
            new VectorLayer(band, p[0], Edge, 4f, FillTo: p[1]),
            new VectorLayer(shine, new Rgba(1f, 1f, 1f, 0.22f)),
        ];
    }

    /// Where the word sits on the band of a ribbon drawn in a rectangle of the given size: its size and its centre
    /// relative to the rectangle's centre (y up).
    public static (Vector2 Size, Vector2 Centre) TextRect(Vector2 rect)
    {
        float sx = rect.X / RibbonBox.X, sy = rect.Y / RibbonBox.Y;
        return (new Vector2(244f * sx, 84f * sy), new Vector2(0f, (RibbonBox.Y / 2f - 66f) * sy));
    }

    /// A gold sunburst with a ring of sparkles.
    public static VectorLayer[] Badge()
    {
        var c = BadgeBox / 2f;
        var burst = new VectorPath().Star(c.X, c.Y, 16, 195f, 150f);
        var disc = new VectorPath().Circle(c.X, c.Y, 140f);
        var sparkles = new VectorPath();
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f + 0.4f;
            Sparkle(sparkles, c.X + 172f * MathF.Cos(a), c.Y + 172f * MathF.Sin(a), i % 2 == 0 ? 20f : 13f);
        }
        return
        [
            new VectorLayer(burst, Hex(0xFFD54F), Hex(0xFFA000), 6f, FillTo: Hex(0xFFB300)),
            new VectorLayer(disc, new Rgba(1f, 1f, 1f, 0.25f)),
            new VectorLayer(sparkles, Rgba.White),
        ];
    }

    // A four-pointed twinkle.
    private static void Sparkle(VectorPath path, float x, float y, float r)
    {
        float k = r * 0.28f;
        path.Polygon(new(x, y - r), new(x + k, y - k), new(x + r, y), new(x + k, y + k), new(x, y + r), new(x - k, y + k), new(x - r, y), new(x - k, y - k));
    }
}
