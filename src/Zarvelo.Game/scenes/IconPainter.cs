/*
 * Builds vector pictures for buttons and counters out of fixed coordinates in a shared box. Layers
 * picks a builder by icon and returns a fresh array of filled or stroked paths, listed back to
 * front, so a later layer covers an earlier one. Add hangs the result on a new child of an
 * existing rectangle, while CoinObject makes a coin on a rectangle of the caller's size. No state
 * is kept between calls, so a new ink means building the layers again.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The one painter of every icon: each drawn in a 100 × 100 box (y down) in the ink colour, with its own accents where
/// the picture needs them (the coin's gold, the bulb's glow).
public static class IconPainter
{
    /// <summary>
    /// Coordinates in the builders below are written for this size, and Add and CoinObject pass it
    /// on as BoxSize; changing it alone would put the drawings out of scale with their box.
    /// </summary>
    public static readonly Vector2 Box = new(100f, 100f);

    /// <summary>
    /// Splits 0xRRGGBB by shifting, each cast keeping the low eight bits: 0xFFD54F gives FF, D5,
    /// 4F. The alpha is cut down, not rounded, so 0.55 becomes 140.
    /// </summary>
    private static Rgba Hex(uint rgb, float a = 1f) => Rgba.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)(a * 255));

    /// <summary>
    /// A shape without an outline, painted in one flat colour.
    /// </summary>
    private static VectorLayer Fill(VectorPath p, Rgba c) => new(p, c);

    /// <summary>
    /// The clear fill leaves just the stroke visible, so open paths such as the tick or the roof do
    /// not get their inside painted.
    /// </summary>
    private static VectorLayer Line(VectorPath p, Rgba c, float width) => new(p, Rgba.Clear, c, width);

    /// The layers of an icon in an ink colour (empty for None).
    public static VectorLayer[] Layers(Icon icon, Rgba ink) => icon switch
    {
        Icon.Coin => Coin(),
        Icon.Star => [Fill(new VectorPath().Star(50, 53, 5, 46, 20), ink)],
        Icon.Bulb => Bulb(ink),
        Icon.Shuffle => Shuffle(ink),
        Icon.Home => Home(ink),
        Icon.Map => MapIcon(ink),
        Icon.Share => Share(ink),
        Icon.Settings => Gear(ink),
        Icon.Sound => Sound(ink),
        Icon.Music => Music(ink),
        Icon.Meaning => Book(ink),
        Icon.Pause => [Fill(new VectorPath().RoundRect(24, 18, 18, 64, 6).RoundRect(58, 18, 18, 64, 6), ink)],
        Icon.Close => [Line(new VectorPath().MoveTo(25, 25).LineTo(75, 75).MoveTo(75, 25).LineTo(25, 75), ink, 14)],
        Icon.Play => [Fill(new VectorPath().MoveTo(30, 16).LineTo(84, 50).LineTo(30, 84).Close(), ink)],
        Icon.Video => Video(ink),
        Icon.Gift => Gift(ink),
        Icon.Lock => Lock(ink),
        Icon.Check => [Line(new VectorPath().MoveTo(18, 52).LineTo(40, 74).LineTo(82, 28), ink, 14)],
        Icon.Help => Help(ink),
        Icon.Privacy => Shield(ink),
        Icon.Contact => Envelope(ink),
        _ => [],
    };

    /// A picture of the icon on a new child filling the given fraction of the parent's rectangle.
    public static VectorImage Add(Transform parent, Icon icon, Rgba ink, float fraction = 0.6f, Vector2 offset = default)
    {
        // The parent needs its size before this call, because it is read once here. A 200 × 100
        // parent at 0.6 gives 120 × 60, and the smaller side makes a 60 × 60 icon that stays
        // square and fits both ways.
        var size = parent.Size * fraction;
        var side = MathF.Min(size.X, size.Y);
        var o = UiFactory.Rect(parent, "Icon_" + icon, new Vector2(side, side), offset);
        var image = o.AddComponent<VectorImage>();
        image.BoxSize = Box;
        image.Layers = Layers(icon, ink);
        // The picture lies over its parent, often a button, so it must not take the pointer
        // itself.
        image.PointerTarget = false;
        return image;
    }

    /// A coin picture on a new rectangle of its own (the payout's flying coins, piles of coins).
    public static SceneObject CoinObject(Transform parent, string name, Vector2 size, Vector2 at = default)
    {
        // The size is used as given, without the squaring that Add does.
        var o = UiFactory.Rect(parent, name, size, at);
        var image = o.AddComponent<VectorImage>();
        image.BoxSize = Box;
        image.Layers = Coin();
        return o;
    }

    /// <summary>
    /// Takes no ink: a coin keeps its golds whatever colour is passed to Layers. The rim of radius
    /// 46 comes first and the face of 36 over it, leaving a visible ring 10 wide; the star and the
    /// translucent shine lie on top.
    /// </summary>
    private static VectorLayer[] Coin()
    {
        var rim = new VectorPath().Circle(50, 50, 46);
        var face = new VectorPath().Circle(50, 50, 36);
        var mark = new VectorPath().Star(50, 51, 5, 22, 9);
        var shine = new VectorPath().MoveTo(24, 42).QuadTo(30, 22, 50, 18).QuadTo(34, 26, 30, 44).Close();
        return
        [
            new VectorLayer(rim, Hex(0xFFD54F), Hex(0xB7791F), 4, FillTo: Hex(0xF59E0B)),
            new VectorLayer(face, Hex(0xFFC107), Hex(0xE0A000), 3, FillTo: Hex(0xFFE082)),
            Fill(mark, Hex(0xE69100)),
            Fill(shine, Hex(0xFFFFFF, 0.55f)),
        ];
    }

    /// <summary>
    /// Glass and both base strips take the ink, while the filament keeps a fixed gold so that it
    /// stands out against the glass. It must come last or the glass would hide it.
    /// </summary>
    private static VectorLayer[] Bulb(Rgba ink)
    {
        var glass = new VectorPath().MoveTo(50, 8).CubicTo(74, 8, 86, 26, 84, 42).CubicTo(82, 56, 68, 62, 66, 72).LineTo(34, 72)
            .CubicTo(32, 62, 18, 56, 16, 42).CubicTo(14, 26, 26, 8, 50, 8).Close();
        var base1 = new VectorPath().RoundRect(34, 76, 32, 8, 3);
        var base2 = new VectorPath().RoundRect(38, 87, 24, 8, 4);
        var filament = new VectorPath().MoveTo(40, 56).LineTo(45, 44).LineTo(50, 54).LineTo(55, 44).LineTo(60, 56);
        return [Fill(glass, ink), Fill(base1, ink), Fill(base2, ink), Line(filament, Hex(0xE0A000), 4)];
    }

    /// <summary>
    /// Two S-curves swap heights, one running from y 30 to 70 and the other from 70 to 30, so they
    /// cross in the middle. The shafts end at x 80 and the heads start at 76; that overlap of 4
    /// hides the joint.
    /// </summary>
    private static VectorLayer[] Shuffle(Rgba ink)
    {
        var paths = new VectorPath()
            .MoveTo(12, 30).LineTo(30, 30).CubicTo(50, 30, 50, 70, 70, 70).LineTo(80, 70)
            .MoveTo(12, 70).LineTo(30, 70).CubicTo(50, 70, 50, 30, 70, 30).LineTo(80, 30);
        var heads = new VectorPath()
            .MoveTo(76, 16).LineTo(94, 30).LineTo(76, 44).Close()
            .MoveTo(76, 56).LineTo(94, 70).LineTo(76, 84).Close();
        return [Line(paths, ink, 10), Fill(heads, ink)];
    }

    /// <summary>
    /// The door is a notch in the body's outline, 20 wide and 24 high, so whatever is behind the
    /// icon shows through it. The roof is a separate stroke because it reaches past the walls on
    /// both sides.
    /// </summary>
    private static VectorLayer[] Home(Rgba ink)
    {
        var roof = new VectorPath().MoveTo(8, 50).LineTo(50, 12).LineTo(92, 50);
        var body = new VectorPath().MoveTo(20, 46).LineTo(50, 20).LineTo(80, 46).LineTo(80, 88).LineTo(60, 88).LineTo(60, 64)
            .LineTo(40, 64).LineTo(40, 88).LineTo(20, 88).Close();
        return [Fill(body, ink), Line(roof, ink, 9)];
    }

    /// <summary>
    /// The folds run down at x 36 and 64, where the sheet's edge bends. They are translucent black,
    /// so they shade the ink instead of needing a colour of their own. The small circle on the red
    /// pin is painted in the ink again and looks like a hole showing the sheet.
    /// </summary>
    private static VectorLayer[] MapIcon(Rgba ink)
    {
        var sheet = new VectorPath().MoveTo(8, 24).LineTo(36, 14).LineTo(64, 24).LineTo(92, 14).LineTo(92, 76).LineTo(64, 86)
            .LineTo(36, 76).LineTo(8, 86).Close();
        var folds = new VectorPath().MoveTo(36, 16).LineTo(36, 76).MoveTo(64, 24).LineTo(64, 84);
        var pin = new VectorPath().MoveTo(50, 66).CubicTo(40, 52, 38, 46, 38, 40).CubicTo(38, 33, 44, 28, 50, 28)
            .CubicTo(56, 28, 62, 33, 62, 40).CubicTo(62, 46, 60, 52, 50, 66).Close();
        return [Fill(sheet, ink), Line(folds, Hex(0x000000, 0.18f), 3), Fill(pin, Hex(0xE04F4F)), Fill(new VectorPath().Circle(50, 40, 5), ink)];
    }

    /// <summary>
    /// The nodes sit on the three points of the link line, and their radius of 13 covers the ends
    /// and the bend of the stroke 8 wide.
    /// </summary>
    private static VectorLayer[] Share(Rgba ink)
    {
        var links = new VectorPath().MoveTo(72, 22).LineTo(28, 50).LineTo(72, 78);
        var nodes = new VectorPath().Circle(72, 22, 13).Circle(28, 50, 13).Circle(72, 78, 13);
        return [Line(links, ink, 8), Fill(nodes, ink)];
    }

    /// <summary>
    /// Walks once round the centre in 32 steps of 11.25 degrees. Points 0 and 1 lie at radius 46,
    /// points 2 and 3 at 34, and that pattern of four repeats eight times.
    /// </summary>
    private static VectorLayer[] Gear(Rgba ink)
    {
        var teeth = new VectorPath();
        var points = new Vector2[32];
        for (int i = 0; i < 32; i++)
        {
            // Eight teeth: two outer points then two inner ones per tooth.
            float r = (i % 4) < 2 ? 46f : 34f;
            float a = (i + ((i % 4) < 2 ? 0.5f : 0.5f)) * MathF.PI * 2f / 32f;
            points[i] = new Vector2(50 + r * MathF.Cos(a), 50 + r * MathF.Sin(a));
        }
        // Under the even-odd rule the inner circle lies inside two outlines and so counts as
        // outside, which cuts the hub hole of radius 14.
        teeth.Polygon(points).Circle(50, 50, 14).EvenOdd();
        return [Fill(teeth, ink)];
    }

    private static VectorLayer[] Sound(Rgba ink)
    {
        var speaker = new VectorPath().MoveTo(10, 38).LineTo(28, 38).LineTo(50, 18).LineTo(50, 82).LineTo(28, 62).LineTo(10, 62).Close();
        var waves = new VectorPath().Arc(52, 50, 18, -45, 90).Arc(52, 50, 34, -50, 100);
        return [Fill(speaker, ink), Line(waves, ink, 8)];
    }

    /// <summary>
    /// The ellipses are given by corner and size: the first spans x 14 to 40 and y 66 to 86, so the
    /// stem at x 37 starts at its mid-height, just inside the right edge. Moving a head means
    /// moving its stem and the beam too.
    /// </summary>
    private static VectorLayer[] Music(Rgba ink)
    {
        var heads = new VectorPath().Ellipse(14, 66, 26, 20).Ellipse(58, 58, 26, 20);
        var stems = new VectorPath().MoveTo(37, 76).LineTo(37, 22).LineTo(81, 12).LineTo(81, 68);
        var beam = new VectorPath().MoveTo(37, 22).LineTo(81, 12).LineTo(81, 26).LineTo(37, 36).Close();
        return [Fill(heads, ink), Line(stems, ink, 7), Fill(beam, ink)];
    }

    /// <summary>
    /// The pages stop at x 48 and 52, and the gap of 4 between them reads as the spine. The text
    /// lines are translucent black to show on the ink of either page.
    /// </summary>
    private static VectorLayer[] Book(Rgba ink)
    {
        var left = new VectorPath().MoveTo(48, 26).CubicTo(36, 18, 20, 18, 8, 22).LineTo(8, 80).CubicTo(20, 76, 36, 76, 48, 84).Close();
        var right = new VectorPath().MoveTo(52, 26).CubicTo(64, 18, 80, 18, 92, 22).LineTo(92, 80).CubicTo(80, 76, 64, 76, 52, 84).Close();
        var lines = new VectorPath().MoveTo(60, 38).LineTo(82, 34).MoveTo(60, 50).LineTo(82, 46).MoveTo(60, 62).LineTo(82, 58)
            .MoveTo(18, 34).LineTo(40, 38).MoveTo(18, 46).LineTo(40, 50).MoveTo(18, 58).LineTo(40, 62);
        return [Fill(left, ink), Fill(right, ink), Line(lines, Hex(0x000000, 0.22f), 3)];
    }

    /// <summary>
    /// The body ends at x 66 and the lens starts at 70, which keeps the two shapes apart although
    /// they share one ink.
    /// </summary>
    private static VectorLayer[] Video(Rgba ink)
    {
        var body = new VectorPath().RoundRect(8, 28, 58, 44, 8);
        var lens = new VectorPath().MoveTo(70, 44).LineTo(92, 30).LineTo(92, 70).LineTo(70, 56).Close();
        return [Fill(body, ink), Fill(lens, ink)];
    }

    /// <summary>
    /// The lid reaches down to y 46 and the box starts at 44, so no seam opens between them. Ribbon
    /// and bow keep a fixed red and come after the ink layers, which would otherwise cover them.
    /// </summary>
    private static VectorLayer[] Gift(Rgba ink)
    {
        var box = new VectorPath().RoundRect(14, 44, 72, 46, 4);
        var lid = new VectorPath().RoundRect(8, 30, 84, 16, 4);
        var ribbon = new VectorPath().RoundRect(44, 30, 12, 60, 0);
        var bow = new VectorPath().MoveTo(50, 30).CubicTo(36, 8, 18, 18, 30, 30).Close().MoveTo(50, 30).CubicTo(64, 8, 82, 18, 70, 30).Close();
        return [Fill(box, ink), Fill(lid, ink), Fill(ribbon, Hex(0xE04F4F)), Line(bow, Hex(0xE04F4F), 6)];
    }

    /// <summary>
    /// The dot spans y 77 to 93, well below the hook's end at 64, so that the thick stroke does not
    /// run into it.
    /// </summary>
    private static VectorLayer[] Help(Rgba ink)
    {
        var hook = new VectorPath().MoveTo(30, 34).CubicTo(30, 10, 72, 10, 72, 34).CubicTo(72, 50, 50, 50, 50, 64);
        return [Line(hook, ink, 13), Fill(new VectorPath().Circle(50, 85, 8), ink)];
    }

    /// <summary>
    /// The tick darkens the ink under it and must be painted after the shield.
    /// </summary>
    private static VectorLayer[] Shield(Rgba ink)
    {
        var shield = new VectorPath().MoveTo(50, 8).LineTo(86, 20).CubicTo(86, 58, 72, 80, 50, 92).CubicTo(28, 80, 14, 58, 14, 20).Close();
        var tick = new VectorPath().MoveTo(34, 50).LineTo(46, 62).LineTo(68, 38);
        return [Fill(shield, ink), Line(tick, Hex(0x000000, 0.3f), 8)];
    }

    private static VectorLayer[] Envelope(Rgba ink)
    {
        var body = new VectorPath().RoundRect(8, 22, 84, 58, 8);
        var flap = new VectorPath().MoveTo(12, 28).LineTo(50, 56).LineTo(88, 28);
        return [Fill(body, ink), Line(flap, Hex(0x000000, 0.3f), 6)];
    }

    /// <summary>
    /// The shackle's legs go down to y 48, 4 past the top of the body, so the lock looks like one
    /// piece. Even-odd filling turns the circle in the body into a keyhole.
    /// </summary>
    private static VectorLayer[] Lock(Rgba ink)
    {
        var shackle = new VectorPath().MoveTo(30, 48).LineTo(30, 34).CubicTo(30, 12, 70, 12, 70, 34).LineTo(70, 48);
        var body = new VectorPath().RoundRect(18, 44, 64, 46, 8).Circle(50, 64, 6).EvenOdd();
        return [Line(shackle, ink, 10), Fill(body, ink)];
    }
}
