using System.Numerics;
using SkiaSharp;
using Zarvelo.Engine;
using Zarvelo.Engine.Settings;
using Zarvelo.Engine.Storage;
using Zarvelo.Game;

namespace Zarvelo.Desktop.Tests;

/// <summary>
/// The real game in the real window, played with the mouse on a fresh install: the play button, the tutorial's
/// continue button, then both words of the first level dragged over the letter circle. The finished level is read
/// back from the store file the game wrote.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GamePlayWindowTests : IDisposable
{
    private static readonly Camera2D Camera = new();
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"zarvelo-play-{Guid.NewGuid():N}");

    public GamePlayWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // Window pixel of a world point in the 540 × 960 window.
    private static (int X, int Y) Pixel(Vector2 world)
    {
        var p = WindowMapping.WorldToScreen(Camera, world, 540, 960, 540, 960);
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    // Where the circle puts letter slot k of n (slot 0 straight above the centre, counter-clockwise).
    private static Vector2 Slot(int k, int n)
    {
        var centre = new Vector2(0, -560f / 192f);
        float angle = (90f + 360f / n * k) * MathF.PI / 180f;
        return centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (235f / 192f);
    }

    private static void Drag(GameUnderXvfb game, string window, IReadOnlyList<Vector2> path)
    {
        var start = Pixel(path[0]);
        game.XDo("mousemove", "--window", window, start.X.ToString(), start.Y.ToString());
        Thread.Sleep(100);
        game.XDo("mousedown", "1");
        Thread.Sleep(100);
        for (int i = 1; i < path.Count; i++)
        {
            for (int step = 1; step <= 4; step++)
            {
                var p = Pixel(Vector2.Lerp(path[i - 1], path[i], step / 4f));
                game.XDo("mousemove", "--window", window, p.X.ToString(), p.Y.ToString());
                Thread.Sleep(40);
            }
        }
        Thread.Sleep(100);
        game.XDo("mouseup", "1");
    }

    // Polls the X screen until the pixel is (or, with present false, stops being) near the colour.
    private static void WaitForColour(GameUnderXvfb game, string dir, string window, (int X, int Y) inWindow, SKColor colour, bool present, string what)
    {
        var origin = game.Geometry(window);
        var at = (X: origin.X + inWindow.X, Y: origin.Y + inWindow.Y);
        var path = Path.Combine(dir, "poll.png");
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            game.CaptureScreen(path);
            using (var shot = SKBitmap.Decode(path))
            {
                var c = shot.GetPixel(at.X, at.Y);
                bool near = Math.Abs(c.Red - colour.Red) < 12 && Math.Abs(c.Green - colour.Green) < 12 && Math.Abs(c.Blue - colour.Blue) < 12;
                if (near == present) return;
            }
            Thread.Sleep(200);
        }
        Assert.Fail($"waited in vain for {what}\n{game.Transcript()}");
    }

    private static void ClickAt(GameUnderXvfb game, string window, Vector2 world)
    {
        var p = Pixel(world);
        game.XDo("mousemove", "--window", window, p.X.ToString(), p.Y.ToString());
        Thread.Sleep(100);
        game.Click();
    }

    [Fact]
    public void FirstLevelPlaysToTheEndWithTheMouse()
    {
        var store = Path.Combine(dir, "prefs.db");
        using var game = GameUnderXvfb.Start("--store", store, "--quit-after", "25", "--size", "540x960");
        PlayFirstLevel(game, dir);
        AssertFirstLevelStored(store);
    }

    /// <summary>From the home screen of a fresh install, through the tutorial, every word of the first level dragged
    /// with the mouse; the game quits by itself (--quit-after) with code 0.</summary>
    internal static void PlayFirstLevel(GameUnderXvfb game, string dir)
    {
        var data = JsonLevel(0);
        game.WaitFor("ZARVELO_READY", TimeSpan.FromSeconds(60));
        var window = game.WindowId();

        var panel = new SKColor(0xFF, 0xF8, 0xEC);                 // the dialogs' cream panel
        ClickAt(game, window, new Vector2(0, -120f / 192f));      // the home screen's play button
        WaitForColour(game, dir, window, Pixel(new Vector2(0, 0.3f)), panel, true, "the tutorial dialog");
        Thread.Sleep(600);                                           // its opening animation
        ClickAt(game, window, new Vector2(0, -320f / 192f));      // the tutorial's continue button
        WaitForColour(game, dir, window, Pixel(new Vector2(0, 0.3f)), panel, false, "the tutorial to close");
        Thread.Sleep(500);

        // A level's first arrangement is seeded by its index, so the slot of every letter is known.
        var letters = data.LevelData.CircleLetters;
        var order = FirstArrangement(0, letters.Length);
        foreach (var w in data.LevelData.WordsData)
        {
            var used = new HashSet<int>();
            var path = new List<Vector2>();
            foreach (var ch in w.Word)
            {
                int letter = Enumerable.Range(0, letters.Length).First(i => letters[i] == ch && !used.Contains(i));
                used.Add(letter);
                path.Add(Slot(Array.IndexOf(order, letter), letters.Length));
            }
            Drag(game, window, path);
            Thread.Sleep(1800);
        }
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(40)));
    }

    /// <summary>The store file holds the first level as finished: its words found, no progress left, the tutorial done.</summary>
    internal static void AssertFirstLevelStored(string store)
    {
        var data = JsonLevel(0);
        var settings = GameSettings.Load(SettingsStore.DefaultPath(GameSettings.FileName));
        using var file = new SqliteKeyValueStore(store);
        var prefs = new EncryptingKeyValueStore(file, settings.StorePassword, settings.StoreSalt);
        var found = VelkUtils.GetDictionaryFromString(prefs.GetString(Preferences.FOUND_WORDS_AND_ITS_MEANING + "0"));
        Assert.Equal(data.LevelData.WordsData.Select(w => w.Word).OrderBy(x => x, StringComparer.Ordinal),
            found.Keys.OrderBy(x => x, StringComparer.Ordinal));
        Assert.False(prefs.HasKey(Preferences.LEVEL_PROGRESS), "a finished level leaves no saved progress");
        Assert.Equal(0, prefs.GetInt(VelkConstants.isFirstPlay, 1));
    }

    private static GameData JsonLevel(int index)
    {
        VelkUtils.Content = new ContentFolder(Path.Combine(AppContext.BaseDirectory, "content"));
        return VelkUtils.LoadGameData(index);
    }

    // The circle's first order of a level: 0..n-1 shuffled with the level index as the seed.
    private static int[] FirstArrangement(int level, int n)
    {
        var list = Enumerable.Range(0, n).ToList();
        PluginExtensions.Shuffle(list, level);
        return list.ToArray();
    }
}
