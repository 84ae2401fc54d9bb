using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Zarvelo.Desktop;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Text;
using Zarvelo.Game;

namespace Zarvelo.Bench;

/// <summary>
/// The game's memory alone at one size. Two measurements: the game program itself, started beside the bench and left
/// on its home screen; and a child process of the bench that builds the game exactly as the game program does (its
/// world, painter, audio device and runtime settings) and plays home, three levels to their end and the map, then
/// reports its peak working set with a breakdown.
/// </summary>
public static class GameMemory
{
    /// <summary>The option that makes the bench process the child run.</summary>
    public const string ChildOption = "--game-memory-child";

    private const string Prefix = "ZARVELO_MEM ";

    /// <summary>Report lines of both measurements at the size (empty when neither could run).</summary>
    public static List<string> Measure(string storeDir, int width, int height, bool glPresent = false)
    {
        var notes = new List<string>();
        notes.AddRange(Run(BareOption, $"{width}x{height}", width, height, "texture"));
        if (!glPresent) notes.AddRange(Run(BareOption, $"{width}x{height}", width, height, "shared"));
        if (!glPresent) notes.AddRange(Run(BareOption, $"{width}x{height}", width, height, "x11"));
        var home = ProgramAtHome(storeDir, width, height, glPresent);
        if (home != null) notes.Add(home);
        notes.AddRange(ProgramPlay.Measure(storeDir, width, height, glPresent));
        notes.AddRange(Child(storeDir, width, height, glPresent));
        return notes;
    }

    // The game program on its home screen for 8 s: its peak working set, read from /proc while it runs.
    private static string ProgramAtHome(string storeDir, int width, int height, bool glPresent)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Zarvelo.exe" : "Zarvelo");
        if (!File.Exists(exe) || !OperatingSystem.IsLinux()) return null;
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--quit-after", "8", "--size", $"{width}x{height}", "--store", Path.Combine(storeDir, "memory-home.db") })
            info.ArgumentList.Add(a);
        if (glPresent) info.ArgumentList.Add("--gl-present");
        using var p = Process.Start(info);
        if (p == null) return null;
        string ready = null;
        p.OutputDataReceived += (_, e) => { if (e.Data?.StartsWith("ZARVELO_READY", StringComparison.Ordinal) == true) ready = e.Data[14..]; };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        long peak = 0;
        while (!p.WaitForExit(100)) peak = Math.Max(peak, ProcStatus.Read(p.Id, "VmHWM"));
        return peak <= 0 ? null : string.Format(CultureInfo.InvariantCulture,
            "{0}x{1}: the game program on its home screen for 8 s (frame {2}): peak working set {3:0} MB", width, height, ready ?? "?", peak / 1024.0);
    }

    private static IEnumerable<string> Child(string storeDir, int width, int height, bool glPresent) =>
        Run(ChildOption, $"{width}x{height}", width, height, Path.Combine(storeDir, "memory-play.db"), glPresent ? "texture" : "shared");

    // A child process of the bench with the option and arguments; its report lines.
    private static IEnumerable<string> Run(string option, string size, int width, int height, params string[] more)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Started as "dotnet Zarvelo.Bench.dll": the child needs the assembly too.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") info.ArgumentList.Add(typeof(GameMemory).Assembly.Location);
        foreach (var a in new[] { option, size }.Concat(more)) info.ArgumentList.Add(a);
        using var p = Process.Start(info);
        if (p == null) yield break;
        var lines = new List<string>();
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string line;
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (line.StartsWith(Prefix, StringComparison.Ordinal)) lines.Add(line[Prefix.Length..]);
        p.WaitForExit();
        foreach (var l in lines) yield return $"{width}x{height}: {l}";
        if (p.ExitCode != 0) yield return $"{width}x{height}: the memory run ended with code {p.ExitCode}";
    }

    /// <summary>The option that makes the bench process the bare window run.</summary>
    public const string BareOption = "--bare-window-child";

    /// <summary>
    /// The floor of the memory figures: a window of the size with the runtime, raylib, the frame and its texture, one
    /// full upload and present per frame and nothing drawn. The mode is "texture" or "shared" (raylib's window) or
    /// "x11" (the game's own Xlib window and its shared frame).
    /// </summary>
    public static int RunBareWindow(string size, string mode)
    {
        var parts = size.Split('x');
        int w = int.Parse(parts[0], CultureInfo.InvariantCulture), h = int.Parse(parts[1], CultureInfo.InvariantCulture);
        if (mode == "x11") return RunBareX11Window(w, h);
        bool texture = mode == "texture";
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(w, h, "Zarvelo");
        Raylib.SetTargetFPS(0);
        long window = ProcStatus.Read(Environment.ProcessId, "VmHWM");
        using (var surface = WindowSurfaces.ForGame(texture, 0, out var how))
        {
            surface.EnsureSize(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
            for (int i = 0; i < 240; i++)
            {
                if (surface is WindowSurface raster) raster.UploadAll();
                else surface.ShowWholeNext();
                surface.Present(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }
            Emit(string.Format(CultureInfo.InvariantCulture,
                "a bare window ({0}x{1} frame shown through {4}; the runtime, raylib, the frame, 240 whole presents, nothing drawn): peak working set {2:0} MB ({3:0} MB once the window opened)",
                surface.Width, surface.Height, ProcStatus.Read(Environment.ProcessId, "VmHWM") / 1024.0, window / 1024.0, how));
        }
        Raylib.CloseWindow();
        return 0;
    }

    // The same through the game's own Xlib window: no GL context at all.
    private static int RunBareX11Window(int w, int h)
    {
        using var window = X11HostWindow.TryOpen(w, h, "Zarvelo", out var problem);
        if (window == null)
        {
            Emit($"no bare X11 window ({problem})");
            return 0;
        }
        window.Show();
        long opened = ProcStatus.Read(Environment.ProcessId, "VmHWM");
        using (var surface = window.CreateSurface(new HostOptions()))
        {
            surface.EnsureSize(window.RenderWidth, window.RenderHeight);
            for (int i = 0; i < 240; i++)
            {
                surface.ShowWholeNext();
                surface.Present(window.ScreenWidth, window.ScreenHeight);
                window.PollEvents();
            }
            Emit(string.Format(CultureInfo.InvariantCulture,
                "a bare window ({0}x{1} frame in the game's own X11 window, shared with the X server; the runtime, the frame, 240 whole presents, nothing drawn): peak working set {2:0} MB ({3:0} MB once the window opened)",
                surface.Width, surface.Height, ProcStatus.Read(Environment.ProcessId, "VmHWM") / 1024.0, opened / 1024.0));
        }
        return 0;
    }

    /// <summary>The child run: the game built as the game program builds it, played through home, three levels and the map.</summary>
    public static int RunChild(string size, string storePath, bool texture)
    {
        var parts = size.Split('x');
        int w = int.Parse(parts[0], CultureInfo.InvariantCulture), h = int.Parse(parts[1], CultureInfo.InvariantCulture);
        var options = new HostOptions { Width = w, Height = h, StorePath = storePath };
        var world = Zarvelo.Desktop.Program.BuildGameWorld(options);
        var painter = (ScenePainter)Zarvelo.Desktop.Program.CreateGamePainter(world);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window the game program opens: its own X11 window where frames are shared, else raylib's.
        var own = texture ? null : X11HostWindow.TryOpen(w, h, "Zarvelo", out _);
        IWindowSurface surface;
        string how;
        if (own != null)
        {
            own.Show();
            surface = own.CreateSurface(new HostOptions());
            how = "memory shared with the X server, in the game's own X11 window";
        }
        else
        {
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
            Raylib.InitWindow(w, h, "Zarvelo");
            Raylib.SetTargetFPS(0);
            surface = WindowSurfaces.ForGame(texture, 0, out how);
        }
        Raylib.InitAudioDevice();
        surface.EnsureSize(Math.Max(1, own?.RenderWidth ?? Raylib.GetRenderWidth()), Math.Max(1, own?.RenderHeight ?? Raylib.GetRenderHeight()));
        var run = new FrameRunner(world, painter, surface, null);
        var script = new GameScript(world, run);

        var peaks = new List<(string Stage, long Kb)>();
        void Stage(string name) => peaks.Add((name, ProcStatus.Read(Environment.ProcessId, "VmHWM")));

        run.Frames(240);                       // home, as the game opens
        Stage("home");
        for (int level = 0; level < 3; level++)
        {
            script.Level(level);
            foreach (var word in script.WordsToFind(level))
            {
                script.TypeWord(word);
                run.Frames(1);
                run.Until(script.Playable, 600);
            }
            run.Frames(360);                   // the level end: coins, confetti, the dialog
            Stage($"level {level + 1}");
        }
        script.Map();
        run.Frames(240, script.MapDrag(240));
        run.Frames(120);
        Stage("map");

        Emit(string.Format(CultureInfo.InvariantCulture, "one game in one process ({0}x{1} frame shown through {4}), home, levels 1-3 played to their end, the map dragged: peak working set {2:0} MB ({3})",
            surface.Width, surface.Height, peaks.Max(s => s.Kb) / 1024.0, string.Join(", ", peaks.Select(s => FormattableString.Invariant($"{s.Stage} {s.Kb / 1024.0:0}"))), how));
        Emit(Breakdown(surface, painter, world));

        world.DestroyAll();
        surface.Dispose();
        (world.Services.Get<Zarvelo.Engine.Audio.IAudioDevice>() as IDisposable)?.Dispose();
        Raylib.CloseAudioDevice();
        if (own != null) own.Dispose();
        else Raylib.CloseWindow();
        return 0;
    }

    // What the working set holds at the end of the run, by owner where it is known and by mapping where not.
    private static string Breakdown(IWindowSurface surface, ScenePainter painter, World world)
    {
        var gc = GC.GetGCMemoryInfo();
        double mb = 1048576.0;
        long frame = (long)surface.Width * surface.Height * 4;
        long texture = surface is WindowSurface ? frame : 0;
        var audio = world.Services.Get<Zarvelo.Engine.Audio.IAudioDevice>() as RaylibAudioDevice;
        var maps = ProcStatus.MappedRss(Environment.ProcessId);
        long Kb(Func<string, bool> match) => maps.Where(m => match(m.Key)).Sum(m => m.Value);
        var ci = CultureInfo.InvariantCulture;
        return string.Format(ci,
            "breakdown at the end: resident {0:0} MB = managed heap {1:0.0} MB (committed {2:0.0}, {21} gen0 and {22} gen2 collections in the run); native: frame {3:0.0} MB, scratch frame {23:0.0} MB (the rows kept), kept bottom of the draw order {24:0.0} MB, cached groups' tiles {25:0.0} MB and their scratch tile {26:0.0} MB, layer cache {4:0.0} MB ({5} shadows, {6} layers), " +
            "window texture {27:0.0} MB, audio PCM {7:0.0} MB (in the managed heap), fonts {8:0.0} MB, Skia's resource cache {19:0.0} MB and font cache {20:0.0} MB; by mapping: malloc heap {9:0} MB, other anonymous {10:0} MB, libLLVM {11:0} MB, swrast_dri {12:0} MB, shared present image {13:0} MB, " +
            "libSkiaSharp {14:0} MB, .NET runtime and JIT {15:0} MB, assemblies {16:0} MB, JIT code {17:0} MB, other libraries {18:0} MB",
            ProcStatus.Read(Environment.ProcessId, "VmRSS") / 1024.0,
            gc.HeapSizeBytes / mb, gc.TotalCommittedBytes / mb,
            frame / mb, painter.Layers.Bytes / mb, painter.Layers.ShadowCount, painter.Layers.LayerCount,
            (audio?.SampleBytes ?? 0) / mb,
            Directory.GetFiles(FontLibrary.ContentFontFolder, "*.ttf").Sum(f => new FileInfo(f).Length) / mb,
            Kb(k => k == "[heap]") / 1024.0,
            Kb(k => k == "[anon]") / 1024.0,
            Kb(k => k.Contains("libLLVM", StringComparison.Ordinal)) / 1024.0,
            Kb(k => k.Contains("swrast_dri", StringComparison.Ordinal)) / 1024.0,
            Kb(k => k.StartsWith("/SYSV", StringComparison.Ordinal)) / 1024.0,
            Kb(k => k.Contains("libSkiaSharp", StringComparison.Ordinal)) / 1024.0,
            Kb(k => k.Contains("libcoreclr", StringComparison.Ordinal) || k.Contains("libclrjit", StringComparison.Ordinal)) / 1024.0,
            Kb(k => k.EndsWith(".dll", StringComparison.Ordinal)) / 1024.0,
            Kb(k => k.Contains("doublemapper", StringComparison.Ordinal)) / 1024.0,
            Kb(k => k.Contains(".so", StringComparison.Ordinal) && !k.Contains("libLLVM", StringComparison.Ordinal) && !k.Contains("swrast_dri", StringComparison.Ordinal)
                    && !k.Contains("libSkiaSharp", StringComparison.Ordinal) && !k.Contains("libcoreclr", StringComparison.Ordinal) && !k.Contains("libclrjit", StringComparison.Ordinal)) / 1024.0,
            SkiaSharp.SKGraphics.GetResourceCacheTotalBytesUsed() / mb, SkiaSharp.SKGraphics.GetFontCacheUsed() / mb,
            GC.CollectionCount(0), GC.CollectionCount(2), painter.ScratchBytes / mb, painter.SnapshotBytes / mb,
            world.FindComponents<CachedGroup>(true).Sum(g => g.TileBytes) / mb, painter.GroupScratchBytes / mb, texture / mb);
    }


    private static void Emit(string line)
    {
        Console.WriteLine(Prefix + line);
        Console.Out.Flush();
    }
}
