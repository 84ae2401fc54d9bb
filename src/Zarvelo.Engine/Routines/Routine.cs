using System.Collections;

namespace Zarvelo.Engine;

/// <summary>A running resumable routine: an iterator stepped once per frame, which may yield waits, nested iterators or other routines.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private RoutineWait? wait;
    private Routine? waitingFor;
    internal int lastStepFrame = -1;

    internal Routine(IEnumerator body, Component? owner)
    {
        stack.Push(body);
        Owner = owner;
    }

    /// <summary>The component that owns the routine, or null for a world routine.</summary>
    public Component? Owner { get; }

    /// <summary>True once the routine has finished or been stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Stops the routine; it will not resume.</summary>
    public void Stop() { IsDone = true; stack.Clear(); }

    internal bool WantsEndOfFrame => wait != null && wait.AtEndOfFrame;

    // Real seconds until the routine may go on: one waiting for another goes on when that one ends (counted there).
    internal float SecondsLeft(World world)
    {
        if (IsDone) return float.PositiveInfinity;
        if (waitingFor != null) return waitingFor.IsDone ? 0f : float.PositiveInfinity;
        return wait?.SecondsLeft(world) ?? 0f;
    }

    /// <summary>Runs until the next yield; returns false once finished.</summary>
    internal void Advance(World world, bool endOfFrame)
    {
        if (IsDone) return;
        if (waitingFor != null)
        {
            if (!waitingFor.IsDone) return;
            waitingFor = null;
        }
        if (wait != null)
        {
            if (wait.AtEndOfFrame != endOfFrame) return;
            if (wait.KeepWaiting(world)) return;
            wait = null;
        }
        else if (endOfFrame) return;

        lastStepFrame = world.Time.FrameCount;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Routine of {Owner?.GetType().Name ?? "world"} failed: {e}");
                Stop();
                return;
            }
            if (IsDone) return;
            if (!moved) { stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    return;
                case RoutineWait w:
                    w.Begin(world);
                    wait = w;
                    return;
                case Routine r:
                    if (!r.IsDone) { waitingFor = r; return; }
                    continue;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }
        IsDone = true;
    }
}
