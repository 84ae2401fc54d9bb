/*
 * Drives one long playthrough in which every step waits for a condition, then presses or traces,
 * then checks the saved values. Each level starts from a snapshot taken by Now, and the values
 * after the level-end dialog must equal that snapshot plus the exact reward. The coin balance
 * after the daily gift is carried to the end, where the totals are checked once more. The steps
 * depend on each other, so an early failure stops the rest.
 */
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game.Tests.Autoplay;

// The whole game as one player plays it, through the pointer only: from the home screen, every level in order,
// one bonus word and all grid words each, through the level-end dialog, to the end-of-game message.
public class WholeGameTests
{
    private const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// Record equality lets one assertion compare unlock, score and coins together.
    /// </summary>
    private readonly record struct Saved(int Unlocked, int Score, int Coins);

    private static Saved Now() => new(Preferences.unlockedLevel, ScoreController.GetScore(), GemController.GetBalance());

    [Fact]
    public void Every_level_plays_from_the_home_screen_to_the_end_of_the_game()
    {
        AutoPlayer.FreshInstall();
        using var p = AutoPlayer.Install(GameScenes.Home, frameSeconds: FrameSeconds);
        // The daily gift of a first start: a box chosen, its coins claimed.
        Assert.True(p.Host.StepUntil(() => DialogController.instance?.current is RewardDialog, 120), "the daily gift never opened");
        p.Host.StepSeconds(0.5f);
        var daily = (RewardDialog)DialogController.instance.current;
        p.Press(daily.buttons[0].Owner);
        Assert.True(p.Host.StepUntil(() => daily.btnClaim.Owner.ActiveSelf, 600), "the gift's claim button never showed");
        p.Host.StepSeconds(0.3f);
        p.Press(daily.btnClaim.Owner);
        // A missing controller also counts as closed here, because null != true holds; input must
        // be back on as well, or the next press would be lost.
        Assert.True(p.Host.StepUntil(() => DialogController.instance?.IsDialogShowing() != true && VelkConstants.isTouchEnabled, 900),
            "the daily gift never closed");
        p.Host.StepSeconds(1f);
        int startingCoins = GemController.GetBalance();
        // The gift varies, so only its range is checked, and the balance actually reached becomes
        // the base for the final sum.
        Assert.InRange(startingCoins, 100 + 20, 100 + 100);
        p.Press(p.World.Find("Btn_Play"));
        Assert.True(p.Host.StepUntil(() => DialogController.instance?.IsDialogShowing(DialogType.HowtoPlay) == true, 600),
            "the tutorial never opened");
        p.Host.StepSeconds(0.5f);
        p.Press(DialogController.instance.current.Owner.GetComponentsInChildren<Button>().First().Owner);

        // MaxLevel counts from 1 while index counts from 0, so the last category's MaxLevel is
        // also the number of levels to play.
        int levels = VelkUtils.CategoryAndLevels[^1].Level.MaxLevel;
        for (int index = 0; index < levels; index++)
        {
            p.WaitUntilPlayable();
            Assert.Equal(index, GameController.instance.level);
            var before = Now();
            Assert.Equal(index, before.Unlocked);
            var data = VelkUtils.LoadGameData(index);

            var bonus = data.LevelData.ExtraWords.FirstOrDefault()?.word;
            // A level without extra words would skip this step, but the final total counts one
            // bonus coin a level, so it holds only if each level supplies one.
            if (bonus != null)
            {
                p.Trace(bonus);
                Assert.True(ExtraWordsController.GetExtraWords(index).ContainsKey(bonus), $"level {index + 1}: bonus word {bonus} not stored");
            }
            // Read before the level is played out, since the level end empties this store and the
            // payout check still needs the count.
            int bonusWords = ExtraWordsController.GetExtraWords(index).Count;
            p.PlayLevel(data);

            Assert.True(p.Host.StepUntil(() => DialogController.instance?.current is EndLevelDialog, 900),
                $"level {index + 1}: the level-end dialog never opened");
            var dialog = (EndLevelDialog)DialogController.instance.current;
            Assert.True(p.Host.StepUntil(() => dialog.IsDefaultNextButtonShowing && VelkConstants.isTouchEnabled, 1200),
                $"level {index + 1}: the level-end dialog never offered the next level");

            // Only the last level of a category pays the gift: if a category's MaxLevel were 10,
            // index 9 would pay it and index 8 would not.
            int gift = index + 1 == VelkUtils.GetLevelsByLevel(index + 1).MaxLevel ? VelkConstants.MAPLEVEL_GIFT_AMOUNT : 0;
            Assert.Equal(new Saved(index + 1, before.Score + 50, before.Coins + gift + bonusWords), Now());
            Assert.Empty(ExtraWordsController.GetExtraWords(index));
            Assert.Null(Preferences.levelProgress);

            p.Host.StepSeconds(0.2f);
            p.Press(dialog.DefaultNextButton);
            // After the last level this waits for index levels, which has no level data and leads
            // to the closing message.
            Assert.True(p.Host.StepUntil(() => GameController.instance?.level == index + 1, 600),
                $"level {index + 1}: the next level never loaded");
        }

        Assert.True(p.Host.StepUntil(() => p.World.AllObjects().Any(o => o.ActiveInHierarchy
            && o.GetComponent<TextLabel>()?.Text == EndOfGameDialog.Message), 600), "the end-of-game message never showed");
        // The coins after the daily gift, the gift of each of the 13 categories and one bonus word a level.
        Assert.Equal(new Saved(levels, levels * 50, startingCoins + 13 * 30 + levels), Now());
    }
}
