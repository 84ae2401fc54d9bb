using SkiaSharp;

namespace Zarvelo.Engine.Drawing;

/// <summary>Where lines sit across a text box.</summary>
public enum HorizontalAlignment
{
    /// <summary>Against the left edge.</summary>
    Left,
    /// <summary>Centred.</summary>
    Center,
    /// <summary>Against the right edge (the start of a right-to-left line).</summary>
    Right,
}

/// <summary>Where the block of lines sits down a text box.</summary>
public enum VerticalAlignment
{
    /// <summary>Against the top edge.</summary>
    Top,
    /// <summary>Centred.</summary>
    Middle,
    /// <summary>Against the bottom edge.</summary>
    Bottom,
}

/// <summary>Measured text: the size of the laid-out block, and the width of the text if it were never wrapped.</summary>
public readonly record struct TextMeasure(float Width, float Height, float PreferredWidth);

/// <summary>How a text renderer should draw one label.</summary>
public readonly record struct TextStyle(
    float FontSize,
    bool Bold,
    Rgba Color,
    HorizontalAlignment Horizontal = HorizontalAlignment.Right,
    VerticalAlignment Vertical = VerticalAlignment.Middle,
    bool Wrap = true,
    bool AutoShrink = false,
    float MinFontSize = 0f)
{
    // Written out so that the enums are compared and hashed as numbers (the generated members box them in code
    // compiled ahead); styles key the text formats at every draw.
    /// <inheritdoc />
    public bool Equals(TextStyle other) => FontSize.Equals(other.FontSize) && Bold == other.Bold && Color.Equals(other.Color)
        && Horizontal == other.Horizontal && Vertical == other.Vertical && Wrap == other.Wrap && AutoShrink == other.AutoShrink
        && MinFontSize.Equals(other.MinFontSize);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(FontSize, Bold, Color, (int)Horizontal, (int)Vertical, Wrap, AutoShrink, MinFontSize);
}

/// <summary>
/// Shapes, measures and draws text for <see cref="TextLabel"/>. Sizes and boxes are in the label's local units;
/// the box given to <see cref="Draw"/> is y-down (Top is the visual top), as the canvas is flipped for text.
/// </summary>
public interface ITextRenderer
{
    /// <summary>Measures text at a size, wrapped at <paramref name="maxWidth"/> when given.</summary>
    TextMeasure Measure(string text, float fontSize, bool bold, float? maxWidth);

    /// <summary>Draws text into a y-down box with the style's alignment, wrapping (at the box width) and shrinking.</summary>
    void Draw(SKCanvas canvas, string text, TextStyle style, SKRect box);

    /// <summary>The font size Draw uses for the text in a box of the given size (smaller than the style's when it shrinks to fit).</summary>
    float DrawnSize(string text, TextStyle style, float width, float height) => style.FontSize;

    /// <summary>Where Draw puts ink for the text in the y-down box (empty for none); null when the renderer cannot tell.</summary>
    SKRect? InkBounds(string text, TextStyle style, SKRect box) => null;
}
