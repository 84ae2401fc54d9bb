/*
 * Plays the simulated house adverts through the advert controller and the dialogs, checking what
 * is on screen, what is logged and what is paid. A typical test builds an EconomyWorld, lets the
 * adverts load, opens a video or interstitial and steps time across its limits. Panels are looked
 * up in the world, so a null result means that none is open. The step lengths follow the settings
 * from EconomyWorld.Fast: 5 seconds of video, 2 seconds before an interstitial can be closed and
 * 0.1 seconds to load.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game.Tests;

public class HouseAdvertTests
{
    private static RewardedVideoPanel Panel(EconomyWorld w) => w.World.FindComponent<RewardedVideoPanel>();

    /// <summary>
    /// Takes the player's route: opens the offer, waits half a second for it, presses its watch
    /// button and steps once so that the panel exists on return. The adverts must have loaded
    /// beforehand.
    /// </summary>
    private static void WatchFromTheOffer(EconomyWorld w)
    {
        w.Manager.ShowDialog(DialogType.RewardVideo, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        w.Host.StepSeconds(0.5f);
        w.Click("BtnWatchVideo");
        w.Host.Step();
    }

    public static TheoryData<string, int> StoredConfigurations => new()
    {
        { null, ConfigurationController.DefaultRewardedVideoAmount },
        { "{\"admob\":{\"androidBanner\":\"b\"},\"rewardedVideoAmount\":35,\"facebookPageID\":\"\",\"enableFacebookFeatures\":false}", 35 },
    };

    [Theory]
    [MemberData(nameof(StoredConfigurations))]
    public void A_free_coins_video_watched_to_its_end_pays_the_configured_amount_when_the_first_coin_lands(string stored, int amount)
    {
        // The stored configuration is written before the services are installed, so the controller
        // finds it when it is created.
        using var w = new EconomyWorld(balance: 100, beforeServices: _ =>
        {
            if (stored != null) Preferences.GameConfiguration = stored;
        });
        w.LetAdvertsLoad();
        Assert.True(VelkUtils.IsRewardVideoReady());
        WatchFromTheOffer(w);
        var panel = Panel(w);
        Assert.NotNull(panel);
        Assert.False(w.Showing(DialogType.RewardVideo));

        // 4.9 of the 5 seconds: the panel must still be open with nothing paid.
        w.Host.StepSeconds(4.9f);
        Assert.Empty(w.Credits);
        Assert.NotNull(Panel(w));
        w.Host.StepUntil(() => Panel(w) == null, 30);
        // The panel's disappearance marks the reward, and the coin flight is timed from here.
        float rewardAt = w.World.Time.Time;
        // The shop button is locked while the coins fly and must be usable again once they have
        // landed.
        Assert.False(w.Find(VelkUtils.ShopButtonName).GetComponent<AlphaGroup>().Interactable);

        w.Host.StepSeconds(1.6f);
        var credit = Assert.Single(w.Credits);
        Assert.Equal(amount, credit.Amount);
        // The first coin lands 1.5 seconds after the reward, with 0.05 either way for the step
        // size.
        Assert.InRange(credit.Time - rewardAt, 1.45f, 1.55f);
        Assert.Equal(100 + amount, GemController.GetBalance());
        Assert.True(w.Find(VelkUtils.ShopButtonName).GetComponent<AlphaGroup>().Interactable);
        // No level-end reward was pending, so paying must not load another scene.
        Assert.Equal(new[] { GameScenes.Home }, w.LoadedScenes);
        // The next video loads for the next offer.
        w.LetAdvertsLoad();
        Assert.True(VelkUtils.IsRewardVideoReady());
    }

    [Fact]
    public void The_video_counts_down_on_screen_in_Dari_digits()
    {
        using var w = new EconomyWorld(adverts: EconomyWorld.Fast(video: 5f));
        w.LetAdvertsLoad();
        WatchFromTheOffer(w);
        w.Host.StepSeconds(2.2f);
        var panel = Panel(w);
        // After about 2.2 of 5 seconds 2.8 remain, which is shown rounded up as 3.
        Assert.Equal("پاداش تا ۳ ثانیه", panel.countdownText.Text);
        // 2.2 / 5 is 0.44; the range leaves room for the extra step taken while opening.
        Assert.InRange(panel.progress.FillAmount, 0.42f, 0.48f);
    }

    [Fact]
    public void Closing_the_video_early_pays_nothing_and_the_next_video_loads()
    {
        using var log = new LogCapture();
        using var w = new EconomyWorld(balance: 100);
        w.LetAdvertsLoad();
        WatchFromTheOffer(w);
        // One second short of the end, so the reward is not yet earned.
        w.Host.StepSeconds(4f);

        w.Click(HouseAdViews.CloseButtonName);
        // Longer than the 1.5 second coin flight, so a wrongly granted reward would show up in
        // Credits, and long enough for the next video to load.
        w.Host.StepSeconds(3f);

        Assert.Null(Panel(w));
        Assert.Empty(w.Credits);
        Assert.Equal(100, GemController.GetBalance());
        Assert.Contains("HandleRewardedAdClosed event received", log.All);
        Assert.DoesNotContain(log.All, l => l.StartsWith("HandleRewardedAdRewarded"));
        Assert.True(VelkUtils.IsRewardVideoReady());
    }

    [Fact]
    public void The_back_key_ends_the_video_early_and_reaches_nothing_below()
    {
        using var w = new EconomyWorld(balance: 100);
        w.LetAdvertsLoad();
        // A dialog is opened below the video first; if the key press leaked through, it would
        // close as well.
        w.Manager.ShowDialog(DialogType.Settings, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        w.Host.StepSeconds(0.2f);
        w.Controller.ShowRewardBasedVideo();
        w.Host.Step();
        Assert.NotNull(Panel(w));

        w.Host.Key(Key.Escape);
        w.Host.StepSeconds(1f);

        Assert.Null(Panel(w));
        Assert.True(w.Showing(DialogType.Settings));
        Assert.Empty(w.Credits);
    }

    [Fact]
    public void The_interstitial_over_a_flagged_dialog_shows_its_close_button_after_two_seconds()
    {
        using var log = new LogCapture();
        using var w = new EconomyWorld();
        w.LetAdvertsLoad();
        w.Manager.ShowDialog(DialogType.Pause, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        // The interstitial follows the dialog with a delay: absent after 0.25 seconds, present
        // after 0.35.
        w.Host.StepSeconds(0.25f);
        Assert.Null(w.World.FindComponent<InterstitialPanel>());
        w.Host.StepSeconds(0.1f);
        var panel = w.World.FindComponent<InterstitialPanel>();
        Assert.NotNull(panel);
        Assert.True(CommonPlayerPrefs.HasKey(VelkUtils.ShowAdsAction + "_time"));

        // 1.8 seconds stays under the 2 second limit; the step and the 0.2 seconds further down
        // carry it past.
        w.Host.StepSeconds(1.8f);
        Assert.False(panel.CloseVisible);
        // Before the close button there is no way out, and the back key does not reach the dialog below.
        w.Host.Key(Key.Escape);
        w.Host.Step();
        Assert.False(panel.IsDestroyed);
        Assert.True(w.Showing(DialogType.Pause));

        w.Host.StepSeconds(0.2f);
        Assert.True(panel.CloseVisible);
        w.Click(HouseAdViews.CloseButtonName);
        w.Host.Step();
        Assert.Null(w.World.FindComponent<InterstitialPanel>());
        Assert.True(w.Showing(DialogType.Pause));
        Assert.Contains("HandleInterstitialOpened event received", log.All);
        Assert.Contains("HandleInterstitialClosed event received", log.All);
        // A new one is loading for the next time.
        w.LetAdvertsLoad();
        // One line comes from the start-up advert and one from the replacement requested on
        // closing.
        Assert.Equal(2, log.All.Count(l => l == "HandleInterstitialLoaded event received."));
    }

    [Theory]
    [InlineData(HouseAdSettings.Banner, "HandleFailedToReceiveAd event received with message: ")]
    [InlineData(HouseAdSettings.Interstitial, "HandleInterstitialFailedToLoad event received with message: ")]
    [InlineData(HouseAdSettings.Rewarded, "HandleRewardedAdFailedToLoad event received with message: ")]
    public void A_forced_load_failure_is_reported_with_the_service_message(string format, string prefix)
    {
        using var log = new LogCapture();
        using var w = new EconomyWorld(adverts: EconomyWorld.Fast(failLoad: format));
        w.LetAdvertsLoad();
        Assert.Contains(prefix + HouseAdverts.LoadFailureMessage, log.All);
        // Formats fail independently: a failed banner or interstitial leaves the video ready.
        Assert.Equal(format != HouseAdSettings.Rewarded, VelkUtils.IsRewardVideoReady());
        if (format == HouseAdSettings.Rewarded)
        {
            // Every failure asks for a new video at once.
            w.Host.StepSeconds(0.5f);
            // About 0.8 seconds have passed with 0.1 second loads, so there is time for several
            // failures; three prove that the requests repeat.
            Assert.True(log.All.Count(l => l.StartsWith(prefix)) >= 3);
        }
    }

    [Fact]
    public void Forced_failure_to_show_reports_it_and_pays_nothing()
    {
        using var log = new LogCapture();
        using var w = new EconomyWorld(adverts: EconomyWorld.Fast(failShow: true));
        // Loading still succeeds here, so the offer can be taken and the failure comes only at
        // showing.
        w.LetAdvertsLoad();
        WatchFromTheOffer(w);
        // Exceeds the 5 second video plus the 1.5 second coin flight, so any payment would have
        // arrived.
        w.Host.StepSeconds(7f);
        Assert.Null(Panel(w));
        Assert.Empty(w.Credits);
        Assert.Contains("HandleRewardedAdFailedToShow event received with message: " + HouseAdverts.ShowFailureMessage, log.All);
    }

    [Fact]
    public void The_banner_appears_once_loaded_when_asked_and_goes_with_any_scene_load()
    {
        using var w = new EconomyWorld();
        // Asked for before loading has finished; the request must be remembered and honoured once
        // the banner arrives.
        VelkUtils.ShowBannerAd();
        w.Host.Step();
        Assert.Null(w.World.Find(HouseBanner.ViewName));
        w.LetAdvertsLoad();
        var banner = w.World.Find(HouseBanner.ViewName);
        Assert.True(banner.ActiveInHierarchy);
        // A strip along the bottom edge of the screen.
        var bottom = banner.Transform.TransformPoint(new System.Numerics.Vector2(0, banner.Transform.LocalRect.Y)).Y;
        // LocalRect.Y is the rectangle's lower edge, which must sit at -5 in world units, compared
        // to two decimals.
        Assert.Equal(-5f, bottom, 2);

        w.World.Scenes.Load(GameScenes.Game);
        w.Host.Step();
        // The first load goes through the scene manager itself, the second through
        // VelkUtils.LoadScene; the banner must be hidden by both.
        Assert.False(w.Controller.bannerView.IsShowing);

        VelkUtils.ShowBannerAd();
        VelkUtils.LoadScene(GameScenes.Home, false);
        Assert.False(w.Controller.bannerView.IsShowing);
    }
}

public class HouseAdvertCoverTests
{
    [Fact]
    public void No_interstitial_opens_over_a_video_on_screen()
    {
        using var w = new EconomyWorld();
        w.LetAdvertsLoad();
        // Both formats are loaded by now, so only the open video can hold the interstitial back.
        w.Controller.ShowRewardBasedVideo();
        w.Host.Step();
        VelkUtils.ShowInterstitialAd();
        w.Host.Step();
        Assert.Null(w.World.FindComponent<InterstitialPanel>());
        // The refused interstitial is not used up and stays available for the next occasion.
        Assert.True(w.Controller.interstitial.IsLoaded());
    }
}
