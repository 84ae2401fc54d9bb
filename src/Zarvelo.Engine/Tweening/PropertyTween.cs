namespace Zarvelo.Engine.Tweening;

/// <summary>Tweens any value between a start (read when the tween starts, unless given) and an end through a setter.</summary>
public sealed class PropertyTween<T> : Tween
{
    private readonly Func<T>? getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly bool hasFrom;
    private T from = default!;

    /// <summary>Tweens from the getter's value at start to the end value.</summary>
    public PropertyTween(Func<T>? getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp)
    {
        this.getter = getter;
        this.setter = setter;
        this.lerp = lerp;
        To = to;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>Tweens from a fixed start to the end value.</summary>
    public PropertyTween(T from, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp)
        : this(null, setter, to, duration, lerp)
    {
        this.from = from;
        hasFrom = true;
    }

    /// <summary>The end value.</summary>
    public T To { get; }

    /// <summary>The start value (known once the tween started).</summary>
    public T From => from;

    /// <summary>Reads the start value.</summary>
    protected override void Begin()
    {
        if (!hasFrom && getter != null) from = getter();
    }

    /// <summary>Sets the blended value; exactly the end value at p = 1.</summary>
    protected override void Apply(float p) => setter(p >= 1f ? To : lerp(from, To, p));
}
