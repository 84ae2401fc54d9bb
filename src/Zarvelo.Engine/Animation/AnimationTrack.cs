using System.Numerics;

namespace Zarvelo.Engine.Animation;

/// <summary>One key of a property track: the value at a time in seconds from the clip's start; Ease shapes the segment that arrives at this key (linear when null).</summary>
public readonly record struct Keyframe<T>(float Time, T Value, Func<float, float>? Ease = null);

/// <summary>Sets one property of the animated object (or of a child found by path) from keyframes, each frame a clip plays.</summary>
public abstract class AnimationTrack
{
    /// <summary>Child path below the animated object ("Img_Lid", "Panel/Title"); null or empty for the object itself.</summary>
    public string? Path { get; set; }

    /// <summary>Time of the last key in seconds.</summary>
    public abstract float Duration { get; }

    /// <summary>Aims the track at a child of the animated object; returns the track.</summary>
    public AnimationTrack On(string childPath)
    {
        Path = childPath;
        return this;
    }

    /// <summary>Sets the property on the animated object (or its child) to its value at the given second.</summary>
    public void Apply(SceneObject animated, float seconds)
    {
        var target = Resolve(animated);
        if (target != null) ApplyTo(target, seconds);
    }

    /// <summary>Sets the property on the target itself.</summary>
    protected abstract void ApplyTo(SceneObject target, float seconds);

    private SceneObject? Resolve(SceneObject animated)
    {
        if (animated == null) return null;
        if (string.IsNullOrEmpty(Path)) return animated;
        return animated.Transform.Find(Path)?.Owner;
    }
}

/// <summary>A track of keyframed values of type T, interpolated between keys (or held from key to key when stepped).</summary>
public sealed class AnimationTrack<T> : AnimationTrack
{
    private readonly Keyframe<T>[] keys;
    private readonly Func<T, T, float, T>? lerp;
    private readonly Action<SceneObject, T> apply;

    /// <summary>A track over keys sorted by time; lerp is null for a stepped track (each key holds until the next).</summary>
    public AnimationTrack(IEnumerable<Keyframe<T>> keys, Func<T, T, float, T>? lerp, Action<SceneObject, T> apply)
    {
        this.keys = keys.OrderBy(k => k.Time).ToArray();
        if (this.keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        this.lerp = lerp;
        this.apply = apply ?? throw new ArgumentNullException(nameof(apply));
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe<T>> Keys => keys;

    /// <inheritdoc />
    public override float Duration => keys[^1].Time;

    /// <summary>The value at the given second: the first key's before it, the last key's from the last key on.</summary>
    public T Evaluate(float seconds)
    {
        if (seconds <= keys[0].Time) return keys[0].Value;
        if (seconds >= keys[^1].Time) return keys[^1].Value;
        int i = 1;
        while (keys[i].Time <= seconds) i++;
        var a = keys[i - 1];
        var b = keys[i];
        if (lerp == null) return a.Value;
        var span = b.Time - a.Time;
        var t = span <= 0 ? 1f : (seconds - a.Time) / span;
        if (b.Ease != null) t = b.Ease(t);
        return lerp(a.Value, b.Value, t);
    }

    /// <inheritdoc />
    protected override void ApplyTo(SceneObject target, float seconds) => apply(target, Evaluate(seconds));
}

/// <summary>Ready-made tracks for the properties clips usually drive.</summary>
public static class Tracks
{
    /// <summary>Local scale.</summary>
    public static AnimationTrack<Vector3> LocalScale(params Keyframe<Vector3>[] keys) =>
        new(keys, Vector3.Lerp, (o, v) => o.Transform.LocalScale = v);

    /// <summary>Uniform local scale (x = y = value, z = 1).</summary>
    public static AnimationTrack<float> UniformScale(params Keyframe<float>[] keys) =>
        new(keys, Lerp, (o, v) => o.Transform.LocalScale = new Vector3(v, v, 1f));

    /// <summary>Local position.</summary>
    public static AnimationTrack<Vector3> LocalPosition(params Keyframe<Vector3>[] keys) =>
        new(keys, Vector3.Lerp, (o, v) => o.Transform.LocalPosition = v);

    /// <summary>Anchored position of a layout rectangle (plain local x, y otherwise).</summary>
    public static AnimationTrack<Vector2> AnchoredPosition(params Keyframe<Vector2>[] keys) =>
        new(keys, Vector2.Lerp, (o, v) => o.Transform.AnchoredPosition = v);

    /// <summary>Local rotation about z in degrees.</summary>
    public static AnimationTrack<float> Rotation(params Keyframe<float>[] keys) =>
        new(keys, Lerp, (o, v) => o.Transform.LocalRotation = v);

    /// <summary>Colour of the first component that has one (IHasColor).</summary>
    public static AnimationTrack<Rgba> Color(params Keyframe<Rgba>[] keys) =>
        new(keys, Rgba.Lerp, (o, v) =>
        {
            var c = o.GetComponent<IHasColor>();
            if (c == null) return;
            c.Color = v;
            o.World.Invalidate();
        });

    /// <summary>Opacity of the first component that has one (IHasAlpha), else the alpha of the first coloured component.</summary>
    public static AnimationTrack<float> Alpha(params Keyframe<float>[] keys) =>
        new(keys, Lerp, (o, v) =>
        {
            var a = o.GetComponent<IHasAlpha>();
            if (a != null) a.Alpha = v;
            else if (o.GetComponent<IHasColor>() is { } c) c.Color = c.Color.WithAlpha(v);
            else return;
            o.World.Invalidate();
        });

    /// <summary>Opacity of the object's alpha group, so everything under it fades together (nothing without a group).</summary>
    public static AnimationTrack<float> GroupAlpha(params Keyframe<float>[] keys) =>
        new(keys, Lerp, (o, v) =>
        {
            var g = o.GetComponent<Drawing.AlphaGroup>();
            if (g == null) return;
            g.Alpha = v;
            o.World.Invalidate();
        });

    /// <summary>Active flag, stepped: each key holds until the next.</summary>
    public static AnimationTrack<bool> Active(params Keyframe<bool>[] keys) =>
        new(keys, null, (o, v) => o.SetActive(v));

    /// <summary>A key at a time with a value (and an optional ease into it).</summary>
    public static Keyframe<T> Key<T>(float time, T value, Func<float, float>? ease = null) => new(time, value, ease);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
