namespace Zarvelo.Bench;

/// <summary>Median, 99th percentile and maximum of a set of times.</summary>
public readonly record struct Percentiles(double P50, double P99, double Max)
{
    /// <summary>The figures of the values (nearest rank); zeros for none.</summary>
    public static Percentiles Of(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) return default;
        double Rank(double q) => v[Math.Clamp((int)Math.Ceiling(q * v.Length) - 1, 0, v.Length - 1)];
        return new Percentiles(Rank(0.5), Rank(0.99), v[^1]);
    }
}
