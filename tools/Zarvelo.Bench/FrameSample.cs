namespace Zarvelo.Bench;

/// <summary>Times of one frame's steps in milliseconds.</summary>
public readonly record struct FrameSample(double Update, double Draw, double Upload, double Present)
{
    /// <summary>The whole frame.</summary>
    public double Total => Update + Draw + Upload + Present;
}
