/*
 * Measures and draws text with Skia alone, so tests get real ink and real sizes without the game's
 * fonts. Measure and Draw both build a short-lived SKFont through Font and break the text through
 * Lines, which keeps measured and drawn line breaks the same for equal size, weight and width.
 * Draw may first shrink the size, asking Fits at each step. The typefaces are chosen once in the
 * constructor and shared by the calls, which take turns on one lock.
 */
using SkiaSharp;

using Zarvelo.Engine.Drawing;

namespace Zarvelo.Engine.Tests.Drawing;

/// <summary>
/// A plain text renderer over SKFont and SKTextBlob: no shaping and no bidi (letters come out unjoined, left to
/// right), greedy wrapping at spaces: text with measurable ink in a world that has no content fonts.
/// </summary>
internal sealed class FallbackTextRenderer : ITextRenderer, IDisposable
{
    private readonly SKTypeface regular;
    private readonly SKTypeface bold;
    /// <summary>
    /// False when bold is only another reference to regular, so that Dispose does not free a
    /// typeface through the wrong field.
    /// </summary>
    private readonly bool ownsBold;
    private readonly object gate = new();

    /// <summary>Uses the game's font from the content folder when present, otherwise a system font that has Persian letters.</summary>
    public FallbackTextRenderer(ContentFolder content = null)
    {
        // Each step is tried only when the one before gives null: the content font, a system font
        // containing the letter U+0633, then Skia's default.
        regular = Load(content, "fonts/Vazirmatn-Regular") ?? SKFontManager.Default.MatchCharacter('\u0633') ?? SKTypeface.Default;
        var b = Load(content, "fonts/Vazirmatn-Bold");
        if (b != null) { bold = b; ownsBold = true; }
        else bold = regular;
    }

    /// <inheritdoc />
    public TextMeasure Measure(string text, float fontSize, bool isBold, float? maxWidth)
    {
        lock (gate)
        {
            using var font = Font(fontSize, isBold);
            // Null is measured as empty text, which still makes one empty line: width 0, height
            // one line spacing.
            var lines = Lines(text ?? "", font, maxWidth);
            float width = 0;
            foreach (var l in lines) width = MathF.Max(width, font.MeasureText(l));
            float preferred = 0;
            // The preferred width ignores wrapping: it is the widest paragraph between line
            // breaks, while width above is the widest line after wrapping.
            foreach (var l in (text ?? "").Split('\n')) preferred = MathF.Max(preferred, font.MeasureText(l));
            return new TextMeasure(width, lines.Count * font.Spacing, preferred);
        }
    }

    /// <inheritdoc />
    public void Draw(SKCanvas canvas, string text, TextStyle style, SKRect box)
    {
        if (string.IsNullOrEmpty(text) || style.FontSize <= 0) return;
        lock (gate)
        {
            float size = style.FontSize;
            float? wrap = style.Wrap ? box.Width : null;
            if (style.AutoShrink)
            {
                // The lower limit is never above the starting size; with no minimum set it is a
                // quarter of it. Size 40 then goes 40, 36.8, 33.9 and so on, down to 10 at the
                // least. At the limit the loop ends even if the text still doesn't fit, and the
                // text is drawn overflowing.
                float min = style.MinFontSize > 0 ? MathF.Min(style.MinFontSize, size) : size / 4f;
                while (size > min && !Fits(text, size, style.Bold, wrap, box)) size = MathF.Max(min, size * 0.92f);
            }
            using var font = Font(size, style.Bold);
            var lines = Lines(text, font, wrap);
            float lineHeight = font.Spacing;
            float total = lines.Count * lineHeight;
            // Text taller than the box overflows at the side away from its alignment; centred text
            // overflows equally above and below.
            float top = style.Vertical switch
            {
                VerticalAlignment.Top => box.Top,
                VerticalAlignment.Bottom => box.Bottom - total,
                _ => box.MidY - total / 2f,
            };
            using var paint = new SKPaint { IsAntialias = true, Color = Skia.Color(style.Color) };
            var metrics = font.Metrics;
            for (int i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                if (line.Length == 0) continue;
                float w = font.MeasureText(line);
                float x = style.Horizontal switch
                {
                    HorizontalAlignment.Left => box.Left,
                    HorizontalAlignment.Center => box.MidX - w / 2f,
                    _ => box.Right - w,
                };
                // Skia's ascent is negative (up from the baseline), so subtracting it moves down:
                // with top 100 and ascent -30, the first baseline is at 130.
                float baseline = top + i * lineHeight - metrics.Ascent;
                using var blob = SKTextBlob.Create(line, font);
                if (blob != null) canvas.DrawText(blob, x, baseline, paint);
            }
        }
    }

    /// <summary>Frees the fonts it loaded.</summary>
    public void Dispose()
    {
        if (ownsBold) bold.Dispose();
    }

    /// <summary>
    /// Wraps again at the size asked for, since a smaller font can fit more words on a line. The
    /// 0.01 slack keeps rounding from rejecting text that just fits.
    /// </summary>
    private bool Fits(string text, float size, bool isBold, float? wrap, SKRect box)
    {
        using var font = Font(size, isBold);
        var lines = Lines(text, font, wrap);
        float w = 0;
        foreach (var l in lines) w = MathF.Max(w, font.MeasureText(l));
        return w <= box.Width + 0.01f && lines.Count * font.Spacing <= box.Height + 0.01f;
    }

    private SKFont Font(float size, bool isBold)
    {
        var font = new SKFont(isBold ? bold : regular, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        // With no separate bold typeface, Skia thickens the regular one, so bold text still looks
        // and measures differently. The caller disposes the font.
        if (isBold && bold == regular) font.Embolden = true;
        return font;
    }

    private static List<string> Lines(string text, SKFont font, float? maxWidth)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            // Without a width limit, or when it fits whole, a paragraph stays as it is, with its
            // spaces. An empty one gives an empty line, so blank lines keep their height.
            if (maxWidth is not float max || font.MeasureText(paragraph) <= max)
            {
                result.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // A word wider than the limit gets a line to itself and is not split, as the
                // length check stops an empty line being added before it. With words 20 wide,
                // spaces 5 and a limit of 50, "aa bb cc" becomes "aa bb" (45) and "cc", because
                // all three would take 70.
                if (line.Length > 0 && font.MeasureText(candidate) > max)
                {
                    result.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            result.Add(line);
        }
        return result;
    }

    private static SKTypeface Load(ContentFolder content, string path)
    {
        // Null content or a path that doesn't resolve gives null, which lets the constructor go on
        // to its next choice.
        var full = content?.Resolve(path, ".ttf", ".otf");
        return full == null ? null : SKTypeface.FromFile(full);
    }
}
