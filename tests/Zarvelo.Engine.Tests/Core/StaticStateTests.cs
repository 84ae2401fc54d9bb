/*
 * Checks when the resets registered with StaticState run: a scene load runs those of scene
 * lifetime, the end of a world runs those of both lifetimes. xUnit makes a new instance for each
 * test, so the constructor registers its two resets again each time; a name holds one reset, so
 * they do not pile up. The tests set the static fields by hand, trigger a load or a world's end,
 * and read the fields back.
 */
namespace Zarvelo.Engine.Tests.Core;

[Collection(StaticStateCollection.Name)]
public class StaticStateTests
{
    private static int sceneValue, worldValue;

    public StaticStateTests()
    {
        StaticState.Register("test scene value", StaticLifetime.Scene, () => sceneValue = 0);
        StaticState.Register("test world value", StaticLifetime.World, () => worldValue = 0);
    }

    [Fact]
    public void A_scene_load_clears_scene_state_before_the_new_scene_is_built_and_keeps_world_state()
    {
        var w = new World(new ManualClock(new DateTime(2025, 1, 1)));
        // Starts at -1 so that the 0 expected below can only come from the builder having run
        // after the reset.
        int seenWhileBuilding = -1;
        w.Scenes.Register(0, "A", _ => { });
        w.Scenes.Register(1, "B", _ => { seenWhileBuilding = sceneValue; sceneValue = 5; });
        sceneValue = 3;
        worldValue = 4;

        w.Scenes.LoadNow(1);

        Assert.Equal(0, seenWhileBuilding);
        Assert.Equal(5, sceneValue);
        Assert.Equal(4, worldValue);
    }

    [Fact]
    public void The_end_of_a_world_clears_everything_and_a_failing_reset_does_not_stop_the_others()
    {
        StaticState.Register("test failing reset", StaticLifetime.World, () => throw new InvalidOperationException("boom"));
        try
        {
            var errors = new List<string>();
            var w = new World(new ManualClock(new DateTime(2025, 1, 1)));
            sceneValue = 3;
            worldValue = 4;
            using (Log.AddFlowSink((level, line) => { if (level == LogLevel.Error) lock (errors) errors.Add(line); }))
                w.DestroyAll();
            Assert.Equal((0, 0), (sceneValue, worldValue));
            Assert.Contains(errors, e => e.StartsWith("StaticState => resetting test failing reset failed"));
        }
        finally { StaticState.Register("test failing reset", StaticLifetime.World, () => { }); }
    }

    [Fact]
    public void Registering_a_name_again_replaces_its_reset()
    {
        StaticState.Register("test replaced", StaticLifetime.Scene, () => sceneValue = 1);
        StaticState.Register("test replaced", StaticLifetime.World, () => worldValue = 2);
        Assert.DoesNotContain("test replaced", StaticState.Names(StaticLifetime.Scene));
        Assert.Single(StaticState.Names(StaticLifetime.World), n => n == "test replaced");
        // Leaves a reset that does nothing: the one above would set worldValue to 2 at a later
        // world's end, where another test expects 0.
        StaticState.Register("test replaced", StaticLifetime.World, () => { });
    }
}
