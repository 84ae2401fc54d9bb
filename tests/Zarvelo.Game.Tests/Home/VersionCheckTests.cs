/*
 * Checks how a version file fetched over HTTP leads to the question about a new version. The
 * comparison is tested on its own; the other tests point the settings at a local
 * VersionFileServer, start a HomeWorld with a real HTTP transport and look at the current dialog.
 * The server answers in real time while the world moves only when stepped, so WaitForAnswer has to
 * advance both before the result is read.
 */
using System.Globalization;
using Zarvelo.Engine;
using Zarvelo.Engine.Platform;
using Zarvelo.Game.Tests.Autoplay;

namespace Zarvelo.Game.Tests.Home;

public class VersionCheckTests
{
    /// <summary>
    /// Fields compare as numbers, so 1.10 beats 1.9, and a missing field ranks below zero: 1.2.0 is
    /// newer than 1.2, but not the reverse. Surrounding white space is ignored. Text without two to
    /// four plain numeric fields is never newer, and an empty local version gives false too.
    /// </summary>
    [Theory]
    [InlineData("1.2", "1.2.0", false)]
    [InlineData("1.2.0", "1.2", true)]
    [InlineData("1.0.3", "1.0.2", true)]
    [InlineData("1.0.2", "1.0.2", false)]
    [InlineData("1.0", "1.0.2", false)]
    [InlineData(" 2.0 \n", "1.9.9.9", true)]
    [InlineData("1.10", "1.9", true)]
    [InlineData("1.0.0.1", "1.0.0", true)]
    [InlineData("1", "0.9", false)]
    [InlineData("1.2.3.4.5", "1.0", false)]
    [InlineData("1.-2", "1.0", false)]
    [InlineData("v2.0", "1.0", false)]
    [InlineData("<html>", "1.0", false)]
    [InlineData("2.0", "", false)]
    public void RemoteIsNewerFieldByField(string remote, string local, bool newer) =>
        Assert.Equal(newer, VersionNumber.IsNewer(remote, local));

    private static HomeWorld Home(string url, bool online = true, bool giftDue = false)
    {
        AutoPlayer.FreshInstall(firstPlay: false);
        if (!giftDue)
            Preferences.GiftGivenDate = HomeWorld.Start.ToString(FirstSceneController.GiftDateFormat, CultureInfo.InvariantCulture);
        // The file does not exist, so the address comes from the lookup alone, which answers for
        // one key and returns null for others. Must be set before the world is built.
        GameSettings.Current = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "no-such-settings.json"),
            key => key == "ZARVELO_" + GameSettings.VersionFileUrlKey.ToUpperInvariant() ? url : null);
        var w = new HomeWorld(online: online, http: new DesktopHttpTransport(), fresh: false);
        return w;
    }

    // Steps frames in real time until the answer had time to arrive and be read.
    private static void WaitForAnswer(HomeWorld w, VersionFileServer server)
    {
        w.Seconds(0.6f);
        var until = DateTime.UtcNow.AddSeconds(5);
        // The sleep gives the server's thread time and the step lets the game go on. After five
        // seconds the loop just ends, leaving the caller's check of the count to fail.
        while (server.Requests == 0 && DateTime.UtcNow < until) { Thread.Sleep(10); w.Step(); }
        // The server counts a request before it replies, so another half second of frames is
        // needed for the body to be read.
        for (int i = 0; i < 50; i++) { Thread.Sleep(10); w.Step(); }
    }

    /// <summary>
    /// Null when no dialog is current and also when the current one is of another type, such as the
    /// gift.
    /// </summary>
    private static YesNoDialog Question() => DialogController.instance?.current as YesNoDialog;

    [Theory]
    [InlineData("9.0.0", true)]
    [InlineData("0.0.1", false)]
    [InlineData("not a version", false)]
    public void TheQuestionFollowsTheVersionFile(string body, bool asked)
    {
        using var server = new VersionFileServer(body);
        using var w = Home(server.Url);
        WaitForAnswer(w, server);
        Assert.Equal(1, server.Requests);
        var q = Question();
        Assert.Equal(asked, q != null);
        if (!asked) return;
        Assert.Equal(FirstSceneController.NewVersionTitle, q.dialogTitle.Text);
        Assert.Equal(FirstSceneController.NewVersionMessage, q.bodyText.Text);
        // Without a store page address, yes says so and the question stays.
        w.Press(q.btnYes.Owner);
        w.Step(2);
        Assert.Equal(DialogActions.PageUnavailableToast, Toaster.instance.messageTransform.GetComponent<Zarvelo.Engine.Drawing.TextLabel>().Text);
        Assert.True(q.IsShowing());
        w.Press(q.btnNo.Owner);
        w.Seconds(0.5f);
        Assert.False(DialogController.instance.IsDialogShowing());
    }

    [Fact]
    public void AnErrorStatusIsLoggedAndAsksNothing()
    {
        using var log = new LogCapture();
        // The body would count as newer, so only the 404 status can keep the question away.
        using var server = new VersionFileServer("9.0.0", status: 404);
        using var w = Home(server.Url);
        WaitForAnswer(w, server);
        Assert.Equal(1, server.Requests);
        Assert.Null(Question());
        Assert.Contains(log.Errors, e => e.Contains("404"));
    }

    /// <summary>
    /// Each row takes away one condition and keeps the other, so either one alone must stop the
    /// request.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void NoRequestOfflineOrWithoutAnAddress(bool online, bool withAddress)
    {
        using var server = new VersionFileServer("9.0.0");
        using var w = Home(withAddress ? server.Url : "", online);
        w.Seconds(1f);
        // Real time for a stray request to reach the server; stepping the world alone would not
        // give its thread that chance.
        Thread.Sleep(200);
        w.Seconds(0.5f);
        Assert.Equal(0, server.Requests);
        Assert.Null(Question());
    }

    [Fact]
    public void TheQuestionWaitsBehindTheDailyGift()
    {
        using var server = new VersionFileServer("9.0.0");
        using var w = Home(server.Url, giftDue: true);
        WaitForAnswer(w, server);
        Assert.Equal(1, server.Requests);
        Assert.IsType<RewardDialog>(DialogController.instance.current);
        // The version file was fetched while the gift was up, yet the gift stays current and is
        // the single entry in the list.
        Assert.Single(DialogController.instance.dialogs);
    }
}
