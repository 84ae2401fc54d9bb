namespace Zarvelo.Engine.Animation;

/// <summary>
/// A state machine of named states, each playing a clip on this object, moved between states by triggers, boolean
/// parameters and the ends of clips. It starts in its default state ("Idle", an empty state every animator has).
/// <para>
/// Frames: the world's <see cref="AnimatorSystem"/> steps the animator once a frame after updates, routines and timers.
/// A step first looks for a transition whose conditions hold (transitions from any state first, then those of the current
/// state, each in the order added; at most one move a step). Entering a state samples its clip at time 0 and the clip's
/// time starts to advance on the following step, by the frame time times <see cref="Speed"/> times the state's speed.
/// A non-looping clip that reaches its length is sampled exactly at its end, raises <see cref="ClipEnded"/> and the
/// <see cref="AnimationEventHook"/>s of this object once, then holds its last pose without writing again; transitions that
/// wait for the clip's end are checked in that same step. A looping clip wraps and never ends.
/// </para>
/// A disabled animator does not advance and keeps its state. When its object is deactivated the animator goes back to its
/// default state with triggers and booleans cleared, unless <see cref="KeepStateOnDeactivate"/> is set.
/// </summary>
public class Animator : Component
{
    /// <summary>The name of the empty state every animator starts with.</summary>
    public const string IdleState = "Idle";

    private const float Epsilon = 1e-5f;

    private readonly Dictionary<string, AnimatorState> states = new();
    private readonly List<string> stateOrder = new();
    private readonly List<AnimatorTransition> transitions = new();
    private readonly HashSet<string> triggers = new();
    private readonly Dictionary<string, bool> bools = new();
    private readonly HashSet<string> warned = new();
    private AnimatorState? current;
    private float time;
    private bool ended;
    private bool justEntered;
    private bool needsSample;
    private bool stepping;
    private int entryCount;

    /// <summary>An animator with only the empty "Idle" state.</summary>
    public Animator() => AddState(IdleState);

    /// <summary>The state entered at start and after a reset.</summary>
    public string DefaultState { get; set; } = IdleState;

    /// <summary>Playback speed multiplier of the whole animator.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance by unscaled frame time (keeps playing while the time scale is 0).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Keep the current state and parameters when the object is deactivated and activated again.</summary>
    public bool KeepStateOnDeactivate { get; set; }

    /// <summary>Raised once with the state's name when a non-looping clip reaches its end.</summary>
    public event Action<string>? ClipEnded;

    /// <summary>The states in the order added.</summary>
    public IEnumerable<AnimatorState> States => stateOrder.Select(n => states[n]);

    /// <summary>The transitions in the order added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Name of the current state.</summary>
    public string CurrentState => Current.Name;

    /// <summary>The current state.</summary>
    public AnimatorState Current
    {
        get
        {
            if (current == null) Enter(FindState(DefaultState) ?? states[stateOrder[0]], 0f);
            return current!;
        }
    }

    /// <summary>Seconds played in the current state (within the current loop for a looping clip).</summary>
    public float StateTime { get { _ = Current; return time; } }

    /// <summary>Time in the current state's clip as a fraction 0..1 of its length (1 for an empty or zero-length state).</summary>
    public float NormalizedTime
    {
        get
        {
            var s = Current;
            if (s.Length <= 0f) return 1f;
            return Math.Clamp(time / s.Length, 0f, 1f);
        }
    }

    /// <summary>True while the current state's clip is running: looping, or not yet at its end.</summary>
    public bool IsPlaying => Current.Clip != null && (Current.Loops || !ended);

    /// <summary>True once the current state's non-looping clip has reached its end (always for an empty state).</summary>
    public bool HasEnded { get { _ = Current; return ended; } }

    internal bool NeedsFrames => current != null && (needsSample || (IsPlaying && !resting));

    private bool resting;

    /// <summary>True while a looping clip waits at the start of its cycle for input (see <see cref="AnimatorSystem.LoopsRestAfter"/>).</summary>
    public bool IsResting => resting;

    /// <summary>Whether the current state has the name.</summary>
    public bool IsInState(string name) => CurrentState == name;

    /// <summary>Adds a state (or sets the clip of the state with that name); returns it.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        if (states.TryGetValue(name, out var existing))
        {
            existing.Clip = clip;
            return existing;
        }
        var state = new AnimatorState(name, clip);
        states.Add(name, state);
        stateOrder.Add(name);
        return state;
    }

    /// <summary>Adds a state named after the clip and playing it; returns it.</summary>
    public AnimatorState AddState(AnimationClip clip) => AddState(clip.Name, clip);

    /// <summary>The state with the name, or null.</summary>
    public AnimatorState? GetState(string name) => FindState(name);

    /// <summary>Whether a state has the name.</summary>
    public bool HasState(string name) => name != null && states.ContainsKey(name);

    /// <summary>Adds a transition from a state (null: from any state) to another; add its conditions on the result.</summary>
    public AnimatorTransition AddTransition(string from, string to)
    {
        var t = new AnimatorTransition(from, to);
        transitions.Add(t);
        return t;
    }

    /// <summary>A transition taken when the trigger is set while in the source state.</summary>
    public AnimatorTransition OnTrigger(string from, string trigger, string to) => AddTransition(from, to).WhenTriggered(trigger);

    /// <summary>A transition taken when the boolean parameter has the value while in the source state.</summary>
    public AnimatorTransition OnBool(string from, string name, bool value, string to) => AddTransition(from, to).WhenBool(name, value);

    /// <summary>A transition taken when the source state's clip reaches its end.</summary>
    public AnimatorTransition OnClipEnd(string from, string to) => AddTransition(from, to).AfterClipEnd();

    /// <summary>Sets a trigger; it stays set until a transition consumes it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        if (name == null) return;
        triggers.Add(name);
        Owner?.World?.Invalidate();
    }

    /// <summary>Clears a trigger that no transition consumed.</summary>
    public void ResetTrigger(string name)
    {
        if (name != null) triggers.Remove(name);
    }

    /// <summary>Whether the trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => name != null && triggers.Contains(name);

    /// <summary>Sets a boolean parameter.</summary>
    public void SetBool(string name, bool value)
    {
        if (name == null) return;
        bools[name] = value;
        Owner?.World?.Invalidate();
    }

    /// <summary>A boolean parameter's value (false when never set).</summary>
    public bool GetBool(string name) => name != null && bools.TryGetValue(name, out var v) && v;

    /// <summary>Enters the state now, from the start (or from a normalised time), even if it is the current state.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = FindState(stateName);
        if (state == null)
        {
            Log.Warn($"Animator on {Owner?.Name} => Play: no state named {stateName}");
            return;
        }
        Enter(state, Math.Clamp(normalizedTime, 0f, 1f) * state.Length);
    }

    /// <summary>Plays a clip at once as the state named after it, adding or updating that state.</summary>
    public void PlayClip(AnimationClip clip)
    {
        AddState(clip);
        Play(clip.Name);
    }

    /// <summary>Back to the default state at time 0 with every trigger and boolean cleared.</summary>
    public void ResetToDefault()
    {
        triggers.Clear();
        bools.Clear();
        current = null;
        _ = Current;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        AnimatorSystem.Of(World).Add(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        AnimatorSystem.Of(World).Remove(this);
        if (!KeepStateOnDeactivate && !Owner.ActiveInHierarchy) ResetToDefault();
    }

    /// <summary>Advances the animator by one frame of the given seconds (the animator system calls this).</summary>
    internal void Step(float dt, bool rest = false)
    {
        stepping = true;
        try
        {
            if (resting && rest)
            {
                TryTransition();
                return;
            }
            resting = false;
            StepOnce(dt, rest);
        }
        finally { stepping = false; }
    }

    private void StepOnce(float dt, bool rest)
    {
        var state = Current;
        if (needsSample) Sample(state);
        if (TryTransition()) return;
        if (justEntered) { justEntered = false; return; }
        if (state.Clip == null || (ended && !state.Loops)) return;

        var step = Math.Max(0f, dt * Speed * state.Speed);
        var length = state.Length;
        time += step;
        if (state.Loops)
        {
            if (length <= 0f) { Sample(state); return; }
            bool wrapped = time + Epsilon >= length;
            if (wrapped)
            {
                time %= length;
                if (length - time < Epsilon) time = 0f;
                if (rest)
                {
                    time = 0f;
                    resting = true;
                }
            }
            Sample(state);
            if (wrapped) TryTransition(loopWrapped: true);
            return;
        }
        if (time + Epsilon < length)
        {
            Sample(state);
            return;
        }
        time = length;
        ended = true;
        int entry = entryCount;
        Sample(state);
        RaiseEnded(state);
        if (entry == entryCount) TryTransition();
    }

    private void RaiseEnded(AnimatorState state)
    {
        try { ClipEnded?.Invoke(state.Name); }
        catch (Exception e) { Log.Error($"Animator on {Owner?.Name} => ClipEnded {state.Name} failed: {e}"); }
        if (Owner == null) return;
        foreach (var hook in Owner.GetComponents<AnimationEventHook>().ToArray())
            if (hook.Enabled && !hook.IsDestroyed) hook.Dispatch(state.Clip?.Name, state.Name);
    }

    private bool TryTransition(bool loopWrapped = false)
    {
        var state = Current;
        foreach (var t in transitions)
            if (t.From == null && Holds(t, loopWrapped) && (t.CanTransitionToSelf || t.To != state.Name) && Take(t)) return true;
        foreach (var t in transitions)
            if (t.From == state.Name && Holds(t, loopWrapped) && Take(t)) return true;
        return false;
    }

    private bool Holds(AnimatorTransition t, bool loopWrapped)
    {
        if (t.RequiresClipEnd && !(ended || loopWrapped)) return false;
        if (t.Trigger != null && !triggers.Contains(t.Trigger)) return false;
        var bools = t.Bools;
        for (int i = 0; i < bools.Count; i++)
            if (GetBool(bools[i].Name) != bools[i].Value) return false;
        return true;
    }

    private bool Take(AnimatorTransition t)
    {
        var target = FindState(t.To);
        if (target == null)
        {
            if (warned.Add(t.To)) Log.Warn($"Animator on {Owner?.Name} => transition {t}: no state named {t.To}");
            return false;
        }
        if (t.Trigger != null) triggers.Remove(t.Trigger);
        Enter(target, 0f);
        return true;
    }

    private void Enter(AnimatorState state, float at)
    {
        current = state;
        entryCount++;
        resting = false;
        time = at;
        ended = state.Clip == null;
        justEntered = !stepping; // entered outside a step: the next step shows time 0 before advancing
        needsSample = false;
        if (state.Clip == null) return;
        if (IsActiveAndEnabled) Sample(state);
        else needsSample = true;
    }

    private void Sample(AnimatorState state)
    {
        needsSample = false;
        var clip = state.Clip;
        if (clip == null || Owner == null) return;
        try
        {
            if (clip.Length <= 0f) clip.Sample(Owner, ended ? 1f : 0f);
            else clip.SampleAt(Owner, time);
        }
        catch (Exception e) { Log.Error($"Animator on {Owner.Name} => sampling {clip.Name} failed: {e}"); }
        Owner?.World?.Invalidate();
    }

    private AnimatorState? FindState(string name) => name != null && states.TryGetValue(name, out var s) ? s : null;
}
