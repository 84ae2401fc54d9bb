using System.Numerics;

namespace Zarvelo.Engine.Tweening;

/// <summary>Starts tweens on transforms, colours, alphas and plain values; each starts running on the next frame.</summary>
public static class Tweens
{
    private static readonly Func<float, float, float, float> LerpFloat = (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpV2 = Vector2.Lerp;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpV3 = Vector3.Lerp;
    private static readonly Func<Rgba, Rgba, float, Rgba> LerpRgba = Rgba.Lerp;

    private static TweenSystem SystemOf(SceneObject? o) => TweenSystem.For(o?.World ?? World.Current ?? throw new InvalidOperationException("no world to run the tween in"));

    private static T Run<T>(SceneObject? target, T tween) where T : Tween
    {
        tween.SetTarget(target);
        return SystemOf(target).Add(tween);
    }

    /// <summary>Moves the world position to a point.</summary>
    public static Tween MoveTo(this Transform t, Vector3 target, float duration) =>
        Run(t.Owner, new PropertyTween<Vector3>(() => t.Position, v => t.Position = v, target, duration, LerpV3));

    /// <summary>Moves the local position to a point.</summary>
    public static Tween LocalMoveTo(this Transform t, Vector3 target, float duration) =>
        Run(t.Owner, new PropertyTween<Vector3>(() => t.LocalPosition, v => t.LocalPosition = v, target, duration, LerpV3));

    /// <summary>Moves the anchored position of a layout rectangle.</summary>
    public static Tween AnchoredMoveTo(this Transform t, Vector2 target, float duration) =>
        Run(t.Owner, new PropertyTween<Vector2>(() => t.AnchoredPosition, v => t.AnchoredPosition = v, target, duration, LerpV2));

    /// <summary>Scales to a vector.</summary>
    public static Tween ScaleTo(this Transform t, Vector3 target, float duration) =>
        Run(t.Owner, new PropertyTween<Vector3>(() => t.LocalScale, v => t.LocalScale = v, target, duration, LerpV3));

    /// <summary>Scales uniformly (z too).</summary>
    public static Tween ScaleTo(this Transform t, float target, float duration) => t.ScaleTo(new Vector3(target, target, target), duration);

    /// <summary>Resizes a layout rectangle; with snapping every step is whole units.</summary>
    public static Tween SizeTo(this Transform t, Vector2 target, float duration, bool snapping = false) =>
        Run(t.Owner, new PropertyTween<Vector2>(() => t.Size, v => t.Size = snapping ? new Vector2(MathF.Round(v.X), MathF.Round(v.Y)) : v,
            target, duration, LerpV2));

    /// <summary>Turns the local z rotation to an angle in degrees.</summary>
    public static Tween RotateTo(this Transform t, float degrees, float duration) =>
        Run(t.Owner, new PropertyTween<float>(() => t.LocalRotation, v => t.LocalRotation = v, degrees, duration, LerpFloat));

    /// <summary>Tweens a tint colour.</summary>
    public static Tween ColorTo(this IHasColor c, Rgba target, float duration) =>
        Run((c as Component)?.Owner, new PropertyTween<Rgba>(() => c.Color, v => c.Color = v, target, duration, LerpRgba));

    /// <summary>Tweens an opacity.</summary>
    public static Tween FadeTo(this IHasAlpha a, float target, float duration) =>
        Run((a as Component)?.Owner, new PropertyTween<float>(() => a.Alpha, v => a.Alpha = v, target, duration, LerpFloat));

    /// <summary>Kicks the scale by a vector and springs back to exactly where it was.</summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Run(t.Owner, new PunchTween(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity));

    /// <summary>Kicks the local position by a vector and springs back.</summary>
    public static Tween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Run(t.Owner, new PunchTween(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity));

    /// <summary>Shakes the local position (local units) and returns it exactly to its start.</summary>
    public static Tween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Run(t.Owner, new ShakeTween(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness,
            snapping, fadeOut, SystemOf(t.Owner).Random));

    /// <summary>Shakes the local scale and returns it exactly to its start.</summary>
    public static Tween ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Run(t.Owner, new ShakeTween(() => t.LocalScale, v => t.LocalScale = v, duration, strength, vibrato, randomness,
            false, fadeOut, SystemOf(t.Owner).Random));

    /// <summary>Jumps the world position to a target in hops of the given power (world units).</summary>
    public static Tween JumpTo(this Transform t, Vector3 target, float power, int jumps, float duration, bool snapping = false) =>
        Run(t.Owner, new JumpTween(() => t.Position, v => t.Position = v, target, power, jumps, duration, snapping));

    /// <summary>Tweens a number from a start to an end, reporting each step.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onUpdate, SceneObject? target = null) =>
        Run(target, new PropertyTween<float>(from, onUpdate, to, duration, LerpFloat));

    /// <summary>Tweens a 2D vector from a start to an end, reporting each step.</summary>
    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onUpdate, SceneObject? target = null) =>
        Run(target, new PropertyTween<Vector2>(from, onUpdate, to, duration, LerpV2));

    /// <summary>Tweens a 3D vector from a start to an end, reporting each step.</summary>
    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate, SceneObject? target = null) =>
        Run(target, new PropertyTween<Vector3>(from, onUpdate, to, duration, LerpV3));

    /// <summary>Tweens a colour from a start to an end, reporting each step.</summary>
    public static Tween Value(Rgba from, Rgba to, float duration, Action<Rgba> onUpdate, SceneObject? target = null) =>
        Run(target, new PropertyTween<Rgba>(from, onUpdate, to, duration, LerpRgba));

    /// <summary>A new, empty sequence (running as soon as it has content).</summary>
    public static TweenSequence Sequence(World? world = null) =>
        TweenSystem.For(world ?? World.Current ?? throw new InvalidOperationException("no world to run the sequence in")).Add(new TweenSequence(TweenSystem.For(world ?? World.Current ?? throw new InvalidOperationException("no world to run the sequence in"))));

    /// <summary>Kills every tween on the object.</summary>
    public static int KillTweens(this SceneObject target, bool complete = false) => SystemOf(target).KillAll(target, complete);

    /// <summary>Kills every tween on the transform's object.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => t.Owner.KillTweens(complete);
}
