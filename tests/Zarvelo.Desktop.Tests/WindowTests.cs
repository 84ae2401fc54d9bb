using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Zarvelo.Engine;

namespace Zarvelo.Desktop.Tests;

/// <summary>
/// The real window under Xvfb: it starts, draws, answers a click at the exact world point, takes typed Persian letters,
/// keeps Escape as the game's back key, follows a resize, and quits cleanly with exit code 0.
/// Not skippable: without xvfb-run these fail and say what to install.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan SignalTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(10);
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"zarvelo-window-{Guid.NewGuid():N}");

    public WindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static readonly Camera2D Camera = new();

    /// <summary>The whole window pixel nearest a world point in a 540 × 960 window, and the world point of exactly that pixel.</summary>
    private static (int X, int Y, Vector2 World) PixelAt(Vector2 world, int w = 540, int h = 960)
    {
        var s = WindowMapping.WorldToScreen(Camera, world, w, h, w, h);
        int x = (int)MathF.Round(s.X), y = (int)MathF.Round(s.Y);
        return (x, y, WindowMapping.ScreenToWorld(Camera, new Vector2(x, y), w, h, w, h));
    }

    private static (float X, float Y) ParseXY(string line)
    {
        var parts = line.Split(' ');
        return (float.Parse(parts[1], CultureInfo.InvariantCulture), float.Parse(parts[2], CultureInfo.InvariantCulture));
    }

    private static void AssertColour(Rgba expected, SKColor actual, string what)
    {
        int Diff(float e, byte a) => Math.Abs((int)MathF.Round(e * 255) - a);
        Assert.True(Diff(expected.R, actual.Red) <= 3 && Diff(expected.G, actual.Green) <= 3 && Diff(expected.B, actual.Blue) <= 3,
            $"{what}: expected {expected.ToHtml()}, got {actual}");
    }

    private static void AssertNonUniform(SKBitmap bitmap, string what)
    {
        var colours = new HashSet<uint>();
        for (int y = 0; y < bitmap.Height; y += 3)
            for (int x = 0; x < bitmap.Width; x += 3)
                colours.Add((uint)bitmap.GetPixel(x, y));
        Assert.True(colours.Count > 50, $"{what} looks blank: only {colours.Count} distinct colours");
    }

    /// <summary>Captures the X screen until the pixel at a world point shows the colour (the game draws on its own clock), at most 5 s; returns the last capture.</summary>
    private SKBitmap CaptureWhen(GameUnderXvfb game, (int X, int Y, int W, int H) window, Vector2 world, Rgba colour, string name)
    {
        var path = Path.Combine(dir, name);
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (true)
        {
            game.CaptureScreen(path);
            var shot = SKBitmap.Decode(path);
            Assert.NotNull(shot);
            var px = ScreenPixel(shot, window, world);
            bool near = Math.Abs((int)MathF.Round(colour.R * 255) - px.Red) <= 3 && Math.Abs((int)MathF.Round(colour.G * 255) - px.Green) <= 3
                        && Math.Abs((int)MathF.Round(colour.B * 255) - px.Blue) <= 3;
            if (near || DateTime.UtcNow > until) return shot;
            shot.Dispose();
            Thread.Sleep(100);
        }
    }

    private static SKColor ScreenPixel(SKBitmap screen, (int X, int Y, int W, int H) window, Vector2 world)
    {
        var p = PixelAt(world, window.W, window.H);
        return screen.GetPixel(window.X + p.X, window.Y + p.Y);
    }

    // The home screen's play button and the cream panel of the tutorial dialog it opens on a fresh install
    // (once the daily gift a fresh install opens on is taken).
    private static Vector2 PlayButton => DailyGiftInWindow.Play;
    private static readonly Vector2 PanelSample = new(0, 0.3f);
    private static readonly Rgba Panel = Rgba.FromBytes(0xFF, 0xF8, 0xEC);

    private string Store() => Path.Combine(dir, "prefs.db");

    private static void AssertClickAt(string click, (int X, int Y, Vector2 World) target, string where)
    {
        var (cx, cy) = ParseXY(click);
        Assert.True(Math.Abs(cx - target.World.X) < 1e-3 && Math.Abs(cy - target.World.Y) < 1e-3,
            $"clicked window pixel ({target.X}, {target.Y}) = world {target.World} {where}, the game got ({cx}, {cy}): {click}");
    }

    [Fact]
    public void The_window_draws_answers_a_click_takes_typing_keeps_escape_and_quits_when_closed()
    {
        var shot = Path.Combine(dir, "last-frame.png");
        using var game = GameUnderXvfb.Start("--size", "540x960", "--quit-after", "90", "--echo-input", "--store", Store(),
            "--screenshot", shot, "--log", Path.Combine(dir, "game.log"));
        Assert.Equal("ZARVELO_READY 540x960", game.WaitFor("ZARVELO_READY", StartTimeout));
        var window = game.WindowId();
        var geometry = game.Geometry(window);
        Assert.Equal((540, 960), (geometry.Width, geometry.Height));

        DailyGiftInWindow.Take(game, window, dir);
        for (int i = 0; i < DailyGiftInWindow.Clicks; i++) game.WaitFor("ZARVELO_CLICK ", SignalTimeout);

        // a click on the play button arrives at the exact world point and opens the tutorial
        var target = PixelAt(PlayButton);
        game.XDo("mousemove", "--window", window, target.X.ToString(CultureInfo.InvariantCulture), target.Y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(300);
        game.Click();
        AssertClickAt(game.WaitFor("ZARVELO_CLICK ", SignalTimeout), target, "in a 540 x 960 window");
        using (var opened = CaptureWhen(game, geometry, PanelSample, Panel, "tutorial.png"))
        {
            Assert.Equal((1280, 1024), (opened.Width, opened.Height));
            AssertNonUniform(opened, "the X screen");
            AssertColour(Panel, ScreenPixel(opened, geometry, PanelSample), "the tutorial's panel");
        }

        // Persian letters typed on the keyboard arrive as their code points
        // (one at a time: on a busy machine xdotool's remapped key can go out before the X server has the new map,
        // and that key is lost before it reaches the game; it is typed again once)
        foreach (var (letter, code) in new[] { ("س", "U+0633"), ("ل", "U+0644"), ("ا", "U+0627"), ("م", "U+0645") })
        {
            game.XDo("type", "--delay", "150", letter);
            var echo = game.TryWaitFor("ZARVELO_TYPED", TimeSpan.FromSeconds(3));
            if (echo == null)
            {
                game.XDo("type", "--delay", "150", letter);
                echo = game.WaitFor("ZARVELO_TYPED", SignalTimeout);
            }
            Assert.StartsWith($"ZARVELO_TYPED {code}", echo);
        }

        // Escape reaches the game as its back key; it is not raylib's exit key, so the window stays
        game.XDo("key", "Escape");
        game.WaitFor("ZARVELO_BACK", SignalTimeout);
        Thread.Sleep(1000);
        Assert.DoesNotContain("ZARVELO_EXIT", game.Transcript());

        X11Close.RequestClose(game.Display, game.XAuthority, window);
        game.WaitFor("ZARVELO_EXIT 0", SignalTimeout);
        Assert.Equal(0, game.WaitForExit(ExitTimeout));

        using var last = SKBitmap.Decode(shot);
        Assert.NotNull(last);
        Assert.Equal((540, 960), (last.Width, last.Height));
        AssertNonUniform(last, "the last painted frame");
        Assert.Contains("ZARVELO_CLICK", File.ReadAllText(Path.Combine(dir, "game.log")));
    }

    [Theory]
    [InlineData("x11")]
    [InlineData("raylib")]
    public void Closing_the_window_quits_cleanly(string kind)
    {
        string[] args = ["--quit-after", "90", "--store", Store()];
        using var game = GameUnderXvfb.Start(kind == "raylib" ? [.. args, "--gl-present"] : args);
        game.WaitFor("ZARVELO_READY", StartTimeout);
        Assert.Contains($"ZARVELO_WINDOW {kind}", game.Transcript());
        var window = game.WindowId();
        X11Close.RequestClose(game.Display, game.XAuthority, window);
        game.WaitFor("ZARVELO_EXIT 0", SignalTimeout);
        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        Assert.Contains("window closed", game.Transcript());
    }

    [Theory]
    [InlineData("shared")]
    [InlineData("texture")]
    [InlineData("gpu")]
    public void A_resized_window_is_painted_at_its_new_size_and_clicks_still_map_exactly(string surface)
    {
        var shot = Path.Combine(dir, "resized.png");
        string[] args = ["--quit-after", "90", "--echo-input", "--store", Store(), "--screenshot", shot];
        using var game = GameUnderXvfb.Start(surface switch { "gpu" => [.. args, "--gpu"], "texture" => [.. args, "--gl-present"], _ => args });
        game.WaitFor("ZARVELO_READY", StartTimeout);
        // Xvfb shares memory with its clients, so the default is the shared frame, in the game's own X11 window.
        Assert.Contains($"ZARVELO_SURFACE {surface}", game.Transcript());
        Assert.Contains($"ZARVELO_WINDOW {(surface == "shared" ? "x11" : "raylib")}", game.Transcript());
        var window = game.WindowId();
        game.XDo("windowsize", window, "900", "600");
        Thread.Sleep(500);
        Assert.Equal((900, 600), (game.Geometry(window).Width, game.Geometry(window).Height));
        DailyGiftInWindow.Take(game, window, dir, 900, 600);
        for (int i = 0; i < DailyGiftInWindow.Clicks; i++) game.WaitFor("ZARVELO_CLICK ", SignalTimeout);

        var target = PixelAt(PlayButton, 900, 600);
        game.XDo("mousemove", "--window", window, target.X.ToString(CultureInfo.InvariantCulture), target.Y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(200);
        game.Click();
        AssertClickAt(game.WaitFor("ZARVELO_CLICK ", SignalTimeout), target, "in a 900 x 600 window");
        using (var opened = CaptureWhen(game, game.Geometry(window), PanelSample, Panel, "resized-tutorial.png"))
            AssertColour(Panel, ScreenPixel(opened, game.Geometry(window), PanelSample), "the tutorial's panel in the resized window");

        X11Close.RequestClose(game.Display, game.XAuthority, window);
        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        using var last = SKBitmap.Decode(shot);
        Assert.Equal((900, 600), (last.Width, last.Height));
        // pillarboxed: the bars left and right, the reference screen in the middle
        var bars = new Engine.Drawing.ScenePainter().ClearColor;
        AssertColour(bars, last.GetPixel(5, 300), "left bar");
        AssertColour(bars, last.GetPixel(894, 300), "right bar");
        AssertNonUniform(last, "the resized frame");
    }

    [Fact]
    public void The_frames_option_quits_by_itself_with_exit_code_0()
    {
        using var game = GameUnderXvfb.Start("--frames", "20", "--size", "270x480", "--store", Store());
        Assert.Equal("ZARVELO_READY 270x480", game.WaitFor("ZARVELO_READY", StartTimeout));
        game.WaitFor("ZARVELO_EXIT 0", SignalTimeout);
        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        Assert.Contains("20 frames", game.Transcript());
    }

    private static (int Code, string Stderr) RunGameDirectly(Action<System.Diagnostics.ProcessStartInfo> edit, params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var psi = new System.Diagnostics.ProcessStartInfo(!string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(GameUnderXvfb.GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A store of its own: the user's one may be held by another copy of the game (one writer per store).
        psi.ArgumentList.Add("--store");
        psi.ArgumentList.Add(Path.Combine(Path.GetTempPath(), $"zarvelo-direct-{Guid.NewGuid():N}", "prefs.db"));
        edit?.Invoke(psi);
        using var p = System.Diagnostics.Process.Start(psi);
        var outTask = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), "the game did not exit within 30 s");
        _ = outTask.Result;
        return (p.ExitCode, err);
    }

    [Fact]
    public void Bad_options_exit_with_code_2_and_say_why()
    {
        var (code, err) = RunGameDirectly(null, "--size", "huge");
        Assert.Equal(2, code);
        Assert.Contains("--size wants WIDTHxHEIGHT", err);
        Assert.Contains("usage: Zarvelo", err);
    }

    [Fact]
    public void Without_a_display_the_game_exits_1_and_says_what_to_do_instead_of_crashing()
    {
        // raylib 5.5 crashes (SIGSEGV in rlglInit) when GLFW cannot start; the host checks the display first
        var (code, err) = RunGameDirectly(p => p.Environment.Remove("DISPLAY"), "--frames", "3");
        Assert.Equal(1, code);
        Assert.Contains("DISPLAY is not set", err);

        (code, err) = RunGameDirectly(p => p.Environment["DISPLAY"] = ":9999", "--frames", "3");
        Assert.Equal(1, code);
        Assert.Contains("cannot connect to the X display :9999", err);
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public class WindowCollection
{
    public const string Name = "window";
}
