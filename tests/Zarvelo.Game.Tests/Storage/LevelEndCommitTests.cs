/*
 * Autoplay finds one bonus word and all grid words but the last, which gives a known saved state.
 * The last word is then dragged and the game stepped frame by frame, with OnDisk reading the file
 * after each step. Only a change from the previous reading is added to seen, so the list must end
 * as exactly the before and after states. A level unlocked in one commit and paid in a later one
 * would add a third entry and fail.
 */
using Zarvelo.Engine.Storage;
using Zarvelo.Game.Tests.Autoplay;

namespace Zarvelo.Game.Tests;

// What a kill at any frame of a level end would leave: the file's committed rows, read by a second connection each frame.
public sealed class LevelEndCommitTests : IDisposable
{
    private readonly TempDirectory folder = new();
    private SqliteKeyValueStore store;

    public void Dispose()
    {
        store?.Dispose();
        folder.Dispose();
    }

    private readonly record struct Saved(int Unlocked, bool Progress, int Score, int Coins, int BonusWords);

    private Saved OnDisk(int level)
    {
        // A separate connection sees committed rows only, not writes still pending in the game's
        // store. The password, salt and iteration count must equal those given to Configure.
        using var file = new SqliteKeyValueStore(folder.File("prefs.db"));
        var sealedStore = new EncryptingKeyValueStore(file, GameStatics.Password, GameStatics.Salt, 10);
        var bonus = sealedStore.GetString(Preferences.EXTRA_WORDS + level, "");
        // The coin default is -1, so a missing row cannot pass for a balance of zero.
        return new Saved(sealedStore.GetInt(Preferences.UNLOCKED_LEVEL, 0), sealedStore.HasKey(Preferences.LEVEL_PROGRESS),
            sealedStore.GetInt(PreferenceKeys.SCORE, 0), sealedStore.GetInt(PreferenceKeys.CURRENCY, -1),
            VelkUtils.GetDictionaryFromString(bonus).Count);
    }

    [Theory]
    [InlineData(4)] // within a category
    [InlineData(9)] // the last level of a category: the gift box pays 30
    public void A_kill_at_any_frame_of_the_level_end_leaves_the_level_unfinished_or_finished_and_paid(int level)
    {
        AutoPlayer.FreshInstall(level, firstPlay: false, continueClicked: true);
        CommonPlayerPrefs.ResetForTests();
        store = new SqliteKeyValueStore(folder.File("prefs.db"));
        CommonPlayerPrefs.Configure(store, GameStatics.Password, GameStatics.Salt, iterations: 10);
        Preferences.unlockedLevel = level;
        CommonPlayerPrefs.SetBool(VelkConstants.isFirstPlay, false);
        Preferences.Currency = 100;
        CommonPlayerPrefs.Save();

        using var p = AutoPlayer.Install(GameScenes.Game);
        p.WaitUntilPlayable();
        var data = VelkUtils.LoadGameData(level);
        p.Trace(data.LevelData.ExtraWords[0].word);
        var words = data.LevelData.WordsData.Select(w => w.Word).ToList();
        foreach (var word in words.SkipLast(1)) p.Trace(word);

        var before = OnDisk(level);
        Assert.Equal(new Saved(level, true, 0, 100, 1), before);
        int gift = level == 9 ? 30 : 0;
        // Level 4 must end as unlocked 5, no progress, score 50, coins 100 + 0 + 1 = 101 and no
        // bonus words; level 9 ends with unlocked 10 and 131 coins.
        var after = new Saved(level + 1, false, 50, 100 + gift + 1, 0);

        p.Host.Drag(p.PathFor(words[^1]), framesPerSegment: 6);
        var seen = new List<Saved> { before };
        var nextShown = false;
        // The frame limit stops the loop if the dialog never appears; the assertion after it then
        // reports that.
        for (int frame = 0; frame < 1500 && !nextShown; frame++)
        {
            p.Host.Step();
            var now = OnDisk(level);
            if (now != seen[^1]) seen.Add(now);
            nextShown = DialogController.instance?.current is EndLevelDialog { IsDefaultNextButtonShowing: true }
                        && VelkConstants.isTouchEnabled;
        }

        Assert.True(nextShown, "the level-end dialog never offered the next level");
        Assert.Equal([before, after], seen);
    }
}
