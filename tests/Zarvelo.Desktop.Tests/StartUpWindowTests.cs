using System.Numerics;
using System.Text.Json;
using SkiaSharp;
using Zarvelo.Engine;
using Zarvelo.Engine.Settings;
using Zarvelo.Engine.Storage;
using Zarvelo.Game;

namespace Zarvelo.Desktop.Tests;

/// <summary>
/// A fresh install in the real window: the daily gift taken with the mouse, then Escape on the home screen asks
/// the exit question, and yes ends the game with code 0; the store and the reminder file hold what the player saw.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StartUpWindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"zarvelo-start-{Guid.NewGuid():N}");

    public StartUpWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void GiftThenEscapeAndYesQuitsWithCodeZeroAfterSaving()
    {
        var store = Path.Combine(dir, "prefs.db");
        using var game = GameUnderXvfb.Start("--store", store, "--quit-after", "40", "--size", "540x960");
        game.WaitFor("ZARVELO_READY", TimeSpan.FromSeconds(60));
        var window = game.WindowId();
        DailyGiftInWindow.Take(game, window, dir);

        game.XDo("key", "--window", window, "Escape");
        Thread.Sleep(1200);
        var shot = Path.Combine(dir, "exit.png");
        game.CaptureScreen(shot);
        var origin = game.Geometry(window);
        using (var bitmap = SKBitmap.Decode(shot))
        {
            // The exit question's cream panel is in the middle of the window.
            var c = bitmap.GetPixel(origin.X + 270, origin.Y + 420);
            Assert.True(c.Red > 240 && c.Green > 235 && c.Blue > 215, $"no exit question: {c}\n{game.Transcript()}");
        }
        // Yes: the right-hand button of the question.
        var yes = WindowMapping.WorldToScreen(new Camera2D(), new Vector2(200f / 192f, -235f / 192f), 540, 960, 540, 960);
        game.XDo("mousemove", "--window", window, ((int)yes.X).ToString(), ((int)yes.Y).ToString());
        Thread.Sleep(100);
        game.Click();
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));

        var settings = GameSettings.Load(SettingsStore.DefaultPath(GameSettings.FileName));
        using (var opened = SealedStoreFile.Open(store, settings.StorePassword, settings.StoreSalt))
        {
            var prefs = opened.Sealed;
            int coins = prefs.GetInt(PreferenceKeys.CURRENCY, -1);
            Assert.Contains(coins, Enumerable.Range(2, 9).Select(k => Preferences.DEFAULT_CURRENCY + 10 * k));
            Assert.False(string.IsNullOrEmpty(prefs.GetString(VelkConstants.LastGiftGivenDate)));
        }
        using var reminders = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, Program.ReminderFileName)));
        Assert.Equal(15, reminders.RootElement.GetArrayLength());
    }
}
