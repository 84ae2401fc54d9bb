namespace Zarvelo.Sounds;

/// <summary>A small seeded random source (xorshift32) so every run makes the same sounds on every machine.</summary>
public sealed class Rng
{
    private uint state;

    public Rng(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (NextUInt() >> 8) / 16777216f;

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => Next01() * 2f - 1f;

    /// <summary>Uniform integer in [0, n).</summary>
    public int Next(int n) => n <= 0 ? 0 : (int)(NextUInt() % (uint)n);

    public float Range(float lo, float hi) => lo + (hi - lo) * Next01();
}
