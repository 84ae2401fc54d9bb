/*
 * Checks the score display, which starts at the stored total and counts up in steps of ten after a
 * gain. Each test stores a score, builds a scene, raises a gain through ScoreController and reads
 * the label back while stepping frames of 0.1 s. The count-up runs as a routine of the world, so a
 * routine count of 0 shows that it has ended.
 */
namespace Zarvelo.Game.Tests;

public class ScoreBalanceTests
{
    public ScoreBalanceTests() => EventStatics.Reset();

    private static DisplayScene<ScoreBalance> SceneWithStoredScore(int stored)
    {
        // Stored before the scene is built, because the display takes its starting number from it.
        Preferences.Score = stored;
        return new DisplayScene<ScoreBalance>();
    }

    // The number shown after each frame of 0.1 s, starting with the one shown right after the gain.
    private static List<int> ShownPerFrame(DisplayScene<ScoreBalance> scene, int frames)
    {
        var shown = new List<int> { scene.Shown };
        for (int i = 0; i < frames; i++)
        {
            scene.Step();
            shown.Add(scene.Shown);
        }
        return shown;
    }

    [Fact]
    public void Shows_the_stored_score_in_dari_digits_when_the_scene_starts()
    {
        var scene = SceneWithStoredScore(500);

        Assert.Equal("۵۰۰", scene.Label.Text);
        Assert.Same(scene.Display, ScoreBalance.instance);
    }

    [Fact]
    public void A_gain_counts_up_by_ten_every_fifth_of_a_second()
    {
        var scene = SceneWithStoredScore(500);

        ScoreController.SetScore(50);

        // The first ten is added at once, so the list opens with 510; each later step takes two
        // frames, and 50 / 10 = 5 steps end at 550.
        Assert.Equal([510, 510, 520, 520, 530, 530, 540, 540, 550, 550, 550, 550], ShownPerFrame(scene, 11));
        Assert.Equal(0, scene.World.Routines.Count);
    }

    /// <summary>
    /// Steps are whole tens: a gain of 55 on 500 passes 550 and ends at 560, although the stored
    /// total is 555.
    /// </summary>
    [Theory]
    [InlineData(500, 50, 550)]
    [InlineData(500, 55, 560)]
    [InlineData(0, 5, 10)]
    [InlineData(0, 10, 10)]
    public void A_count_up_ends_on_the_first_step_at_or_past_the_new_total(int stored, int gain, int last)
    {
        var scene = SceneWithStoredScore(stored);

        ScoreController.SetScore(gain);
        // 6 s leave room for 30 steps, and the longest case needs six.
        scene.Step(60);

        Assert.Equal(last, scene.Shown);
        Assert.Equal(stored + gain, ScoreController.GetScore());
    }

    [Fact]
    public void A_second_gain_during_a_count_up_counts_on_to_both_gains()
    {
        var scene = SceneWithStoredScore(500);
        ScoreController.SetScore(50);
        scene.Step(2);
        Assert.Equal(520, scene.Shown);

        // Comes while 30 of the first gain is still uncounted; the display must end at 500 + 50 +
        // 50 = 600.
        ScoreController.SetScore(50);
        var shown = ShownPerFrame(scene, 60);

        Assert.Equal(600, shown[^1]);
        // Equal to its own sorted copy, so the number never fell back during the count.
        Assert.Equal(shown.Order(), shown);
        Assert.Equal(600, ScoreController.GetScore());
    }

    [Fact]
    public void A_gain_after_its_scene_is_gone_is_ignored_by_the_old_display()
    {
        var scene = SceneWithStoredScore(500);
        scene.LeaveScene();

        ScoreController.SetScore(50);
        scene.Step(10);

        // The fields are checked as well as the label, since a display that still listened could
        // change them without a visible sign.
        Assert.Equal((500, 0), (scene.Display.displayScore, scene.Display.score));
        Assert.Equal(500, scene.Shown);
        Assert.Null(ScoreBalance.instance);
    }

    [Fact]
    public void Leaving_the_scene_mid_count_up_stops_it()
    {
        var scene = SceneWithStoredScore(500);
        ScoreController.SetScore(50);
        scene.Step(2);

        scene.LeaveScene();
        scene.Step(10);

        // The count stood at 520 when the scene was left, and ten more frames must not move it.
        Assert.Equal(520, scene.Shown);
        Assert.Equal(0, scene.World.Routines.Count);
    }
}
