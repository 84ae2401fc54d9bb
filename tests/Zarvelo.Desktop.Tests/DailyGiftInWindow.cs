using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Zarvelo.Engine;

namespace Zarvelo.Desktop.Tests;

/// <summary>A fresh install opens on the daily gift: a box is clicked open and the coins claimed with the mouse, where a
/// headless run of the same game puts them.</summary>
public static class DailyGiftInWindow
{
    /// <summary>Mouse clicks the gift takes (each echoed as ZARVELO_CLICK with --echo-input).</summary>
    public const int Clicks = 2;

    private static readonly SKColor Panel = new(0xFF, 0xF8, 0xEC);
    private static readonly Vector2 PanelSample = new(0, 1.5f);

    /// <summary>The home screen's play button, once the gift is taken.</summary>
    public static Vector2 Play => HomeLayout.FreshInstall.Play;

    public static void Take(GameUnderXvfb game, string window, string dir, int width = 540, int height = 960)
    {
        WaitForPanel(game, window, dir, width, height, true, "the daily gift");
        Thread.Sleep(600);
        var home = HomeLayout.FreshInstall;
        Assert.True(home.FirstGift.HasValue && home.Claim.HasValue, "a fresh install opened without the daily gift");
        Click(game, window, home.FirstGift.Value, width, height);
        Thread.Sleep(3000);                     // the box moves, grows and opens on the coins
        Click(game, window, home.Claim.Value, width, height);
        WaitForPanel(game, window, dir, width, height, false, "the daily gift to close");
        Thread.Sleep(800);
    }

    private static void Click(GameUnderXvfb game, string window, Vector2 world, int width, int height)
    {
        var p = WindowMapping.WorldToScreen(new Camera2D(), world, width, height, width, height);
        game.XDo("mousemove", "--window", window, ((int)MathF.Round(p.X)).ToString(CultureInfo.InvariantCulture),
            ((int)MathF.Round(p.Y)).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        game.Click();
    }

    /// <summary>Captures the screen until the gift's cream panel shows (or, with present false, is gone), at most 30 s.</summary>
    public static void WaitForPanel(GameUnderXvfb game, string window, string dir, int width, int height, bool present, string what)
    {
        var p = WindowMapping.WorldToScreen(new Camera2D(), PanelSample, width, height, width, height);
        var path = Path.Combine(dir, "gift-poll.png");
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            var origin = game.Geometry(window);
            game.CaptureScreen(path);
            using (var shot = SKBitmap.Decode(path))
            {
                var c = shot.GetPixel(origin.X + (int)p.X, origin.Y + (int)p.Y);
                bool near = Math.Abs(c.Red - Panel.Red) < 12 && Math.Abs(c.Green - Panel.Green) < 12 && Math.Abs(c.Blue - Panel.Blue) < 12;
                if (near == present) return;
            }
            Thread.Sleep(200);
        }
        Assert.Fail($"waited in vain for {what}\n{game.Transcript()}");
    }
}
