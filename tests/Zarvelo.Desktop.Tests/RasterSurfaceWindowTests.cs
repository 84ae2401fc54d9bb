using System.Globalization;
using SkiaSharp;

namespace Zarvelo.Desktop.Tests;

/// <summary>
/// The raster window surfaces in a real raylib window under Xvfb (child process Zarvelo.GpuProbe, "raster PATH"): on
/// each upload path of the GL texture, with the frame shared with the X server and with it copied to the server, the X screen shows the frame exactly, after a whole present and after presents of only the
/// rectangles that changed (one, and two far apart).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RasterSurfaceWindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"zarvelo-raster-{Guid.NewGuid():N}");

    public RasterSurfaceWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(nameof(FrameUploadPath.Bgra))]
    [InlineData(nameof(FrameUploadPath.ShaderSwap))]
    [InlineData(nameof(FrameUploadPath.CpuSwap))]
    [InlineData("Shared")]
    [InlineData("Copied")]
    public void The_screen_shows_the_frame_exactly_after_presents_of_only_the_changes(string path)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var probe = Path.Combine(AppContext.BaseDirectory, "Zarvelo.GpuProbe.dll");
        Assert.True(File.Exists(probe), $"{probe} is missing (the test project builds it)");
        using var run = GameUnderXvfb.StartExecutable(dotnet, null, probe, dir, "raster", path);
        var ready = run.WaitFor("GPUPROBE_READY", TimeSpan.FromSeconds(60)).Split(' ');
        int[] n = ready.Skip(1).Where((_, i) => i != 2).Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        int x = n[0], y = n[1], partial = n[2];
        var change = new SKRectI(n[3], n[4], n[3] + n[5], n[4] + n[6]);
        // Mesa's GL takes each of the paths and has GLX's partial copy, and Xvfb shares memory: the one asked for is
        // the one used; the present asked to be whole (after an uncovering) is not partial.
        Assert.Equal(path, ready[3]);
        Assert.Equal(2, partial);

        using var before = SKBitmap.Decode(Path.Combine(dir, "before.png"));
        using var frame = SKBitmap.Decode(Path.Combine(dir, "frame.png"));
        Assert.True(change.Width > 0 && change.Width < frame.Width, $"the change {change} should be part of the frame");
        Assert.True(Differs(before, frame, change), "hiding the settings button should change the frame");

        var shot = Path.Combine(dir, "screen.png");
        run.CaptureScreen(shot);
        using var screen = SKBitmap.Decode(shot);
        Assert.NotNull(screen);
        AssertSame(frame, screen, x, y, path);
    }

    private static bool Differs(SKBitmap a, SKBitmap b, SKRectI area)
    {
        for (int py = area.Top; py < area.Bottom; py++)
            for (int px = area.Left; px < area.Right; px++)
                if (a.GetPixel(px, py) != b.GetPixel(px, py)) return true;
        return false;
    }

    private static void AssertSame(SKBitmap expected, SKBitmap screen, int x, int y, string path)
    {
        Assert.True(screen.Width >= x + expected.Width && screen.Height >= y + expected.Height,
            $"{path}: the {screen.Width}x{screen.Height} screen cannot hold the frame at {x},{y}");
        int wrong = 0;
        string first = null;
        for (int py = 0; py < expected.Height; py++)
            for (int px = 0; px < expected.Width; px++)
            {
                var e = expected.GetPixel(px, py);
                var s = screen.GetPixel(x + px, y + py);
                if (e.Red == s.Red && e.Green == s.Green && e.Blue == s.Blue) continue;
                first ??= $"{px},{py}: frame {e}, screen {s}";
                wrong++;
            }
        Assert.True(wrong == 0, $"{path}: {wrong} pixels on the screen differ from the frame; first at {first}");
    }
}
