using System.Net.NetworkInformation;
using SkiaSharp;
using Zarvelo.Engine;
using Zarvelo.Engine.Hosting;
using Zarvelo.Engine.Storage;
using Zarvelo.Game;

namespace Zarvelo.Desktop.Tests;

/// <summary>
/// The first frame the game program shows, with its world built on another thread while the window opened, is the
/// whole home screen of a fresh install: what the same game, built and stepped on one thread, paints.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FirstFrameWindowTests : IDisposable
{
    // Text and shapes are drawn by the same Skia on both sides; only what moves between the two worlds' first steps may differ.
    private const int ChannelTolerance = 24;
    private const double MaxDifferentShare = 0.002;

    private readonly string dir = Path.Combine(Path.GetTempPath(), $"zarvelo-first-{Guid.NewGuid():N}");

    public FirstFrameWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("x11")]
    [InlineData("raylib")]
    public void The_first_frame_is_the_home_screen_a_one_thread_start_paints(string window)
    {
        var shot = Path.Combine(dir, "first.png");
        string[] args = ["--store", Path.Combine(dir, "prefs.db"), "--frames", "1", "--size", "540x960", "--screenshot", shot];
        using (var game = GameUnderXvfb.Start(window == "raylib" ? [.. args, "--gl-present"] : args))
        {
            Assert.Equal("ZARVELO_READY 540x960", game.WaitFor("ZARVELO_READY", TimeSpan.FromSeconds(60)));
            Assert.Contains($"ZARVELO_WINDOW {window}", game.Transcript());
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        }
        using var first = SKBitmap.Decode(shot);
        using var expected = OneThreadFirstFrame();
        Assert.Equal((expected.Width, expected.Height), (first.Width, first.Height));

        int different = 0;
        for (int y = 0; y < expected.Height; y++)
            for (int x = 0; x < expected.Width; x++)
            {
                SKColor a = expected.GetPixel(x, y), b = first.GetPixel(x, y);
                if (Math.Abs(a.Red - b.Red) > ChannelTolerance || Math.Abs(a.Green - b.Green) > ChannelTolerance
                    || Math.Abs(a.Blue - b.Blue) > ChannelTolerance) different++;
            }
        double share = different / (double)(expected.Width * expected.Height);
        if (share > MaxDifferentShare)
        {
            using (var png = File.Create(Path.Combine(dir, "expected.png"))) expected.Encode(png, SKEncodedImageFormat.Png, 100);
            Assert.Fail($"{share:P2} of the first frame's pixels differ from the one-thread paint (at most {MaxDifferentShare:P2})");
        }
    }

    // A fresh install's home screen built, stepped once (as the loading thread does) and once more (the first
    // frame's step) on this thread, then painted.
    private static SKBitmap OneThreadFirstFrame()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"zarvelo-first-ref-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            using var store = new SqliteKeyValueStore(Path.Combine(folder, "prefs.db"));
            using var host = HeadlessHome.Start(store, folder, "first-frame",
                h => h.Network.IsNetworkAvailable = NetworkInterface.GetIsNetworkAvailable());
            var world = host.World;
            world.Step(0f);
            world.Step(0f);
            var frame = host.Render();
            world.DestroyAll();
            return frame;
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
