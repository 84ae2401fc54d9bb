/*
 * Fills a world with a kept object, a scene object and a pending timer, then checks that
 * DestroyAll clears all three.
 */
using Zarvelo.Engine;

namespace Zarvelo.Engine.Tests.Core;

[Collection("recorder")]
public class DestroyAllTests
{
    [Fact]
    public void DestroyAllTearsDownSurvivorsAndSceneObjectsAndCancelsTimers()
    {
        Recorder.Events.Clear();
        var w = new World(new ManualClock(new DateTime(2026, 1, 1)), new ContentFolder(Path.GetTempPath()));
        var keep = w.CreateObject("keep");
        keep.AddComponent(new Recorder { Label = "keep" });
        keep.KeepAcrossSceneLoads();
        w.CreateObject("scene").AddComponent(new Recorder { Label = "scene" });
        bool fired = false;
        // After the 0.05 step half the delay is left, so the later 0.1 step would fire it if it
        // were still pending.
        w.Timers.After(0.1f, () => fired = true);
        w.Step(0.05f);

        w.DestroyAll();
        w.Step(0.1f);

        Assert.Empty(w.Roots);
        Assert.False(fired);
        Assert.Contains("keep:destroy@1", Recorder.Events);
        Assert.Contains("scene:disable@1", Recorder.Events);
    }
}
