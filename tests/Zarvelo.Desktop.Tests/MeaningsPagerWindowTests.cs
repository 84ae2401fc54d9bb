using System.Numerics;
using SkiaSharp;
using Zarvelo.Engine;
using Zarvelo.Game;

namespace Zarvelo.Desktop.Tests;

/// <summary>
/// The meanings pager in the real window, turned with the mouse: the first level is played to its end, the meanings
/// list is opened over the level end, and a mouse swipe (longer than a quick flick, shorter than half a page, let go while moving) and a quick flick each turn it (the title
/// shows the word of the page in view).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MeaningsPagerWindowTests : IDisposable
{
    private static readonly Camera2D Camera = new();
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"zarvelo-pager-{Guid.NewGuid():N}");

    public MeaningsPagerWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static (int X, int Y) Pixel(Vector2 world)
    {
        var p = WindowMapping.WorldToScreen(Camera, world, 540, 960, 540, 960);
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    private static Vector2 Ref(float x, float y) => new(x / 192f, y / 192f);

    private static void MoveTo(GameUnderXvfb game, string window, Vector2 world)
    {
        var p = Pixel(world);
        game.XDo("mousemove", "--window", window, p.X.ToString(), p.Y.ToString());
    }

    // Presses at the first point, moves through the rest in steps with a pause between them, releases at the last.
    private static void Drag(GameUnderXvfb game, string window, IReadOnlyList<Vector2> path, int steps, int pauseMs)
    {
        MoveTo(game, window, path[0]);
        Thread.Sleep(100);
        game.XDo("mousedown", "1");
        Thread.Sleep(60);
        for (int i = 1; i < path.Count; i++)
            for (int s = 1; s <= steps; s++)
            {
                MoveTo(game, window, Vector2.Lerp(path[i - 1], path[i], s / (float)steps));
                Thread.Sleep(pauseMs);
            }
        Thread.Sleep(30);
        game.XDo("mouseup", "1");
    }

    private static void ClickAt(GameUnderXvfb game, string window, Vector2 world)
    {
        MoveTo(game, window, world);
        Thread.Sleep(100);
        game.Click();
    }

    private SKBitmap Capture(GameUnderXvfb game, string window, string name)
    {
        var path = Path.Combine(dir, name + ".png");
        game.CaptureScreen(path);
        var origin = game.Geometry(window);
        using var screen = SKBitmap.Decode(path);
        var shot = new SKBitmap(540, 960);
        using (var canvas = new SKCanvas(shot))
            canvas.DrawBitmap(screen, new SKRect(origin.X, origin.Y, origin.X + 540, origin.Y + 960), new SKRect(0, 0, 540, 960));
        var keep = Environment.GetEnvironmentVariable("ZARVELO_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            using var f = File.Create(Path.Combine(keep, "window-" + name + ".png"));
            shot.Encode(f, SKEncodedImageFormat.Png, 90);
        }
        return shot;
    }

    // Share of pixels in a window rectangle (world corners) that differ between two captures.
    private static double Changed(SKBitmap a, SKBitmap b, Vector2 min, Vector2 max)
    {
        var p0 = Pixel(new Vector2(min.X, max.Y));
        var p1 = Pixel(new Vector2(max.X, min.Y));
        int diff = 0, all = 0;
        for (int y = p0.Y; y < p1.Y; y++)
            for (int x = p0.X; x < p1.X; x++)
            {
                var c = a.GetPixel(x, y);
                var d = b.GetPixel(x, y);
                all++;
                if (Math.Abs(c.Red - d.Red) + Math.Abs(c.Green - d.Green) + Math.Abs(c.Blue - d.Blue) > 30) diff++;
            }
        return all == 0 ? 0 : diff / (double)all;
    }

    [Fact]
    public void Slow_and_quick_mouse_drags_turn_the_meanings_pager()
    {
        var store = Path.Combine(dir, "prefs.db");
        using var game = GameUnderXvfb.Start("--store", store, "--quit-after", "60", "--size", "540x960");
        game.WaitFor("ZARVELO_READY", TimeSpan.FromSeconds(60));
        var window = game.WindowId();
        FirstLevelInWindow.PlayToTheEnd(game, window, dir);

        ClickAt(game, window, Ref(470f, 872f));   // the meanings button, above the level end
        Thread.Sleep(1500);
        var before = Capture(game, window, "pager-opened");

        // The title band of the dialog and the page card.
        var titleMin = Ref(-300f, 380f);
        var titleMax = Ref(300f, 460f);
        var page = Ref(0f, 60f);
        // Just under half a page in about 0.3 s, let go while moving: longer than a quick flick, shorter than half a page.
        Drag(game, window, [page - Ref(160f, 0f), page + Ref(160f, 0f)], steps: 8, pauseMs: 10);
        Thread.Sleep(1500);
        var afterSlow = Capture(game, window, "pager-mouse-swipe");
        Assert.True(Changed(before, afterSlow, titleMin, titleMax) > 0.01, "a mouse swipe to the right did not turn the page\n" + game.Transcript());

        Drag(game, window, [page + Ref(150f, 0f), page - Ref(150f, 0f)], steps: 3, pauseMs: 15);
        Thread.Sleep(1500);
        var afterQuick = Capture(game, window, "pager-quick-flick");
        Assert.True(Changed(afterSlow, afterQuick, titleMin, titleMax) > 0.01, "a quick flick to the left did not turn the page back\n" + game.Transcript());
        Assert.True(Changed(before, afterQuick, titleMin, titleMax) < 0.01, "the flick back did not return to the page the list opened on");
    }
}
