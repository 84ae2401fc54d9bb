/*
 * Follows the video offered at the end of a level from the offer to the next level's load. Offer
 * builds a LevelEndWorld with house adverts, waits for a video to load and runs the dialog until
 * its advert button shows; Take presses that button. Whether the video is watched, closed, fails
 * or is not ready, the game scene must load once, and only a watched video pays 80. The pending
 * reward lives in two VelkConstants statics, which must be cleared afterwards.
 */
namespace Zarvelo.Game.Tests;

// The level end's video offer of 80 coins, over the house adverts and the advert controller.
public class LevelEndVideoTests
{
    public enum Path { Watched, ClosedEarly, FailedToShow, NotReady }

    private sealed class Offer : IDisposable
    {
        /// <summary>
        /// With failShow the video still loads, so the offer appears as usual and the failure comes
        /// after the press.
        /// </summary>
        public Offer(bool failShow)
        {
            // A replay of level 4 (index 3): the offer is made with 50 + 30 rounded, 80.
            World = new LevelEndWorld(3, 5, online: true, random: new ScriptedRandom(30));
            EconomyServices.Install(World.World, GameSettings.Current,
                new HouseAdverts(World.World, EconomyWorld.Fast(failShow: failShow)), null);
            // The video must be ready before the dialog opens, since readiness decides which next
            // button is offered.
            World.Host.StepSeconds(0.3f);
            Assert.True(VelkUtils.IsRewardVideoReady());
            var dialog = World.Open();
            Assert.True(World.RunToEnd());
            Assert.Same(dialog.AdvertNextButton, World.ShowingNextButton());
            Assert.Equal(80, dialog.extra_amount);
        }

        public LevelEndWorld World { get; }

        public void Take()
        {
            // The press lands on the button's first child, then one step lets the video open or
            // the failure be handled.
            World.Click(World.ShowingNextButton().Transform.GetChild(0).Owner);
            World.Host.Step();
        }

        public RewardedVideoPanel Panel => World.World.FindComponent<RewardedVideoPanel>();

        public void Dispose()
        {
            // The world is destroyed before the controller statics are cleared, so that the next
            // test starts without them.
            World.World.DestroyAll();
            World.Dispose();
            AdmobController.instance = null;
            ConfigurationController.instance = null;
        }
    }

    [Theory]
    [InlineData(Path.Watched)]
    [InlineData(Path.ClosedEarly)]
    [InlineData(Path.FailedToShow)]
    [InlineData(Path.NotReady)]
    public void Each_way_a_level_end_video_ends_loads_the_next_level_and_pays_only_when_watched(Path path)
    {
        using var log = new LogCapture();
        using var offer = new Offer(failShow: path == Path.FailedToShow);
        var w = offer.World;
        // Read after the dialog has run to its end, so the comparison covers only what the video
        // adds.
        int before = GemController.GetBalance();
        // A video that stopped being ready between the offer and the press.
        if (path == Path.NotReady) AdmobController.instance.RequestRewardBasedVideo();

        // For NotReady the fresh request above has replaced the loaded video, and no time is
        // stepped for it to load before the press.
        offer.Take();

        switch (path)
        {
            case Path.Watched:
                Assert.NotNull(offer.Panel);
                w.Host.StepUntil(() => offer.Panel == null, 400);
                float rewardAt = w.World.Time.Time;
                // Just short of the 1.5 second coin flight: neither the payment nor the scene load
                // may come early.
                w.Host.StepSeconds(1.4f);
                Assert.Empty(w.Credits);
                Assert.Empty(w.LoadedScenes);
                // Brings the total to 1.55 seconds, past the landing of the first coin.
                w.Host.StepSeconds(0.15f);
                Assert.Equal(80, Assert.Single(w.Credits).Amount);
                Assert.InRange(w.Credits[0].Time - rewardAt, 1.45f, 1.55f);
                break;
            case Path.ClosedEarly:
                // 2 of 5 seconds, so the video is open but its reward is not earned.
                w.Host.StepSeconds(2f);
                Assert.NotNull(offer.Panel);
                w.Click(w.World.Find(HouseAdViews.CloseButtonName));
                w.Host.Step();
                Assert.Null(offer.Panel);
                Assert.Contains("HandleRewardedAdClosed event received", log.All);
                break;
            case Path.FailedToShow:
                Assert.Null(offer.Panel);
                Assert.Contains(log.All, l => l.StartsWith("HandleRewardedAdFailedToShow event received with message: "));
                break;
            case Path.NotReady:
                Assert.Null(offer.Panel);
                Assert.Contains("Reward based video ad is not ready yet", log.All);
                break;
        }

        Assert.True(w.Host.StepUntil(() => w.LoadedScenes.Contains(GameScenes.Game), 120), "the next level never loaded");
        // Watched adds exactly 80; the other three paths leave the balance as it was.
        Assert.Equal(path == Path.Watched ? before + 80 : before, GemController.GetBalance());
        Assert.False(VelkConstants.isEndLevelADVideoShowing);
        Assert.Equal(0, VelkConstants.EndLevelADVideoAmount);
        // The replay began at index 3, so the next level is index 4.
        Assert.Equal(4, w.Data.CurrentLevel);
        // Later notifications find no pending reward: the next level loads once.
        w.Host.StepSeconds(2f);
        // Single with a value demands exactly one match, so a second load of the game scene fails
        // here.
        Assert.Single(w.LoadedScenes, GameScenes.Game);
    }

    [Fact]
    public void With_rewarded_loads_forced_to_fail_the_level_end_offers_only_the_plain_next_button()
    {
        using var w = new LevelEndWorld(3, 5, online: true, random: new ScriptedRandom(30));
        // Only the rewarded format fails, so no video is ready and the dialog must fall back to
        // its plain button.
        EconomyServices.Install(w.World, GameSettings.Current,
            new HouseAdverts(w.World, EconomyWorld.Fast(failLoad: HouseAdSettings.Rewarded)), null);
        w.Host.StepSeconds(0.3f);
        var dialog = w.Open();
        Assert.True(w.RunToEnd());
        Assert.Same(dialog.DefaultNextButton, w.ShowingNextButton());
        w.World.DestroyAll();
        AdmobController.instance = null;
    }

    [Fact]
    public void A_load_failure_while_a_level_end_video_is_pending_loads_the_next_level_without_reward()
    {
        using var offer = new Offer(failShow: false);
        var w = offer.World;
        int before = GemController.GetBalance();
        // Sets the pending state by hand, as if the offer had been taken, without opening a video.
        VelkConstants.isEndLevelADVideoShowing = true;
        VelkConstants.EndLevelADVideoAmount = 80;

        // Calling the handler directly stands in for the service's notification and keeps the
        // timing exact.
        AdmobController.instance.HandleRewardedAdFailedToLoad("no fill");

        Assert.True(w.Host.StepUntil(() => w.LoadedScenes.Contains(GameScenes.Game), 120));
        Assert.Equal(before, GemController.GetBalance());
        Assert.False(VelkConstants.isEndLevelADVideoShowing);
    }
}
