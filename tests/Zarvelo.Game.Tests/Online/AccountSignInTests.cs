/*
 * Runs Facebook sign-in and the PlayFab sign-in that follows it against fake online services.
 * LogOnFacebook starts the chain, RunUntil advances the world until a condition holds, and Settle
 * lets the remaining work finish before the asserts. The results are read from the account, the
 * stored preferences, the log and the requests the fake has seen. Besides success, the tests cover
 * expiry, refusal, cancelling, missing configuration, an earlier sign-in and signing out.
 */
using System.Text.Json.Nodes;

namespace Zarvelo.Game.Tests;

public class AccountSignInTests
{
    [Fact]
    public void A_device_sign_in_runs_the_whole_chain_and_keeps_the_token_out_of_the_log_and_the_plain_store()
    {
        using var w = new OnlineWorld();
        DeviceLoginCode shown = null;
        // The handler is attached before sign-in starts, so the code cannot be shown unnoticed.
        w.Account.Facebook.DeviceCodeShown += c => shown = c;
        FacebookResult success = null;
        w.Account.LogOnFacebook(r => success = r, _ => Assert.Fail("sign-in failed"));

        Assert.True(w.RunUntil(() => shown != null));
        Assert.Equal(FakeOnlineServices.UserCode, shown.UserCode);
        // Showing the code is only the first stage: the player counts as signed in only after the
        // code has been approved.
        Assert.False(w.Account.IsLoggedOnFacebook);

        // The PlayFab sign-in, the picture and the name are separate results, so the wait covers
        // all three before any of them is checked.
        Assert.True(w.RunUntil(() => w.Account.IsLoggedOnPlayFab && w.Account.FacebookUserPictureSprite != null && w.Account.FacebookUserName != ""));
        Assert.True(w.Settle());
        Assert.Equal("1001", success.Get("user_id"));
        Assert.Equal("1001", w.Account.FacebookUserId);
        Assert.Equal("Parisa Ahmadi", w.Account.FacebookUserName);
        Assert.Equal("PF-ME", w.Account.PlayFabUserId);
        Assert.True(Preferences.FBLoggedIn);
        Assert.True(Preferences.LoggedOnPlayFab);
        Assert.Equal((140, 140), (w.Account.FacebookUserPictureSprite.Width, w.Account.FacebookUserPictureSprite.Height));
        // The display name is the Facebook id, which the leaderboard turns back into names.
        Assert.Equal("1001", w.Fake.DisplayName);
        Assert.Single(w.Fake.Seen("/pf/Client/GetPlayerStatistics"));
        // The scope is read from the form body of the first login request, where it is encoded.
        var scope = System.Web.HttpUtility.ParseQueryString(w.Fake.Seen("/graph/device/login")[0].Body)["scope"];
        Assert.Equal("public_profile,email,user_friends", scope);

        // Neither the access token nor the ticket may appear in any log line. The token must be
        // missing from the plain store and still be readable through CommonPlayerPrefs.GetString,
        // which sign-in needs later.
        Assert.DoesNotContain(w.Log.All, l => l.Contains(FakeOnlineServices.AccessToken) || l.Contains(FakeOnlineServices.Ticket));
        Assert.False(CommonPlayerPrefs.PlainStore.HasKey(FacebookSession.TokenKey));
        Assert.Equal(FakeOnlineServices.AccessToken, CommonPlayerPrefs.GetString(FacebookSession.TokenKey));
    }

    /// <summary>
    /// The first two rows end by themselves after one pending poll. The cancelled row is set to
    /// approve, but only after 1000 pending polls, so the cancel comes first and the approval is
    /// never reached.
    /// </summary>
    [Theory]
    [InlineData("expire", false, "the sign-in code has expired")]
    [InlineData("refuse", false, "The user declined the request")]
    [InlineData("approve", true, "")]
    public void A_sign_in_that_expires_is_refused_or_cancelled_leaves_the_player_signed_out(string outcome, bool cancel, string error)
    {
        using var w = new OnlineWorld();
        w.Fake.LoginOutcome = outcome;
        w.Fake.PendingPolls = cancel ? 1000 : 1;
        FacebookResult failed = null;
        w.Account.LogOnFacebook(_ => Assert.Fail("signed in"), r => failed = r);
        if (cancel)
        {
            // Cancelling waits for the first status request, so it interrupts polling that is
            // already under way.
            Assert.True(w.RunUntil(() => w.Fake.Seen("/graph/device/login_status").Count > 0));
            w.Account.Facebook.CancelLogin();
        }
        Assert.True(w.RunUntil(() => failed != null));
        Assert.True(w.Settle());

        Assert.Equal(cancel, failed.Cancelled);
        Assert.Equal(error, failed.Error);
        Assert.False(w.Account.IsLoggedOnFacebook);
        Assert.False(w.Account.Facebook.IsLoggedIn);
        Assert.False(Preferences.FBLoggedIn);
        // A failed Facebook sign-in must not go on to PlayFab.
        Assert.Empty(w.Fake.Seen("/pf/Client/LoginWithFacebook"));
        Assert.Contains(w.Log.Errors, l => l.StartsWith("LoginResult is invalid (Cancelled=" + (cancel ? "True" : "False")));
    }

    [Fact]
    public void A_player_signed_in_before_is_signed_in_at_once_with_the_stored_id()
    {
        using var w = new OnlineWorld(signedInBefore: true);
        bool called = false;
        // The result starts as a real object, so the null seen later must have been passed by the
        // callback. The callback runs inside LogOnFacebook, before any frame is stepped.
        FacebookResult result = new("x");
        w.Account.LogOnFacebook(r => { called = true; result = r; }, null);
        Assert.True(called);
        Assert.Null(result);
        Assert.True(w.RunUntil(() => w.Account.IsLoggedOnPlayFab));
        Assert.True(w.Settle());
        // The stored sign-in is reused, so no new device code is requested, while the PlayFab part
        // still runs.
        Assert.Empty(w.Fake.Seen("/graph/device/login"));
        Assert.Equal("1001", w.Fake.DisplayName);
    }

    [Fact]
    public void With_no_title_or_app_id_nothing_is_sent_and_the_player_stays_signed_out()
    {
        using var w = new OnlineWorld(configured: false);
        FacebookResult failed = null;
        w.Account.LogOnFacebook(_ => Assert.Fail("signed in"), r => failed = r);
        w.Account.LogOnPlayFab();
        w.Account.PostAllDetailsOnPlayFab(10, 200, 500);
        w.Account.GetLeaderboard("TotalScore", true, 10, _ => Assert.Fail("called back"), 0);
        // Thirty frames give a delayed request or callback time to appear before the asserts. The
        // sign-in has to report failure, while the leaderboard callback must not run at all.
        w.Host.Step(30);

        Assert.NotNull(failed);
        Assert.Equal(0, w.Transport.Calls);
        Assert.False(w.Account.IsLoggedOnFacebook);
        Assert.False(OnlineServices.IsConfigured(w.Account));
        Assert.Contains(w.Log.Errors, l => l.StartsWith("PlayFabErrorCallback => LogOnPlayFab") || l.Contains("no PlayFab address"));
    }

    [Fact]
    public void A_refused_PlayFab_sign_in_is_logged_and_leaves_Facebook_signed_in()
    {
        using var w = new OnlineWorld(signedInBefore: true);
        // The override answers only this address, so Facebook still succeeds while PlayFab
        // refuses. The two details listed for AccessToken are expected on one line, joined by a
        // bar.
        w.Fake.Overrides["/pf/Client/LoginWithFacebook"] = _ =>
            FakeOnlineServices.PlayFabFailure(400, "InvalidFacebookToken", 1013, "Invalid Facebook token", "{\"AccessToken\":[\"expired\",\"revoked\"]}");
        w.Account.LogOnFacebook(null, null);
        Assert.True(w.Settle());
        Assert.True(w.Account.IsLoggedOnFacebook);
        Assert.False(w.Account.IsLoggedOnPlayFab);
        Assert.Contains("PlayFabErrorCallback => Invalid Facebook token\r\nAccessToken => expired | revoked\r\n", w.Log.Errors);
    }

    /// <summary>
    /// Signing out clears the name, picture, token and live state, but both stored preference flags
    /// stay true. Code that needs to know whether the player is signed in now has to ask the
    /// account, not the flags.
    /// </summary>
    [Fact]
    public void Sign_out_forgets_the_account_but_keeps_the_stored_flags()
    {
        using var w = new OnlineWorld();
        w.SignInFresh();
        w.Account.LogOutFacebook();
        Assert.False(w.Account.IsLoggedOnFacebook);
        Assert.False(w.Account.IsLoggedOnPlayFab);
        Assert.Equal("", w.Account.FacebookUserName);
        Assert.Null(w.Account.FacebookUserPictureSprite);
        Assert.False(w.Account.Facebook.IsLoggedIn);
        Assert.Equal("", CommonPlayerPrefs.GetString(FacebookSession.TokenKey));
        Assert.True(Preferences.FBLoggedIn);
        Assert.True(Preferences.LoggedOnPlayFab);
        // Counting calls before and after shows that posting scores while signed out sends
        // nothing.
        int before = w.Transport.Calls;
        w.Account.PostAllDetailsOnPlayFab(5, 5, 5);
        Assert.Equal(before, w.Transport.Calls);
    }
}
