namespace Zarvelo.Engine.Drawing;

/// <summary>The outline an image fills.</summary>
public enum ImageShape
{
    /// <summary>The whole layout rectangle.</summary>
    Rectangle,
    /// <summary>The rectangle with rounded corners (see <see cref="Image.CornerRadius"/>).</summary>
    RoundedRectangle,
    /// <summary>The largest circle centred in the rectangle.</summary>
    Circle,
    /// <summary>The ellipse inscribed in the rectangle.</summary>
    Ellipse,
}

/// <summary>How an image's fill blends between its two gradient colours.</summary>
public enum GradientKind
{
    /// <summary>A flat fill in the image colour.</summary>
    None,
    /// <summary>From <see cref="Image.GradientFrom"/> at the top edge to <see cref="Image.GradientTo"/> at the bottom edge.</summary>
    Vertical,
    /// <summary>From <see cref="Image.GradientFrom"/> at the centre to <see cref="Image.GradientTo"/> at the farthest edge.</summary>
    Radial,
}

/// <summary>The side a partial horizontal fill grows from.</summary>
public enum FillOrigin
{
    /// <summary>Fills from the left edge.</summary>
    Left,
    /// <summary>Fills from the right edge (natural for right-to-left screens).</summary>
    Right,
}
