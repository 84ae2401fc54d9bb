using System.Text.Json.Nodes;
using System.Web;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game.Tests;

public class GraphHelpersTests
{
    [Fact]
    public void A_token_Facebook_no_longer_accepts_signs_the_player_out_so_they_can_sign_in_again()
    {
        using var w = new OnlineWorld(signedInBefore: true);
        w.Fake.Overrides["/graph/me"] = _ => FakeResponse.Json(400,
            "{\"error\":{\"message\":\"Error validating access token: Session has expired\",\"type\":\"OAuthException\",\"code\":190}}");
        w.Fake.Overrides["/pf/Client/LoginWithFacebook"] = _ => FakeOnlineServices.PlayFabFailure(400, "InvalidFacebookToken", 1013, "Invalid Facebook token");
        w.Account.LogOnFacebook(null, null);
        Assert.True(w.Settle());
        Assert.False(w.Account.IsLoggedOnFacebook);
        Assert.False(w.Account.IsLoggedOnPlayFab);
        Assert.False(w.Account.Facebook.IsLoggedIn);
        Assert.Equal("", CommonPlayerPrefs.GetString(FacebookSession.TokenKey));

        w.Fake.Overrides.Clear();
        bool again = false;
        w.Account.LogOnFacebook(_ => again = true, null);
        Assert.True(w.RunUntil(() => again && w.Account.IsLoggedOnPlayFab));
        Assert.Single(w.Fake.Seen("/graph/device/login"));
    }

    [Fact]
    public void The_score_permission_and_friends_helpers_read_their_Graph_answers()
    {
        using var w = new OnlineWorld(signedInBefore: true);
        w.Fake.FacebookFriends.Add(("3001", "Zahra"));
        w.Fake.FacebookFriends.Add(("3002", "Farid"));
        w.Fake.Overrides["/graph/me/permissions"] = _ => FakeResponse.Json(200,
            "{\"data\":[{\"permission\":\"public_profile\",\"status\":\"granted\"},{\"permission\":\"email\",\"status\":\"declined\"},{\"permission\":\"publish_actions\",\"status\":\"granted\"}]}");
        string posted = null;
        w.Fake.Overrides["/graph/me/scores"] = r =>
        {
            if (r.Method == "POST") posted = HttpUtility.ParseQueryString(r.Body)["score"];
            return r.Method == "GET" ? FakeResponse.Json(200, "{\"data\":[{\"score\":4820,\"user\":{\"id\":\"1001\"}}]}") : FakeResponse.Json(200, "{\"success\":true}");
        };
        var fb = w.Facebook;

        fb.SaveUserPermission();
        Assert.True(w.Settle());
        Assert.Equal("public_profile|publish_actions", FacebookKitStore.Permissions);

        int score = 0;
        fb.GetScore(s => score = s);
        Assert.True(w.Settle());
        Assert.Equal(4820, score);

        fb.PostScore(77);
        Assert.True(w.Settle());
        Assert.Equal("77", posted);

        fb.GetFriendsPlayingThisGame();
        Assert.True(w.Settle());
        Assert.Equal("ZahraFarid", fb.friends);

        w.Fake.Overrides["/graph/me/scores"] = _ => FakeResponse.Json(200, "{\"data\":[]}");
        fb.GetScore(s => score = s);
        Assert.True(w.Settle());
        Assert.Equal(-1, score);

        w.Account.LogOutFacebook();
        fb.GetScore(s => score = s + 1000);
        Assert.Equal(999, score);
    }

    [Fact]
    public void A_picture_address_from_the_Graph_is_downloaded_by_the_routine()
    {
        using var w = new OnlineWorld(signedInBefore: true);
        FacebookResult answer = null;
        w.Account.GetFacebookUserPictureFromUrl("2002", 100, 100, r => answer = r, null);
        Assert.True(w.RunUntil(() => answer != null));
        Assert.Equal(w.Fake.Server.Base + "/cdn/2002.png", answer.DataUrl);
        Assert.Contains("GetFacebookUserPictureUrl => Success!", w.Log.All);

        Sprite picture = null;
        bool called = false;
        w.World.Routines.Start(w.Account.GetTextureFromGraphResult(answer, p => { picture = p; called = true; }), w.Account);
        Assert.True(w.RunUntil(() => called));
        Assert.Equal(100, picture.Width);

        called = false;
        var broken = FacebookResult.Of("GraphResult", new JsonObject { ["data"] = new JsonObject { ["url"] = "file:///etc/passwd" } });
        w.World.Routines.Start(w.Account.GetTextureFromGraphResult(broken, p => { picture = p; called = true; }), w.Account);
        Assert.True(w.RunUntil(() => called));
        Assert.Null(picture);
    }

    [Fact]
    public void Leaderboard_ids_are_escaped_before_they_reach_a_Graph_path()
    {
        using var w = new OnlineWorld(signedInBefore: true);
        bool failed = false;
        w.Account.GetFacebookUserName("../me/friends?x=1", null, _ => failed = true);
        Assert.True(w.RunUntil(() => failed));
        Assert.Empty(w.Fake.Seen("/graph/me/friends"));
        Assert.DoesNotContain(w.Fake.Server.Requests, r => r.Query.Contains("x=1"));
        Assert.Contains(w.Fake.Server.Requests, r => r.Path.StartsWith("/graph/..") && r.Path.Contains("%2F"));
    }
}
