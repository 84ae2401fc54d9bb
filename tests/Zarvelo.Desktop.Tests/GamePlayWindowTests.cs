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
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"zarvelo-play-{Guid.NewGuid():N}");

    public GamePlayWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void FirstLevelPlaysToTheEndWithTheMouse()
    {
        var store = Path.Combine(dir, "prefs.db");
        using var game = GameUnderXvfb.Start("--store", store, "--quit-after", "45", "--size", "540x960");
        PlayFirstLevel(game, dir);
        AssertFirstLevelStored(store);
    }

    // Each word's press and first move come inside one frame, as do its last move and release: the game's own X11
    // window hands them to the world a pointer input a frame, so the drag still begins on its first letter and ends
    // on its last.
    [Fact]
    public void FirstLevelPlaysToTheEndWithQuickDrags()
    {
        var store = Path.Combine(dir, "prefs.db");
        using var game = GameUnderXvfb.Start("--store", store, "--quit-after", "45", "--size", "540x960");
        game.WaitFor("ZARVELO_READY", TimeSpan.FromSeconds(60));
        Assert.Contains("ZARVELO_WINDOW x11", game.Transcript());
        FirstLevelInWindow.PlayToTheEnd(game, game.WindowId(), dir, quickly: true);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        AssertFirstLevelStored(store);
    }

    /// <summary>From the home screen of a fresh install, through the tutorial, every word of the first level dragged
    /// with the mouse; the game quits by itself (--quit-after) with code 0.</summary>
    internal static void PlayFirstLevel(GameUnderXvfb game, string dir)
    {
        game.WaitFor("ZARVELO_READY", TimeSpan.FromSeconds(60));
        FirstLevelInWindow.PlayToTheEnd(game, game.WindowId(), dir);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
    }

    /// <summary>The store file holds the first level as finished: its words found, no progress left, the tutorial done.</summary>
    internal static void AssertFirstLevelStored(string store)
    {
        var data = JsonLevel(0);
        var settings = GameSettings.Load(SettingsStore.DefaultPath(GameSettings.FileName));
        using var file = SealedStoreFile.Open(store, settings.StorePassword, settings.StoreSalt);
        var prefs = file.Sealed;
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
}
