namespace Zarvelo.Engine.Animation;

/// <summary>Easing curves for keyframe segments: each maps 0..1 to a shaped 0..1 (0 to 0 and 1 to 1).</summary>
public static class ClipEase
{
    /// <summary>Straight line.</summary>
    public static readonly Func<float, float> Linear = t => t;

    /// <summary>Starts slow, speeds up.</summary>
    public static readonly Func<float, float> InQuad = t => t * t;

    /// <summary>Starts fast, slows down.</summary>
    public static readonly Func<float, float> OutQuad = t => 1f - (1f - t) * (1f - t);

    /// <summary>Slow at both ends.</summary>
    public static readonly Func<float, float> InOutQuad = t => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);

    /// <summary>Overshoots a little past the end, then settles.</summary>
    public static readonly Func<float, float> OutBack = t =>
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        var u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    };
}
