namespace Zarvelo.Content;

/// <summary>
/// The 13 category assets: a Dari name and a colour that white text and letters stay
/// readable on (contrast ratio with white of at least <see cref="MinContrastWithWhite"/>),
/// each clearly different in hue from its neighbours.
/// </summary>
public static class CategoryPalette
{
    public const double MinContrastWithWhite = 4.5;
    public const double MinNeighbourHueDistance = 30.0;

    public static readonly IReadOnlyList<(string Name, string Color, string English)> Categories =
    [
        ("آغاز", "#2E7D32", "beginning"),
        ("باغ", "#AD1457", "garden"),
        ("چشمه", "#1565C0", "spring"),
        ("دشت", "#6A1B9A", "plain"),
        ("جنگل", "#00695C", "forest"),
        ("دریا", "#C62828", "river"),
        ("کوه", "#4527A0", "mountain"),
        ("بازار", "#8D4F00", "bazaar"),
        ("شهر", "#283593", "city"),
        ("کاروان", "#33691E", "caravan"),
        ("آسمان", "#0277BD", "sky"),
        ("ستاره", "#880E4F", "star"),
        ("قله", "#BF360C", "summit"),
    ];

    public static SubCategoryInfo Asset(int category) => new()
    {
        SubCategoryBGColor = Categories[category - 1].Color,
        SubCategoryName = Categories[category - 1].Name,
    };

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (HTML notation); false for anything else.</summary>
    public static bool TryParseColor(string text, out (byte R, byte G, byte B, byte A) color)
    {
        color = default;
        if (text == null || text.Length is not (7 or 9) || text[0] != '#') return false;
        for (int i = 1; i < text.Length; i++)
            if (!Uri.IsHexDigit(text[i])) return false;
        byte Hex(int at) => Convert.ToByte(text.Substring(at, 2), 16);
        color = (Hex(1), Hex(3), Hex(5), text.Length == 9 ? Hex(7) : (byte)255);
        return true;
    }

    /// <summary>WCAG relative luminance.</summary>
    public static double Luminance(byte r, byte g, byte b)
    {
        static double Lin(byte c)
        {
            double s = c / 255.0;
            return s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Lin(r) + 0.7152 * Lin(g) + 0.0722 * Lin(b);
    }

    /// <summary>WCAG contrast ratio of white on the colour.</summary>
    public static double ContrastWithWhite(byte r, byte g, byte b) => 1.05 / (Luminance(r, g, b) + 0.05);

    /// <summary>Hue in degrees 0..360.</summary>
    public static double Hue(byte r, byte g, byte b)
    {
        double rf = r / 255.0, gf = g / 255.0, bf = b / 255.0;
        double max = Math.Max(rf, Math.Max(gf, bf)), min = Math.Min(rf, Math.Min(gf, bf));
        double d = max - min;
        if (d == 0) return 0;
        double h = max == rf ? (gf - bf) / d % 6 : max == gf ? (bf - rf) / d + 2 : (rf - gf) / d + 4;
        h *= 60;
        return h < 0 ? h + 360 : h;
    }

    public static double HueDistance(double a, double b)
    {
        double d = Math.Abs(a - b) % 360;
        return d > 180 ? 360 - d : d;
    }
}
