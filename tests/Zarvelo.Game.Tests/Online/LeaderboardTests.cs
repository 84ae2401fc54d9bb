/*
 * Drives the leaderboard panel against fake online services and checks which requests it sends and
 * which rows it then shows. WorldWithPanel builds the panel as the scene of an OnlineWorld and,
 * unless told otherwise, finishes a sign-in before handing it back. A test then fills the fake's
 * player lists and activates the panel's owner, which starts the first load. From there the test
 * steps frames until a condition holds and compares rows, counters and recorded request bodies.
 */
using System.Text.Json.Nodes;
using Zarvelo.Engine;

namespace Zarvelo.Game.Tests;

public class LeaderboardTests
{
    private static OnlineWorld WorldWithPanel(out Func<Leaderboard> board, bool signedIn = true, Action<FakeOnlineServices> setup = null)
    {
        // A lambda cannot capture an out parameter, so the scene builder stores the panel in this
        // local and board reads it from there.
        Leaderboard built = null;
        var w = new OnlineWorld(signedInBefore: signedIn, beforeInstall: setup, scene: world =>
        {
            var canvas = UiFactory.Canvas(world, "HomeUI", GameLayers.UI);
            // The exclusion list is read while the scene is built. OnlineWorld runs setup and
            // replaces GameSettings.Current before that, so values set in setup take effect here.
            built = LeaderboardPanelBuilder.Build(canvas.Transform, GameSettings.Current.ExcludedLeaderboardIds);
        });
        if (signedIn)
        {
            w.Account.LogOnFacebook(null, null);
            // Name and picture are awaited as well as the login, because the panel's own row takes
            // both from the account. The Settle after it keeps leftover sign-in requests out of
            // the test's counts.
            Assert.True(w.RunUntil(() => w.Account.IsLoggedOnPlayFab && w.Account.FacebookUserPictureSprite != null && w.Account.FacebookUserName != ""));
            Assert.True(w.Settle());
        }
        board = () => built;
        return w;
    }

    /// <summary>
    /// Ids rise and scores fall by 10 per player, so the list is already in ranking order. With
    /// from = 50 the first player is PF50, id 2050, score 8500, which keeps two lists from sharing
    /// ids.
    /// </summary>
    private static void Players(List<(string, string, int)> list, int count, int from = 0)
    {
        for (int i = 0; i < count; i++) list.Add(($"PF{from + i}", $"{2000 + from + i}", 9000 - 10 * (from + i)));
    }

    private static JsonObject Body(FakeRequest r) => (JsonObject)JsonNode.Parse(r.Body);

    [Fact]
    public void Signed_out_the_panel_asks_nothing_and_stays_unscrollable()
    {
        using var w = WorldWithPanel(out var board, signedIn: false);
        board().Owner.SetActive(true);
        w.Host.Step(5);
        Assert.Contains("GetLeaderboard => Not logged on PlayFab!", w.Log.Errors);
        Assert.False(board()._scrollRect.Vertical);
        Assert.True(board().signedOutNote.ActiveSelf);
        // Moving the filter must not get round the sign-in check, so both the friends and the
        // all-players address are checked below.
        board().slider.Choose(0f);
        w.Host.Step(5);
        Assert.Equal(0, board().leaderboardEntryParent.ChildCount);
        Assert.Empty(w.Fake.Seen("/pf/Client/GetLeaderboard"));
        Assert.Empty(w.Fake.Seen("/pf/Client/GetFriendLeaderboard"));
    }

    [Fact]
    public void A_full_page_of_friends_allows_the_next_page_on_scrolling_to_the_end()
    {
        using var w = WorldWithPanel(out var board);
        Players(w.Fake.Friends, 14);
        board().Owner.SetActive(true);
        // Of the 14 friends, the first page takes 10. A page as long as MaxResultsCount is what
        // permits another request.
        Assert.True(w.RunUntil(() => board()._entries == 10));
        Assert.False(board().signedOutNote.ActiveSelf);
        var first = Body(Assert.Single(w.Fake.Seen("/pf/Client/GetFriendLeaderboard")));
        Assert.Equal((0, 10, true), ((int)first["StartPosition"], (int)first["MaxResultsCount"], (bool)first["IncludeFacebookFriends"]));
        Assert.True(board()._canLoadMoreEntries);
        Assert.True(board()._scrollRect.Vertical);
        Assert.Contains("GetLeaderboard => Success! (Statistic 'TotalScore', Friends, 10 items found)", w.Log.All);

        // Position 0 is the bottom end of the list, and reaching it triggers the next page.
        board()._scrollRect.VerticalNormalizedPosition = 0f;
        Assert.True(w.RunUntil(() => board()._entries == 14));
        var second = Body(w.Fake.Seen("/pf/Client/GetFriendLeaderboard")[1]);
        // The second page starts at the number of rows already loaded, so none of the 14 is
        // skipped or repeated.
        Assert.Equal(10, (int)second["StartPosition"]);
        var rows = board().leaderboardEntryParent.Children.Select(c => c.Owner.GetComponent<LeaderboardRow>()).ToList();
        // Row positions count from 1 and run on across the page boundary.
        Assert.Equal(Enumerable.Range(1, 14), rows.Select(r => r.Position));
        Assert.Equal("۹۰۰۰", rows[0].scoreText.Text);
    }

    [Fact]
    public void A_short_page_does_not_page_and_excluded_players_are_not_shown_or_counted()
    {
        // Ids 2000 to 2004 are created and two are excluded, which leaves 3 rows. Five results are
        // fewer than the 10 asked for, so paging must stay off.
        using var w = WorldWithPanel(out var board, setup: f => f.SettingValues[GameSettings.ExcludedLeaderboardIdsKey] = "2001,2003");
        Players(w.Fake.Friends, 5);
        board().Owner.SetActive(true);
        // A request is recorded before its answer is handled, so the wait also needs the scroll
        // view to be released.
        Assert.True(w.RunUntil(() => w.Fake.Seen("/pf/Client/GetFriendLeaderboard").Count == 1 && board()._scrollRect.Vertical));
        Assert.Equal(3, board()._entries);
        Assert.Equal(3, board().leaderboardEntryParent.ChildCount);
        Assert.False(board()._canLoadMoreEntries);
        board()._scrollRect.VerticalNormalizedPosition = 0f;
        Assert.True(w.Settle());
        Assert.Single(w.Fake.Seen("/pf/Client/GetFriendLeaderboard"));
    }

    [Fact]
    public void The_players_own_row_uses_the_account_and_other_rows_ask_the_Graph()
    {
        using var w = WorldWithPanel(out var board);
        w.Fake.Names["2002"] = "Zahra";
        // Id 1001 is the signed-in user's own, so this row must come from the account, while 2002
        // has to be looked up.
        w.Fake.Friends.Add(("PF-ME", "1001", 500));
        w.Fake.Friends.Add(("PF2", "2002", 300));
        // Sign-in has already asked the Graph about 1001, so the test compares against this count
        // and not against zero.
        int graphBefore = w.Fake.Seen("/graph/1001").Count;
        board().Owner.SetActive(true);
        Assert.True(w.RunUntil(() => board()._entries == 2));
        var rows = board().leaderboardEntryParent.Children.Select(c => c.Owner.GetComponent<LeaderboardRow>()).ToList();
        Assert.Equal("Parisa Ahmadi", rows[0].nameText.Text);
        Assert.Same(w.Account.FacebookUserPictureSprite, rows[0].picture.Sprite);
        // The row is counted before its picture has arrived, hence a second wait.
        Assert.True(w.RunUntil(() => rows[1].picture.Sprite != null));
        Assert.Equal("Zahra", rows[1].nameText.Text);
        Assert.Equal(100, rows[1].picture.Sprite.Width);
        Assert.Equal(graphBefore, w.Fake.Seen("/graph/1001").Count);
        Assert.DoesNotContain(w.Fake.Seen("/graph/1001/picture"), r => r.Query.Contains("width=100"));
        Assert.Single(w.Fake.Seen("/graph/2002/picture"));
    }

    [Fact]
    public void A_filter_change_clears_the_rows_and_asks_for_all_players_from_the_start()
    {
        using var w = WorldWithPanel(out var board);
        Players(w.Fake.Friends, 10);
        Players(w.Fake.Global, 3, from: 50);
        board().Owner.SetActive(true);
        Assert.True(w.RunUntil(() => board()._entries == 10));
        board().slider.Choose(0f);
        // These two checks run without a frame in between: the slider is locked and the old rows
        // are gone as soon as the filter changes.
        Assert.False(board().slider.interactable);
        Assert.Equal(0, board().leaderboardEntryParent.ChildCount);
        Assert.True(w.RunUntil(() => board().slider.interactable));
        Assert.Equal(0, (int)Body(Assert.Single(w.Fake.Seen("/pf/Client/GetLeaderboard")))["StartPosition"]);
        Assert.Equal(3, board().leaderboardEntryParent.ChildCount);
        // The counter runs on across the filter change, 10 friends plus 3 players from the global
        // list, although the new request started at 0.
        Assert.Equal(13, board()._entries);
        var top = board().leaderboardEntryParent.Children[0].Owner.GetComponent<LeaderboardRow>();
        // The first global player has 9000 - 10 * 50 = 8500 points, and numbering begins at 1
        // again.
        Assert.Equal((1, "۸۵۰۰"), (top.Position, top.scoreText.Text));
    }

    [Fact]
    public void Rows_answered_after_the_scene_is_left_are_dropped()
    {
        using var w = WorldWithPanel(out var board);
        // The delay of 300 ms leaves time to change scenes while the answer is still on its way.
        w.Fake.Overrides["/pf/Client/GetFriendLeaderboard"] = _ => FakeResponse.Json(200,
            "{\"code\":200,\"data\":{\"Leaderboard\":[{\"DisplayName\":\"2002\",\"StatValue\":1,\"Position\":0}]}}", delayMs: 300);
        board().Owner.SetActive(true);
        w.Host.Step();
        w.World.Scenes.Register(1, "Other", world => world.CreateObject("Other"));
        w.World.Scenes.Load(1);
        w.Host.Step();
        // Settling waits for the late answer, so its callback has had the chance to meet the
        // destroyed panel before the log is checked.
        Assert.True(w.Settle());
        Assert.DoesNotContain(w.Log.Errors, e => e.Contains("failed"));
    }
}
