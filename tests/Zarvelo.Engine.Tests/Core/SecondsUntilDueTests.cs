using System.Collections;
using Zarvelo.Engine;

namespace Zarvelo.Engine.Tests.Core;

// A host that steps a still world seldom asks it how long it may sleep: too long and a timer or routine fires late,
// 0 where something must be looked at every frame.
public class SecondsUntilDueTests
{
    public sealed class Host : Component { }

    private static IEnumerator Yield(object wait)
    {
        yield return wait;
    }

    private static IEnumerator WaitFor(Routine other)
    {
        yield return other;
    }

    public static TheoryData<string, Action<World, Host>, float> Cases => new()
    {
        { "nothing waits", (_, _) => { }, float.PositiveInfinity },
        { "a timer", (w, _) => w.Timers.After(2f, () => { }), 2f },
        { "the sooner of two timers", (w, _) => { w.Timers.After(3f, () => { }); w.Timers.After(1.25f, () => { }); }, 1.25f },
        { "a cancelled timer", (w, _) => w.Timers.After(1f, () => { }).Cancel(), float.PositiveInfinity },
        { "a timer in slowed game time", (w, _) => { w.Time.TimeScale = 0.5f; w.Timers.After(1f, () => { }); }, 2f },
        { "an unscaled timer in slowed game time", (w, _) => { w.Time.TimeScale = 0.5f; w.Timers.After(1f, () => { }, unscaled: true); }, 1f },
        { "a timer in stopped game time", (w, _) => { w.Time.TimeScale = 0f; w.Timers.After(1f, () => { }); }, float.PositiveInfinity },
        { "a routine waiting seconds", (_, h) => h.StartRoutine(Yield(new WaitSeconds(1.5f))), 1.5f },
        { "a routine waiting seconds of slowed game time", (w, h) => { w.Time.TimeScale = 0.25f; h.StartRoutine(Yield(new WaitSeconds(1f))); }, 4f },
        { "a routine going on next frame", (_, h) => h.StartRoutine(Yield(null)), 0f },
        { "a routine waiting on a condition", (_, h) => h.StartRoutine(Yield(new WaitUntil(() => false))), 0f },
        { "a routine waiting frames", (_, h) => h.StartRoutine(Yield(new WaitFrames(30))), 0f },
        { "a routine waiting for another", (_, h) => h.StartRoutine(WaitFor(h.StartRoutine(Yield(new WaitSeconds(2f))))), 2f },
        { "a timer sooner than a routine", (w, h) => { h.StartRoutine(Yield(new WaitSeconds(3f))); w.Timers.After(0.5f, () => { }); }, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SoonestWaitInRealSeconds(string what, Action<World, Host> setUp, float expected)
    {
        _ = what; // names the case in the test list
        var w = new World(new ManualClock(new DateTime(2026, 1, 1)), new ContentFolder(Path.GetTempPath()));
        var h = w.CreateObject("host").AddComponent<Host>();
        setUp(w, h);
        Assert.Equal(expected, w.SecondsUntilDue, 3);
    }

    [Fact]
    public void TheTimeLeftShrinksAsTheWorldStepsAndEndsWhenTheTimerRan()
    {
        var w = new World(new ManualClock(new DateTime(2026, 1, 1)), new ContentFolder(Path.GetTempPath()));
        int ran = 0;
        w.Timers.After(1f, () => ran++);
        w.Step(0.25f);
        Assert.Equal(0.75f, w.SecondsUntilDue, 3);
        // One step as long as the time left, as a host that slept until then gives: the timer runs in it.
        w.Step(w.SecondsUntilDue);
        Assert.Equal(1, ran);
        Assert.Equal(float.PositiveInfinity, w.SecondsUntilDue);
    }
}
