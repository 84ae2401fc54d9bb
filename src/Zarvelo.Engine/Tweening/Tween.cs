namespace Zarvelo.Engine.Tweening;

/// <summary>A timed change driven by the tween system: delay, duration, ease, callbacks; ends exactly on its end state.</summary>
public abstract class Tween
{
    private bool started;
    private float elapsed;
    private int loopsDone;

    /// <summary>Seconds the change takes.</summary>
    public float Duration { get; protected set; }

    /// <summary>Seconds before the change starts.</summary>
    public float Delay { get; private set; }

    /// <summary>The easing curve.</summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of times to play (1 = once, -1 = forever).</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>The scene object the tween acts on; the tween dies with it.</summary>
    public SceneObject? Target { get; private set; }

    /// <summary>A free tag to kill groups of tweens by.</summary>
    public object? Id { get; private set; }

    /// <summary>Whether the tween counts real time instead of game time.</summary>
    public bool Unscaled { get; private set; }

    /// <summary>True while the tween is registered and not finished or killed.</summary>
    public bool IsActive { get; internal set; }

    /// <summary>True once the tween reached its end.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the tween was killed.</summary>
    public bool IsKilled { get; private set; }

    internal bool OwnedBySequence { get; set; }

    private Action? onStart, onUpdate, onComplete, onKill;

    /// <summary>Waits this long before starting.</summary>
    public Tween SetDelay(float seconds) { Delay = Math.Max(0, seconds); return this; }

    /// <summary>Uses this easing curve.</summary>
    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    /// <summary>Plays this many times (-1 forever); each loop restarts from the start.</summary>
    public Tween SetLoops(int loops) { Loops = loops == 0 ? 1 : loops; return this; }

    /// <summary>Ties the tween to a scene object (killed when it is destroyed, found by KillAll).</summary>
    public Tween SetTarget(SceneObject? target) { Target = target; return this; }

    /// <summary>Tags the tween.</summary>
    public Tween SetId(object id) { Id = id; return this; }

    /// <summary>Counts real time instead of game time.</summary>
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }

    /// <summary>Runs when the tween starts (after its delay).</summary>
    public Tween OnStart(Action action) { onStart += action; return this; }

    /// <summary>Runs after every step.</summary>
    public Tween OnUpdate(Action action) { onUpdate += action; return this; }

    /// <summary>Runs once when the tween reaches its end.</summary>
    public Tween OnComplete(Action action) { onComplete += action; return this; }

    /// <summary>Runs when the tween is killed before completing.</summary>
    public Tween OnKill(Action action) { onKill += action; return this; }

    /// <summary>Total seconds including delay and loops (infinite loops count once).</summary>
    public float TotalDuration => Delay + Duration * Math.Max(1, Loops);

    /// <summary>Stops the tween; with complete it first jumps to its end state and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled || IsComplete) return;
        if (complete)
        {
            EnsureStarted();
            Apply(1f);
            Finish();
            return;
        }
        IsKilled = true;
        IsActive = false;
        onKill?.Invoke();
    }

    /// <summary>Jumps to the end state and completes.</summary>
    public void Complete() => Kill(true);

    /// <summary>Advances by dt seconds; returns false once finished.</summary>
    internal bool Advance(float dt)
    {
        if (IsKilled || IsComplete) return false;
        if (Target != null && (Target.IsDestroyed || Target.IsDestroying)) { Kill(); return false; }
        elapsed += dt;
        if (elapsed < Delay) return true;
        EnsureStarted();
        float local = elapsed - Delay;
        if (Duration <= 0f)
        {
            Apply(1f);
            onUpdate?.Invoke();
            return NextLoopOrFinish(ref local);
        }
        if (local >= Duration)
        {
            Apply(1f);
            onUpdate?.Invoke();
            return NextLoopOrFinish(ref local);
        }
        Apply(Eases.Evaluate(Ease, local / Duration));
        onUpdate?.Invoke();
        return true;
    }

    /// <summary>Puts the tween at a point of its timeline without callbacks (sequences use this).</summary>
    internal void Goto(float localTime)
    {
        EnsureStarted();
        float p = Duration <= 0 ? 1f : Math.Clamp(localTime / Duration, 0f, 1f);
        Apply(p >= 1f ? 1f : Eases.Evaluate(Ease, p));
    }

    internal void FinishFromSequence()
    {
        EnsureStarted();
        Apply(1f);
        Finish();
    }

    /// <summary>Reads the start state (called once when the tween starts).</summary>
    protected abstract void Begin();

    /// <summary>Sets the state for eased progress p (1 = exactly the end state).</summary>
    protected abstract void Apply(float p);

    /// <summary>Called at the start of every loop after the first.</summary>
    protected virtual void Restart() { }

    internal void EnsureStarted()
    {
        if (started) return;
        started = true;
        Begin();
        onStart?.Invoke();
    }

    private bool NextLoopOrFinish(ref float local)
    {
        loopsDone++;
        if (Loops < 0 || loopsDone < Loops)
        {
            elapsed = Delay + (Duration > 0 ? local - Duration : 0);
            Restart();
            return true;
        }
        Finish();
        return false;
    }

    private void Finish()
    {
        IsComplete = true;
        IsActive = false;
        onComplete?.Invoke();
    }
}
