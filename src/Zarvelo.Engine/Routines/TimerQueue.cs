/*
 * Keeps one-shot tasks with a due time on either the game clock or the unscaled clock. After adds
 * them, Step runs those that are due and drops finished ones, and SecondsUntilDue tells how long
 * the nearest one has left.
 */
namespace Zarvelo.Engine;

/// <summary>Runs tasks once after a delay in seconds, on the frame loop.</summary>
public sealed class TimerQueue
{
    private const float Epsilon = 1e-5f;
    private readonly World world;
    private readonly List<TimerHandle> timers = new();
    private readonly List<TimerHandle> stepping = new();

    internal TimerQueue(World world) => this.world = world;

    /// <summary>Number of tasks still waiting.</summary>
    public int Pending => timers.Count(t => !t.IsDone);

    /// <summary>Runs the action once, the given seconds from now.</summary>
    public TimerHandle After(float seconds, Action action, bool unscaled = false)
    {
        var now = unscaled ? world.Time.UnscaledTime : world.Time.Time;
        var t = new TimerHandle(now + seconds, unscaled, action);
        timers.Add(t);
        return t;
    }

    /// <summary>Cancels every waiting task.</summary>
    public void CancelAll()
    {
        // Marking comes before clearing because a Step in progress walks its own copy and skips
        // only tasks marked done.
        foreach (var t in timers) t.IsDone = true;
        timers.Clear();
    }

    internal float SecondsUntilDue()
    {
        float soonest = float.PositiveInfinity;
        var time = world.Time;
        foreach (var t in timers)
        {
            if (t.IsDone) continue;
            // Takes off the same tolerance that Step allows, so a task Step would run now counts
            // as 0.
            float left = Math.Max(0f, t.Due - (t.Unscaled ? time.UnscaledTime : time.Time) - Epsilon);
            // Converts game seconds to real ones: 2 left at a time scale of 0.5 take 4. At scale 0
            // the task cannot come due.
            if (!t.Unscaled && left > 0f) left = time.TimeScale > 0f ? left / time.TimeScale : float.PositiveInfinity;
            soonest = Math.Min(soonest, left);
        }
        return soonest;
    }

    internal void Step()
    {
        if (timers.Count == 0) return;
        stepping.Clear();
        // Tasks added by a running action are not in this copy, so even a zero delay waits for the
        // next Step.
        stepping.AddRange(timers);
        foreach (var t in stepping)
        {
            if (t.IsDone) continue;
            var now = t.Unscaled ? world.Time.UnscaledTime : world.Time.Time;
            if (now + Epsilon < t.Due) continue;
            // Set before the call, so a task that throws is logged and not run again.
            t.IsDone = true;
            try { t.Action(); }
            catch (Exception e) { Log.Error($"Timer task failed: {e}"); }
        }
        stepping.Clear();
        timers.RemoveAll(t => t.IsDone);
    }
}
