using System.Numerics;

namespace Zarvelo.Engine.Tweening;

/// <summary>Shakes a vector value around its start by random offsets, ending exactly where it started.</summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float randomness;
    private readonly bool snapping;
    private readonly bool fadeOut;
    private readonly Random random;
    private Vector3 start;
    private Vector3[] offsets = null!;

    /// <summary>vibrato = shakes per second, randomness = degrees of direction change, snapping = whole units, fadeOut = smaller towards the end.</summary>
    public ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato,
        float randomness, bool snapping, bool fadeOut, Random random)
    {
        this.getter = getter;
        this.setter = setter;
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.snapping = snapping;
        this.fadeOut = fadeOut;
        this.random = random ?? new Random(0);
        Duration = Math.Max(0f, duration);
        SetEase(Ease.Linear);
    }

    /// <summary>Remembers the start and draws the shake's offsets.</summary>
    protected override void Begin()
    {
        start = getter();
        int count = Math.Max(2, (int)MathF.Round(vibrato * Math.Max(Duration, 0.1f)));
        offsets = new Vector3[count + 1];
        float sign = 1f;
        for (int i = 0; i < count; i++)
        {
            float amp = fadeOut ? 1f - i / (float)count : 1f;
            float angle = randomness <= 0 ? 0f : (float)(random.NextDouble() * 2 - 1) * randomness * MathF.PI / 180f;
            var dir = strength * sign;
            // Rotate the x-y part of the direction by the random angle; z stays as it is.
            var rotated = new Vector3(dir.X * MathF.Cos(angle) - dir.Y * MathF.Sin(angle), dir.X * MathF.Sin(angle) + dir.Y * MathF.Cos(angle), dir.Z);
            offsets[i] = rotated * amp;
            sign = -sign;
        }
        offsets[count] = Vector3.Zero;
    }

    /// <summary>Sets the start plus the offset at this point of the shake (none at the end).</summary>
    protected override void Apply(float p)
    {
        if (p >= 1f) { setter(start); return; }
        float pos = p * (offsets.Length - 1);
        int i = (int)pos;
        float f = pos - i;
        var prev = i == 0 ? Vector3.Zero : offsets[i - 1];
        var offset = Vector3.Lerp(prev, offsets[i], f);
        var value = start + offset;
        if (snapping) value = new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
        setter(value);
    }
}
