/*
 * Holds the raw samples and sums of one measured scene and derives medians, rates and shares from
 * them on reading. Because nothing derived is stored, parts can be added up first and read later.
 */
namespace Zarvelo.Bench;

/// <summary>What one scene measured at one size.</summary>
public sealed class SceneResult
{
    public string Scene { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public bool Paced { get; init; }
    public List<FrameSample> Frames { get; } = new();
    public int Painted { get; set; }
    public int Presented { get; set; }
    public double WallSeconds { get; set; }
    public double CpuSeconds { get; set; }
    public long AllocatedBytes { get; set; }
    public double PaintedArea { get; set; }

    /// <summary>
    /// Sorts the samples anew at each read, so a caller that needs several figures should keep the
    /// value.
    /// </summary>
    public Percentiles Update => Percentiles.Of(Frames.Select(f => f.Update));
    public Percentiles Draw => Percentiles.Of(Frames.Select(f => f.Draw));
    public Percentiles Upload => Percentiles.Of(Frames.Select(f => f.Upload));
    public Percentiles Present => Percentiles.Of(Frames.Select(f => f.Present));
    public Percentiles Total => Percentiles.Of(Frames.Select(f => f.Total));
    public double PaintedPerSecond => WallSeconds > 0 ? Painted / WallSeconds : 0;
    public double PresentedPerSecond => WallSeconds > 0 ? Presented / WallSeconds : 0;
    /// <summary>
    /// 0.6 s of CPU time over 240 frames gives 2.5 ms; without frames it is 0.
    /// </summary>
    public double CpuPerFrameMs => Frames.Count > 0 ? CpuSeconds * 1000 / Frames.Count : 0;
    public double CpuShare => WallSeconds > 0 ? CpuSeconds / WallSeconds : 0;
    public double AllocatedPerFrame => Frames.Count > 0 ? (double)AllocatedBytes / Frames.Count : 0;
    /// <summary>
    /// Average over painted frames only: 2,592,000 pixels in 10 paints at 540x960 give 0.5.
    /// </summary>
    public double PaintedShare => Painted > 0 ? PaintedArea / Painted / ((double)Width * Height) : 0;
}
