using System.Runtime.InteropServices;
using Raylib_cs;
using SkiaSharp;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Hosting;
using Zarvelo.Engine.Storage;
using Zarvelo.Game;

namespace Zarvelo.Desktop.Tests;

/// <summary>
/// The GPU surface in a real raylib window under Xvfb, in this process: a game frame drawn by Skia on the window's GL
/// context, read back from the render texture and captured from the X screen after the present, matches the CPU
/// paint of the same world state but for anti-aliasing (GPU and CPU rasterisers cover edge pixels differently).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GpuSurfaceWindowTests : IDisposable
{
    private const int W = 540, H = 960;

    // A pixel counts as different when one channel is off by more than this; edges of shapes and letters may be,
    // nothing else: at most this share of the frame, and the mean difference stays small.
    private const int EdgeChannelTolerance = 24;
    private const double MaxEdgeShare = 0.005;
    private const double MaxMeanDifference = 0.5;

    private readonly string dir = Path.Combine(Path.GetTempPath(), $"zarvelo-gpu-{Guid.NewGuid():N}");

    public GpuSurfaceWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    public static TheoryData<string> Scenes => new() { "home with the daily gift", "level 1" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Gpu_frame_matches_the_raster_paint_but_for_anti_aliased_edges(string scene)
    {
        // An X server to open the window on; raylib reads the display from the process's own environment.
        using var display = GameUnderXvfb.StartExecutable("sleep", null, "120");
        Assert.Equal(0, SetNativeEnvironment("DISPLAY", display.Display, 1));
        Assert.Equal(0, SetNativeEnvironment("XAUTHORITY", display.XAuthority, 1));

        using var host = GameWorld(scene, out var store);
        var world = host.World;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(W, H, "Zarvelo GPU check");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "raylib opened no window on the Xvfb display");
            using var gpu = GpuWindowSurface.TryCreate(out var problem);
            Assert.True(gpu != null, $"no GPU surface: {problem}");
            using var raster = new ScenePainter().PaintToBitmap(world, W, H);
            using var painter = new ScenePainter();

            Assert.True(gpu.EnsureSize(W, H));
            // Twice: the second paint follows raylib's present on the same context, as every frame of the game does.
            for (int frame = 0; frame < 2; frame++)
            {
                gpu.Paint(painter, world);
                Assert.False(gpu.Upload().IsEmpty, "a painted frame had nothing to flush");
                gpu.Present(W, H);
            }
            Raylib.PollInputEvents();

            using var texture = gpu.ReadBack();
            Assert.NotNull(texture);
            AssertClose(raster, texture, 0, 0, $"{scene}: render texture read back");

            var shot = Path.Combine(dir, "screen.png");
            display.CaptureScreen(shot);
            using var screen = SKBitmap.Decode(shot);
            Assert.NotNull(screen);
            var at = Raylib.GetWindowPosition();
            AssertClose(raster, screen, (int)at.X, (int)at.Y, $"{scene}: window on the X screen after the present");
        }
        finally
        {
            world.DestroyAll();
            store.Dispose();
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        }
    }

    // A fresh install's home screen (its daily gift open) or the first level, stepped on a fixed clock until still.
    private HeadlessHost GameWorld(string scene, out SqliteKeyValueStore store)
    {
        store = new SqliteKeyValueStore(Path.Combine(dir, "prefs.db"));
        var world = new World(new ManualClock(DateTime.Now), ContentFolder.Locate());
        var host = new HeadlessHost(world, W, H);
        GameApp.Install(world, new GameAppOptions
        {
            Store = store,
            Settings = GameSettings.Load(Path.Combine(dir, "no-settings.json"), key => key switch
            {
                "ZARVELO_STOREPASSWORD" => "gpu-check-password",
                "ZARVELO_STORESALT" => "gpu-check-salt-0123456789abcdef",
                _ => null,
            }),
            FirstScene = GameScenes.Home,
        });
        Assert.True(host.StepUntil(() => world.Find("Btn_Play") != null, 600), "no play button on the home screen");
        if (scene == "level 1")
        {
            CommonPlayerPrefs.SetBool(VelkConstants.isFirstPlay, false);
            CommonPlayerPrefs.SetInt(Preferences.UNLOCKED_LEVEL, 0);
            HomeController.isContinutClicked = true;
            world.Scenes.LoadNow(GameScenes.Game);
            Assert.True(host.StepUntil(() => LetterCircle.instance is { bottomLetterTiles.Count: > 0 }, 600), "level 1 never showed its letters");
        }
        host.StepSeconds(3f);
        return host;
    }

    // Compares the reference frame with the same-sized area of another bitmap whose top left is at (x, y).
    private void AssertClose(SKBitmap expected, SKBitmap actual, int x, int y, string what)
    {
        Assert.True(actual.Width >= x + expected.Width && actual.Height >= y + expected.Height,
            $"{what}: {actual.Width}x{actual.Height} cannot hold the {expected.Width}x{expected.Height} frame at {x},{y}");
        long edge = 0, sum = 0;
        int firstX = -1, firstY = -1;
        for (int py = 0; py < expected.Height; py++)
            for (int px = 0; px < expected.Width; px++)
            {
                var e = expected.GetPixel(px, py);
                var a = actual.GetPixel(x + px, y + py);
                int dr = Math.Abs(e.Red - a.Red), dg = Math.Abs(e.Green - a.Green), db = Math.Abs(e.Blue - a.Blue);
                sum += dr + dg + db;
                if (Math.Max(dr, Math.Max(dg, db)) <= EdgeChannelTolerance) continue;
                if (edge++ == 0) { firstX = px; firstY = py; }
            }
        double pixels = (double)expected.Width * expected.Height;
        double share = edge / pixels, mean = sum / (pixels * 3);
        if (share <= MaxEdgeShare && mean <= MaxMeanDifference) return;
        if (edge == 0) { firstX = 0; firstY = 0; }
        var name = string.Concat(what.Where(char.IsLetterOrDigit));
        var keep = Path.Combine(Path.GetTempPath(), $"zarvelo-gpu-{name}");
        Save(expected, keep + "-raster.png");
        Save(actual, keep + "-gpu.png");
        Assert.Fail($"{what}: {share:P2} of the pixels differ by more than {EdgeChannelTolerance} in a channel (anti-aliasing allows " +
                    $"{MaxEdgeShare:P1}), mean difference {mean:0.00} (allowed {MaxMeanDifference:0.0}); first at {firstX},{firstY}: " +
                    $"raster {expected.GetPixel(firstX, firstY)}, GPU {actual.GetPixel(x + firstX, y + firstY)}; frames kept as {keep}-*.png");
    }

    private static void Save(SKBitmap bitmap, string path)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
