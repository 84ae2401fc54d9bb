/*
 * Steps a world's routines in two slots, StepFrame and StepEndOfFrame, both through StepAll, which
 * leaves it to Routine.Advance to judge whether a wait is over. Stopping only marks a routine
 * done; the next StepAll drops it from the list.
 */
using System.Collections;

namespace Zarvelo.Engine;

/// <summary>Holds and steps every running routine of a world.</summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> routines = new();
    private readonly List<Routine> stepping = new();

    internal RoutineScheduler(World world) => this.world = world;

    /// <summary>Number of routines still running.</summary>
    public int Count => routines.Count(r => !r.IsDone);

    /// <summary>Starts a routine; its first step runs at once, up to its first yield.</summary>
    public Routine Start(IEnumerator body, Component? owner = null)
    {
        var r = new Routine(body, owner);
        if (owner != null && !owner.IsActiveAndEnabled)
        {
            Log.Warn($"Routine not started: {owner.GetType().Name} on {owner.Owner?.Name} is inactive");
            r.Stop();
            return r;
        }
        routines.Add(r);
        r.Advance(world, false);
        return r;
    }

    /// <summary>Stops every routine owned by the component.</summary>
    public void StopAllOwnedBy(Component owner)
    {
        foreach (var r in routines) if (r.Owner == owner) r.Stop();
    }

    internal float SecondsUntilDue()
    {
        // Stays infinite when nothing is running; a routine that must be checked every frame
        // brings it to 0.
        float soonest = float.PositiveInfinity;
        foreach (var r in routines) soonest = Math.Min(soonest, r.SecondsLeft(world));
        return soonest;
    }

    internal void StepFrame() => StepAll(false);

    internal void StepEndOfFrame() => StepAll(true);

    private void StepAll(bool endOfFrame)
    {
        if (routines.Count == 0) return;
        stepping.Clear();
        // A routine can start another while it is stepped, which adds to the list, so the loop
        // walks a copy.
        stepping.AddRange(routines);
        foreach (var r in stepping)
        {
            if (r.IsDone) continue;
            // A routine started earlier in this frame has already run to its first yield; without
            // this check, one that yielded null would advance twice in the frame.
            if (!endOfFrame && r.lastStepFrame == world.Time.FrameCount && !r.WantsEndOfFrame) continue;
            r.Advance(world, endOfFrame);
        }
        stepping.Clear();
        routines.RemoveAll(r => r.IsDone);
    }
}
