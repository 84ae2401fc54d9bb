namespace Zarvelo.Engine;

/// <summary>Something with a tint colour that tweens can drive (images, text, lines).</summary>
public interface IHasColor
{
    /// <summary>The tint colour.</summary>
    Rgba Color { get; set; }
}
