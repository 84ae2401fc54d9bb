namespace Zarvelo.Engine.Tweening;

/// <summary>Tweens and callbacks laid on one timeline: appended one after another, joined to run together, or inserted at a time.</summary>
public sealed class TweenSequence : Tween
{
    private readonly List<(float At, Tween Tween)> items = new();
    private readonly List<(float At, Action Call)> callbacks = new();
    private readonly HashSet<Tween> finished = new();
    private readonly HashSet<int> called = new();
    private readonly TweenSystem system;
    private float lastAppendAt;
    private float clock = -1f;

    internal TweenSequence(TweenSystem system)
    {
        this.system = system;
        SetEase(Ease.Linear);
    }

    /// <summary>Adds a tween after everything so far.</summary>
    public TweenSequence Append(Tween tween)
    {
        lastAppendAt = Duration;
        return Insert(Duration, tween);
    }

    /// <summary>Adds a tween that starts together with the last appended one.</summary>
    public TweenSequence Join(Tween tween) => Insert(lastAppendAt, tween);

    /// <summary>Adds a pause after everything so far.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        lastAppendAt = Duration;
        Duration += Math.Max(0, seconds);
        return this;
    }

    /// <summary>Adds a call after everything so far.</summary>
    public TweenSequence AppendCallback(Action call)
    {
        callbacks.Add((Duration, call));
        return this;
    }

    /// <summary>Adds a call at a time of the timeline.</summary>
    public TweenSequence InsertCallback(float at, Action call)
    {
        callbacks.Add((at, call));
        Duration = Math.Max(Duration, at);
        return this;
    }

    /// <summary>Adds a tween at a time of the timeline.</summary>
    public TweenSequence Insert(float at, Tween tween)
    {
        system.Release(tween);
        tween.OwnedBySequence = true;
        items.Add((at, tween));
        Duration = Math.Max(Duration, at + tween.TotalDuration);
        return this;
    }

    /// <summary>Nothing to read: children read their own start when they start.</summary>
    protected override void Begin() { }

    /// <summary>Plays the timeline up to the point p of its length, in order.</summary>
    protected override void Apply(float p)
    {
        float now = p >= 1f ? Duration : p * Duration;
        if (now < clock) return;
        clock = now;
        foreach (var (at, tween) in items)
        {
            if (finished.Contains(tween) || now < at || tween.IsKilled) continue;
            float local = now - at - tween.Delay;
            if (local < 0) continue;
            if (local >= tween.Duration * Math.Max(1, tween.Loops))
            {
                finished.Add(tween);
                tween.FinishFromSequence();
            }
            else tween.Goto(local % Math.Max(tween.Duration, 1e-6f));
        }
        for (int i = 0; i < callbacks.Count; i++)
        {
            if (called.Contains(i) || now < callbacks[i].At) continue;
            called.Add(i);
            callbacks[i].Call();
        }
    }
}
