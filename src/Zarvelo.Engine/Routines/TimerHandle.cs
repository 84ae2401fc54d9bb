namespace Zarvelo.Engine;

/// <summary>A scheduled one-shot task; cancel it to keep it from running.</summary>
public sealed class TimerHandle
{
    internal TimerHandle(float due, bool unscaled, Action action) { Due = due; Unscaled = unscaled; Action = action; }

    internal float Due { get; }
    internal bool Unscaled { get; }
    internal Action Action { get; }

    /// <summary>True once the task ran or was cancelled.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Keeps the task from running.</summary>
    public void Cancel() => IsDone = true;
}
