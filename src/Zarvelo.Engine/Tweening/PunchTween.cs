using System.Numerics;

namespace Zarvelo.Engine.Tweening;

/// <summary>Kicks a vector value towards a direction and springs it back, ending exactly where it started.</summary>
public sealed class PunchTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 punch;
    private readonly int vibrato;
    private readonly float elasticity;
    private Vector3 start;

    /// <summary>A punch of the given direction and size; vibrato = oscillations, elasticity 0..1 = how far it swings back.</summary>
    public PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        this.getter = getter;
        this.setter = setter;
        this.punch = punch;
        this.vibrato = Math.Max(0, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        Duration = Math.Max(0f, duration);
        SetEase(Ease.Linear);
    }

    /// <summary>Remembers the resting value.</summary>
    protected override void Begin() => start = getter();

    /// <summary>Sets the resting value plus the decaying swing (none at the end).</summary>
    protected override void Apply(float p)
    {
        if (p >= 1f) { setter(start); return; }
        float swings = vibrato + 1;
        float wave = MathF.Sin(p * MathF.PI * swings);
        if (wave < 0) wave *= elasticity;
        setter(start + punch * (wave * (1f - p)));
    }
}
