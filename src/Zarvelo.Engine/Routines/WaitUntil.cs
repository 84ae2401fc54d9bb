namespace Zarvelo.Engine;

/// <summary>Pauses a routine until a condition is true (checked once per frame).</summary>
public sealed class WaitUntil : RoutineWait
{
    private readonly Func<bool> condition;

    /// <summary>Waits for the condition.</summary>
    public WaitUntil(Func<bool> condition) => this.condition = condition;

    /// <summary>True while the condition is false.</summary>
    public override bool KeepWaiting(World world) => !condition();
}
