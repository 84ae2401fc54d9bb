using System.Globalization;
using Raylib_cs;
using SkiaSharp;
using Zarvelo.Desktop;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Hosting;
using Zarvelo.Engine.Storage;
using Zarvelo.Game;

namespace Zarvelo.GpuProbe;

/// <summary>
/// Child process for the GPU surface's window test: brings a game screen to rest headless on a fixed clock, paints
/// it once on the CPU (raster.png) and on the GPU surface of a real window (texture.png, read back from the render
/// texture), prints GPUPROBE_READY with the window's place and keeps showing the frame until it is killed. With
/// "raster PATH" it shows the home screen through the window's raster surface on that upload path instead: a whole
/// present, then three changes (the settings button hidden; the shop button hidden after the surface was asked for a
/// whole present; the play and leaderboard buttons hidden) each presented as the surface presents a change, and
/// leaves the window as it is (before.png and frame.png: the frames before and
/// after the changes; the line gives the first change's bounds).
/// </summary>
public static class Program
{
    public const int Width = 540, Height = 960;

    /// <summary>The "raster" mode's name for frames shared with the X server instead of an upload path.</summary>
    public const string Shared = "Shared";

    /// <summary>The raster path whose frame stays in this process and is copied to the X server at each put.</summary>
    public const string Copied = "Copied";

    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[1] == "raster" && (args[2] == Shared || args[2] == Copied || Enum.TryParse<FrameUploadPath>(args[2], out _))) return Raster(args[0], args[2]);
        if (args.Length != 2 || args[1] is not ("home" or "level 1"))
        {
            Console.Error.WriteLine("usage: Zarvelo.GpuProbe OUTDIR home|\"level 1\"|\"raster Bgra|ShaderSwap|CpuSwap|Shared|Copied\"");
            return 2;
        }
        var dir = args[0];
        Directory.CreateDirectory(dir);
        using var store = new SqliteKeyValueStore(Path.Combine(dir, "prefs.db"));
        using var host = GameAt(args[1], store, dir);
        var world = host.World;
        using (var raster = new ScenePainter().PaintToBitmap(world, Width, Height)) Save(raster, Path.Combine(dir, "raster.png"));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Zarvelo GPU probe");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("GPUPROBE no window"); return 1; }
        using var gpu = GpuWindowSurface.TryCreate(out var problem);
        if (gpu == null) { Console.Error.WriteLine($"GPUPROBE no GPU surface: {problem}"); Raylib.CloseWindow(); return 1; }
        using var painter = new ScenePainter();
        gpu.EnsureSize(Width, Height);
        // Twice: the second paint follows raylib's present on the same context, as every frame of the game does.
        for (int frame = 0; frame < 2; frame++)
        {
            gpu.Paint(painter, world);
            if (gpu.Upload().IsEmpty) { Console.Error.WriteLine("GPUPROBE a painted frame had nothing to flush"); return 1; }
            gpu.Present(Width, Height);
        }
        using (var texture = gpu.ReadBack()) Save(texture, Path.Combine(dir, "texture.png"));
        var at = Raylib.GetWindowPosition();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"GPUPROBE_READY {(int)at.X} {(int)at.Y}"));
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until && !Raylib.WindowShouldClose())
        {
            gpu.Present(Width, Height);
            Thread.Sleep(50);
        }
        gpu.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private static int Raster(string dir, string path)
    {
        Directory.CreateDirectory(dir);
        using var store = new SqliteKeyValueStore(Path.Combine(dir, "prefs.db"));
        using var host = GameAt("home", store, dir);
        var world = host.World;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Zarvelo raster probe");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("GPUPROBE no window"); return 1; }
        using var painter = new ScenePainter();
        using var surface = SurfaceFor(path);
        if (surface == null) return 1;
        surface.EnsureSize(Width, Height);
        surface.Paint(painter, world);
        surface.Upload();
        surface.Present(Width, Height);
        surface.SavePng(Path.Combine(dir, "before.png"));
        world.Find("Btn_Settings").SetActive(false);
        surface.Paint(painter, world);
        var changed = surface.Upload();
        surface.Present(Width, Height);
        // After an uncovering the next present shows the whole frame, however small the change.
        surface.ShowWholeNext();
        world.Find("Btn_Shop").SetActive(false);
        surface.Paint(painter, world);
        surface.Upload();
        surface.Present(Width, Height);
        // Two changes far apart in one present: copied one by one, not as their bounds; last, so that the screen
        // shows what partial presents left.
        world.Find("Btn_Play").SetActive(false);
        world.Find("Btn_Leaderboard").SetActive(false);
        surface.Paint(painter, world);
        surface.Upload();
        surface.Present(Width, Height);
        surface.SavePng(Path.Combine(dir, "frame.png"));
        var at = Raylib.GetWindowPosition();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"GPUPROBE_READY {(int)at.X} {(int)at.Y} {PathOf(surface)} {PartialPresents(surface)} {changed.X} {changed.Y} {changed.Width} {changed.Height}"));
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until && !Raylib.WindowShouldClose())
        {
            Raylib.PollInputEvents();
            Thread.Sleep(50);
        }
        surface.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private static IWindowSurface SurfaceFor(string path)
    {
        if (path != Shared && path != Copied) return new WindowSurface(Enum.Parse<FrameUploadPath>(path));
        using var waker = X11Waker.Open(1);
        var shared = X11WindowSurface.TryCreate(waker?.Window ?? 0, Raylib.PollInputEvents, path == Shared ? X11FrameMode.Shared : X11FrameMode.Copied, out var problem);
        if (shared == null) Console.Error.WriteLine($"GPUPROBE no shared frames: {problem}");
        return shared;
    }

    private static string PathOf(IWindowSurface surface) =>
        surface is WindowSurface raster ? raster.Path.ToString() : ((X11WindowSurface)surface).CopiesFrames ? Copied : Shared;

    private static int PartialPresents(IWindowSurface surface) =>
        surface is WindowSurface raster ? raster.PartialPresents : ((X11WindowSurface)surface).PartialPresents;

    // A fresh install's home screen (its daily gift open) or the first level, stepped on a fixed clock until still.
    private static HeadlessHost GameAt(string scene, IKeyValueStore store, string dir)
    {
        var world = new World(new ManualClock(DateTime.Now), ContentFolder.Locate());
        var host = new HeadlessHost(world, Width, Height);
        GameApp.Install(world, new GameAppOptions
        {
            Store = store,
            Settings = GameSettings.Load(Path.Combine(dir, "no-settings.json"), key => key switch
            {
                "ZARVELO_STOREPASSWORD" => "gpu-probe-password",
                "ZARVELO_STORESALT" => "gpu-probe-salt-0123456789abcdef",
                _ => null,
            }),
            FirstScene = GameScenes.Home,
        });
        if (!host.StepUntil(() => world.Find("Btn_Play") != null, 600)) throw new InvalidOperationException("no play button on the home screen");
        if (scene == "level 1")
        {
            CommonPlayerPrefs.SetBool(VelkConstants.isFirstPlay, false);
            CommonPlayerPrefs.SetInt(Preferences.UNLOCKED_LEVEL, 0);
            HomeController.isContinutClicked = true;
            world.Scenes.LoadNow(GameScenes.Game);
            if (!host.StepUntil(() => LetterCircle.instance is { bottomLetterTiles.Count: > 0 }, 600))
                throw new InvalidOperationException("level 1 never showed its letters");
        }
        host.StepSeconds(3f);
        return host;
    }

    private static void Save(SKBitmap bitmap, string path)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
