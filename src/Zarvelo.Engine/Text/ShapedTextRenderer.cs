using SkiaSharp;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Engine.Text;

/// <summary>Text labels drawn with real shaping and bidi (RichTextKit over HarfBuzz) in the content fonts.</summary>
public sealed class ShapedTextRenderer : ITextRenderer
{
    private static readonly object gate = new();
    private static ShapedTextRenderer shared;
    private readonly TextLayout layout;

    /// <summary>Renders with the given font library.</summary>
    public ShapedTextRenderer(FontLibrary fonts) => layout = new TextLayout(fonts);

    /// <summary>One renderer over the fonts of a content folder (loaded once per process).</summary>
    public static ShapedTextRenderer ForContent(ContentFolder content)
    {
        lock (gate)
        {
            if (shared != null) return shared;
            var fonts = new FontLibrary();
            var folder = content != null ? Path.Combine(content.Root, "fonts") : FontLibrary.ContentFontFolder;
            if (fonts.RegisterFolder(folder) == 0) fonts.RegisterFolder(FontLibrary.ContentFontFolder);
            if (fonts.HasFamily("Vazirmatn")) fonts.DefaultFamily = "Vazirmatn";
            return shared = new ShapedTextRenderer(fonts);
        }
    }

    /// <summary>Makes shaped text the default of every label in the process.</summary>
    public static void InstallAsDefault(ContentFolder content) => TextLabel.DefaultRenderer = ForContent(content);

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
        var c = style.Color;
        var format = new TextFormat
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
        layout.Draw(canvas, text, format, box);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
