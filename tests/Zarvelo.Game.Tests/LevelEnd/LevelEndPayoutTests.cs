/*
 * Checks what finishing a level pays, unlocks and records, and when each step of the payout
 * happens. LevelEndWorld prepares level, unlocked level and bonus words, remembers the balance and
 * score from before, and logs each credit with its amount and time. Open starts the dialog and
 * RunToEnd steps it to the end; the timing test steps frame by frame instead. The saved balance
 * and the shown one are separate: the first is settled early, the second climbs as the coins land.
 */
using System.Numerics;
using Zarvelo.Engine.Animation;

namespace Zarvelo.Game.Tests;

public class LevelEndPayoutTests
{
    /// <summary>
    /// Names the one button of three that a row expects to see.
    /// </summary>
    public enum Next { Default, Advert, EndCategory }

    /// <summary>
    /// Only a first completion pays: one coin per bonus word, and 30 more at a category end, so
    /// level 9 with two words gives 32. The category button also needs a ready video, which is why
    /// that same row, being offline, expects the default one.
    /// </summary>
    [Theory]
    // level, unlocked, bonus words, online with a video ready -> coins, score, unlocked after, next button
    [InlineData(4, 4, 0, false, 0, 50, 5, Next.Default)]
    [InlineData(4, 4, 3, true, 3, 50, 5, Next.Advert)]
    [InlineData(2, 7, 2, false, 0, 0, 7, Next.Default)]
    [InlineData(2, 7, 2, true, 0, 0, 7, Next.Advert)]
    [InlineData(9, 9, 0, true, 30, 50, 10, Next.EndCategory)]
    [InlineData(9, 9, 2, false, 32, 50, 10, Next.Default)]
    [InlineData(9, 30, 0, true, 0, 0, 30, Next.Advert)]
    [InlineData(184, 184, 1, true, 31, 50, 185, Next.EndCategory)]
    public void A_completion_pays_unlocks_and_offers_one_next_button(int level, int unlocked, int words, bool onlineWithVideo,
        int coins, int score, int unlockedAfter, Next next)
    {
        using var w = new LevelEndWorld(level, unlocked, words, onlineWithVideo, onlineWithVideo);
        var dialog = w.Open();
        Assert.True(w.RunToEnd());

        bool first = level == unlocked;
        Assert.Equal(w.BalanceBefore + coins, GemController.GetBalance());
        Assert.Equal(w.ScoreBefore + score, ScoreController.GetScore());
        Assert.Equal(unlockedAfter, Preferences.unlockedLevel);
        // The default of -1 makes a key that was never written fail the test.
        Assert.Equal(unlockedAfter, CommonPlayerPrefs.GetInt(Preferences.UNLOCKED_LEVEL, -1));
        // The current level moves on even in a replay, where the unlocked level stays put: 2
        // becomes 3 while 7 remains.
        Assert.Equal(level + 1, w.Data.CurrentLevel);
        Assert.Equal(level, w.Data.JustPlayedLevel);
        var expected = next switch
        {
            Next.Advert => dialog.AdvertNextButton,
            Next.EndCategory => dialog.EndCategoryNextButton,
            _ => dialog.DefaultNextButton,
        };
        Assert.Same(expected, w.ShowingNextButton());
        Assert.Equal(!first, dialog.AlreadyCompletedText.ActiveSelf);
        // No row has more than three words, so 30 coins or more can only mean the category gift.
        Assert.Equal(first && coins >= 30, dialog.GiftBoxBubble.ActiveSelf);
        Assert.Equal(first ? 1 : 0, w.Statistics.Posts.Count);
        // The post carries the totals after the payout, not those from before it.
        if (first) Assert.Equal((unlockedAfter, GemController.GetBalance(), ScoreController.GetScore()), w.Statistics.Posts[0]);
        // A first completion turns the stored words into coins; a replay leaves them for the way out.
        Assert.Equal(first ? 0 : words, ExtraWordsController.GetExtraWords(level).Count);
    }

    [Fact]
    public void A_category_end_follows_the_timeline_and_keeps_input_off_until_the_next_button_is_shown()
    {
        using var w = new LevelEndWorld(9, 9, 2);
        // -1 means that the event has not happened yet; the loop below also uses it to know when
        // to stop.
        float progressEnd = -1, boxOpened = -1, buttonShown = -1;
        OnShowProgressbarCompleteEvent.onShowProgressbarComplete += () => progressEnd = w.World.Time.Time;
        OnGiftBoxOpenedEvent.onGiftBoxOpenedEvent += () => boxOpened = w.World.Time.Time;
        OnShowNextLevelButtonEvent.onShowNextLevelButtonComplete += () => buttonShown = w.World.Time.Time;
        var dialog = w.Open();

        var lid = dialog.giftBoxToOpenParent.Find(EndLevelDialog.LidName).Owner.GetComponent<Animator>();
        // The length is read from the clip, so the expected times follow the animation if it is
        // changed.
        float lidClip = lid.GetState("open").Length;
        // The limit of 900 frames (15 s at 60 a second) keeps a payout that never ends from
        // hanging the test.
        for (int frame = 0; frame < 900 && buttonShown < 0; frame++)
        {
            Assert.False(VelkConstants.isTouchEnabled);
            w.Host.Step();
        }
        Assert.True(VelkConstants.isTouchEnabled);

        const float frameTolerance = 3f / 60f;
        // The lid starts 1.2 s after the progress bar is full, and the box counts as opened when
        // the clip has played out.
        Assert.InRange(boxOpened - progressEnd, 1.2f + lidClip - frameTolerance, 1.2f + lidClip + frameTolerance);
        Assert.Equal(new Vector3(0, 100, 0), dialog.giftBoxToOpenParent.LocalPosition);
        // The gift comes first as one credit, then one coin for each of the two words.
        Assert.Equal(new[] { 30, 1, 1 }, w.Credits.Select(c => c.Amount));
        // The first coin leaves 0.5 s after the lid opens; the gift is paid 1.3 s after that, then one coin per word 0.2 s apart.
        Assert.InRange(w.Credits[0].Time - boxOpened, 1.8f - frameTolerance, 1.8f + frameTolerance);
        Assert.InRange(w.Credits[2].Time - w.Credits[1].Time, 0.2f - frameTolerance, 0.2f + frameTolerance);
        Assert.True(buttonShown > w.Credits[2].Time + 1f - frameTolerance);
        // One more second lets the last effects end, so a coin left behind or an icon stuck at the
        // wrong size would be noticed.
        w.Host.StepSeconds(1f);
        Assert.DoesNotContain(w.World.AllObjects(), o => o.Name == "FlyToRuby");
        Assert.Equal(Vector3.One, w.CoinIcon.LocalScale);
        Assert.True(w.CoinIconAnimator.Enabled);
    }

    [Fact]
    public void Each_stored_word_is_shown_paying_one_coin_after_all_of_them_were_saved_at_once()
    {
        using var w = new LevelEndWorld(4, 4, 3);
        var stored = new List<int>();
        var shown = new List<int>();
        // Hooked before Open, so that the very first change of the store is seen as well.
        ExtraWordsController.onExtraWordsChanged += () => stored.Add(ExtraWordsController.GetExtraWords(4).Count);
        GemController.onBallanceIncreased += _ => shown.Add(GemController.ShownBalance());
        var dialog = w.Open();
        // The counter of the bonus words to pay shows the star and their number.
        Assert.NotNull(dialog.BtnExtraWord.Transform.FindDeep("Icon_" + Icon.Star));
        Assert.Equal("۳", dialog.BtnExtraWord.GetComponentInChildren<ExtraWordBalance>().Owner.GetComponent<Zarvelo.Engine.Drawing.TextLabel>().Text);
        Assert.Empty(ExtraWordsController.GetExtraWords(4));
        // As soon as the dialog is open the words are gone and their coins are in the balance;
        // what follows only shows it.
        Assert.Equal(w.BalanceBefore + 3, GemController.GetBalance());
        Assert.Equal(w.BalanceBefore, GemController.ShownBalance());
        Assert.True(w.RunToEnd());

        Assert.Equal(new[] { 1, 1, 1 }, w.Credits.Select(c => c.Amount));
        // The change event comes three times, once per coin, and each time the store is already
        // empty.
        Assert.Equal(new[] { 0, 0, 0 }, stored);
        // The shown balance rises by one per coin, although the saved one has held all three since
        // the start.
        Assert.Equal(new[] { 1, 2, 3 }.Select(n => w.BalanceBefore + n), shown);
        Assert.Equal(3, dialog.extraWords.Count);
        // Pairs each credit with the one after it: three credits give two gaps, each close to 0.2
        // s.
        Assert.All(w.Credits.Zip(w.Credits.Skip(1)), pair => Assert.InRange(pair.Second.Time - pair.First.Time, 0.18f, 0.22f));
        // With all words counted out, their counter is hidden.
        Assert.False(dialog.BtnExtraWord.ActiveSelf);
        Assert.DoesNotContain(w.World.AllObjects(), o => o.Name == "FlyToRuby");
    }
}
