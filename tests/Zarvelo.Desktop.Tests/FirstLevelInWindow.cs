using System.Numerics;
using SkiaSharp;
using Zarvelo.Engine;
using Zarvelo.Game;

namespace Zarvelo.Desktop.Tests;

/// <summary>Plays the first level of a fresh install in a 540 × 960 window with the mouse, up to the level-end dialog.</summary>
public static class FirstLevelInWindow
{
    private static readonly Camera2D Camera = new();

    public static (int X, int Y) Pixel(Vector2 world)
    {
        var p = WindowMapping.WorldToScreen(Camera, world, 540, 960, 540, 960);
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    // Where the circle puts letter slot k of n (slot 0 straight above the centre, counter-clockwise).
    public static Vector2 Slot(int k, int n)
    {
        var centre = new Vector2(0, -560f / 192f);
        float angle = (90f + 360f / n * k) * MathF.PI / 180f;
        return centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (235f / 192f);
    }

    public static void MoveTo(GameUnderXvfb game, string window, Vector2 world)
    {
        var p = Pixel(world);
        game.XDo("mousemove", "--window", window, p.X.ToString(), p.Y.ToString());
    }

    // A quick drag: the press and the move to the second letter in one xdotool call, the move to the last letter and
    // the release in another, each well inside one frame (the window samples moves once a frame, as raylib's does, so
    // moves between letters come a frame apart).
    private static void TraceQuickly(GameUnderXvfb game, string window, IReadOnlyList<Vector2> path)
    {
        string[] At(Vector2 world)
        {
            var p = Pixel(world);
            return ["mousemove", "--window", window, p.X.ToString(), p.Y.ToString()];
        }
        MoveTo(game, window, path[0]);
        Thread.Sleep(100);
        if (path.Count == 2)
        {
            game.XDo([.. At(path[0]), "mousedown", "1", .. At(path[1]), "mouseup", "1"]);
            return;
        }
        game.XDo([.. At(path[0]), "mousedown", "1", .. At(path[1])]);
        for (int i = 2; i < path.Count; i++)
        {
            Thread.Sleep(50);
            game.XDo(i == path.Count - 1 ? [.. At(path[i]), "mouseup", "1"] : At(path[i]));
        }
    }

    private static void Trace(GameUnderXvfb game, string window, IReadOnlyList<Vector2> path)
    {
        MoveTo(game, window, path[0]);
        Thread.Sleep(100);
        game.XDo("mousedown", "1");
        Thread.Sleep(100);
        for (int i = 1; i < path.Count; i++)
            for (int step = 1; step <= 4; step++)
            {
                MoveTo(game, window, Vector2.Lerp(path[i - 1], path[i], step / 4f));
                Thread.Sleep(40);
            }
        Thread.Sleep(100);
        game.XDo("mouseup", "1");
    }

    public static void ClickAt(GameUnderXvfb game, string window, Vector2 world)
    {
        MoveTo(game, window, world);
        Thread.Sleep(100);
        game.Click();
    }

    // Polls the X screen until the pixel is (or, with present false, stops being) near the colour.
    public static void WaitForColour(GameUnderXvfb game, string window, string dir, Vector2 world, SKColor colour, bool present, string what)
    {
        var inWindow = Pixel(world);
        var origin = game.Geometry(window);
        var path = Path.Combine(dir, "poll.png");
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            game.CaptureScreen(path);
            using (var shot = SKBitmap.Decode(path))
            {
                var c = shot.GetPixel(origin.X + inWindow.X, origin.Y + inWindow.Y);
                bool near = Math.Abs(c.Red - colour.Red) < 12 && Math.Abs(c.Green - colour.Green) < 12 && Math.Abs(c.Blue - colour.Blue) < 12;
                if (near == present) return;
            }
            Thread.Sleep(200);
        }
        Assert.Fail($"waited in vain for {what}\n{game.Transcript()}");
    }

    /// <summary>From the home screen of a fresh install: play, the tutorial's continue, every word dragged (at a
    /// player's pace, or quickly: press, moves and release a frame or a few apart), the level end shown.</summary>
    public static GameData PlayToTheEnd(GameUnderXvfb game, string window, string dir, bool quickly = false)
    {
        VelkUtils.Content = new ContentFolder(Path.Combine(AppContext.BaseDirectory, "content"));
        var data = VelkUtils.LoadGameData(0);
        var panel = new SKColor(0xFF, 0xF8, 0xEC);                 // the dialogs' cream panel
        var home = HomeLayout.FreshInstall;
        if (home.FirstGift.HasValue) DailyGiftInWindow.Take(game, window, dir);
        ClickAt(game, window, home.Play);
        WaitForColour(game, window, dir, new Vector2(0, 0.3f), panel, true, "the tutorial dialog");
        Thread.Sleep(600);
        ClickAt(game, window, home.TutorialContinue);
        WaitForColour(game, window, dir, new Vector2(0, 0.3f), panel, false, "the tutorial to close");
        Thread.Sleep(500);

        var letters = data.LevelData.CircleLetters;
        var order = Enumerable.Range(0, letters.Length).ToList();
        PluginExtensions.Shuffle(order, 0);
        foreach (var w in data.LevelData.WordsData)
        {
            var used = new HashSet<int>();
            var path = new List<Vector2>();
            foreach (var ch in w.Word)
            {
                int letter = Enumerable.Range(0, letters.Length).First(i => letters[i] == ch && !used.Contains(i));
                used.Add(letter);
                path.Add(Slot(order.IndexOf(letter), letters.Length));
            }
            if (quickly) TraceQuickly(game, window, path);
            else Trace(game, window, path);
            Thread.Sleep(1800);
        }
        WaitForColour(game, window, dir, new Vector2(-380f / 192f, 160f / 192f), panel, true, "the level-end dialog");
        Thread.Sleep(3000);
        return data;
    }
}
