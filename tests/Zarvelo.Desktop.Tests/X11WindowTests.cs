using System.Globalization;
using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Desktop.Tests;

/// <summary>
/// What the game's own Xlib window (the default where frames are shared with the X server) does for the player,
/// under Xvfb without a window manager: a click shorter than a frame counts, Persian letters typed in one go arrive
/// in order, unmapping pauses the world, F11 covers the monitor and comes back, and the share text reaches other
/// programs through the clipboard (the last two on raylib's window too); without MIT-SHM raylib's window is opened.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class X11WindowTests : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan SignalTimeout = TimeSpan.FromSeconds(15);
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"zarvelo-x11-{Guid.NewGuid():N}");

    public X11WindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private GameUnderXvfb Start(string window, params string[] args)
    {
        string[] common = ["--size", "540x960", "--quit-after", "90", "--echo-input", "--store", Path.Combine(dir, "prefs.db")];
        var game = GameUnderXvfb.Start(window == "raylib" ? [.. common, .. args, "--gl-present"] : [.. common, .. args]);
        game.WaitFor("ZARVELO_READY", StartTimeout);
        Assert.Contains($"ZARVELO_WINDOW {window}", game.Transcript());
        return game;
    }

    private static string[] At(string window, Vector2 world)
    {
        var p = WindowMapping.WorldToScreen(new Camera2D(), world, 540, 960, 540, 960);
        return ["mousemove", "--window", window, ((int)MathF.Round(p.X)).ToString(CultureInfo.InvariantCulture),
            ((int)MathF.Round(p.Y)).ToString(CultureInfo.InvariantCulture)];
    }

    [Fact]
    public void A_click_shorter_than_a_frame_counts()
    {
        using var game = Start("x11");
        var window = game.WindowId();
        var home = HomeLayout.FreshInstall;
        Assert.True(home.FirstGift.HasValue && home.Claim.HasValue, "a fresh install opened without the daily gift");
        DailyGiftInWindow.WaitForPanel(game, window, dir, 540, 960, true, "the daily gift");
        Thread.Sleep(600);

        // Press and release go out in one xdotool call, well inside one frame: both reach the game.
        game.XDo([.. At(window, home.FirstGift.Value), "mousedown", "1", "mouseup", "1"]);
        game.WaitFor("ZARVELO_CLICK ", SignalTimeout);
        Thread.Sleep(3000); // the box opens on the coins
        game.XDo([.. At(window, home.Claim.Value), "mousedown", "1", "mouseup", "1"]);
        game.WaitFor("ZARVELO_CLICK ", SignalTimeout);
        // Both were played as clicks, not only echoed: the gift is claimed and its dialog closes.
        DailyGiftInWindow.WaitForPanel(game, window, dir, 540, 960, false, "the daily gift to close");
    }

    [Fact]
    public void Persian_letters_typed_in_one_go_arrive_in_order()
    {
        using var game = Start("x11");
        string first = null;
        for (int attempt = 0; attempt < 2 && first == null; attempt++)
        {
            // (xdotool's remapped key can go out before the X server has the new map, see WindowTests: tried twice)
            game.XDo("type", "--delay", "100", "بو");
            first = game.TryWaitFor("ZARVELO_TYPED", TimeSpan.FromSeconds(3));
        }
        Assert.StartsWith("ZARVELO_TYPED U+0628 ب", first);
        Assert.StartsWith("ZARVELO_TYPED U+0648 و", game.WaitFor("ZARVELO_TYPED", SignalTimeout));
    }

    [Fact]
    public void A_held_back_key_is_one_press_while_a_held_letter_repeats()
    {
        using var game = Start("x11");
        // The X server repeats a held key; only the editing and arrow keys report a press per repeat.
        game.XDo("keydown", "Escape");
        Thread.Sleep(1200);
        game.XDo("keyup", "Escape");
        game.WaitFor("ZARVELO_BACK", SignalTimeout);
        Assert.Null(game.TryWaitFor("ZARVELO_BACK", TimeSpan.FromSeconds(1)));

        game.XDo("keydown", "a");
        Thread.Sleep(1200);
        game.XDo("keyup", "a");
        Thread.Sleep(300);
        int typed = game.Transcript().Split('\n').Count(l => l.TrimStart().StartsWith("ZARVELO_TYPED U+0061", StringComparison.Ordinal));
        Assert.True(typed > 3, $"a letter held for 1.2 s typed {typed} times");
    }

    [Fact]
    public void An_unmapped_window_pauses_the_world_and_shows_its_frame_again_when_mapped()
    {
        using var game = Start("x11");
        var window = game.WindowId();
        DailyGiftInWindow.WaitForPanel(game, window, dir, 540, 960, true, "the daily gift");
        game.XDo("windowunmap", window);
        Assert.Equal("ZARVELO_MINIMIZED 1", game.WaitFor("ZARVELO_MINIMIZED", SignalTimeout));
        Thread.Sleep(500);
        game.XDo("windowmap", window);
        Assert.Equal("ZARVELO_MINIMIZED 0", game.WaitFor("ZARVELO_MINIMIZED", SignalTimeout));
        // The server kept nothing of the unmapped window: the whole frame is put again.
        DailyGiftInWindow.WaitForPanel(game, window, dir, 540, 960, true, "the daily gift after the window came back");
        var transcript = game.Transcript();
        Assert.Contains("minimized: pause", transcript);
        Assert.Contains("restored: resume", transcript);
    }

    [Fact]
    public void Without_MIT_SHM_the_game_opens_raylibs_window_and_shows_frames_through_its_texture()
    {
        using var game = GameUnderXvfb.StartOnServer(GameUnderXvfb.ScreenArgs + " -extension MIT-SHM",
            "--size", "540x960", "--quit-after", "90", "--store", Path.Combine(dir, "prefs.db"));
        game.WaitFor("ZARVELO_READY", StartTimeout);
        var transcript = game.Transcript();
        Assert.Contains("ZARVELO_WINDOW raylib", transcript);
        Assert.Contains("ZARVELO_SURFACE texture", transcript);
        Assert.Contains("the X server has no MIT-SHM", transcript);
        var window = game.WindowId();
        DailyGiftInWindow.WaitForPanel(game, window, dir, 540, 960, true, "the daily gift through the texture");
        X11Close.RequestClose(game.Display, game.XAuthority, window);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(10)));
    }

    [Theory]
    [InlineData("x11")]
    [InlineData("raylib")]
    public void F11_covers_the_monitor_borderless_and_a_second_F11_puts_the_window_back(string kind)
    {
        using var game = Start(kind);
        var window = game.WindowId();
        var before = game.Geometry(window);
        game.XDo("key", "F11");
        Assert.Equal("ZARVELO_FULLSCREEN 1", game.WaitFor("ZARVELO_FULLSCREEN", SignalTimeout));
        AssertGeometry(game, window, (0, 0, 1280, 1024), "full screen");
        game.XDo("key", "F11");
        Assert.Equal("ZARVELO_FULLSCREEN 0", game.WaitFor("ZARVELO_FULLSCREEN", SignalTimeout));
        AssertGeometry(game, window, before, "back from full screen");
    }

    private static void AssertGeometry(GameUnderXvfb game, string window, (int X, int Y, int Width, int Height) expected, string what)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        var seen = game.Geometry(window);
        while (seen != expected && DateTime.UtcNow < until)
        {
            Thread.Sleep(100);
            seen = game.Geometry(window);
        }
        Assert.True(seen == expected, $"{what}: the window is at {seen}, expected {expected}");
    }

    [Theory]
    [InlineData("x11")]
    [InlineData("raylib")]
    public void The_share_text_reaches_other_programs_through_the_clipboard(string kind)
    {
        RequireXclip();
        using var game = Start(kind);
        var window = game.WindowId();
        DailyGiftInWindow.Take(game, window, dir);
        var share = ShareLayout.FreshInstall;
        game.XDo(At(window, share.Settings));
        Thread.Sleep(200);
        game.Click();
        Thread.Sleep(1500); // the dialog pops in
        game.XDo(At(window, share.Share));
        Thread.Sleep(200);
        game.Click();
        Thread.Sleep(500);

        var targets = game.RunOnDisplay("xclip", "-o", "-selection", "clipboard", "-t", "TARGETS");
        Assert.Contains("UTF8_STRING", targets);
        Assert.Equal(Zarvelo.Game.DialogActions.ShareText, game.RunOnDisplay("xclip", "-o", "-selection", "clipboard").TrimEnd('\n'));
    }

    private static void RequireXclip()
    {
        bool found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(d => File.Exists(Path.Combine(d, "xclip")));
        if (!found) Assert.Fail("The clipboard test reads the clipboard with xclip: run `bash test.sh` or `apt-get install -y xclip`.");
    }
}
