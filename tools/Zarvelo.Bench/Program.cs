/*
 * Runs the benchmark from its options to its printed table. Main first hands child runs to their
 * own classes, then reads the options, installs the game in one world, opens a window and times
 * its first frame. Each size is then a pass over the wanted scenes: the script brings the game to
 * a state, the frame runner measures it, and the outcome goes into one list of results and one of
 * notes. World, painter and surfaces are shared by the passes, so a scene must leave them fit for
 * the next. Memory runs come last, before the report is built.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Zarvelo.Desktop;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Settings;
using Zarvelo.Engine.Ui;
using Zarvelo.Game;

namespace Zarvelo.Bench;

/// <summary>
/// Measures the game in a real window: the floor (one full upload and present per frame) and the game's scenes at
/// each size, in one process; prints a table.
/// </summary>
public static class Program
{
    /// <summary>
    /// Printed for an unknown option; the list has to be kept in step with the switch in Main.
    /// </summary>
    public const string Usage = "Zarvelo.Bench [--frames N] [--idle SECONDS] [--sizes 540x960,1080x1920] [--out FILE] [--full-repaint] [--gpu] [--gl-present] [--memory-only] [--scenes floor,swipe,flying,levelend,large,map,home] [--no-cold-start] [--no-memory] [--slow-frames MS] [--warm]";

    public static int Main(string[] args)
    {
        // The bench starts itself with these options for work that needs a fresh process. They
        // have to be caught before the switch below, which would answer them with the usage text
        // and exit code 2.
        if (args.Length == 4 && args[0] == GameMemory.ChildOption) return GameMemory.RunChild(args[1], args[2], args[3] == "texture");
        if (args.Length == 3 && args[0] == GameMemory.BareOption) return GameMemory.RunBareWindow(args[1], args[2]);
        if (args.Length == 4 && args[0] == ProgramPlay.ChildOption) return ProgramPlay.RunChild(args[1], args[2], args[3] == "texture");
        // Two starting points: this one leaves out the start of the runtime, while the process
        // start time below includes it.
        long startTicks = Stopwatch.GetTimestamp();
        var startedAt = Process.GetCurrentProcess().StartTime;
        int frames = 240;
        double slowFrameMs = 0;
        double idle = 5;
        string outPath = null;
        bool fullRepaint = false, gpu = false, glPresent = false, memoryOnly = false, coldStartRuns = true, memoryRuns = true, warm = false;
        HashSet<string> scenes = null; // null: every scene
        var sizes = new List<(int W, int H)> { (540, 960), (1080, 1920) };
        for (int i = 0; i < args.Length; i++)
        {
            // An option with a value takes it by moving i on, so the loop does not see the value
            // as an option.
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--idle": idle = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--out": outPath = args[++i]; break;
                case "--full-repaint": fullRepaint = true; break;
                case "--gpu": gpu = true; break;
                case "--gl-present": glPresent = true; break;
                case "--memory-only": memoryOnly = true; break;
                case "--scenes": scenes = args[++i].Split(',').ToHashSet(); break;
                case "--no-cold-start": coldStartRuns = false; break;
                case "--no-memory": memoryRuns = false; break;
                case "--warm": warm = true; break;
                case "--slow-frames": slowFrameMs = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--sizes":
                    // "540x960,1080x1920" becomes (540, 960) and (1080, 1920). The first size also
                    // serves the opening window, the cold start runs and the warming pass.
                    sizes = args[++i].Split(',').Select(s => s.Split('x')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToList();
                    break;
                default: Console.Error.WriteLine(Usage); return 2;
            }
        }

        // The process id keeps benches that run side by side apart. The game's store lives in this
        // folder and goes with it at the end, so progress made here does not outlast the run.
        var storeDir = Path.Combine(Path.GetTempPath(), $"zarvelo-bench-{Environment.ProcessId}");
        Directory.CreateDirectory(storeDir);
        // Returns before a window is opened in this process; GameMemory does the measuring and its
        // lines are the whole report.
        if (memoryOnly)
        {
            var only = sizes.SelectMany(s => GameMemory.Measure(storeDir, s.W, s.H, glPresent)).ToList();
            foreach (var n in only) Console.WriteLine("- " + n);
            if (outPath != null) File.WriteAllLines(outPath, only.Select(n => "- " + n));
            try { Directory.Delete(storeDir, true); } catch (IOException) { }
            return 0;
        }
        StartupWarming.Begin(); // as the game program starts
        var world = new World();
        GameApp.Install(world, new GameAppOptions
        {
            Settings = GameSettings.Load(SettingsStore.DefaultPath(GameSettings.FileName)),
            StorePath = Path.Combine(storeDir, "prefs.db"),
            FirstScene = GameScenes.Home,
        });
        var painter = new ScenePainter();
        if (fullRepaint) painter.FullRepaint = true;
        PointerDispatcher.Of(world, painter);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(sizes[0].W, sizes[0].H, "Zarvelo bench");
        // Zero lifts raylib's frame limit, which would otherwise add waiting time to the frames.
        Raylib.SetTargetFPS(0);
        using var events = EventWait.ForThisWindow(1.0 / DesktopHost.IdleStepFps);
        // The floor is always a full upload of the GL texture and a present, as a bare raylib program shows frames.
        using var raster = new WindowSurface();
        IWindowSurface surface;
        string shownBy;
        if (gpu)
        {
            // The scenes are drawn by Skia on the window's GL context.
            surface = GpuWindowSurface.TryCreate(out var problem);
            if (surface == null) { Console.Error.WriteLine($"Zarvelo.Bench: no GPU surface: {problem}"); Raylib.CloseWindow(); return 1; }
            shownBy = "Skia on the window's GL context";
        }
        else surface = WindowSurfaces.ForGame(glPresent, events.Window, out shownBy);
        var run = new FrameRunner(world, painter, surface, raster, events) { SlowFrameMs = slowFrameMs };
        var script = new GameScript(world, run);

        // Both surfaces get their size before the first frame is drawn.
        raster.EnsureSize(sizes[0].W, sizes[0].H);
        surface.EnsureSize(sizes[0].W, sizes[0].H);
        // The cold start ends with this frame, so both times are taken straight after it, before
        // other work can add to them.
        run.Frame();
        double coldStart = (DateTime.Now - startedAt).TotalSeconds; // this process: JIT, no ReadyToRun;
        double coldInProcess = Stopwatch.GetElapsedTime(startTicks).TotalSeconds;

        var results = new List<SceneResult>();
        var notes = new List<string>();
        bool Want(string scene) => scenes == null || scenes.Contains(scene);
        if (coldStartRuns) notes.AddRange(ColdStart.Report(storeDir, 5, sizes[0].W, sizes[0].H));
        int large = GameScript.LargeLevel();
        // With --warm the scenes run once unmeasured at the first size, so that code compiled at run time is compiled.
        var passes = (warm ? sizes.Take(1).Select(s => (s.W, s.H, Kept: false)) : []).Concat(sizes.Select(s => (s.W, s.H, Kept: true))).ToList();
        // With --warm and the default sizes there are three passes: 540x960 not kept, then 540x960
        // and 1080x1920 kept.
        foreach (var (w, h, kept) in passes)
        {
            // Remember where this pass's entries begin, so that an unkept pass can cut off just
            // its own.
            int resultsBefore = results.Count, notesBefore = notes.Count;
            Raylib.SetWindowSize(w, h);
            // A resize takes effect only after the window system has answered, so events are
            // polled for up to 30 x 10 ms. After that the pass goes on with the size it has, and
            // the note below shows the real one.
            for (int i = 0; i < 30 && (Raylib.GetScreenWidth() != w || Raylib.GetScreenHeight() != h); i++) { Raylib.PollInputEvents(); Thread.Sleep(10); }
            raster.EnsureSize(w, h);
            surface.EnsureSize(w, h);
            world.Invalidate();
            notes.Add($"{w}x{h}: window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}; the scenes' frames reach it through {shownBy}");

            // Ten unmeasured frames keep the work that follows a resize out of the first scene.
            run.Frames(10);
            if (Want("floor"))
            {
                results.Add(run.MeasureFloor(frames));
                // The second floor exists only where frames go through the shared X11 surface, and
                // shows what that way of presenting costs by itself.
                if (surface is X11WindowSurface shared) results.Add(run.MeasureSharedFloor(shared, frames));
                world.Invalidate();
            }

            if (Want("swipe") || Want("flying"))
            {
                // Levels are counted from 0 here and from 1 in the report. The level is loaded for
                // either scene, as "letters flying" needs it even when the swipe is left out.
                script.Level(0);
                notes.Add($"{w}x{h}: level 1 loads in {script.LastLoadMs:0} ms to its first frame, {script.LastLevelLoadMs:0} ms until playable (opening animation included)");
                if (Want("swipe")) results.Add(run.Measure("swipe, level 1", frames, script.Swipe(frames)));
                // Words are typed only once the level takes input again after the swipe.
                run.Until(script.Playable, 600);

                var words = script.WordsToFind(0);
                // Collects the parts measured below, one per word, at most two. A level of five
                // words gives two parts; a level of one word gives none, as Math.Min(2, 0) is 0.
                // The name and size are set here because Merge does not copy them.
                var flying = new SceneResult { Scene = "letters flying", Width = w, Height = h };
                // Flights only: the last word of the level is left, so that its end does not count here.
                foreach (var word in words.Take(Math.Min(2, words.Count - 1)))
                {
                    script.TypeWord(word);
                    var part = run.Measure("letters flying", 75, null);
                    Merge(flying, part);
                    // The wait lies outside the measurement, so the result holds the 75 frames
                    // after each word and not the pause between words.
                    run.Until(script.Playable, 600);
                }
                if (Want("flying")) results.Add(flying);
            }

            if (Want("levelend"))
            {
                script.Level(9);
                // Leaves one word unfound and returns it; typing it just before Measure puts the
                // start of the level's end inside the measured frames.
                var last = script.PlayAllButLast(9);
                script.TypeWord(last);
                results.Add(run.Measure("level end (category end)", frames, null));
                run.Frames(600); // 10 s untouched: the coins have landed, looping pulses come to rest
                script.HoldNudge(); // the board's hint buttons shake 20 s after the last found word, under the dialog too
                results.Add(run.MeasureIdle("level end idle", idle));
            }

            if (Want("large"))
            {
                script.Level(large);
                notes.Add($"{w}x{h}: level {large + 1} (10 x 10) loads in {script.LastLoadMs:0} ms to its first frame, {script.LastLevelLoadMs:0} ms until playable");
                results.Add(run.Measure($"swipe, 10 x 10 level {large + 1}", frames, script.Swipe(frames)));
                run.Frames(600);
                script.HoldNudge(); // the hint buttons' nudge, 20 s after the last found word, moves
                results.Add(run.MeasureIdle($"game idle, level {large + 1}", idle));
            }

            if (Want("map"))
            {
                script.Map();
                results.Add(run.Measure("map scroll", frames, script.MapDrag(frames)));
                painter.UseCachedGroups = false; // the same drag with the map drawn as any other drawables, for comparison
                results.Add(run.Measure("map scroll, no cached group", frames, script.MapDrag(frames)));
                // The painter is shared by the later scenes and passes, so the switch has to go
                // back on before the idle run.
                painter.UseCachedGroups = true;
                run.Frames(600); // 10 s untouched: looping pulses come to rest
                results.Add(run.MeasureIdle("map idle", idle));
            }

            // Last at each size, so that compiling at run time is over and does not count as idle work.
            if (Want("home"))
            {
                script.Home();
                run.Frames(600);
                results.Add(run.MeasureIdle("home idle", idle));
            }

            // The peak belongs to the whole process and never falls, so at a later size it still
            // includes the earlier ones. 1048576 bytes make one MB.
            var proc = Process.GetCurrentProcess();
            notes.Add($"{w}x{h}: peak working set so far {proc.PeakWorkingSet64 / 1048576.0:0} MB, now {proc.WorkingSet64 / 1048576.0:0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0} MB");
            if (!kept)
            {
                // An unkept pass did all its work for the side effect of compiling; its results
                // and notes go, and one line says that it ran.
                results.RemoveRange(resultsBefore, results.Count - resultsBefore);
                notes.RemoveRange(notesBefore, notes.Count - notesBefore);
                notes.Add($"{w}x{h}: the scenes ran once unmeasured first (--warm)");
            }
        }

        // Memory is measured at the size with the most pixels: 1080x1920 has 2,073,600 against
        // 518,400 for 540x960.
        var big = sizes.OrderBy(s => s.W * s.H).Last();
        if (memoryRuns) notes.AddRange(GameMemory.Measure(storeDir, big.W, big.H, glPresent));

        // The table prints the notes too, so the memory lines have to be in the list by now.
        var table = Report.Table(results, coldStart, coldInProcess, notes, fullRepaint, gpu);
        Console.WriteLine(table);
        if (outPath != null) File.WriteAllText(outPath, table);
        // The world goes first, then the surfaces, then the window: GL resources can be released
        // only while the window's context exists.
        world.DestroyAll();
        if (!ReferenceEquals(surface, raster)) surface.Dispose();
        raster.Dispose();
        Raylib.CloseWindow();
        try { Directory.Delete(storeDir, true); } catch (IOException) { }
        return 0;
    }

    /// <summary>
    /// Adds one measured part to a combined result. Only raw samples and sums are added; rates,
    /// shares and percentiles are worked out from them on reading, so two parts of 75 frames count
    /// as one run of 150. A new sum in SceneResult needs a line here, or combined scenes would
    /// leave it out.
    /// </summary>
    private static void Merge(SceneResult into, SceneResult part)
    {
        into.Frames.AddRange(part.Frames);
        into.Painted += part.Painted;
        into.Presented += part.Presented;
        into.WallSeconds += part.WallSeconds;
        into.CpuSeconds += part.CpuSeconds;
        into.AllocatedBytes += part.AllocatedBytes;
        into.PaintedArea += part.PaintedArea;
    }
}
