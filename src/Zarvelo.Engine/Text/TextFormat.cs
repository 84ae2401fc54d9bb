using SkiaSharp;

namespace Zarvelo.Engine.Text;

/// <summary>How a piece of text is shaped, wrapped and placed; a value, so it can key caches.</summary>
public sealed record TextFormat
{
    /// <summary>Weight of regular text.</summary>
    public const int RegularWeight = 400;

    /// <summary>Weight of bold text.</summary>
    public const int BoldWeight = 700;

    /// <summary>Font family; null uses the library's default family.</summary>
    public string? FontFamily { get; init; }

    /// <summary>Font size in the local units of the canvas it is drawn on.</summary>
    public float Size { get; init; } = 16f;

    /// <summary>Font weight, 100 to 900 (400 regular, 700 bold).</summary>
    public int Weight { get; init; } = RegularWeight;

    /// <summary>Fill colour of the glyphs.</summary>
    public SKColor Color { get; init; } = SKColors.Black;

    /// <summary>Horizontal placement of each line and of the block in its box.</summary>
    public TextHorizontalAlign HorizontalAlign { get; init; } = TextHorizontalAlign.Right;

    /// <summary>Vertical placement of the block in its box.</summary>
    public TextVerticalAlign VerticalAlign { get; init; } = TextVerticalAlign.Top;

    /// <summary>Width at which lines wrap; null keeps each paragraph on one line.</summary>
    public float? WrapWidth { get; init; }

    /// <summary>Largest number of lines; extra text is cut with an ellipsis. Null is unlimited.</summary>
    public int? MaxLines { get; init; }

    /// <summary>Line height as a multiple of the font's own line height.</summary>
    public float LineSpacing { get; init; } = 1f;

    /// <summary>Paragraph direction; Persian text is right to left.</summary>
    public TextBaseDirection Direction { get; init; } = TextBaseDirection.RightToLeft;

    /// <summary>When drawn into a box, shrink the size until the text fits.</summary>
    public bool ShrinkToFit { get; init; }

    /// <summary>Smallest size shrinking may reach; null allows down to a quarter of <see cref="Size"/>.</summary>
    public float? MinSize { get; init; }

    /// <summary>Whether the weight counts as bold.</summary>
    public bool IsBold => Weight >= 600;

    /// <summary>A copy of this format with another size.</summary>
    public TextFormat WithSize(float size) => this with { Size = size };

    // Written out so that the enums are compared and hashed as numbers: the generated members box them in code
    // compiled ahead, and formats key the text caches at every draw.
    /// <inheritdoc />
    public bool Equals(TextFormat? other) => other is not null && (ReferenceEquals(this, other)
        || (FontFamily == other.FontFamily && Size.Equals(other.Size) && Weight == other.Weight && Color == other.Color
            && HorizontalAlign == other.HorizontalAlign && VerticalAlign == other.VerticalAlign && Nullable.Equals(WrapWidth, other.WrapWidth)
            && MaxLines == other.MaxLines && LineSpacing.Equals(other.LineSpacing) && Direction == other.Direction
            && ShrinkToFit == other.ShrinkToFit && Nullable.Equals(MinSize, other.MinSize)));

    /// <inheritdoc />
    public override int GetHashCode()
    {
        var h = new HashCode();
        h.Add(FontFamily);
        h.Add(Size);
        h.Add(Weight);
        h.Add((uint)Color);
        h.Add((int)HorizontalAlign);
        h.Add((int)VerticalAlign);
        h.Add(WrapWidth);
        h.Add(MaxLines);
        h.Add(LineSpacing);
        h.Add((int)Direction);
        h.Add(ShrinkToFit);
        h.Add(MinSize);
        return h.ToHashCode();
    }
}
