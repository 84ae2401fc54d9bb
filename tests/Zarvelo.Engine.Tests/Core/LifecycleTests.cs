/*
 * Checks when lifecycle hooks run as objects are created, switched, destroyed, carried across
 * scenes and quit. Most tests build a world through NewWorld, attach Recorder components and
 * compare the shared event list after a few steps. The frame number in each event matters as much
 * as the order: work done before the first step is logged at frame 0. Toggles replaces Recorder
 * where memory is measured, and the last test checks lookups without looking at events.
 */
using Zarvelo.Engine;

namespace Zarvelo.Engine.Tests.Core;

/// <summary>
/// Recorder.Events is static, so classes using it share one xUnit collection, whose tests do not
/// run in parallel with each other.
/// </summary>
[Collection("recorder")]
public class LifecycleTests
{
    /// <summary>
    /// Clears the events left by an earlier test, so call it before attaching a Recorder.
    /// </summary>
    private static World NewWorld()
    {
        Recorder.Events.Clear();
        return new World(new ManualClock(new DateTime(2026, 1, 1)), new ContentFolder(Path.GetTempPath()));
    }

    [Fact]
    public void HooksRunInOrderCreateEnableStartUpdate()
    {
        var w = NewWorld();
        var o = w.CreateObject("a");
        o.AddComponent<Recorder>();
        w.Step(0.1f);
        w.Step(0.1f);
        Assert.Equal(new[] { "r:create@0", "r:enable@0", "r:start@1", "r:update@1", "r:update@2" }, Recorder.Events);
    }

    [Fact]
    public void ComponentOnInactiveObjectWaitsForActivation()
    {
        var w = NewWorld();
        var o = w.CreateObject("a");
        // Inactive before the component is added; on an active object create and enable would run
        // at once.
        o.SetActive(false);
        o.AddComponent<Recorder>();
        w.Step(0.1f);
        Assert.Empty(Recorder.Events);
        o.SetActive(true);
        w.Step(0.1f);
        // Create and enable run inside SetActive, after one step, hence frame 1. The start waits
        // for the next step.
        Assert.Equal(new[] { "r:create@1", "r:enable@1", "r:start@2", "r:update@2" }, Recorder.Events);
    }

    [Fact]
    public void DeactivatingParentDisablesChildrenAndStopsTheirUpdates()
    {
        var w = NewWorld();
        var parent = w.CreateObject("p");
        var child = w.CreateObject("c", parent.Transform);
        child.AddComponent(new Recorder { Label = "c" });
        w.Step(0.1f);
        parent.SetActive(false);
        w.Step(0.1f);
        Assert.Equal(new[] { "c:create@0", "c:enable@0", "c:start@1", "c:update@1", "c:disable@1" }, Recorder.Events);
        Assert.False(child.ActiveInHierarchy);
        // The child's own switch is untouched; only its parent keeps it from being active.
        Assert.True(child.ActiveSelf);
    }

    /// <summary>
    /// Counts in plain integers, since Recorder builds a string for each hook and would itself
    /// allocate.
    /// </summary>
    private sealed class Toggles : Component
    {
        public int Enables, Disables;
        protected internal override void OnEnable() => Enables++;
        protected internal override void OnDisable() => Disables++;
    }

    // A part of a scrolled view turned off and on again as it leaves and enters the view: its hooks run each time,
    // without garbage.
    [Fact]
    public void Turning_a_tree_off_and_on_again_makes_no_garbage()
    {
        var w = NewWorld();
        var part = w.CreateObject("part");
        var children = Enumerable.Range(0, 3).Select(i => w.CreateObject($"child{i}", part.Transform).AddComponent<Toggles>()).ToList();
        w.Step(0.1f);
        void Toggle()
        {
            part.SetActive(false);
            part.SetActive(true);
        }
        // A first round outside the measurement takes the one-time costs, such as compiling the
        // methods.
        Toggle();
        // Counted for this thread only, so tests running on other threads do not disturb the
        // result.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Toggle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Enables are 1 on adding, 1 in the first round and 5 measured, making 7; disables lack
        // the one on adding, making 6. Asserted after the byte count is taken, as the asserts
        // allocate too.
        Assert.All(children, c => Assert.Equal((7, 6), (c.Enables, c.Disables)));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void DestroyTakesEffectAtEndOfFrame()
    {
        var w = NewWorld();
        var o = w.CreateObject("gone");
        // The label is set after the component was added, so its create and enable events still
        // carry the default "r".
        w.CreateObject("kid", o.Transform).AddComponent<Recorder>().Label = "kid";
        w.Step(0.1f);
        w.Destroy(o);
        // Destroy only marks the object; until the next step ends it can still be found.
        Assert.NotNull(w.Find("gone"));
        Assert.False(o.IsDestroyed);
        w.Step(0.1f);
        Assert.True(o.IsDestroyed);
        Assert.Null(w.Find("gone"));
        Assert.Null(w.Find("kid"));
        Assert.Equal("kid:destroy@2", Recorder.Events[^1]);
        Assert.Contains("kid:disable@2", Recorder.Events);
    }

    [Fact]
    public void SurvivorKeepsItsComponentsAcrossSceneLoads()
    {
        var w = NewWorld();
        SceneObject survivor = null;
        w.Scenes.Register(0, "home", world =>
        {
            world.CreateObject("home-only").AddComponent<Recorder>().Label = "home";
            // Guards against a second manager if the home scene is loaded again, since the first
            // one outlives the load.
            if (survivor == null)
            {
                survivor = world.CreateObject("manager");
                survivor.AddComponent<Recorder>().Label = "mgr";
                survivor.KeepAcrossSceneLoads();
            }
        });
        w.Scenes.Register(2, "game", world => world.CreateObject("game-only"));
        w.Scenes.LoadNow(0);
        w.Step(0.1f);
        w.Scenes.Load(2);
        // Load waits for the next step, unlike LoadNow, so the old scene is still there.
        Assert.NotNull(w.Find("home-only"));
        w.Step(0.1f);
        Assert.Equal(2, w.Scenes.CurrentIndex);
        Assert.Null(w.Find("home-only"));
        Assert.NotNull(w.Find("game-only"));
        Assert.Same(survivor, w.Find("manager"));
        Assert.DoesNotContain("mgr:destroy@2", Recorder.Events);
        Assert.Contains("home:destroy@2", Recorder.Events);
    }

    [Fact]
    public void QuitReachesEveryCreatedComponentOnce()
    {
        var w = NewWorld();
        w.CreateObject("a").AddComponent<Recorder>().Label = "a";
        var hidden = w.CreateObject("b");
        hidden.AddComponent<Recorder>().Label = "b";
        // Switched off after its component was created, so it must still hear the quit.
        hidden.SetActive(false);
        w.Quit();
        w.Quit();
        Assert.Single(Recorder.Events, e => e.StartsWith("a:quit"));
        Assert.Single(Recorder.Events, e => e.StartsWith("b:quit"));
    }

    [Fact]
    public void LookupsByNameTagAndDepth()
    {
        var w = NewWorld();
        var root = w.CreateObject("root");
        var a = w.CreateObject("a", root.Transform);
        var b = w.CreateObject("b", a.Transform);
        b.Tag = "Target";
        var c = w.CreateObject("c", root.Transform);
        a.SetActive(false);
        // The world's lookups pass over inactive objects, while those on a Transform below reach b
        // through its inactive parent.
        Assert.Null(w.Find("b"));
        Assert.Null(w.FindWithTag("Target"));
        Assert.Same(b.Transform, root.Transform.FindDeep("b"));
        Assert.Same(b.Transform, root.Transform.Find("a/b"));
        Assert.Equal(new[] { "a", "c" }, root.Transform.Children.Select(t => t.Owner.Name));
        c.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a" }, root.Transform.Children.Select(t => t.Owner.Name));
    }
}
