using SkiaSharp;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Engine.Text;

/// <summary>Text labels drawn with real shaping and bidi (RichTextKit over HarfBuzz) in the content fonts.</summary>
public sealed class ShapedTextRenderer : ITextRenderer
{
    private static readonly object gate = new();
    private static readonly Dictionary<(string Folder, string Family), ShapedTextRenderer> byFolder = new();
    private readonly TextLayout layout;

    /// <summary>Renders with the given font library.</summary>
    public ShapedTextRenderer(FontLibrary fonts) => layout = new TextLayout(fonts);

    /// <summary>A renderer over every font file in a folder, with the named family as the default; one per folder and
    /// family in the process, so typefaces are loaded once.</summary>
    public static ShapedTextRenderer ForFolder(string fontFolder, string defaultFamily)
    {
        var key = (Path.GetFullPath(fontFolder), defaultFamily);
        lock (gate)
        {
            if (byFolder.TryGetValue(key, out var renderer)) return renderer;
            var fonts = new FontLibrary();
            fonts.RegisterFolder(key.Item1);
            if (defaultFamily != null && fonts.HasFamily(defaultFamily)) fonts.DefaultFamily = defaultFamily;
            else Log.Warn($"ShapedTextRenderer => font family {defaultFamily} not found in {fontFolder}");
            return byFolder[key] = new ShapedTextRenderer(fonts);
        }
    }

    /// <summary>Measures text at a size, wrapped at maxWidth when given.</summary>
    public TextMeasure Measure(string text, float fontSize, bool bold, float? maxWidth)
    {
        var format = new TextFormat { Size = fontSize, Weight = bold ? TextFormat.BoldWeight : TextFormat.RegularWeight };
        var size = layout.Measure(text ?? "", format, maxWidth);
        return new TextMeasure(size.Width, size.Height, size.PreferredWidth);
    }

    /// <summary>Draws text into a y-down box with the label's alignment, wrapping and shrinking.</summary>
    public void Draw(SKCanvas canvas, string text, TextStyle style, SKRect box)
    {
        if (string.IsNullOrEmpty(text)) return;
        layout.Draw(canvas, text, Format(style, box), box);
    }

    /// <summary>Where Draw puts ink for the text in the y-down box.</summary>
    public SKRect? InkBounds(string text, TextStyle style, SKRect box) =>
        string.IsNullOrEmpty(text) ? SKRect.Empty : layout.InkBounds(text, Format(style, box), box);

    // Formats are values that key the layout caches; the ones of recent styles are kept so drawing allocates none.
    private readonly Dictionary<(TextStyle, float), TextFormat> formats = new();
    private readonly object formatGate = new();
    private const int MaxFormats = 1024;

    private TextFormat Format(TextStyle style, SKRect box)
    {
        var key = (style, style.Wrap ? box.Width : 0f);
        lock (formatGate)
        {
            if (formats.TryGetValue(key, out var known)) return known;
            if (formats.Count >= MaxFormats) formats.Clear();
            var made = NewFormat(style, box);
            formats[key] = made;
            return made;
        }
    }

    private static TextFormat NewFormat(TextStyle style, SKRect box)
    {
        var c = style.Color;
        return new TextFormat
        {
            Size = style.FontSize,
            Weight = style.Bold ? TextFormat.BoldWeight : TextFormat.RegularWeight,
            Color = new SKColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A)),
            HorizontalAlign = style.Horizontal switch
            {
                HorizontalAlignment.Left => TextHorizontalAlign.Left,
                HorizontalAlignment.Center => TextHorizontalAlign.Center,
                _ => TextHorizontalAlign.Right,
            },
            VerticalAlign = style.Vertical switch
            {
                VerticalAlignment.Top => TextVerticalAlign.Top,
                VerticalAlignment.Bottom => TextVerticalAlign.Bottom,
                _ => TextVerticalAlign.Middle,
            },
            WrapWidth = style.Wrap ? box.Width : null,
            ShrinkToFit = style.AutoShrink,
            MinSize = style.MinFontSize > 0 ? style.MinFontSize : null,
        };
    }

    /// <summary>The font size Draw uses for the text in a box of the given size.</summary>
    public float DrawnSize(string text, TextStyle style, float width, float height)
    {
        if (!style.AutoShrink || string.IsNullOrEmpty(text)) return style.FontSize;
        return layout.FitSize(text, Format(style, SKRect.Create(width, height)), new SKSize(width, height));
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
