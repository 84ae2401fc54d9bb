using System.Numerics;
using static Zarvelo.Engine.Animation.Tracks;

namespace Zarvelo.Engine.Animation;

/// <summary>Builders of the clips scenes use most: pops, fades, slides, pulses and moves.</summary>
public static class Clips
{
    /// <summary>Uniform scale from <paramref name="from"/> past <paramref name="overshoot"/> (at 70 % of the time) to <paramref name="to"/>.</summary>
    public static AnimationClip ScalePop(string name = "show", float duration = 0.3f, float from = 0f, float overshoot = 1.1f, float to = 1f) =>
        new AnimationClip(name, duration).Add(UniformScale(
            Key(0f, from),
            Key(duration * 0.7f, overshoot, ClipEase.OutQuad),
            Key(duration, to, ClipEase.InOutQuad)));

    /// <summary>Uniform scale from <paramref name="from"/> down to <paramref name="to"/>.</summary>
    public static AnimationClip ScaleOut(string name = "hide", float duration = 0.25f, float from = 1f, float to = 0f) =>
        new AnimationClip(name, duration).Add(UniformScale(Key(0f, from), Key(duration, to, ClipEase.InQuad)));

    /// <summary>Opacity from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static AnimationClip FadeIn(string name = "show", float duration = 0.25f, float from = 0f, float to = 1f) =>
        new AnimationClip(name, duration).Add(Alpha(Key(0f, from), Key(duration, to)));

    /// <summary>Opacity from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static AnimationClip FadeOut(string name = "hide", float duration = 0.25f, float from = 1f, float to = 0f) =>
        new AnimationClip(name, duration).Add(Alpha(Key(0f, from), Key(duration, to)));

    /// <summary>Anchored position from <paramref name="rest"/> + <paramref name="offset"/> to <paramref name="rest"/>, easing out.</summary>
    public static AnimationClip SlideIn(string name, float duration, Vector2 rest, Vector2 offset, Func<float, float>? ease = null) =>
        new AnimationClip(name, duration).Add(AnchoredPosition(Key(0f, rest + offset), Key(duration, rest, ease ?? ClipEase.OutQuad)));

    /// <summary>Anchored position from <paramref name="rest"/> to <paramref name="rest"/> + <paramref name="offset"/>, easing in.</summary>
    public static AnimationClip SlideOut(string name, float duration, Vector2 rest, Vector2 offset, Func<float, float>? ease = null) =>
        new AnimationClip(name, duration).Add(AnchoredPosition(Key(0f, rest), Key(duration, rest + offset, ease ?? ClipEase.InQuad)));

    /// <summary>Linear local movement from one position to another.</summary>
    public static AnimationClip MoveLocal(string name, Vector3 from, Vector3 to, float duration) =>
        new AnimationClip(name, duration).Add(LocalPosition(Key(0f, from), Key(duration, to)));

    /// <summary>A looping breath of the uniform scale: <paramref name="rest"/>, up by <paramref name="amount"/> at half the period, back.</summary>
    public static AnimationClip Pulse(string name, float period = 1f, float amount = 0.08f, float rest = 1f) =>
        new AnimationClip(name, period, loop: true).Add(UniformScale(
            Key(0f, rest), Key(period * 0.5f, rest + amount, ClipEase.InOutQuad), Key(period, rest, ClipEase.InOutQuad)));

    /// <summary>A looping breath of the opacity: <paramref name="high"/>, down to <paramref name="low"/> at half the period, back.</summary>
    public static AnimationClip Breathe(string name, float period = 1f, float low = 0.6f, float high = 1f) =>
        new AnimationClip(name, period, loop: true).Add(Alpha(
            Key(0f, high), Key(period * 0.5f, low, ClipEase.InOutQuad), Key(period, high, ClipEase.InOutQuad)));

    /// <summary>A clip that changes nothing and lasts the given time (a pause in a chain of states).</summary>
    public static AnimationClip Wait(string name, float duration) => new(name, duration);

    /// <summary>One clip playing several together: every track and sampler, as long as the longest part.</summary>
    public static AnimationClip Together(string name, params AnimationClip[] parts)
    {
        var length = parts.Length == 0 ? 0f : parts.Max(p => p.Length);
        var loop = parts.Length > 0 && parts.All(p => p.Loop);
        var samplers = parts.Where(p => p.Sampler != null).ToArray();
        var clip = new AnimationClip(name, length, loop);
        foreach (var p in parts)
            foreach (var t in p.Tracks) clip.Add(t);
        if (samplers.Length > 0)
            clip.Sampler = (o, t) =>
            {
                foreach (var p in samplers)
                    p.Sampler!(o, p.Length <= 0f ? 1f : Math.Min(1f, t * length / p.Length));
            };
        return clip;
    }
}
