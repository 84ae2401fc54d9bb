using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Storage;

namespace Zarvelo.Desktop.Tests;

/// <summary>The world built on its own thread while the window opens: the store's verdict comes as soon as the store
/// is open, the world when the build ends, and a failure reaches the host as the exception the build threw.</summary>
public sealed class WorldLoadingTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    private static (World, IScenePainter) Built() => (new World(new ManualClock(new DateTime(2026, 1, 1))), new ScenePainter());

    // Runs the wait on another thread so that a wait that never ends fails the test instead of hanging it.
    private static void Within(Action wait, string what) =>
        Assert.True(Task.Run(wait).Wait(Limit), $"{what} did not end within {Limit.TotalSeconds} s");

    [Fact]
    public void The_store_wait_ends_while_the_build_goes_on_and_the_world_comes_when_it_ends()
    {
        using var rest = new ManualResetEventSlim();
        var built = Built();
        var loading = WorldLoading.Start(storeOpen =>
        {
            storeOpen();
            rest.Wait(Limit);
            return built;
        });

        Within(loading.WaitForStore, "the store wait");
        Assert.False(loading.IsDone);
        rest.Set();
        (World, IScenePainter) got = default;
        Within(() => got = loading.Wait(), "the world wait");
        Assert.Same(built.Item1, got.Item1);
        Assert.Same(built.Item2, got.Item2);
        Assert.Null(loading.WaitQuietly());
    }

    public static TheoryData<string, bool> Failures => new()
    {
        // what fails, and whether the store was open before it failed
        { "store in use", false },
        { "scene build", true },
        { "no world", true },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_build_is_thrown_by_the_waits_as_it_was_thrown(string failure, bool storeWasOpen)
    {
        var store = Path.Combine(Path.GetTempPath(), "in-use.db");
        var loading = WorldLoading.Start(storeOpen =>
        {
            if (failure == "store in use") throw new StoreInUseException(store);
            storeOpen();
            if (failure == "scene build") BuildScene();
            return (null, new ScenePainter());
        });

        Exception atStore = null;
        Within(() => atStore = Record.Exception(loading.WaitForStore), "the store wait");
        Exception atWorld = null;
        Within(() => atWorld = Record.Exception(() => loading.Wait()), "the world wait");

        Assert.True(loading.IsDone);
        Assert.NotNull(atWorld);
        Assert.Same(atWorld, loading.WaitQuietly());
        switch (failure)
        {
            case "store in use":
                Assert.Same(atWorld, atStore);
                Assert.Contains(store, Assert.IsType<StoreInUseException>(atWorld).Message);
                break;
            case "scene build":
                // The build's own stack is kept, so the log names where it failed.
                Assert.Contains(nameof(BuildScene), Assert.IsType<InvalidDataException>(atWorld).StackTrace);
                break;
            default:
                Assert.IsType<InvalidOperationException>(atWorld);
                break;
        }
        if (!storeWasOpen) Assert.NotNull(atStore);
    }

    [Fact]
    public void A_build_that_never_says_the_store_is_open_ends_the_store_wait_when_it_ends()
    {
        var built = Built();
        var loading = WorldLoading.Start(_ => built);
        Within(loading.WaitForStore, "the store wait");
        Within(() => loading.Wait(), "the world wait");
        Assert.True(loading.IsDone);
    }

    private static void BuildScene() => throw new InvalidDataException("a scene that cannot be built");
}
