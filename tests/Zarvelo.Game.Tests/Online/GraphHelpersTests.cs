/*
 * Checks the Graph-facing helpers of the game against the fake services: sign-in with a stored
 * token, permissions, scores, friends and pictures. The tests build an OnlineWorld that has signed
 * in before, shape the answers through Fake.Overrides, start a call and then run the world with
 * Settle or RunUntil until the result can be checked. The requests recorded by the fake show which
 * route a helper took, and picture widths show where an image came from.
 */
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
        // Both services refuse the token, so neither sign-in can leave the player half signed in.
        w.Fake.Overrides["/pf/Client/LoginWithFacebook"] = _ => FakeOnlineServices.PlayFabFailure(400, "InvalidFacebookToken", 1013, "Invalid Facebook token");
        w.Account.LogOnFacebook(null, null);
        Assert.True(w.Settle());
        Assert.False(w.Account.IsLoggedOnFacebook);
        Assert.False(w.Account.IsLoggedOnPlayFab);
        Assert.False(w.Account.Facebook.IsLoggedIn);
        Assert.Equal("", CommonPlayerPrefs.GetString(FacebookSession.TokenKey));

        // With the overrides gone the built-in answers return, so the next sign-in can go through.
        w.Fake.Overrides.Clear();
        bool again = false;
        w.Account.LogOnFacebook(_ => again = true, null);
        Assert.True(w.RunUntil(() => again && w.Account.IsLoggedOnPlayFab));
        // One request for a device code over the whole test: the first attempt used the stored
        // token, and only the second had to ask for a new sign-in.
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
        // Reading and posting share one path, so the override tells them apart by method and keeps
        // the posted form value for the check below.
        w.Fake.Overrides["/graph/me/scores"] = r =>
        {
            if (r.Method == "POST") posted = HttpUtility.ParseQueryString(r.Body)["score"];
            return r.Method == "GET" ? FakeResponse.Json(200, "{\"data\":[{\"score\":4820,\"user\":{\"id\":\"1001\"}}]}") : FakeResponse.Json(200, "{\"success\":true}");
        };
        var fb = w.Facebook;

        fb.SaveUserPermission();
        Assert.True(w.Settle());
        // Only granted permissions are kept, joined with "|"; the declined "email" is left out.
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
        // The names are joined in the order of the answer with nothing between them.
        Assert.Equal("ZahraFarid", fb.friends);

        w.Fake.Overrides["/graph/me/scores"] = _ => FakeResponse.Json(200, "{\"data\":[]}");
        fb.GetScore(s => score = s);
        Assert.True(w.Settle());
        // An empty score list is reported as -1, which a score of 0 could not be mistaken for.
        Assert.Equal(-1, score);

        w.Account.LogOutFacebook();
        fb.GetScore(s => score = s + 1000);
        // Signed out, the callback gets -1 at once, with no Settle needed: -1 + 1000 = 999. The
        // added 1000 proves that the callback ran, since score was already -1.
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
        // A separate flag marks the end of the routine, because a null picture is itself a
        // possible result.
        bool called = false;
        w.World.Routines.Start(w.Account.GetTextureFromGraphResult(answer, p => { picture = p; called = true; }), w.Account);
        Assert.True(w.RunUntil(() => called));
        Assert.Equal(100, picture.Width);

        called = false;
        // An address that is not a web address must still end in the callback, with null. The
        // picture variable holds the earlier sprite, so the null check shows it was really
        // overwritten.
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
        // Put into the path as it stands, this id would climb to another Graph call and add a
        // query. Escaped, it stays one path segment, which matches no known name, so the fake
        // answers with an error and the failure callback runs.
        w.Account.GetFacebookUserName("../me/friends?x=1", null, _ => failed = true);
        Assert.True(w.RunUntil(() => failed));
        Assert.Empty(w.Fake.Seen("/graph/me/friends"));
        Assert.DoesNotContain(w.Fake.Server.Requests, r => r.Query.Contains("x=1"));
        // The "%2F" shows that the slash arrived escaped, as the server records paths without
        // decoding them.
        Assert.Contains(w.Fake.Server.Requests, r => r.Path.StartsWith("/graph/..") && r.Path.Contains("%2F"));
    }

    [Fact]
    public void Graph_pictures_are_loaded_from_their_address_and_only_others_come_from_the_kept_copy()
    {
        using var w = new OnlineWorld(signedInBefore: true);
        var folder = w.PictureFolder;
        Directory.CreateDirectory(folder);
        // Kept copies are 8 pixels wide, the fake's pictures 100.
        foreach (var id in new[] { "1001", "2002" })
            File.WriteAllBytes(Path.Combine(folder, id + ".png"), FakeOnlineServices.Png(8, SkiaSharp.SKColors.Red));
        var got = new List<Sprite>();

        // The last argument is true here: the picture is fetched from the address the Graph gives,
        // the address is stored as MyAvatarUrl, and the kept copy is replaced. A width of 100 and
        // not 140 shows that it came from /cdn.
        w.Facebook.LoadPictureAPI("/me/picture?type=square&height=140&width=140&redirect=false", got.Add, 140, 140, true);
        Assert.True(w.RunUntil(() => got.Count == 1));
        Assert.Equal(100, got[0].Width);
        Assert.Equal(w.Fake.Server.Base + "/cdn/1001.png", FacebookKitStore.MyAvatarUrl);
        Assert.Single(w.Fake.Seen("/cdn/1001.png"));
        Assert.Equal(100, Sprite.FromEncoded(File.ReadAllBytes(Path.Combine(folder, "1001.png"))).Width);

        // With false the copy on disk is used, hence 8 pixels and no request under /cdn, and
        // MyAvatarUrl keeps the address from the call before.
        w.Facebook.LoadPictureAPI("/2002/picture?type=square&height=100&width=100&redirect=false", got.Add, 100, 100, false);
        Assert.True(w.RunUntil(() => got.Count == 2));
        Assert.True(w.Settle());
        Assert.Equal(8, got[1].Width);
        Assert.Empty(w.Fake.Seen("/cdn/2002.png"));
        Assert.Equal(w.Fake.Server.Base + "/cdn/1001.png", FacebookKitStore.MyAvatarUrl);

        w.Fake.Overrides["/graph/3003/picture"] = _ => FakeResponse.Json(400, "{\"error\":{\"message\":\"Unsupported get request.\",\"code\":100}}");
        w.Facebook.LoadPictureAPI("/3003/picture?redirect=false", got.Add, 100, 100, true);
        Assert.True(w.Settle());
        // Extra frames give a late callback the chance to show itself before the count is checked;
        // a refused lookup must log the message, deliver no picture and leave MyAvatarUrl alone.
        w.Host.Step(3);
        Assert.Equal(2, got.Count);
        Assert.Contains(w.Log.All, l => l.Contains("LoadPictureAPI => Unsupported get request."));
        Assert.Equal(w.Fake.Server.Base + "/cdn/1001.png", FacebookKitStore.MyAvatarUrl);
    }

    [Fact]
    public void A_friend_picture_built_hidden_loads_when_shown_and_the_kept_copy_shows_when_offline()
    {
        using var w = new OnlineWorld(signedInBefore: true);
        var row = w.World.CreateObject("Row");
        var image = row.AddComponent(new Zarvelo.Engine.Drawing.Image());
        var web = row.AddComponent(new WebPicture { image = image, url = w.Fake.Server.Base + "/cdn/3001.png" });
        row.SetActive(false);

        // Load on an inactive object sends nothing for now; the download begins once the row is
        // shown, without a second call to Load.
        web.Load();
        w.Host.Step(3);
        Assert.Empty(w.Fake.Seen("/cdn/3001.png"));

        row.SetActive(true);
        Assert.True(w.RunUntil(() => web.IsLoaded));
        Assert.Equal(100, image.Sprite.Width);
        Assert.True(File.Exists(Path.Combine(w.PictureFolder, "3001.png")));

        // The service now fails, so the second picture can only come from the file the first
        // download saved.
        w.Fake.Overrides["/cdn/3001.png"] = _ => FakeResponse.Json(503, "{}");
        var again = w.World.CreateObject("Row again");
        var shown = again.AddComponent(new Zarvelo.Engine.Drawing.Image());
        var offline = again.AddComponent(new WebPicture { image = shown, url = web.url });
        offline.Load();
        Assert.True(w.RunUntil(() => offline.IsLoaded));
        // The count of 2 is one good download and one refused try, so the address is asked before
        // the kept copy is shown.
        Assert.Equal(2, w.Fake.Seen("/cdn/3001.png").Count);
        Assert.Equal(100, shown.Sprite.Width);
    }
}
