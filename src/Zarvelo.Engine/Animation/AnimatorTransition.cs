namespace Zarvelo.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to another. Its conditions must all hold: a trigger that is set (and is
/// consumed by the move), boolean parameters with given values, and, when asked for, the end of the source state's clip.
/// A transition with neither a trigger nor a boolean waits for the end of the clip.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<(string Name, bool Value)> bools = new();

    internal AnimatorTransition(string from, string to)
    {
        From = from;
        To = to ?? throw new ArgumentNullException(nameof(to));
    }

    /// <summary>The source state, or null for a transition from any state.</summary>
    public string From { get; }

    /// <summary>The target state.</summary>
    public string To { get; }

    /// <summary>The trigger that must be set, or null.</summary>
    public string? Trigger { get; private set; }

    /// <summary>The boolean parameters and the values they must have.</summary>
    public IReadOnlyList<(string Name, bool Value)> Bools => bools;

    /// <summary>Whether the move waits for the source state's clip to end (a loop counts each time it wraps).</summary>
    public bool RequiresClipEnd => clipEnd || (Trigger == null && bools.Count == 0);

    /// <summary>For a transition from any state: whether it may re-enter the state the animator is already in.</summary>
    public bool CanTransitionToSelf { get; set; }

    private bool clipEnd;

    /// <summary>Adds the condition that the trigger is set; returns the transition.</summary>
    public AnimatorTransition WhenTriggered(string trigger)
    {
        Trigger = trigger;
        return this;
    }

    /// <summary>Adds the condition that a boolean parameter has a value; returns the transition.</summary>
    public AnimatorTransition WhenBool(string name, bool value)
    {
        bools.Add((name, value));
        return this;
    }

    /// <summary>Adds the condition that the source state's clip has reached its end; returns the transition.</summary>
    public AnimatorTransition AfterClipEnd()
    {
        clipEnd = true;
        return this;
    }

    /// <summary>Readable form for logs.</summary>
    public override string ToString() => $"{From ?? "(any)"} -> {To}";
}
