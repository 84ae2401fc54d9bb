using System.Runtime.CompilerServices;
using SkiaSharp;
using Topten.RichTextKit;

namespace Zarvelo.Engine.Text;

/// <summary>Lays out, measures and draws right-to-left text with a font library, caching recent layouts.</summary>
public sealed class TextLayout
{
    private const int ShrinkSteps = 10;
    private static readonly TextPaintOptions paintOptions = new() { Edging = SKFontEdging.Antialias };

    private readonly FontLibrary fonts;
    private readonly TextBlockCache blocks;
    // The format at the size that fits, by text, format and box: a draw that shrinks to fit makes no new format.
    private readonly Dictionary<(string, TextFormat, float, float), TextFormat> fittedFormats = new();
    private readonly int capacity;
    private readonly object gate = new();
    private readonly ConditionalWeakTable<TextBlock, StrongBox<SKRect>> inks = new();
    private readonly ConditionalWeakTable<TextBlock, SKPicture> pictures = new();

    /// <summary>Creates a layout engine over a font library, keeping up to <paramref name="cacheCapacity"/> layouts.</summary>
    public TextLayout(FontLibrary fonts, int cacheCapacity = 256)
    {
        this.fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        capacity = cacheCapacity;
        blocks = new TextBlockCache(cacheCapacity);
        buildBlock = key => Build(key.Text, key.Format, key.WrapWidth);
    }

    /// <summary>Number of layouts currently cached.</summary>
    public int CachedCount { get { lock (gate) return blocks.Count; } }

    /// <summary>Measures text wrapped at <paramref name="maxWidth"/>, or at the format's wrap width when null.</summary>
    public TextSize Measure(string text, TextFormat format, float? maxWidth = null)
    {
        lock (gate)
        {
            var block = Block(text, format, maxWidth ?? format.WrapWidth);
            var preferred = Block(text, format, null).MeasuredWidth;
            return new TextSize(block.MeasuredWidth, block.MeasuredHeight, preferred, block.LineCount);
        }
    }

    /// <summary>The largest size, down to the format's minimum, at which the text fits the box.</summary>
    public float FitSize(string text, TextFormat format, SKSize box)
    {
        lock (gate) return Fitted(text ?? "", format, box).Size;
    }

    /// <summary>Draws text aligned inside the box, wrapping at the format's wrap width and shrinking if it asks to.</summary>
    public void Draw(SKCanvas canvas, string text, TextFormat format, SKRect box)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (string.IsNullOrEmpty(text)) return;
        TextBlock block;
        SKPicture picture;
        lock (gate)
        {
            block = LaidOut(text, ref format, box.Size);
            picture = Picture(block);
        }
        var at = Origin(block, format, box);
        canvas.Save();
        canvas.Translate(at.X, at.Y);
        canvas.DrawPicture(picture);
        canvas.Restore();
    }

    // The block Draw draws: at the size that fits the box when the format shrinks to fit (the format then has it).
    private TextBlock LaidOut(string text, ref TextFormat format, SKSize box)
    {
        if (format.ShrinkToFit) format = Fitted(text, format, box);
        return Block(text, format, format.WrapWidth);
    }

    // A block is drawn from a recording of its painting, made once: playing it back draws the same and makes no garbage.
    private SKPicture Picture(TextBlock block)
    {
        if (pictures.TryGetValue(block, out var known)) return known;
        using var recorder = new SKPictureRecorder();
        var c = recorder.BeginRecording(new SKRect(-1e6f, -1e6f, 1e6f, 1e6f));
        block.Paint(c, SKPoint.Empty, paintOptions);
        var picture = recorder.EndRecording();
        pictures.Add(block, picture);
        return picture;
    }

    /// <summary>
    /// The box the glyphs' outlines fill when the text is drawn as <see cref="Draw"/> draws it (anti-aliasing may
    /// reach one pixel further); empty for no text.
    /// </summary>
    public SKRect InkBounds(string text, TextFormat format, SKRect box)
    {
        if (string.IsNullOrEmpty(text)) return SKRect.Empty;
        TextBlock block;
        SKRect ink;
        lock (gate)
        {
            block = LaidOut(text, ref format, box.Size);
            if (!inks.TryGetValue(block, out var known))
            {
                known = new StrongBox<SKRect>(GlyphInk(block));
                inks.Add(block, known);
            }
            ink = known.Value;
        }
        if (ink.IsEmpty) return SKRect.Empty;
        var at = Origin(block, format, box);
        ink.Offset(at.X, at.Y);
        return ink;
    }

    private static SKPoint Origin(TextBlock block, TextFormat format, SKRect box)
    {
        var width = block.MaxWidth ?? block.MeasuredWidth;
        var x = format.HorizontalAlign switch
        {
            TextHorizontalAlign.Left => box.Left,
            TextHorizontalAlign.Center => box.MidX - width / 2f,
            _ => box.Right - width,
        };
        var y = format.VerticalAlign switch
        {
            TextVerticalAlign.Middle => box.MidY - block.MeasuredHeight / 2f,
            TextVerticalAlign.Bottom => box.Bottom - block.MeasuredHeight,
            _ => box.Top,
        };
        return new SKPoint(x, y);
    }

    // The union of every glyph's outline box, relative to the block's origin.
    private static SKRect GlyphInk(TextBlock block)
    {
        var ink = SKRect.Empty;
        bool any = false;
        using var font = new SKFont();
        foreach (var line in block.Lines)
        foreach (var run in line.Runs)
        {
            int n = run.Glyphs.Length;
            if (n == 0) continue;
            font.Typeface = run.Typeface;
            font.Size = run.Style.FontSize;
            font.Embolden = run.Style.FontWeight >= 600 && (run.Typeface?.FontWeight ?? 400) < 600;
            var glyphs = run.Glyphs.ToArray();
            var bounds = new SKRect[n];
            font.GetGlyphWidths(glyphs, null, bounds);
            for (int i = 0; i < n; i++)
            {
                var b = bounds[i];
                if (b.IsEmpty) continue;
                var at = run.GlyphPositions[i];
                b.Offset(at.X, at.Y);
                if (!any) { ink = b; any = true; }
                else ink.Union(b);
            }
        }
        return any ? ink : SKRect.Empty;
    }

    /// <summary>The shaped glyphs of the text as laid out, line by line in visual order (left to right).</summary>
    public IReadOnlyList<PlacedGlyph> Glyphs(string text, TextFormat format, float? maxWidth = null)
    {
        lock (gate)
        {
            var block = Block(text, format, maxWidth ?? format.WrapWidth);
            var codePoints = block.CodePoints;
            var glyphs = new List<PlacedGlyph>();
            for (var line = 0; line < block.Lines.Count; line++)
            {
                var placed = new List<PlacedGlyph>();
                foreach (var run in block.Lines[line].Runs)
                {
                    for (var i = 0; i < run.Glyphs.Length; i++)
                    {
                        var cluster = run.Clusters[i];
                        var codePoint = cluster >= 0 && cluster < codePoints.Length ? codePoints[cluster] : 0;
                        var at = run.GlyphPositions[i];
                        placed.Add(new PlacedGlyph(run.Glyphs[i], at.X, at.Y, cluster, codePoint, line, run.Typeface.FamilyName));
                    }
                }
                glyphs.AddRange(placed.OrderBy(g => g.X));
            }
            return glyphs;
        }
    }

    /// <summary>Forgets every cached layout.</summary>
    public void ClearCache()
    {
        lock (gate)
        {
            blocks.Clear();
            fittedFormats.Clear();
            inks.Clear();
            pictures.Clear();
        }
    }

    private TextBlock Block(string text, TextFormat format, float? wrapWidth) =>
        blocks.GetOrAdd(new TextBlockKey(text ?? "", format, wrapWidth), buildBlock);

    // Made once, in the constructor: a lambda over this layout would be a new delegate at every look-up.
    private readonly Func<TextBlockKey, TextBlock> buildBlock;

    private TextBlock Build(string text, TextFormat format, float? wrapWidth)
    {
        var block = new TextBlock
        {
            FontMapper = fonts.Mapper,
            MaxWidth = wrapWidth,
            MaxLines = format.MaxLines,
            Alignment = format.HorizontalAlign switch
            {
                TextHorizontalAlign.Left => TextAlignment.Left,
                TextHorizontalAlign.Center => TextAlignment.Center,
                _ => TextAlignment.Right,
            },
            BaseDirection = format.Direction switch
            {
                TextBaseDirection.LeftToRight => TextDirection.LTR,
                TextBaseDirection.Auto => TextDirection.Auto,
                _ => TextDirection.RTL,
            },
        };
        var style = new Style
        {
            FontFamily = format.FontFamily ?? fonts.DefaultFamily,
            FontSize = format.Size,
            FontWeight = format.Weight,
            TextColor = format.Color,
            LineHeight = format.LineSpacing,
        };
        block.AddText(text, style);
        return block;
    }

    private TextFormat Fitted(string text, TextFormat format, SKSize box)
    {
        var key = (text, format, box.Width, box.Height);
        if (fittedFormats.TryGetValue(key, out var known)) return known;

        var low = Math.Min(format.MinSize ?? format.Size / 4f, format.Size);
        var high = format.Size;
        if (!Fits(text, format, box, high))
        {
            for (var step = 0; step < ShrinkSteps && high - low > 0.25f; step++)
            {
                var mid = (low + high) / 2f;
                if (Fits(text, format, box, mid)) low = mid; else high = mid;
            }
            high = low;
        }
        if (fittedFormats.Count >= capacity) fittedFormats.Clear();
        var fitted = format.WithSize(high);
        fittedFormats[key] = fitted;
        return fitted;
    }

    private bool Fits(string text, TextFormat format, SKSize box, float size)
    {
        var block = Build(text, format.WithSize(size), format.WrapWidth);
        return block.MeasuredWidth <= box.Width && block.MeasuredHeight <= box.Height && !block.Truncated;
    }
}
