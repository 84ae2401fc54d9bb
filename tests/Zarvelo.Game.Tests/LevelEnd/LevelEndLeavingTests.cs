/*
 * Checks the ways out of the dialog at the end of a level: the next button, the video offer and
 * the help page. Most tests open the dialog in a LevelEndWorld, let the payout finish with
 * RunToEnd and only then click, because the next button is deaf until that point. The next button
 * loads the game scene through a fader, whereas a video offer closes the dialog and leaves a
 * pending reward in the static VelkConstants. Level equal to unlocked means a first completion,
 * and a lower level means a replay.
 */
using Zarvelo.Engine;

namespace Zarvelo.Game.Tests;

public class LevelEndLeavingTests
{
    [Theory]
    [InlineData(4, 4)]
    [InlineData(2, 7)]
    public void The_next_button_clears_the_level_and_loads_the_next_through_the_fader(int level, int unlocked)
    {
        // Two bonus words are stored, so that a replay, whose payout leaves them alone, shows
        // whether leaving the level clears them.
        using var w = new LevelEndWorld(level, unlocked, 2);
        var dialog = w.Open();
        Assert.True(w.RunToEnd());

        w.Click(dialog.DefaultNextButton.Transform.Find("BtnNextLevel").Owner);
        // The click only starts the fade; the scene is loaded later, when the screen is fully
        // covered (alpha 1).
        Assert.Empty(w.LoadedScenes);
        Assert.True(w.Host.StepUntil(() => w.LoadedScenes.Count > 0, 120));

        Assert.Equal(new[] { GameScenes.Game }, w.LoadedScenes);
        Assert.Equal(1f, Zarvelo.Engine.Ui.ScreenFader.Of(w.World).Alpha);
        Assert.Equal(level + 1, w.Data.CurrentLevel);
        Assert.Empty(ExtraWordsController.GetExtraWords(level));
        Assert.Empty(FoundWordsAndItsMeaningController.GetFoundWordsAndItsMeaning(level));
        // The saved board belongs to the newest level: it goes when that level is done and stays through a replay.
        Assert.Equal(level != unlocked, CommonPlayerPrefs.HasKey(Preferences.LEVEL_PROGRESS));
    }

    [Fact]
    public void The_next_button_does_nothing_while_the_payout_runs()
    {
        using var w = new LevelEndWorld(4, 4, 3);
        var dialog = w.Open();
        // The button becomes active before the payout is over, and this is the gap in which a
        // press must be ignored.
        Assert.True(w.Host.StepUntil(() => dialog.DefaultNextButton.ActiveSelf, 300));

        dialog.OnNextLevelButtonClick();
        w.Host.StepSeconds(0.5f);

        Assert.True(dialog.IsShowing());
        Assert.Empty(w.LoadedScenes);
        // The ignored press must not disturb the running payout, which still reaches its end.
        Assert.True(w.RunToEnd());
    }

    [Theory]
    // level, unlocked, scripted draw -> pending reward of the video
    [InlineData(4, 4, 30, 80)]
    [InlineData(2, 7, 0, 50)]
    [InlineData(2, 7, 99, 150)]
    [InlineData(9, 9, 1, 90)]
    [InlineData(9, 9, 2, 120)]
    public void A_video_offer_hands_its_reward_to_the_advert_service(int level, int unlocked, int draw, int reward)
    {
        // The scripted draw replaces chance, so each row has one exact reward.
        using var w = new LevelEndWorld(level, unlocked, 1, online: true, videoReady: true, random: new ScriptedRandom(draw));
        var video = new FakeVideo();
        // Registered before the click, because the video button looks for this service to decide
        // between showing a video and simply moving on.
        w.World.Services.Register<IRewardBasedVideo>(video);
        var dialog = w.Open();
        Assert.True(w.RunToEnd());

        // Asks for whichever button is showing, since a category end such as level 9 offers a
        // different one from an ordinary level.
        var holder = w.ShowingNextButton();
        w.Click(holder.Transform.GetChild(0).Owner);
        w.Host.StepSeconds(1f);

        Assert.Equal(1, video.Shown);
        Assert.True(VelkConstants.isEndLevelADVideoShowing);
        // The reward is only noted here as pending. The next level is not loaded either, although
        // the dialog is already gone.
        Assert.Equal(reward, VelkConstants.EndLevelADVideoAmount);
        Assert.Empty(ExtraWordsController.GetExtraWords(level));
        Assert.Empty(w.LoadedScenes);
        Assert.True(dialog.IsDestroyed);
    }

    [Fact]
    public void Without_an_advert_service_the_video_button_moves_on_without_a_reward()
    {
        // The video counts as ready, so the offer appears, but no service is registered to show
        // it.
        using var w = new LevelEndWorld(4, 4, 0, online: true, videoReady: true);
        var dialog = w.Open();
        Assert.True(w.RunToEnd());
        // Read after the payout, so any later difference could only come from the video.
        int balance = GemController.GetBalance();

        w.Click(dialog.AdvertNextButton.Transform.GetChild(0).Owner);
        Assert.True(w.Host.StepUntil(() => w.LoadedScenes.Count > 0, 120));

        Assert.False(VelkConstants.isEndLevelADVideoShowing);
        Assert.Equal(0, VelkConstants.EndLevelADVideoAmount);
        Assert.Equal(balance, GemController.GetBalance());
    }

    [Fact]
    public void A_failing_statistics_post_is_logged_and_input_still_comes_back()
    {
        using var log = new LogCapture();
        using var w = new LevelEndWorld(4, 4);
        // Set before the dialog opens, because the statistics are posted during the run.
        w.Statistics.Failure = new InvalidOperationException("offline");
        w.Open();

        Assert.True(w.RunToEnd());
        Assert.Contains("onShowNextLevelButtonComplete offline", log.Errors);
        // The confetti shows that the steps after the failed post were still carried out.
        Assert.True(w.Dialog.ConfettiParticleSystem.Owner.ActiveSelf);
    }

    [Fact]
    public void Help_switches_input_off_and_comes_back_to_the_dialog()
    {
        using var w = new LevelEndWorld(4, 4);
        var dialog = w.Open();
        Assert.True(w.RunToEnd());

        dialog.OnHelpClick();
        // Input goes off at once, before the help page has appeared, so no second press can slip
        // in between.
        Assert.False(VelkConstants.isTouchEnabled);
        w.Host.StepSeconds(1f);
        Assert.True(w.Manager.IsDialogShowing(DialogType.HowtoPlay));

        w.Manager.current.Close(DialogShow.NON);
        w.Host.StepSeconds(1f);
        // The same dialog object comes back with its button still showing, so the payout is not
        // run again.
        Assert.Same(dialog, w.Manager.current);
        Assert.True(dialog.Owner.ActiveSelf);
        Assert.True(dialog.DefaultNextButton.ActiveSelf);
        Assert.True(VelkConstants.isTouchEnabled);
    }

    /// <summary>
    /// Only counts the calls. It plays nothing and pays nothing, so the pending reward stays as the
    /// dialog left it.
    /// </summary>
    private sealed class FakeVideo : IRewardBasedVideo
    {
        public int Shown { get; private set; }
        public void ShowRewardBasedVideo() => Shown++;
    }
}
