/*
 * Covers the friends list, invitations and daily link sharing, from the pure paging and wait-text
 * rules up to FacebookManager clicks against fake services. WorldWithManager builds the dialog
 * layer, the toaster and the manager, and lets a test fill the fake friends list first. A click
 * made while signed out is kept in pendingAction and carried out once sign-in, and for invites the
 * friends list, has arrived. The outcome is read from the opened browser addresses, the toast
 * text, the open dialog and the saved kit values.
 */
using Zarvelo.Engine;

namespace Zarvelo.Game.Tests;

public class FacebookFeaturesTests
{
    /// <summary>
    /// A page starts at offset times 50 and ends at the last friend or after fifty. With 120
    /// friends, offset 2 would start at 100 and leave only 20, so it falls back to 0 to 50. Offset
    /// 1 of 45 starts past the end and also falls back. The refusal for fewer than 40 applies only
    /// to offset 0: 30 friends give no page there, but 0 to 30 at offset 3.
    /// </summary>
    [Theory]
    [InlineData(120, 0, 0, 50)]
    [InlineData(120, 1, 50, 100)]
    [InlineData(120, 2, 0, 50)]    // 20 left: back to the first page
    [InlineData(95, 1, 50, 95)]    // 45 left: the page ends at the last friend
    [InlineData(45, 0, 0, 45)]
    [InlineData(45, 1, 0, 45)]
    [InlineData(30, 0, -1, -1)]    // fewer than 40 on the first page: no page
    [InlineData(30, 3, 0, 30)]
    [InlineData(0, 0, -1, -1)]
    public void A_page_holds_fifty_friends_with_the_forty_rule(int count, int offset, int start, int end)
    {
        var range = FriendsPage.Range(count, offset);
        // A negative start in the data stands for no page at all.
        if (start < 0) Assert.Null(range);
        else Assert.Equal((start, end), range);
    }

    /// <summary>
    /// Each unit begins just above its limit: 3601 seconds is one hour, but 3600 is still 60
    /// minutes, and 60 is still 60 seconds. The value is then rounded to a whole number, with
    /// halves going to the even one, so 90 seconds gives 2 minutes and both 1.5 and 2.5 hours give
    /// 2. A result of one is written as a word instead of a digit.
    /// </summary>
    [Theory]
    [InlineData(68400, "لطفا 19 ساعت صبر کنید")]
    [InlineData(1800, "لطفا 30 دقیقه صبر کنید")]
    [InlineData(5400, "لطفا 2 ساعت صبر کنید")]    // 1.5 h rounds to even
    [InlineData(9000, "لطفا 2 ساعت صبر کنید")]    // 2.5 h rounds to even
    [InlineData(3601, "لطفا یک ساعت صبر کنید")]
    [InlineData(3600, "لطفا 60 دقیقه صبر کنید")]
    [InlineData(90, "لطفا 2 دقیقه صبر کنید")]
    [InlineData(61, "لطفا یک دقیقه صبر کنید")]
    [InlineData(60, "لطفا 60 ثانیه صبر کنید")]
    [InlineData(1, "لطفا یک ثانیه صبر کنید")]
    public void The_wait_text_names_hours_minutes_or_seconds(double r, string text) => Assert.Equal(text, ShareWait.Text(r));

    /// <summary>
    /// Builds the scene and hands the manager back through a function. An out parameter cannot be
    /// assigned inside a lambda, so the scene callback fills a local that the function returns. The
    /// setup action goes in as beforeInstall, so the fake is prepared before the services use it.
    /// </summary>
    private static OnlineWorld WorldWithManager(out Func<FacebookManager> manager, bool signedIn = true, Action<FakeOnlineServices> setup = null)
    {
        FacebookManager built = null;
        var w = new OnlineWorld(signedInBefore: signedIn, beforeInstall: setup, scene: world =>
        {
            DialogTemplates.BuildDialogLayer(world);
            DialogTemplates.BuildToaster(world);
            built = world.CreateObject("FacebookManager").AddComponent<FacebookManager>();
        });
        // Two frames let the new components start before a test clicks anything.
        w.Host.Step(2);
        manager = () => built;
        return w;
    }

    /// <summary>
    /// The wait is 86400 seconds minus the time since the last share: 5 hours leave 68400, shown as
    /// 19 hours, and 23.5 hours leave 1800, shown as 30 minutes. At exactly 24 hours sharing is
    /// allowed again.
    /// </summary>
    [Theory]
    [InlineData(5 * 3600, false)]
    [InlineData(23 * 3600 + 1800, false)]
    [InlineData(24 * 3600, true)]
    [InlineData(-1, true)]  // never shared
    public void The_link_is_shared_once_a_day_and_the_wait_is_toasted_otherwise(int secondsSinceShare, bool shares)
    {
        using var w = WorldWithManager(out var manager);
        var clock = (ManualClock)w.World.Clock;
        // The last share is placed in the past instead of moving the clock. For -1 nothing is
        // stored, which stands for never having shared.
        if (secondsSinceShare >= 0) VelkUtils.SetActionTime(FacebookManager.ShareAction, VelkUtils.GetCurrentTime() - secondsSinceShare);
        manager().OnShareGameClick();
        Assert.True(w.Settle());
        w.Host.Step(2);
        if (shares)
        {
            var url = Assert.Single(w.Browser.Opened);
            Assert.StartsWith(w.Fake.Server.Base + "/dialog/dialog/feed?app_id=4242", url);
            Assert.Contains("link=" + Uri.EscapeDataString("https://example.invalid/zarvelo"), url);
            // A completed share stores the current time, which starts the next wait.
            Assert.Equal(VelkUtils.GetCurrentTime(), VelkUtils.GetActionTime(FacebookManager.ShareAction), 3);
        }
        else
        {
            Assert.Empty(w.Browser.Opened);
            var expected = ShareWait.Text(86400 - secondsSinceShare);
            Assert.Equal(expected, Toaster.instance.messageTransform.GetComponent<Zarvelo.Engine.Drawing.TextLabel>().Text);
        }
        _ = clock;
    }

    /// <summary>
    /// Forty-five friends are enough for a first page under the forty rule, so the dialog can open.
    /// The click itself only records the pending action; sign-in, the friends request and the
    /// dialog follow over later frames.
    /// </summary>
    [Fact]
    public void Invite_while_signed_out_signs_in_fetches_the_friends_and_opens_the_dialog()
    {
        using var w = WorldWithManager(out var manager, signedIn: false, setup: f =>
        {
            for (int i = 0; i < 45; i++) f.FacebookFriends.Add(($"{3000 + i}", i == 0 ? "Abdulrahman" : "Friend" + i));
        });
        manager().OnInviteFriendClick();
        Assert.Equal("invite", manager().pendingAction);
        Assert.True(w.RunUntil(() => DialogController.instance.IsDialogShowing(DialogType.FriendsPlaying)));
        Assert.Null(manager().pendingAction);
        var dialog = (FriendsPlayingDialog)DialogController.instance.current;
        Assert.Equal(45, dialog.data.Count);
        // The content is as tall as all its rows together, so the list can scroll to the last
        // friend.
        Assert.Equal(45 * FriendsPlayingDialog.RowHeight, dialog.contentTransform.Size.Y);
        var first = dialog.contentTransform.Children[0].Owner.GetComponent<InviteFriendsItem>();
        // The name is cut to six letters, so the first friend was given a longer one.
        Assert.Equal("Abdulr", first.nameText.Text);
        Assert.False(dialog.txtNoOnePlaying.ActiveSelf);
        // Photos load after the dialog has opened, so this needs a wait of its own.
        Assert.True(w.RunUntil(() => first.photo.IsLoaded));
        var friendsRequest = Assert.Single(w.Fake.Seen("/graph/me/friends"));
        Assert.Contains("picture.height(100).width(100)", friendsRequest.Query);
        Assert.Contains("limit=5000", friendsRequest.Query);
    }

    /// <summary>
    /// The list does arrive, but 30 friends at offset 0 give no page. With no page there is nothing
    /// to show, so no dialog opens and the pending invite is not cleared.
    /// </summary>
    [Fact]
    public void With_thirty_friends_no_page_is_built_and_the_invite_stays_pending()
    {
        using var w = WorldWithManager(out var manager, setup: f =>
        {
            for (int i = 0; i < 30; i++) f.FacebookFriends.Add(($"{3000 + i}", "F" + i));
        });
        manager().OnInviteFriendClick();
        Assert.True(w.RunUntil(() => w.Facebook.dataFriends != null));
        Assert.True(w.Settle());
        w.Host.Step(5);
        Assert.Null(w.Facebook.invitableFriends);
        Assert.False(DialogController.instance.IsDialogShowing());
        Assert.Equal("invite", manager().pendingAction);
    }

    [Fact]
    public void Three_friends_on_a_fresh_device_give_three_map_avatars_and_the_friend_scores()
    {
        using var w = WorldWithManager(out _, setup: f =>
        {
            for (int i = 0; i < 3; i++) f.FacebookFriends.Add(($"{3000 + i}", "F" + i));
        });
        w.Facebook.GetInvitableFriends();
        Assert.True(w.RunUntil(() => w.Facebook.dataFriends != null));
        var urls = FacebookKitStore.FriendAvatarUrls.Split('|');
        Assert.Equal(3, urls.Length);
        // Both sides are sorted, so the test does not depend on the order in which the avatars
        // were stored.
        Assert.Equal(Enumerable.Range(3000, 3).Select(i => w.Fake.Server.Base + $"/cdn/{i}.png").Order(), urls.Order());
        Assert.Equal("3|5|7|12|18", FacebookKitStore.FriendLevels);
        var scores = FacebookKitStore.GetFriendScores(4).Split('|').Select(int.Parse).ToList();
        // Scores are random within limits, so only their count, range and step of ten are checked.
        // The count depends on the level: 17 entries for level 4 and 2 for level 0.
        Assert.Equal(17, scores.Count);
        Assert.All(scores, s => Assert.True(s is >= 1000 and <= 2990 && s % 10 == 0));
        Assert.Equal(2, FacebookKitStore.GetFriendScores(0).Split('|').Length);
    }

    [Fact]
    public void A_failed_friends_list_is_toasted()
    {
        using var w = WorldWithManager(out _);
        // The friends request gets a server error, so dataFriends must stay null and the player
        // must be told through the toast.
        w.Fake.Overrides["/graph/me/friends"] = _ => FakeResponse.Json(500, "{\"error\":{\"message\":\"An unknown error has occurred.\",\"code\":1}}");
        w.Facebook.GetInvitableFriends();
        Assert.True(w.Settle());
        w.Host.Step(2);
        Assert.Null(w.Facebook.dataFriends);
        Assert.Equal(FacebookController.FriendsFailedToast, Toaster.instance.messageTransform.GetComponent<Zarvelo.Engine.Drawing.TextLabel>().Text);
    }

    [Fact]
    public void A_friend_request_needs_recipients_and_a_sent_one_moves_to_the_next_page()
    {
        using var w = WorldWithManager(out _, setup: f =>
        {
            for (int i = 0; i < 45; i++) f.FacebookFriends.Add(($"{3000 + i}", "F" + i));
        });
        // An empty recipient list is refused with a logged error before a browser page is opened.
        w.Facebook.InviteFriends("");
        Assert.Contains(w.Log.Errors, e => e.Contains("\"To Comma Ids\" must be specificed"));
        Assert.Empty(w.Browser.Opened);

        bool sent = false;
        w.Facebook.onAppRequestComplete += () => sent = true;
        w.Facebook.DirectRequestMessage = "بیا بازی کنیم";
        w.Facebook.InviteFriends("3001,3002");
        Assert.True(w.RunUntil(() => sent));
        var url = Assert.Single(w.Browser.Opened);
        Assert.Contains("/dialog/apprequests?", url);
        Assert.Contains("to=" + Uri.EscapeDataString("3001,3002"), url);
        // The offset moves to 1, but with 45 friends that page would start at 50, past the end.
        // The range falls back to the start, so the first friend offered is 3000 again.
        Assert.Equal(1, FacebookKitStore.InvitePageOffset);
        Assert.True(w.RunUntil(() => w.Facebook.invitableFriends != null));
        Assert.Equal("3000", w.Facebook.invitableFriends[0].id);
    }

    [Fact]
    public void With_Facebook_off_the_buttons_say_so_and_send_nothing()
    {
        // Only the toaster is built here, because the notice is the one thing this test shows. The
        // manager is added by hand afterwards.
        using var w = new OnlineWorld(configured: false, scene: world => DialogTemplates.BuildToaster(world));
        var manager = w.World.CreateObject("M").AddComponent<FacebookManager>();
        w.Host.Step();
        manager.OnInviteFriendClick();
        manager.OnShareGameClick();
        w.Host.Step(5);
        Assert.Equal(0, w.Transport.Calls);
        Assert.Empty(w.Browser.Opened);
        Assert.Equal(OnlineNotice.OffText, Toaster.instance.messageTransform.GetComponent<Zarvelo.Engine.Drawing.TextLabel>().Text);
    }

    /// <summary>
    /// The click leaves the share pending and opens no share page until sign-in is done. The time
    /// of the share is stored only after the page has opened, so it gets a second wait.
    /// </summary>
    [Fact]
    public void Share_while_signed_out_signs_in_first_and_then_shares()
    {
        using var w = WorldWithManager(out var manager, signedIn: false);
        manager().OnShareGameClick();
        Assert.Equal("share", manager().pendingAction);
        Assert.Empty(w.Browser.Opened);
        Assert.True(w.RunUntil(() => w.Browser.Opened.Count == 1));
        Assert.Null(manager().pendingAction);
        Assert.Contains("/dialog/feed?", w.Browser.Opened[0]);
        Assert.True(w.RunUntil(() => VelkUtils.GetActionTime(FacebookManager.ShareAction) > 0));
        Assert.True(Preferences.FBLoggedIn);
    }
}
