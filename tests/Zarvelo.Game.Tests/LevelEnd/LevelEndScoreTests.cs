/*
 * Plays a level through with the auto player from a chosen starting score, then compares the saved
 * score with the text of the label that sits beside the score balance. FinishLevel does the set-up
 * and the playing and returns the running player, which the test then owns and disposes.
 */
using Zarvelo.Engine.Drawing;
using Zarvelo.Game.Tests.Autoplay;

namespace Zarvelo.Game.Tests.LevelEnd;

// The score the level end shows is the player's total: a first completion counts up to the saved total once.
public class LevelEndScoreTests
{
    private static string ShownScore(AutoPlayer p) =>
        p.World.FindComponent<ScoreBalance>().Owner.GetComponent<TextLabel>().Text;

    private static AutoPlayer FinishLevel(int level, int score)
    {
        AutoPlayer.FreshInstall(level, firstPlay: false, continueClicked: true);
        // Written before the scene is installed, so the level is played on top of this score.
        Preferences.Score = score;
        var p = AutoPlayer.Install(GameScenes.Game);
        p.WaitUntilPlayable();
        p.PlayLevel(VelkUtils.LoadGameData(level));
        Assert.True(p.Host.StepUntil(() => p.World.FindComponent<ScoreBalance>() != null, 600), "no level end");
        // Leaves time for the count-up to end, so the label is read at its final value.
        p.Host.StepSeconds(8f);
        return p;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 150)]
    public void A_first_completion_shows_the_saved_total(int level, int score)
    {
        using var p = FinishLevel(level, score);
        // From 150 the saved total must be 150 plus the award exactly, so awarding it twice fails
        // here.
        Assert.Equal(score + ScoreController.DEFAULT_SCORE_TO_ADD_AFTER_LEVEL_COMPLETE, Preferences.Score);
        Assert.Equal(VelkUtils.ToDariNumber(Preferences.Score.ToString()), ShownScore(p));
    }
}
