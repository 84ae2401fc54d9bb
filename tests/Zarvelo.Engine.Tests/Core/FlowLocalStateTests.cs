/*
 * Checks which world and which log lines a flow of execution sees. Barriers hold two flows at the
 * same point, so their worlds or captures really exist side by side before anything is compared.
 * Flow sinks are tested against parallel flows and their tasks, and the process-wide sink against
 * a thread cut off from the test's flow.
 */
namespace Zarvelo.Engine.Tests;

// The current world and log captures belong to a flow of execution: worlds and captures made side by side (parallel
// tests) do not see each other, and the tasks a flow starts see its world and reach its capture.
public class FlowLocalStateTests
{
    [Fact]
    public async Task EachFlowSeesTheWorldItMadeAndItsTasksSeeItToo()
    {
        using var bothMade = new Barrier(2);
        async Task<(World Made, World SeenAfterOtherMadeOne, World SeenInTask)> Flow() => await Task.Run(async () =>
        {
            var made = new World(new ManualClock(new DateTime(2025, 1, 1)));
            // Neither flow reads the current world until both have made one; without the wait, a
            // shared static could pass by luck of timing.
            bothMade.SignalAndWait();
            var seen = World.Current;
            var inTask = await Task.Run(() => World.Current);
            return (made, seen, inTask);
        });

        var results = await Task.WhenAll(Flow(), Flow());

        Assert.NotSame(results[0].Made, results[1].Made);
        foreach (var r in results)
        {
            Assert.Same(r.Made, r.SeenAfterOtherMadeOne);
            Assert.Same(r.Made, r.SeenInTask);
        }
    }

    [Fact]
    public void SteppingAWorldMakesItTheFlowsCurrentOne()
    {
        var first = new World(new ManualClock(new DateTime(2025, 1, 1)));
        var second = new World(new ManualClock(new DateTime(2025, 1, 1)));
        Assert.Same(second, World.Current);
        first.Step(1f / 60f);
        Assert.Same(first, World.Current);
    }

    [Fact]
    public async Task AFlowSinkGetsItsFlowsLinesAndThoseOfItsTasksOnly()
    {
        // A unique prefix picks this test's lines out of whatever else is logged meanwhile.
        var tag = Guid.NewGuid().ToString("N");
        using var started = new Barrier(2);
        using var logged = new Barrier(2);
        var outerLines = new List<string>();
        using var outer = Log.AddFlowSink((_, line) => { lock (outerLines) outerLines.Add(line); });

        async Task<List<string>> Flow(string name) => await Task.Run(async () =>
        {
            var mine = new List<string>();
            using (Log.AddFlowSink((_, line) => { lock (mine) mine.Add(line); }))
            {
                started.SignalAndWait();
                Log.Info($"{tag} {name} direct");
                await Task.Run(() => Log.Info($"{tag} {name} in a task"));
                // Keeps both captures open until both flows have logged, so a line leaking across
                // would be caught.
                logged.SignalAndWait();
            }
            // Must be missing from this flow's own list yet still reach the outer capture, which
            // the flow inherited when it was started.
            Log.Info($"{tag} {name} after the capture ended");
            return mine;
        });

        var lines = await Task.WhenAll(Flow("a"), Flow("b"));
        Log.Info($"{tag} outer");

        Assert.Equal(new[] { $"{tag} a direct", $"{tag} a in a task" }, lines[0].Where(l => l.StartsWith(tag)));
        Assert.Equal(new[] { $"{tag} b direct", $"{tag} b in a task" }, lines[1].Where(l => l.StartsWith(tag)));
        // The test's own capture sees the flows it started, before and after their captures ended.
        Assert.Equal(7, outerLines.Count(l => l.StartsWith(tag)));
    }

    [Fact]
    public void AProcessSinkGetsEveryFlowsLines()
    {
        var tag = Guid.NewGuid().ToString("N");
        var lines = new List<string>();
        // A process sink also hears tests running in parallel, so lines are filtered by tag before
        // they are kept.
        using (Log.AddSink((_, line) => { if (line.StartsWith(tag)) lock (lines) lines.Add(line); }))
        {
            var other = new Thread(() => Log.Warn($"{tag} from a thread started before"), 0);
            // Stops the new thread from inheriting this flow's context, so it stands for a thread
            // unrelated to the test. The finally restores the flow even if starting fails.
            ExecutionContext.SuppressFlow();
            try { other.Start(); }
            finally { ExecutionContext.RestoreFlow(); }
            other.Join();
            Log.Warn($"{tag} here");
        }
        Log.Warn($"{tag} after removal");
        Assert.Equal(new[] { $"{tag} from a thread started before", $"{tag} here" }, lines);
    }
}
