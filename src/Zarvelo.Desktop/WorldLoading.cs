using System.Runtime.ExceptionServices;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Desktop;

/// <summary>
/// The game's world and painter, built on a thread of their own while the window opens. The build says when the
/// player's store is open (<see cref="WaitForStore"/>: a store in use stops the game before any window opens); the
/// host takes the world with <see cref="Wait"/> before its first frame. A build that failed rethrows its exception
/// there, with its own stack.
/// </summary>
public sealed class WorldLoading
{
    private readonly ManualResetEventSlim storeOpen = new();
    private readonly ManualResetEventSlim done = new();
    private World world;
    private IScenePainter painter;
    private ExceptionDispatchInfo failure;

    private WorldLoading() { }

    /// <summary>
    /// Starts the build on a background thread. The build is given the action to call once the store is open; a
    /// build that never calls it counts as open when it ends.
    /// </summary>
    public static WorldLoading Start(Func<Action, (World World, IScenePainter Painter)> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        var loading = new WorldLoading();
        var thread = new Thread(() => loading.Run(build)) { IsBackground = true, Name = "world loading" };
        thread.Start();
        return loading;
    }

    /// <summary>Whether the build has ended, built or failed.</summary>
    public bool IsDone => done.IsSet;

    /// <summary>Waits until the store is open or the build has failed; rethrows the build's exception.</summary>
    public void WaitForStore()
    {
        storeOpen.Wait();
        failure?.Throw();
    }

    /// <summary>Waits for the end of the build and returns the world and painter; rethrows the build's exception.</summary>
    public (World World, IScenePainter Painter) Wait()
    {
        done.Wait();
        failure?.Throw();
        return (world, painter);
    }

    /// <summary>Waits for the end of the build without rethrowing; the build's exception, or null when it built.</summary>
    public Exception WaitQuietly()
    {
        done.Wait();
        return failure?.SourceException;
    }

    private void Run(Func<Action, (World World, IScenePainter Painter)> build)
    {
        try
        {
            (world, painter) = build(storeOpen.Set);
            if (world == null || painter == null) throw new InvalidOperationException("the world build returned no world or painter");
        }
        catch (Exception e)
        {
            failure = ExceptionDispatchInfo.Capture(e);
        }
        finally
        {
            storeOpen.Set();
            done.Set();
        }
    }
}
