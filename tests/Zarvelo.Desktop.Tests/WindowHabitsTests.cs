using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Desktop.Tests;

/// <summary>
/// Desktop habits of the real window under Xvfb: the game remembers where its window was and how big, puts it back
/// there on the next start, and shows a hand cursor over buttons only.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowHabitsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"zarvelo-habits-{Guid.NewGuid():N}");

    public WindowHabitsTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static (int X, int Y) Pixel(Vector2 world, int w, int h)
    {
        var p = WindowMapping.WorldToScreen(new Camera2D(), world, w, h, w, h);
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    [Theory]
    [InlineData("x11")]
    [InlineData("raylib")]
    public void The_window_comes_back_where_it_was_left_and_the_cursor_is_a_hand_over_buttons_only(string kind)
    {
        string[] windowArgs = kind == "raylib" ? ["--gl-present"] : [];
        var store = Path.Combine(dir, "prefs.db");
        var placementFile = Path.Combine(dir, WindowPlacement.FileName);

        using (var first = GameUnderXvfb.Start(["--store", store, "--quit-after", "60", .. windowArgs]))
        {
            first.WaitFor("ZARVELO_READY", TimeSpan.FromSeconds(60));
            Assert.Contains($"ZARVELO_WINDOW {kind}", first.Transcript());
            var firstWindow = first.WindowId();
            var geometry = first.Geometry(firstWindow);
            // The day's gift taken, so that the next start opens on the home screen itself.
            DailyGiftInWindow.Take(first, firstWindow, dir);
            X11Close.RequestClose(first.Display, first.XAuthority, firstWindow);
            var saved = first.WaitFor("ZARVELO_PLACEMENT", TimeSpan.FromSeconds(20));
            Assert.Equal(0, first.WaitForExit(TimeSpan.FromSeconds(20)));
            var placement = WindowPlacement.Load(placementFile);
            Assert.NotNull(placement);
            Assert.Equal($"ZARVELO_PLACEMENT {placement.Format()}", saved);
            Assert.Equal((geometry.X, geometry.Y, geometry.Width, geometry.Height), (placement.X, placement.Y, placement.Width, placement.Height));
        }

        Assert.True(new WindowPlacement(200, 40, 600, 960).Save(placementFile));
        using var second = GameUnderXvfb.Start(["--store", store, "--quit-after", "20", .. windowArgs]);
        second.WaitFor("ZARVELO_READY 600x960", TimeSpan.FromSeconds(60));
        var window = second.WindowId();
        var g = second.Geometry(window);
        Assert.Equal((200, 40, 600, 960), (g.X, g.Y, g.Width, g.Height));

        var play = Pixel(DailyGiftInWindow.Play, g.Width, g.Height);        // the home screen's play button
        var empty = Pixel(new Vector2(0, 2.2f), g.Width, g.Height);          // the title area above it
        second.XDo("mousemove", "--window", window, empty.X.ToString(), empty.Y.ToString());
        Thread.Sleep(300);
        // Where the pointer started (the middle of the screen, over the window) is no part of this.
        while (second.TryWaitFor("ZARVELO_CURSOR", TimeSpan.FromMilliseconds(300)) != null) { }
        second.XDo("mousemove", "--window", window, play.X.ToString(), play.Y.ToString());
        Assert.Equal("ZARVELO_CURSOR hand", second.WaitFor("ZARVELO_CURSOR", TimeSpan.FromSeconds(10)));
        second.XDo("mousemove", "--window", window, empty.X.ToString(), empty.Y.ToString());
        Assert.Equal("ZARVELO_CURSOR arrow", second.WaitFor("ZARVELO_CURSOR", TimeSpan.FromSeconds(10)));
        var shots = Environment.GetEnvironmentVariable("ZARVELO_SCREENSHOTS");
        if (!string.IsNullOrEmpty(shots)) second.CaptureScreen(Path.Combine(shots, "window-restored.png"));
    }
}
