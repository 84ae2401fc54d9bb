namespace Zarvelo.PlayProbe;

/// Frame times counted in 0.1 ms buckets up to 1 s; adding one allocates nothing.
public sealed class FrameHistogram
{
    private const double Bucket = 0.1;
    private readonly long[] counts = new long[10_001];
    private long count;
    private double sum;

    public double Max { get; private set; }

    public double Mean => count == 0 ? 0 : sum / count;

    public void Add(double ms)
    {
        counts[Math.Clamp((int)(ms / Bucket), 0, counts.Length - 1)]++;
        count++;
        sum += ms;
        Max = Math.Max(Max, ms);
    }

    /// The upper edge of the bucket holding the given share of the frames.
    public double Percentile(double share)
    {
        long wanted = (long)Math.Ceiling(share * count), seen = 0;
        for (int i = 0; i < counts.Length; i++)
            if ((seen += counts[i]) >= wanted && wanted > 0) return (i + 1) * Bucket;
        return 0;
    }

    public void Clear()
    {
        Array.Clear(counts);
        count = 0;
        sum = 0;
        Max = 0;
    }
}
