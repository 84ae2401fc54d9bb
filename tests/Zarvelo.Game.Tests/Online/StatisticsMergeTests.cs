/*
 * Checks how progress on the device and statistics in the cloud are combined at sign-in, and when
 * the result is uploaded. Local values are written and the fake's statistics filled before the
 * services are installed; LogOnFacebook then triggers the download and the merge. The tests
 * compare the stored values, the change events and the recorded cloud script calls. Other tests
 * cover the upload at the end of a level and a script that reports an error.
 */
using System.Text.Json.Nodes;

namespace Zarvelo.Game.Tests;

public class StatisticsMergeTests
{
    /// <summary>
    /// Level and coins take the larger side: local 30 and 50 against cloud 12 and 80 gives 30 and
    /// 80. A local score below the cloud's is added to it, so 100 and 300 give 400, while a larger
    /// local score stays as it is. The level is held at 185 even when the cloud says 9999.
    /// </summary>
    public static TheoryData<string, int[], int[], int[], int[]> Cases => new()
    {
        // name, local (level, coins, score), cloud (level, coins, score; -1 = not stored), expected local, expected upload (empty = none)
        { "new player on a device with progress", [5, 100, 250], [-1, -1, -1], [5, 100, 250], [5, 100, 250] },
        { "new player on a fresh device", [0, 100, 0], [-1, -1, -1], [0, 100, 0], [] },
        { "reinstall on a new device", [0, 100, 0], [40, 350, 2000], [40, 350, 2000], [] },
        { "cloud behind the device", [30, 50, 900], [12, 80, 400], [30, 80, 900], [30, 80, 900] },
        { "zeros in the cloud are ignored", [3, 20, 40], [0, 0, 0], [3, 20, 40], [3, 20, 40] },
        { "a smaller local score gets the cloud score added", [8, 500, 100], [8, 10, 300], [8, 500, 400], [] },
        { "level one with nothing else is not uploaded", [1, 0, 0], [-1, -1, -1], [1, 0, 0], [] },
        { "a level beyond the last one is held at the last", [0, 0, 0], [9999, 0, 0], [185, 0, 0], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_cloud_statistics_are_merged_with_the_local_progress(string name, int[] local, int[] cloud, int[] expected, int[] upload)
    {
        _ = name;
        var raised = new List<string>();
        using var w = new OnlineWorld(signedInBefore: true, beforeInstall: fake =>
        {
            // Has to happen in this callback, because the OnlineWorld constructor resets static
            // state just before it.
            Preferences.unlockedLevel = local[0];
            GemController.SetBalance(local[1]);
            CommonPlayerPrefs.SetInt(PreferenceKeys.SCORE, local[2]);
            string[] names = ["UnlockedLevel", "JewelsCount", "TotalScore"];
            // A -1 leaves the statistic out altogether, whereas a 0 is stored. This keeps
            // "missing" and "zero" as separate cases.
            for (int i = 0; i < 3; i++) if (cloud[i] >= 0) fake.Statistics.Add((names[i], cloud[i]));
            // A statistic with an unknown name must not disturb the merge.
            fake.Statistics.Add(("SomethingElse", 77));
        });
        // Subscribed before sign-in starts, so that no change is missed.
        PlayFabController.onPlayFabStatsUnlockedLevelChanged += () => raised.Add("level");
        PlayFabController.onPlayFabStatsJewelCount += () => raised.Add("coins");
        PlayFabController.onPlayFabStatsTotalScore += () => raised.Add("score");

        w.Account.LogOnFacebook(null, null);
        // Waits for the download to be requested, then for its answer and any upload that follows
        // from it.
        Assert.True(w.RunUntil(() => w.Fake.Seen("/pf/Client/GetPlayerStatistics").Count == 1));
        Assert.True(w.Settle());

        Assert.Equal(expected, new[] { Preferences.unlockedLevel, GemController.GetBalance(), ScoreController.GetScore() });
        // Reads the stored key directly, to show that the merged level was saved.
        Assert.Equal(expected[0], CommonPlayerPrefs.GetInt(Preferences.UNLOCKED_LEVEL));
        var expectedEvents = new List<string>();
        // An event is expected just for values that changed, in the order level, coins, score.
        // Where only the score grows from 100 to 400, the list is "score" alone.
        if (expected[0] != local[0]) expectedEvents.Add("level");
        if (expected[1] != local[1]) expectedEvents.Add("coins");
        if (expected[2] != local[2]) expectedEvents.Add("score");
        Assert.Equal(expectedEvents, raised);

        if (upload.Length == 0) Assert.Empty(w.Fake.CloudCalls);
        else
        {
            var call = Assert.Single(w.Fake.CloudCalls);
            Assert.Equal("UpdateStatAllDetails", (string)call["FunctionName"]);
            Assert.True((bool)call["GeneratePlayStreamEvent"]);
            var p = (JsonObject)call["FunctionParameter"];
            // The comparison covers the order of the keys as well as their names.
            Assert.Equal(["UnLevel", "JewCount", "TotScore"], p.Select(kv => kv.Key));
            Assert.Equal(upload, new[] { (int)p["UnLevel"], (int)p["JewCount"], (int)p["TotScore"] });
            Assert.Contains("stats stored", w.Log.All);
        }
    }

    /// <summary>
    /// Level 1 with no coins and no score is the one signed-in case here that is not uploaded;
    /// level 0 with the same zeros is. Signed out, even real progress is not sent.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, true, false)]
    [InlineData(0, 0, 0, true, true)]
    [InlineData(12, 340, 600, true, true)]
    [InlineData(12, 340, 600, false, false)]
    public void The_level_end_upload_follows_the_sign_in_and_the_one_exception(int level, int coins, int score, bool signedIn, bool uploads)
    {
        using var w = new OnlineWorld(signedInBefore: signedIn);
        if (signedIn)
        {
            w.Account.LogOnFacebook(null, null);
            Assert.True(w.RunUntil(() => w.Account.IsLoggedOnPlayFab));
            Assert.True(w.Settle());
        }
        // The merge at sign-in may have uploaded already, so its calls are removed before
        // counting.
        w.Fake.CloudCalls.Clear();
        w.World.Services.Get<IPlayerStatistics>().PostAllDetailsOnPlayFab(level, coins, score);
        Assert.True(w.Settle());
        Assert.Equal(uploads ? 1 : 0, w.Fake.CloudCalls.Count);
        if (uploads) Assert.Equal(level, (int)w.Fake.CloudCalls[0]["FunctionParameter"]["UnLevel"]);
    }

    [Fact]
    public void A_failing_cloud_script_is_logged_and_nothing_local_changes()
    {
        // Local progress gives the merge something to upload; without it the script would not be
        // called.
        using var w = new OnlineWorld(signedInBefore: true, beforeInstall: _ => Preferences.unlockedLevel = 7);
        // The HTTP status and the outer code both say success, and the script's error sits inside
        // data. The client has to look there to notice it.
        w.Fake.Overrides["/pf/Client/ExecuteCloudScript"] = _ => FakeResponse.Json(200,
            "{\"code\":200,\"status\":\"OK\",\"data\":{\"FunctionName\":\"UpdateStatAllDetails\",\"Error\":{\"Error\":\"JavascriptException\",\"Message\":\"boom\"}}}");
        w.Account.LogOnFacebook(null, null);
        Assert.True(w.RunUntil(() => w.Fake.Seen("/pf/Client/ExecuteCloudScript").Count == 1));
        Assert.True(w.Settle());
        Assert.Contains("UpdateStatAllDetails => JavascriptException: boom", w.Log.Errors);
        Assert.Equal(7, Preferences.unlockedLevel);
    }
}
