/*
 * Supplies the decorative pictures beside the map's path as vector layers. ForCategory turns a
 * category number into a kind, and Layers turns that kind and an ink into shapes, leaving the
 * flower to a helper that computes its petals. Nothing is placed or kept here: the caller puts the
 * layers on an image whose box matches Box.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The small pictures along the edges of the map, one kind per category (flowers in the garden, pines in the
/// forest, waves at sea, peaks on the mountain ...), drawn in a 100 × 100 box in one soft colour.
public static class MapArt
{
    /// <summary>
    /// The coordinates below assume this box, with y growing downwards, so an image showing these
    /// layers needs the same box size.
    /// </summary>
    public static readonly Vector2 Box = new(100f, 100f);

    /// <summary>
    /// A new kind also needs a case in Layers, which otherwise returns no layers for it, and one in
    /// ForCategory to be reached by number.
    /// </summary>
    public enum Kind { Bush, Flower, Drop, Grass, Pine, Wave, Mountain, Dome, House, Palm, Bird, Star, Peak }

    /// The kind of picture of a category (1-based, as the category table numbers them).
    public static Kind ForCategory(int category) => category switch
    {
        1 => Kind.Bush,
        2 => Kind.Flower,
        3 => Kind.Drop,
        4 => Kind.Grass,
        5 => Kind.Pine,
        6 => Kind.Wave,
        7 => Kind.Mountain,
        8 => Kind.Dome,
        9 => Kind.House,
        10 => Kind.Palm,
        11 => Kind.Bird,
        12 => Kind.Star,
        13 => Kind.Peak,
        _ => Kind.Bush,
    };

    /// <summary>
    /// Shapes of one colour are mostly joined in a single path, as in the bush: it is painted once,
    /// so overlapping circles do not show as darker patches when the ink is translucent.
    /// </summary>
    public static VectorLayer[] Layers(Kind kind, Rgba ink)
    {
        // Scales with the ink's own alpha, so details fade along with the picture: an ink at 0.5
        // gives 0.3. Painted over that ink, the two add up to about 0.65, which is what makes
        // doors and windows visible. Over a fully opaque ink they would blend in.
        var light = ink.WithAlpha(ink.A * 0.6f);
        return kind switch
        {
            Kind.Bush => [Fill(new VectorPath().Circle(30, 66, 24).Circle(55, 56, 30).Circle(78, 70, 20).RoundRect(10, 66, 84, 26, 12), ink)],
            Kind.Flower => Flower(ink, light),
            Kind.Drop => [Fill(new VectorPath().MoveTo(50, 8).CubicTo(62, 32, 80, 50, 80, 66).CubicTo(80, 84, 66, 94, 50, 94)
                .CubicTo(34, 94, 20, 84, 20, 66).CubicTo(20, 50, 38, 32, 50, 8).Close(), ink)],
            Kind.Grass => [Fill(new VectorPath().MoveTo(10, 94).QuadTo(16, 50, 6, 24).QuadTo(28, 56, 30, 94).Close()
                .MoveTo(34, 94).QuadTo(44, 40, 50, 8).QuadTo(58, 50, 62, 94).Close()
                .MoveTo(64, 94).QuadTo(74, 56, 94, 30).QuadTo(84, 62, 88, 94).Close(), ink)],
            Kind.Pine => [Fill(new VectorPath().Polygon(new(50, 4), new(74, 38), new(62, 38), new(84, 66), new(68, 66), new(92, 90),
                new(8, 90), new(32, 66), new(16, 66), new(38, 38), new(26, 38)), ink), Fill(new VectorPath().RoundRect(44, 86, 12, 12, 2), light)],
            Kind.Wave => [Line(new VectorPath().MoveTo(4, 40).QuadTo(17, 26, 30, 40).QuadTo(43, 54, 56, 40).QuadTo(69, 26, 82, 40).QuadTo(89, 47, 96, 40)
                .MoveTo(4, 70).QuadTo(17, 56, 30, 70).QuadTo(43, 84, 56, 70).QuadTo(69, 56, 82, 70).QuadTo(89, 77, 96, 70), ink, 9)],
            Kind.Mountain => [Fill(new VectorPath().Polygon(new(2, 94), new(38, 30), new(56, 58), new(70, 40), new(98, 94)), ink)],
            Kind.Dome => [Fill(new VectorPath().MoveTo(14, 94).LineTo(14, 60).CubicTo(14, 30, 50, 30, 50, 12).CubicTo(50, 30, 86, 30, 86, 60)
                .LineTo(86, 94).Close(), ink), Fill(new VectorPath().RoundRect(40, 66, 20, 28, 10), light)],
            Kind.House => [Fill(new VectorPath().Polygon(new(10, 50), new(50, 14), new(90, 50), new(80, 50), new(80, 94), new(20, 94), new(20, 50)), ink),
                Fill(new VectorPath().RoundRect(42, 64, 16, 30, 2).RoundRect(26, 58, 12, 12, 2).RoundRect(62, 58, 12, 12, 2), light)],
            Kind.Palm => [Line(new VectorPath().MoveTo(50, 96).QuadTo(54, 60, 48, 34), ink, 8),
                Fill(new VectorPath().MoveTo(48, 34).QuadTo(24, 14, 4, 30).QuadTo(26, 24, 48, 34)
                    .MoveTo(48, 34).QuadTo(74, 12, 96, 28).QuadTo(72, 24, 48, 34)
                    .MoveTo(48, 34).QuadTo(30, 40, 20, 62).QuadTo(34, 42, 48, 34)
                    .MoveTo(48, 34).QuadTo(68, 40, 80, 60).QuadTo(64, 42, 48, 34), ink)],
            Kind.Bird => [Line(new VectorPath().MoveTo(8, 50).QuadTo(28, 30, 46, 52).QuadTo(64, 30, 86, 48)
                .MoveTo(40, 78).QuadTo(52, 66, 62, 80).QuadTo(72, 66, 84, 76), ink, 7)],
            Kind.Star => [Fill(new VectorPath().Star(50, 52, 5, 44, 18), ink), Fill(new VectorPath().Star(84, 16, 4, 12, 4), light)],
            Kind.Peak => [Fill(new VectorPath().Polygon(new(2, 94), new(50, 10), new(98, 94)), ink),
                Fill(new VectorPath().Polygon(new(36, 36), new(50, 10), new(64, 36), new(57, 32), new(50, 40), new(43, 32)), Rgba.White.WithAlpha(0.6f * ink.A))],
            _ => [],
        };
    }

    /// <summary>
    /// Petal centres lie 60 degrees apart on a ring of radius 20 round (50, 40), the first at (70,
    /// 40). Neighbours are therefore 20 apart and, with a radius of 14, overlap into a closed ring.
    /// They leave a gap of radius 6 in the middle, which the disc of radius 10 covers.
    /// </summary>
    private static VectorLayer[] Flower(Rgba ink, Rgba light)
    {
        var petals = new VectorPath();
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            petals.Circle(50 + 20 * MathF.Cos(a), 40 + 20 * MathF.Sin(a), 14);
        }
        // The stem comes first and starts at y 54, inside the petals, so that no gap shows between
        // flower and stem.
        return [Line(new VectorPath().MoveTo(50, 54).QuadTo(46, 76, 50, 96), light, 6), Fill(petals, ink), Fill(new VectorPath().Circle(50, 40, 10), light)];
    }

    /// <summary>
    /// One flat colour, with no outline.
    /// </summary>
    private static VectorLayer Fill(VectorPath p, Rgba c) => new(p, c);

    /// <summary>
    /// The fill is clear, so open curves such as waves and birds show as strokes alone.
    /// </summary>
    private static VectorLayer Line(VectorPath p, Rgba c, float width) => new(p, Rgba.Clear, c, width);
}
