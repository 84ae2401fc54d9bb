using SkiaSharp;
using System.Globalization;
using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Desktop.Tests;

/// <summary>
/// A window left alone waits for window events instead of polling: it must still end each wait on time by itself
/// (nothing else comes on an idle X display) and take the click or key that ends one.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StillWindowTests : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan SignalTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(10);
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"zarvelo-still-{Guid.NewGuid():N}");

    public StillWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private string Store() => Path.Combine(dir, "prefs.db");

    private static void MoveTo(GameUnderXvfb game, string window, Vector2 world)
    {
        var p = WindowMapping.WorldToScreen(new Camera2D(), world, 540, 960, 540, 960);
        game.XDo("mousemove", "--window", window, ((int)MathF.Round(p.X)).ToString(CultureInfo.InvariantCulture),
            ((int)MathF.Round(p.Y)).ToString(CultureInfo.InvariantCulture));
    }

    // Leaves the window alone until it says it has gone over to waiting for events (after the looping pulses rest).
    private static void LeaveAlone(GameUnderXvfb game)
    {
        Thread.Sleep(300); // what the window printed before it saw the last input has arrived
        while (game.TryWaitFor("ZARVELO_STILL", TimeSpan.FromMilliseconds(1)) != null) { }
        game.WaitFor("ZARVELO_STILL", TimeSpan.FromSeconds(40));
        Thread.Sleep(500);
    }

    [Fact]
    public void An_untouched_window_waits_for_events_and_still_quits_on_time()
    {
        using var game = GameUnderXvfb.Start("--size", "540x960", "--quit-after", "16", "--store", Store());
        game.WaitFor("ZARVELO_READY", StartTimeout);
        // No input at all: once the gift dialog's looping pulses rest (8 s), only the host's own wake ends each
        // wait, so its loop sees the time is up.
        game.WaitFor("ZARVELO_EXIT 0", TimeSpan.FromSeconds(30));
        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        var transcript = game.Transcript();
        Assert.Contains("a still screen waits for window events", transcript);
        Assert.Contains("quitting (16 s)", transcript);
    }

    [Fact]
    public void A_click_and_a_key_that_end_a_wait_are_taken()
    {
        using var game = GameUnderXvfb.Start("--size", "540x960", "--quit-after", "90", "--echo-input", "--store", Store());
        game.WaitFor("ZARVELO_READY", StartTimeout);
        var window = game.WindowId();
        var home = HomeLayout.FreshInstall;
        Assert.True(home.FirstGift.HasValue && home.Claim.HasValue, "a fresh install opened without the daily gift");
        DailyGiftInWindow.WaitForPanel(game, window, dir, 540, 960, true, "the daily gift");

        // The pointer rests on a box and the window is left alone; the press ends the wait.
        MoveTo(game, window, home.FirstGift.Value);
        LeaveAlone(game);
        game.Click();
        game.WaitFor("ZARVELO_CLICK ", SignalTimeout);
        Thread.Sleep(3000); // the box opens on the coins
        MoveTo(game, window, home.Claim.Value);
        LeaveAlone(game);
        game.Click();
        game.WaitFor("ZARVELO_CLICK ", SignalTimeout);
        // Both clicks were played, not only echoed: the gift is claimed and its dialog closes.
        DailyGiftInWindow.WaitForPanel(game, window, dir, 540, 960, false, "the daily gift to close");

        LeaveAlone(game);
        game.XDo("type", "--delay", "150", "س");
        var echo = game.TryWaitFor("ZARVELO_TYPED", TimeSpan.FromSeconds(3));
        if (echo == null)
        {
            // xdotool's remapped key can go out before the X server has the new map (see WindowTests)
            game.XDo("type", "--delay", "150", "س");
            echo = game.WaitFor("ZARVELO_TYPED", SignalTimeout);
        }
        Assert.StartsWith("ZARVELO_TYPED U+0633", echo);

        X11Close.RequestClose(game.Display, game.XAuthority, window);
        game.WaitFor("ZARVELO_EXIT 0", SignalTimeout);
        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        Assert.Contains("a still screen waits for window events", game.Transcript());
    }

    // Another program's window over part of a still game and taken away again: the X server keeps no copy of what it
    // covered, so the game must draw that part again although nothing in it changed.
    [Fact]
    public void A_part_that_another_window_covered_is_drawn_again_when_uncovered()
    {
        using var game = GameUnderXvfb.Start("--size", "540x960", "--quit-after", "90", "--echo-input", "--store", Store());
        game.WaitFor("ZARVELO_READY", StartTimeout);
        var window = game.WindowId();
        DailyGiftInWindow.WaitForPanel(game, window, dir, 540, 960, true, "the daily gift");
        LeaveAlone(game);
        var at = game.Geometry(window);
        var before = Path.Combine(dir, "before.png");
        var after = Path.Combine(dir, "after.png");
        game.CaptureScreen(before);

        var covered = new SKRectI(at.X + 60, at.Y + 200, at.X + 480, at.Y + 700);
        X11Cover.CoverFor(game.Display, game.XAuthority, covered.Left, covered.Top, covered.Width, covered.Height, TimeSpan.FromMilliseconds(500));
        Thread.Sleep(1500);
        game.CaptureScreen(after);

        using var a = SKBitmap.Decode(before);
        using var b = SKBitmap.Decode(after);
        int differing = 0;
        for (int y = covered.Top; y < covered.Bottom; y += 2)
            for (int x = covered.Left; x < covered.Right; x += 2)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 24) differing++;
            }
        int sampled = (covered.Width / 2) * (covered.Height / 2);
        Assert.True(differing < sampled / 100, $"{differing} of {sampled} sampled pixels still differ after the cover went away");
    }
}
