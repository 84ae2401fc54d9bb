/*
 * Drives the advert controller with a ScriptedAdService, whose adverts report only what a test
 * raises on them, so each reaction can be checked alone. EconomyWorld installs the service and
 * loads the home screen, after which start-up has requested the first adverts. Tests then raise
 * notifications or call the VelkUtils helpers, and read the outcome from the service's lists of
 * created adverts, the captured log and the list of loaded scenes. A growing list means that the
 * controller asked for a replacement.
 */
namespace Zarvelo.Game.Tests;

public class AdvertNotificationTests
{
    // format, notification, the controller's log line, adverts of each format made after it (start-up made one each)
    public static TheoryData<string, string, string, int, int, int> Table => new()
    {
        { "banner", "loaded", "HandleAdLoaded event received.", 1, 1, 1 },
        { "banner", "failed", "HandleFailedToReceiveAd event received with message: no fill", 1, 1, 1 },
        { "banner", "opening", "HandleAdOpened event received", 1, 1, 1 },
        { "banner", "closed", "HandleAdClosed event received", 1, 1, 1 },
        { "banner", "left", "HandleAdLeftApplication event received", 1, 1, 1 },
        { "interstitial", "loaded", "HandleInterstitialLoaded event received.", 1, 1, 1 },
        { "interstitial", "failed", "HandleInterstitialFailedToLoad event received with message: no fill", 1, 1, 1 },
        { "interstitial", "opening", "HandleInterstitialOpened event received", 1, 1, 1 },
        { "interstitial", "closed", "HandleInterstitialClosed event received", 1, 2, 1 },
        { "interstitial", "left", "HandleInterstitialLeftApplication event received", 1, 1, 1 },
        { "rewarded", "loaded", "HandleRewardedAdLoaded event received", 1, 1, 1 },
        { "rewarded", "failed", "HandleRewardedAdFailedToLoad event received with message: no fill", 1, 1, 2 },
        { "rewarded", "opening", "HandleRewardedAdOpening event received", 1, 1, 1 },
        { "rewarded", "failedToShow", "HandleRewardedAdFailedToShow event received with message: no fill", 1, 1, 2 },
        { "rewarded", "reward", "HandleRewardedAdRewarded event received for 10 coins", 1, 1, 2 },
        { "rewarded", "closed", "HandleRewardedAdClosed event received", 1, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Every_notification_reaches_its_handler_with_its_log_line(string format, string notification, string line,
        int banners, int interstitials, int rewarded)
    {
        var service = new ScriptedAdService();
        using var w = new EconomyWorld(service: _ => service);
        // Start-up requests must be made before index 0 can be read from the lists below.
        w.Host.Step();
        // Index 0 is the advert requested at start-up; the default arm stands for the rewarded
        // format.
        var ad = format switch { "banner" => service.Banners[0], "interstitial" => service.Interstitials[0], _ => service.Rewarded[0] };
        // Opened after start-up, so the first captured line comes from the raised notification.
        using var log = new LogCapture();

        ad.Raise(notification);

        // Only the first line is compared, so anything logged later while handling the
        // notification does not matter.
        Assert.Equal(line, log.All.First());
        // A count of 2 means a replacement was requested: closing an interstitial gives (1, 2, 1),
        // while a rewarded video that fails to load gives (1, 1, 2).
        Assert.Equal((banners, interstitials, rewarded), (service.Banners.Count, service.Interstitials.Count, service.Rewarded.Count));
        // Every new advert starts loading at once.
        Assert.All(service.Banners.Concat(service.Interstitials).Concat(service.Rewarded), a => Assert.Equal(1, a.LoadRequests));
    }

    [Fact]
    public void Start_up_initialises_the_service_with_the_application_id_and_requests_each_format_with_its_unit_id()
    {
        var service = new ScriptedAdService();
        // The path names a file that should not exist, leaving the key lookup as the source of the
        // ids; other keys get null.
        var settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "no-such-settings.json"), key => key switch
        {
            "ZARVELO_ADAPPID" => "app-1",
            "ZARVELO_ADBANNERID" => "banner-1",
            "ZARVELO_ADINTERSTITIALID" => "inter-1",
            "ZARVELO_ADREWARDEDID" => "video-1",
            _ => null,
        });
        // The callback runs after the constructor's reset and before EconomyServices.Install is
        // handed GameSettings.Current, so the controller starts with these ids.
        using var w = new EconomyWorld(beforeServices: _ => GameSettings.Current = settings, service: _ => service);
        w.Host.Step();
        Assert.Equal(new[] { "Initialize app-1" }, service.Calls);
        Assert.Equal(("banner-1", "inter-1", "video-1"),
            (service.Banners.Single().UnitId, service.Interstitials.Single().UnitId, service.Rewarded.Single().UnitId));
    }

    [Fact]
    public void With_adverts_removed_start_up_requests_only_the_rewarded_video_and_the_banner_helpers_do_nothing()
    {
        var service = new ScriptedAdService();
        using var w = new EconomyWorld(service: _ =>
        {
            // Set inside the factory because it runs after GameStatics.Reset and before Install,
            // so the flag is in force when start-up decides what to request.
            VelkUtils.SetRemoveAds(true);
            return service;
        });
        w.Host.Step();
        Assert.Empty(service.Banners);
        Assert.Empty(service.Interstitials);
        Assert.Single(service.Rewarded);

        // The counts must stay at zero even when the helpers are called directly, not just during
        // start-up.
        VelkUtils.RequestBannerAd();
        VelkUtils.ShowBannerAd();
        VelkUtils.ShowInterstitialAd();
        Assert.Empty(service.Banners);
        Assert.Empty(service.Interstitials);
    }

    [Fact]
    public void Asking_for_a_video_with_none_loaded_and_no_level_end_reward_only_logs()
    {
        var service = new ScriptedAdService();
        using var w = new EconomyWorld(service: _ => service);
        w.Host.Step();
        using var log = new LogCapture();

        // No "loaded" was raised, so no video is ready. The second that follows gives a wrongly
        // triggered scene load time to happen.
        w.Controller.ShowRewardBasedVideo();
        w.Host.StepSeconds(1f);

        Assert.Equal(new[] { "Reward based video ad is not ready yet" }, log.All);
        Assert.Equal(0, service.Rewarded[0].Shows);
        // The single entry is the home scene loaded by the EconomyWorld constructor.
        Assert.Equal(new[] { GameScenes.Home }, w.LoadedScenes);
    }

    [Fact]
    public void The_interstitial_helper_shows_a_loaded_one_and_stamps_the_time_else_requests_a_new_one()
    {
        var service = new ScriptedAdService();
        using var w = new EconomyWorld(service: _ => service);
        w.Host.Step();

        // The start-up interstitial never reported that it loaded, so this call requests a second
        // one and shows nothing.
        VelkUtils.ShowInterstitialAd();
        Assert.Equal(2, service.Interstitials.Count);
        Assert.Equal(0, service.Interstitials[0].Shows);
        // The time is stamped only for an advert really shown, so a failed attempt must leave no
        // key behind.
        Assert.False(CommonPlayerPrefs.HasKey(VelkUtils.ShowAdsAction + "_time"));

        // Raised on the newest advert, which has replaced the first one in the controller.
        service.Interstitials[1].Raise("loaded");
        VelkUtils.ShowInterstitialAd();
        Assert.Equal(1, service.Interstitials[1].Shows);
        // Showing does not request a successor; the table above expects that on "closed".
        Assert.Equal(2, service.Interstitials.Count);
        Assert.True(CommonPlayerPrefs.HasKey(VelkUtils.ShowAdsAction + "_time"));
    }
}
