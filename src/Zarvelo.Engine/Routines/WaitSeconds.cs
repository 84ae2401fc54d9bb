namespace Zarvelo.Engine;

/// <summary>Pauses a routine for a number of seconds of game time (or real time when unscaled).</summary>
public sealed class WaitSeconds : RoutineWait
{
    private const float Epsilon = 1e-5f;
    private float until;

    /// <summary>Waits the given seconds.</summary>
    public WaitSeconds(float seconds, bool unscaled = false) { Seconds = seconds; Unscaled = unscaled; }

    /// <summary>Length of the wait.</summary>
    public float Seconds { get; }

    /// <summary>Whether real time is counted instead of game time.</summary>
    public bool Unscaled { get; }

    /// <summary>Notes the time the wait started.</summary>
    public override void Begin(World world) => until = Now(world) + Seconds;

    /// <summary>True until the seconds have passed.</summary>
    public override bool KeepWaiting(World world) => Now(world) + Epsilon < until;

    /// <summary>The game time still to wait, in real seconds (unbounded while game time stands still).</summary>
    public override float SecondsLeft(World world)
    {
        float left = Math.Max(0f, until - Now(world));
        if (Unscaled || left == 0f) return left;
        return world.Time.TimeScale > 0f ? left / world.Time.TimeScale : float.PositiveInfinity;
    }

    private float Now(World world) => Unscaled ? world.Time.UnscaledTime : world.Time.Time;
}
