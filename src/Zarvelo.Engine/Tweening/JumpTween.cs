using System.Numerics;

namespace Zarvelo.Engine.Tweening;

/// <summary>Moves a position to a target in hops that rise by a jump power, ending exactly on the target.</summary>
public sealed class JumpTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 target;
    private readonly float power;
    private readonly int jumps;
    private readonly bool snapping;
    private Vector3 start;

    /// <summary>A jump of the given power (height) and number of hops.</summary>
    public JumpTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 target, float power, int jumps, float duration, bool snapping)
    {
        this.getter = getter;
        this.setter = setter;
        this.target = target;
        this.power = power;
        this.jumps = Math.Max(1, jumps);
        this.snapping = snapping;
        Duration = Math.Max(0f, duration);
        SetEase(Ease.Linear);
    }

    /// <summary>Remembers where the jump starts.</summary>
    protected override void Begin() => start = getter();

    /// <summary>Sets the point along the way plus the hop height (exactly the target at the end).</summary>
    protected override void Apply(float p)
    {
        if (p >= 1f) { setter(target); return; }
        var along = Vector3.Lerp(start, target, p);
        float hop = MathF.Abs(MathF.Sin(p * MathF.PI * jumps)) * power;
        var value = along + new Vector3(0, hop, 0);
        if (snapping) value = new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
        setter(value);
    }
}
