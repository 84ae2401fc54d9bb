using System.Diagnostics;
using Raylib_cs;
using Zarvelo.Desktop;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Bench;

/// <summary>Runs frames of a world in the window the way the desktop host does, timing each step.</summary>
public sealed class FrameRunner
{
    /// <summary>Step of the world in every frame: fixed, so each run plays the same frames.</summary>
    public const float Step = 1f / 60f;

    private readonly World world;
    private readonly IScenePainter painter;
    private readonly IWindowSurface surface;
    private readonly WindowSurface floor;
    private readonly EventWait events;

    /// <summary>Frames on the surface; the floor is always measured on the raster surface; still screens wait like the host.</summary>
    public FrameRunner(World world, IScenePainter painter, IWindowSurface surface, WindowSurface floor, EventWait events = null)
    {
        this.world = world;
        this.painter = painter;
        this.surface = surface;
        this.floor = floor;
        this.events = events ?? new EventWait(null);
    }

    private int framesSinceChange;

    /// <summary>Measured frames whose total is over this many ms are listed on stderr with their collections and compiled methods (0: none).</summary>
    public double SlowFrameMs { get; set; }

    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();

    /// <summary>One frame: step, paint and upload when something changed, present what was uploaded.</summary>
    public FrameSample Frame(SceneResult into = null) => Frame(into, Step, true);

    private FrameSample Frame(SceneResult into, float step, bool poll)
    {
        var before = SlowFrameMs > 0 && into != null ? Counters.Now() : default;
        long t0 = Stopwatch.GetTimestamp();
        world.Step(step);
        long t1 = Stopwatch.GetTimestamp();
        long t2 = t1, t3 = t1;
        bool show = false;
        if (world.NeedsRedraw)
        {
            var changed = surface.Paint(painter, world);
            world.MarkDrawn();
            t2 = Stopwatch.GetTimestamp();
            var uploaded = surface.Upload();
            t3 = Stopwatch.GetTimestamp();
            show = !uploaded.IsEmpty;
            if (into != null) { into.Painted++; into.PaintedArea += changed.Area; }
        }
        framesSinceChange = show || world.Input.HasActivity ? 0 : framesSinceChange + 1;
        if (show)
        {
            surface.Present(ScreenWidth, ScreenHeight);
            if (into != null) into.Presented++;
        }
        else if (poll) Raylib.PollInputEvents();
        long t4 = Stopwatch.GetTimestamp();
        var s = new FrameSample(Ms(t0, t1), Ms(t1, t2), Ms(t2, t3), Ms(t3, t4));
        into?.Frames.Add(s);
        if (SlowFrameMs > 0 && into != null && s.Total > SlowFrameMs)
            Console.Error.WriteLine($"slow frame: {into.Scene} {into.Width}x{into.Height} #{into.Frames.Count - 1}: update {s.Update:0.00} draw {s.Draw:0.00} upload {s.Upload:0.00} present {s.Present:0.00} ms; {Counters.Now().Since(before)}");
        return s;
    }

    // Collections by generation, methods compiled at run time on this thread and on all, to tell a slow frame's cause.
    private readonly record struct Counters(int Gen0, int Gen1, int Gen2, long Here, TimeSpan HereTime, long All, TimeSpan AllTime)
    {
        public static Counters Now() => new(GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2),
            System.Runtime.JitInfo.GetCompiledMethodCount(true), System.Runtime.JitInfo.GetCompilationTime(true),
            System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime());

        public string Since(Counters b) =>
            $"collections gen0 {Gen0 - b.Gen0}, gen1 {Gen1 - b.Gen1}, gen2 {Gen2 - b.Gen2}; compiled on the game thread {Here - b.Here} methods in {(HereTime - b.HereTime).TotalMilliseconds:0.00} ms, on all threads {All - b.All} in {(AllTime - b.AllTime).TotalMilliseconds:0.00} ms";
    }

    /// <summary>Runs frames without measuring.</summary>
    public void Frames(int count, Action<int> drive = null)
    {
        for (int i = 0; i < count; i++) { drive?.Invoke(i); Frame(); }
    }

    /// <summary>Runs frames until the condition holds or the limit passes; true when it held.</summary>
    public bool Until(Func<bool> done, int limit)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done()) return true;
            Frame();
        }
        return done();
    }

    /// <summary>Measures frames run back to back (as fast as they go), with a driver that feeds input before each.</summary>
    public SceneResult Measure(string scene, int frames, Action<int> drive)
    {
        var r = new SceneResult { Scene = scene, Width = surface.Width, Height = surface.Height };
        r.Frames.Capacity = frames;
        var cpu0 = Environment.CpuUsage.TotalTime;
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        long w0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            drive?.Invoke(i);
            Frame(r);
        }
        r.WallSeconds = Stopwatch.GetElapsedTime(w0).TotalSeconds;
        r.AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        r.CpuSeconds = (Environment.CpuUsage.TotalTime - cpu0).TotalSeconds;
        return r;
    }

    /// <summary>
    /// Measures a still screen at the host's pace for some seconds: 60 Hz, and once nothing changed for a while a wait
    /// for window events up to the world's next due time (a few steps a second), or the slower poll where it cannot wait.
    /// </summary>
    public SceneResult MeasureIdle(string scene, double seconds)
    {
        // Unmeasured: until nothing changed for as long as the host waits before it treats the screen as still, then
        // a while at the host's pace, so that the run-time compiler has recompiled what the scene just ran (it works
        // on a thread of its own and would be counted as idle work).
        int stillFrames = (int)(DesktopHost.IdleAfterSeconds * DesktopHost.TargetFps);
        Until(() => framesSinceChange >= stillFrames, 1800);
        Paced(new SceneResult(), SettleSeconds);
        var r = new SceneResult { Scene = scene, Width = surface.Width, Height = surface.Height, Paced = true };
        r.Frames.Capacity = (int)(seconds * DesktopHost.TargetFps) + 1; // a list grown while measured would count as the frames' garbage
        var cpu0 = Environment.CpuUsage.TotalTime;
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        r.WallSeconds = Paced(r, seconds);
        r.AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        r.CpuSeconds = (Environment.CpuUsage.TotalTime - cpu0).TotalSeconds;
        return r;
    }

    /// <summary>Seconds a still screen runs at the host's pace before <see cref="MeasureIdle"/> measures it.</summary>
    public const double SettleSeconds = 3;

    // Frames at the host's pace for the seconds; returns the seconds taken. The clock is a time stamp: no object made.
    private double Paced(SceneResult r, double seconds)
    {
        long clock = Stopwatch.GetTimestamp();
        int stillFrames = (int)(DesktopHost.IdleAfterSeconds * DesktopHost.TargetFps);
        double last = 0, lastBusy = framesSinceChange >= stillFrames ? -DesktopHost.IdleAfterSeconds : 0;
        bool waited = false;
        while (Stopwatch.GetElapsedTime(clock).TotalSeconds < seconds)
        {
            double now = Stopwatch.GetElapsedTime(clock).TotalSeconds;
            float step = r.Frames.Count == 0 ? Step : (float)Math.Clamp(now - last, 0, waited ? DesktopHost.IdleMaxStep : DesktopHost.MaxStep);
            last = now;
            int presented = r.Presented;
            Frame(r, step, false);
            if (framesSinceChange == 0) lastBusy = now;
            bool still = now - lastBusy >= DesktopHost.IdleAfterSeconds;
            waited = false;
            if (r.Presented > presented) Rest(now + 1.0 / DesktopHost.TargetFps, clock);
            else if (still && events.EndsOnEvents)
            {
                events.Wait(now + DesktopHost.IdleWait(world.NeedsRedraw, world.SecondsUntilDue) - Stopwatch.GetElapsedTime(clock).TotalSeconds);
                waited = true;
            }
            else
            {
                Rest(now + 1.0 / (still ? DesktopHost.IdleFps : DesktopHost.TargetFps), clock);
                Raylib.PollInputEvents();
            }
        }
        return Stopwatch.GetElapsedTime(clock).TotalSeconds;
    }

    /// <summary>The floor: a full upload and a present per frame, no drawing.</summary>
    public SceneResult MeasureFloor(int frames) =>
        Floor("floor", floor, frames, floor.UploadAll, () => floor.Present(ScreenWidth, ScreenHeight));

    /// <summary>The floor of frames shared with the X server: the whole frame put into the window each frame, no drawing.</summary>
    public SceneResult MeasureSharedFloor(X11WindowSurface shared, int frames) =>
        Floor("floor, shared frame (whole put)", shared, frames, shared.ShowWholeNext, () => shared.Present(ScreenWidth, ScreenHeight));

    private static SceneResult Floor(string scene, IWindowSurface on, int frames, Action upload, Action present)
    {
        var r = new SceneResult { Scene = scene, Width = on.Width, Height = on.Height };
        var cpu0 = Environment.CpuUsage.TotalTime;
        long w0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            upload();
            long t1 = Stopwatch.GetTimestamp();
            present();
            long t2 = Stopwatch.GetTimestamp();
            r.Frames.Add(new FrameSample(0, 0, Ms(t0, t1), Ms(t1, t2)));
            r.Painted++;
            r.Presented++;
            r.PaintedArea += (double)on.Width * on.Height;
        }
        r.WallSeconds = Stopwatch.GetElapsedTime(w0).TotalSeconds;
        r.CpuSeconds = (Environment.CpuUsage.TotalTime - cpu0).TotalSeconds;
        return r;
    }

    private static void Rest(double until, long clock)
    {
        double rest = until - Stopwatch.GetElapsedTime(clock).TotalSeconds;
        if (rest > 0) Thread.Sleep(TimeSpan.FromSeconds(rest));
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
