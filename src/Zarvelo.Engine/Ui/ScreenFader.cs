using System.Numerics;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Engine.Ui;

/// <summary>
/// A full-screen colour (black) on the top sorting layer, kept across scene loads, that fades the screen out, runs
/// an action (typically a scene load) and fades back in. It counts real (unscaled) time and blocks presses while
/// any of it shows.
/// </summary>
public sealed class ScreenFader : Component
{
    private enum Phase { Idle, Out, In }

    private Phase phase;
    private float elapsed, duration;
    private float from, to;
    private Action? done;
    private Image? image;
    private AlphaGroup? group;

    /// <summary>Seconds of a fade out when none is given.</summary>
    public float FadeOutSeconds { get; set; } = 0.3f;

    /// <summary>Seconds of a fade in when none is given.</summary>
    public float FadeInSeconds { get; set; } = 0.3f;

    /// <summary>How much of the screen is covered, 0..1.</summary>
    public float Alpha => group?.Alpha ?? 0f;

    /// <summary>True while fading in or out.</summary>
    public bool IsFading => phase != Phase.Idle;

    /// <summary>The fade colour (black).</summary>
    public Rgba FadeColor
    {
        get => image?.Color ?? Rgba.Black;
        set { if (image != null) image.Color = value; }
    }

    /// <summary>The world's fader, made (as a root kept across scenes) when it has none.</summary>
    public static ScreenFader Of(World world)
    {
        var existing = world.FindComponent<ScreenFader>(true);
        if (existing != null && !existing.IsDestroyed) return existing;
        var o = world.CreateObject("ScreenFader");
        o.KeepAcrossSceneLoads();
        var t = o.Transform;
        t.IsRect = true;
        t.Size = new Vector2(world.Camera.WorldWidth, world.Camera.WorldHeight);
        o.AddComponent<SortGroup>().SortingLayerName = SortingLayers.ScreenFader;
        var g = o.AddComponent<AlphaGroup>();
        g.Alpha = 0f;
        g.BlocksPointer = true;
        var img = o.AddComponent<Image>();
        img.Color = Rgba.Black;
        img.PointerTarget = false;
        var f = o.AddComponent<ScreenFader>();
        f.group = g;
        f.image = img;
        return f;
    }

    /// <summary>Fades out, runs the action at full cover, then fades in.</summary>
    public void FadeOutIn(Action atCover, float? outSeconds = null, float? inSeconds = null)
    {
        FadeOut(() =>
        {
            try { atCover?.Invoke(); }
            catch (Exception e) { Log.Error($"ScreenFader => action failed: {e}"); }
            FadeIn(null, inSeconds);
        }, outSeconds);
    }

    /// <summary>Fades out, then asks for the scene to be loaded, then fades in.</summary>
    public void LoadScene(int index) => FadeOutIn(() => World.Scenes.Load(index));

    /// <summary>Covers the screen over the given seconds, then runs the callback.</summary>
    public void FadeOut(Action? then = null, float? seconds = null) => Begin(Phase.Out, 1f, seconds ?? FadeOutSeconds, then);

    /// <summary>Uncovers the screen over the given seconds, then runs the callback.</summary>
    public void FadeIn(Action? then = null, float? seconds = null) => Begin(Phase.In, 0f, seconds ?? FadeInSeconds, then);

    /// <summary>Sets the cover at once and stops any fade (its callback is dropped).</summary>
    public void SetAlpha(float alpha)
    {
        phase = Phase.Idle;
        done = null;
        if (group != null) group.Alpha = alpha;
    }

    private void Begin(Phase p, float target, float seconds, Action? then)
    {
        phase = p;
        from = Alpha;
        to = target;
        elapsed = 0f;
        duration = MathF.Max(0f, seconds);
        done = then;
        World?.Invalidate();
        if (duration <= 0f) Finish();
    }

    /// <inheritdoc />
    protected internal override void OnUpdate()
    {
        if (phase == Phase.Idle) return;
        elapsed += World.Time.UnscaledDeltaTime;
        float t = duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);
        group!.Alpha = from + (to - from) * t;
        if (t >= 1f) Finish();
    }

    private void Finish()
    {
        group!.Alpha = to;
        phase = Phase.Idle;
        var cb = done;
        done = null;
        cb?.Invoke();
    }
}
