using System.Globalization;
using SkiaSharp;

namespace Zarvelo.Desktop.Tests;

/// <summary>
/// The GPU surface in a real raylib window under Xvfb (in a child process, Zarvelo.GpuProbe): a game frame drawn by
/// Skia on the window's GL context, read back from the render texture and captured from the X screen after the
/// present, matches the CPU paint of the same world state but for anti-aliasing (GPU and CPU rasterisers cover edge
/// pixels differently).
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

    [Theory]
    [InlineData("home")]
    [InlineData("level 1")]
    public void Gpu_frame_matches_the_raster_paint_but_for_anti_aliased_edges(string scene)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var probe = Path.Combine(AppContext.BaseDirectory, "Zarvelo.GpuProbe.dll");
        Assert.True(File.Exists(probe), $"{probe} is missing (the test project builds it)");
        using var run = GameUnderXvfb.StartExecutable(dotnet, null, probe, dir, scene);
        var ready = run.WaitFor("GPUPROBE_READY", TimeSpan.FromSeconds(60)).Split(' ');
        int x = int.Parse(ready[1], CultureInfo.InvariantCulture), y = int.Parse(ready[2], CultureInfo.InvariantCulture);

        using var raster = SKBitmap.Decode(Path.Combine(dir, "raster.png"));
        using var texture = SKBitmap.Decode(Path.Combine(dir, "texture.png"));
        Assert.Equal((W, H), (raster.Width, raster.Height));
        AssertClose(raster, texture, 0, 0, $"{scene}: render texture read back");

        var shot = Path.Combine(dir, "screen.png");
        run.CaptureScreen(shot);
        using var screen = SKBitmap.Decode(shot);
        Assert.NotNull(screen);
        AssertClose(raster, screen, x, y, $"{scene}: window on the X screen after the present");
    }

    // Compares the reference frame with the same-sized area of another bitmap whose top left is at (x, y).
    private static void AssertClose(SKBitmap expected, SKBitmap actual, int x, int y, string what)
    {
        Assert.NotNull(actual);
        Assert.True(actual.Width >= x + expected.Width && actual.Height >= y + expected.Height,
            $"{what}: {actual.Width}x{actual.Height} cannot hold the {expected.Width}x{expected.Height} frame at {x},{y}");
        long edge = 0, sum = 0;
        int firstX = 0, firstY = 0;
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
        var keep = Path.Combine(Path.GetTempPath(), $"zarvelo-gpu-{string.Concat(what.Where(char.IsLetterOrDigit))}");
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
