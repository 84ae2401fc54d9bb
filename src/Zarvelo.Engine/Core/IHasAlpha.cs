namespace Zarvelo.Engine;

/// <summary>Something with an opacity that fades can drive (alpha groups, images, text).</summary>
public interface IHasAlpha
{
    /// <summary>Opacity 0..1.</summary>
    float Alpha { get; set; }
}
