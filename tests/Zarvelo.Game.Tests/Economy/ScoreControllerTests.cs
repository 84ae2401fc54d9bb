/*
 * Checks how ScoreController announces, adds and saves a gain. The listener records the gain with
 * the score stored at that moment, which reveals the order: for 500 and 120 it hears (120, 500),
 * and the total reads 620 only afterwards.
 */
namespace Zarvelo.Game.Tests;

public class ScoreControllerTests
{
    private readonly CountingStore store = EventStatics.Reset();
    private readonly List<(int Gain, int TotalSeen)> heard = new();

    public ScoreControllerTests() =>
        ScoreController.onScoreChanged += gain => heard.Add((gain, ScoreController.GetScore()));

    /// <summary>
    /// The last row would overflow an int, so the total stops at int.MaxValue while listeners still
    /// hear the full 50.
    /// </summary>
    [Theory]
    [InlineData(500, 120, 620)]
    [InlineData(0, 50, 50)]
    [InlineData(int.MaxValue - 10, 50, int.MaxValue)]
    public void A_gain_is_announced_before_it_is_added_to_the_stored_total(int stored, int gain, int total)
    {
        Preferences.Score = stored;

        ScoreController.SetScore(gain);

        Assert.Equal([(gain, stored)], heard);
        Assert.Equal(total, ScoreController.GetScore());
        Assert.Equal(1, store.Saves);
    }

    [Fact]
    public void A_level_completion_adds_fifty()
    {
        Preferences.Score = 500;

        ScoreController.SetScore();

        Assert.Equal([(50, 500)], heard);
        Assert.Equal(550, ScoreController.GetScore());
    }
}
