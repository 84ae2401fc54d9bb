/*
 * Drives the game in a child process by mouse clicks, at world points measured beforehand in
 * headless runs: HomeLayout gives the daily gift's points, OnlinePoints those of the save-progress
 * panel. Both are measured before the window starts, because the game quits by itself after 30
 * seconds. The outcome is judged from outside, by the requests the fake recorded, a colour on the
 * screen, the exit code and the transcript.
 */
using System.Diagnostics;
using System.Numerics;
using SkiaSharp;
using Zarvelo.Engine;
using Zarvelo.Engine.Hosting;
using Zarvelo.Engine.Storage;
using Zarvelo.Game;
using Zarvelo.Game.Tests;

namespace Zarvelo.Desktop.Tests;

/// <summary>
/// The real game in the real window against the fake PlayFab and Graph on 127.0.0.1 (settings handed in as ZARVELO_
/// environment variables): save progress, the device sign-in approved after one poll, the player's picture on the home
/// screen and the display name on the title.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OnlineWindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"zarvelo-online-{Guid.NewGuid():N}");

    public OnlineWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A folder that cannot be deleted yet must not fail the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Saving_progress_in_the_window_signs_in_and_shows_the_player()
    {
        using var fake = new FakeOnlineServices { PendingPolls = 1 };
        fake.Statistics.Add(("UnlockedLevel", 12));
        var layout = HomeLayout.FreshInstall;
        var (save, login, close, picture) = OnlinePoints();

        using var game = GameUnderXvfb.Start(fake.EnvironmentVariables(), "--store", Path.Combine(dir, "prefs.db"), "--quit-after", "30", "--size", "540x960");
        game.WaitFor("ZARVELO_READY", TimeSpan.FromSeconds(60));
        var window = game.WindowId();
        // Both points are null when the headless run met no gift box; otherwise the gift is
        // claimed first, as that run did. The pauses are fixed because the test cannot look up
        // objects inside the child process.
        if (layout.FirstGift is Vector2 gift && layout.Claim is Vector2 claim)
        {
            FirstLevelInWindow.ClickAt(game, window, gift);
            Thread.Sleep(2500);
            FirstLevelInWindow.ClickAt(game, window, claim);
            Thread.Sleep(2500);
        }
        FirstLevelInWindow.ClickAt(game, window, save);
        Thread.Sleep(1200);
        FirstLevelInWindow.ClickAt(game, window, login);

        // Looks every 200 ms for up to 25 s. The check after the loop wants exactly one request,
        // so a timeout fails it and so does a repeated one.
        var watch = Stopwatch.StartNew();
        while (fake.Seen("/pf/Client/GetPlayerStatistics").Count == 0 && watch.Elapsed < TimeSpan.FromSeconds(25)) Thread.Sleep(200);
        Assert.True(fake.Seen("/pf/Client/GetPlayerStatistics").Count == 1, "the sign-in never reached the statistics\n" + game.Transcript());
        // The panel stays open after the sign-in; closing it shows the signed-in corner.
        FirstLevelInWindow.ClickAt(game, window, close);
        var c = fake.PictureColour;
        FirstLevelInWindow.WaitForColour(game, window, dir, picture, new SKColor(c.Red, c.Green, c.Blue), true, "the player's picture");
        // The game ends through --quit-after, so the checks below see the name and transcript of a
        // finished run.
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal("1001", fake.DisplayName);
        Assert.DoesNotContain(FakeOnlineServices.AccessToken, game.Transcript());
    }

    // Where the save-progress button, the panel's sign-in button and the player's picture are, read off a headless run.
    private static (Vector2 Save, Vector2 Login, Vector2 Close, Vector2 Picture) OnlinePoints()
    {
        var store = new InMemoryKeyValueStore();
        CommonPlayerPrefs.Configure(store, "LayoutPassword123", "Layout_Salt_0123456789_abc", iterations: 10);
        var world = new World(new ManualClock(DateTime.Now), ContentFolder.Locate());
        using var host = new HeadlessHost(world);
        // The lookup answers null for every key, so the fake's settings do not reach this run,
        // which only measures positions.
        GameApp.Install(world, new GameAppOptions
        {
            Store = store,
            Settings = GameSettings.Load(Path.Combine(Path.GetTempPath(), "no-such-settings.json"), _ => null),
            FirstScene = GameScenes.Home,
        });
        Assert.True(host.StepUntil(() => world.Find("Btn_SaveProgress") != null, 600), "no save-progress button");
        var save = At(world.Find("Btn_SaveProgress"));
        // Measured while signed out but used after the sign-in, so the picture has to keep its
        // place between the two.
        var picture = At(world.AllObjects(true).First(o => o.Name == "ProfileImage"));
        // Calls the button's handler directly instead of clicking; the panel gets two steps before
        // its buttons are looked up.
        HomeController.instance.OnFacebookSaveProgressClick();
        host.Step(2);
        var login = At(world.Find("Btn_Login"));
        // Searched for below the panel's own card, so that a button of the same name elsewhere is
        // not picked.
        var close = At(world.Find("FacebookSaveProgressPanel").Transform.Find("Card").Find("Btn_Close").Owner);
        world.DestroyAll();
        return (save, login, close, picture);
    }

    private static Vector2 At(SceneObject o)
    {
        // Local centre first, then world: a rectangle at (-2, -1) sized 4 by 2 has its centre at
        // (0, 0), which TransformPoint then places in the world.
        var (x, y, w, h) = o.Transform.LocalRect;
        return o.Transform.TransformPoint(new Vector2(x + w / 2f, y + h / 2f));
    }
}
