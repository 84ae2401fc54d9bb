/*
 * Checks on which frame routines and timers go on. NewHost gives a fresh world with a component to
 * own the routines, and Mark logs the frame before and after a single wait. Tests step the world
 * by fixed amounts and compare the log, so a resume that is early, late or doubled shows up.
 * Others cover how a routine ends when its owner is disabled or it throws, and that a cancelled
 * timer stays silent.
 */
using System.Collections;
using Zarvelo.Engine;

namespace Zarvelo.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component { }

    private static (World, Host) NewHost()
    {
        var w = new World(new ManualClock(new DateTime(2026, 1, 1)), new ContentFolder(Path.GetTempPath()));
        var h = w.CreateObject("host").AddComponent<Host>();
        return (w, h);
    }

    /// <summary>
    /// StartRoutine runs this up to its yield at once, so the begin line carries the frame of the
    /// start, and the end line that of the resume.
    /// </summary>
    private static IEnumerator Mark(List<string> log, World w, object wait, string label)
    {
        log.Add($"{label}-begin@{w.Time.FrameCount}");
        yield return wait;
        log.Add($"{label}-end@{w.Time.FrameCount}");
    }

    /// <summary>
    /// With 0.25 seconds and steps of 0.1, two steps reach 0.2 and the third passes the delay, so
    /// frame 3. Where steps add up to the delay, as 30 of 1/60 do to 0.5, rounding must not cost an
    /// extra frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f / 60, 30)]
    [InlineData(1f, 0.1f, 10)]
    [InlineData(0.2f, 1f / 30, 6)]
    [InlineData(0.25f, 0.1f, 3)]
    public void WaitSecondsResumesOnTheFirstFrameAtOrPastTheDelay(float seconds, float dt, int frame)
    {
        var (w, h) = NewHost();
        var log = new List<string>();
        h.StartRoutine(Mark(log, w, new WaitSeconds(seconds), "w"));
        // The five extra frames would reveal a second resume.
        for (int i = 0; i < frame + 5; i++) w.Step(dt);
        Assert.Equal(new[] { "w-begin@0", $"w-end@{frame}" }, log);
    }

    [Fact]
    public void NullYieldResumesNextFrameAndNestedRoutinesRunInline()
    {
        var (w, h) = NewHost();
        var log = new List<string>();
        IEnumerator Outer()
        {
            log.Add($"outer@{w.Time.FrameCount}");
            // Yielding an enumerator runs it in place: it begins in the same frame, and the outer
            // routine goes on in the frame where the inner one ends.
            yield return Mark(log, w, null, "inner");
            log.Add($"after@{w.Time.FrameCount}");
        }
        h.StartRoutine(Outer());
        w.Step(0.1f);
        w.Step(0.1f);
        Assert.Equal(new[] { "outer@0", "inner-begin@0", "inner-end@1", "after@1" }, log);
    }

    [Fact]
    public void RoutineStartedDuringAFrameDoesNotResumeTwiceInThatFrame()
    {
        var (w, h) = NewHost();
        var log = new List<string>();
        // The timer fires inside frame 1, so the routine starts midway through it and its null
        // wait must hold until frame 2.
        w.Timers.After(0.05f, () => h.StartRoutine(Mark(log, w, null, "t")));
        w.Step(0.1f);
        Assert.Equal(new[] { "t-begin@1" }, log);
        w.Step(0.1f);
        Assert.Equal(new[] { "t-begin@1", "t-end@2" }, log);
    }

    [Fact]
    public void EndOfFrameWaitRunsAfterLateUpdatesOfTheSameFrame()
    {
        var (w, h) = NewHost();
        var log = new List<string>();
        var late = w.CreateObject("late").AddComponent<LateProbe>();
        late.Log = log;
        // Gets the probe's first frame over with; clearing the log below removes that entry and
        // the routine's begin line.
        w.Step(0.1f);
        h.StartRoutine(Mark(log, w, WaitEndOfFrame.Instance, "eof"));
        log.Clear();
        w.Step(0.1f);
        Assert.Equal(new[] { "late@2", "eof-end@2" }, log);
    }

    private sealed class LateProbe : Component
    {
        public List<string> Log;
        protected internal override void OnLateUpdate() => Log.Add($"late@{World.Time.FrameCount}");
    }

    [Fact]
    public void DisablingTheOwnerStopsItsRoutines()
    {
        var (w, h) = NewHost();
        var log = new List<string>();
        var r = h.StartRoutine(Mark(log, w, new WaitSeconds(0.2f), "x"));
        w.Step(0.1f);
        // Off and on again with no step between: being active again does not revive the routine,
        // whose wait would have ended at frame 2.
        h.Owner.SetActive(false);
        h.Owner.SetActive(true);
        for (int i = 0; i < 5; i++) w.Step(0.1f);
        Assert.True(r.IsDone);
        Assert.Equal(new[] { "x-begin@0" }, log);
    }

    [Fact]
    public void WaitUntilAndWaitingForAnotherRoutine()
    {
        var (w, h) = NewHost();
        var log = new List<string>();
        bool flag = false;
        var first = h.StartRoutine(Mark(log, w, new WaitUntil(() => flag), "until"));
        // Goes on in the same frame in which the first routine ends, without losing one.
        IEnumerator Second() { yield return first; log.Add($"second@{w.Time.FrameCount}"); }
        h.StartRoutine(Second());
        w.Step(0.1f);
        w.Step(0.1f);
        // Set after frame 2, so the condition is first found true in frame 3.
        flag = true;
        w.Step(0.1f);
        w.Step(0.1f);
        Assert.Equal(new[] { "until-begin@0", "until-end@3", "second@3" }, log);
    }

    [Fact]
    public void ThrowingRoutineIsLoggedAndStopped()
    {
        var (w, h) = NewHost();
        var lines = new List<string>();
        using var sink = Log.AddFlowSink((_, m) => lines.Add(m));
        // The yield puts the throw inside a step rather than inside StartRoutine, so the step
        // itself must get past it.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
        var r = h.StartRoutine(Bad());
        w.Step(0.1f);
        Assert.True(r.IsDone);
        Assert.Contains(lines, l => l.Contains("boom"));
    }

    /// <summary>
    /// A delay of 0 still waits for the first step rather than firing inside After.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f / 60, 18)]
    [InlineData(1f, 0.25f, 4)]
    [InlineData(0f, 0.1f, 1)]
    public void TimerFiresOnceAtTheRightFrame(float delay, float dt, int frame)
    {
        var (w, _) = NewHost();
        var fired = new List<int>();
        w.Timers.After(delay, () => fired.Add(w.Time.FrameCount));
        // Ten frames beyond the expected one would show a timer that repeats.
        for (int i = 0; i < frame + 10; i++) w.Step(dt);
        Assert.Equal(new[] { frame }, fired);
    }

    [Fact]
    public void CancelledTimerNeverFires()
    {
        var (w, _) = NewHost();
        int count = 0;
        var t = w.Timers.After(0.1f, () => count++);
        t.Cancel();
        for (int i = 0; i < 5; i++) w.Step(0.1f);
        Assert.Equal(0, count);
    }
}
