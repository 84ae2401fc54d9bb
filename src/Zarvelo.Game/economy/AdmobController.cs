/*
 * Requests adverts from the service at start, keeps replacements coming and turns a watched video
 * into coins. A reward goes from HandleUserEarnedReward to Claim, whose two routines fly the coins
 * and time the payment, and ends in FlyingTweenCompleted. At a level end the flags in
 * VelkConstants mark that the next level is waiting on the video, so each way out of the video has
 * to release that wait through LoadNextLevel or the payout.
 */
using System.Collections;
using System.Globalization;
using Zarvelo.Engine;
using Zarvelo.Engine.Animation;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// Drives the banner, the interstitial and the rewarded video of the advertising service and pays watched videos:
/// coins fly into the coin counter, and a video taken at the level end then loads the next level.
public sealed class AdmobController : Component, IAdvertController, IRewardBasedVideo
{
    public const string CoinInitName = "Coin_Init";
    public const float CoinScale = 1.2f;

    public static AdmobController instance;

    public IAdvertService service;
    public string appId = "";
    public string bannerUnitId = "";
    public string interstitialUnitId = "";
    public string rewardedUnitId = "";

    /// <summary>
    /// True from the earned reward until its payout ends. It tells the close handler that the
    /// payout will move the game on.
    /// </summary>
    public bool videoShown;
    public IBannerAd bannerView;
    public IInterstitialAd interstitial;
    public IRewardedAd rewardedAd;
    public ObjectTemplate FlyToRuby;
    public Transform shoppingCartButtonDialog;
    public Animator shoppingCartDialogAnimator;
    /// <summary>
    /// Set before Claim runs and read only when the payout completes, so it must not change while
    /// coins are in flight.
    /// </summary>
    public int amountToCredit;
    /// Where the payout's coins leave from when the scene has no "Coin_Init" of its own.
    public Transform coinInit;

    /// <summary>
    /// Guards the payout: true means nothing is owed. Claim sets it to false and the first
    /// FlyingTweenCompleted sets it back, so further calls credit nothing.
    /// </summary>
    private bool payoutDone = true;

    protected override void OnCreate()
    {
        instance = this;
        World.Services.Register<IAdvertController>(this);
        World.Services.Register<IRewardBasedVideo>(this);
    }

    protected override void OnStart()
    {
        // Without a service no advert object is created. The show and hide methods allow for that,
        // and the request methods return at once.
        if (service == null)
        {
            Log.Warn("AdmobController => no advertising service");
            return;
        }
        service.Initialize(appId);
        // Removing adverts stops the banner and the interstitial only; the rewarded video is still
        // requested because the player chooses to watch it for coins.
        if (!VelkUtils.IsAdsRemoved())
        {
            RequestBanner();
            RequestInterstitial();
        }
        RequestRewardBasedVideo();
    }

    protected override void OnDestroy()
    {
        // Each registration is cleared only if it still points to this controller, so destroying
        // an old one does not unregister a newer one that has taken its place.
        if (instance == this) instance = null;
        if (World.Services.Get<IAdvertController>() == this) World.Services.Register<IAdvertController>(null);
        if (World.Services.Get<IRewardBasedVideo>() == this) World.Services.Register<IRewardBasedVideo>(null);
    }

    public bool IsRewardVideoReady => IsRewardVideoLoaded();

    public bool IsRewardVideoLoaded() => rewardedAd != null && rewardedAd.IsLoaded();

    public void ShowRewardBasedVideo()
    {
        if (IsRewardVideoLoaded())
        {
            rewardedAd.Show();
            return;
        }
        // With no video to show, a waiting level end would never get a close or reward event, so
        // it is released here.
        Log.Info("Reward based video ad is not ready yet");
        LoadNextLevel();
    }

    /// Releases a pending level-end flow: the next level loads without a reward.
    public void LoadNextLevel()
    {
        // Outside a level end this does nothing, which lets the failure and close handlers call it
        // for any video.
        if (!VelkConstants.isEndLevelADVideoShowing) return;
        // Both values are cleared before the scene loads, so a later advert event cannot load the
        // level a second time.
        VelkConstants.EndLevelADVideoAmount = 0;
        VelkConstants.isEndLevelADVideoShowing = false;
        VelkUtils.LoadScene(GameScenes.Game, true);
    }

    public void ShowBanner() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();

    public void ShowInterstitial(IInterstitialAd ad)
    {
        if (ad != null && ad.IsLoaded()) ad.Show();
    }

    public bool ShowInterstitial() => ShowInterstitial(false);

    public bool ShowInterstitial(bool video)
    {
        // False tells the caller that nothing was shown, so no close event will follow.
        if (interstitial == null || !interstitial.IsLoaded()) return false;
        interstitial.Show();
        return true;
    }

    public void RequestBanner()
    {
        if (service == null) return;
        // The previous banner is destroyed before its reference is replaced, since afterwards
        // nothing here could reach it.
        bannerView?.Destroy();
        bannerView = service.CreateBanner(bannerUnitId);
        // Handlers are attached before LoadAd so that a result reported during the call is not
        // missed. The other two requests keep the same order.
        bannerView.OnAdLoaded += HandleAdLoaded;
        bannerView.OnAdFailedToLoad += HandleAdFailedToLoad;
        bannerView.OnAdOpening += HandleAdOpened;
        bannerView.OnAdClosed += HandleAdClosed;
        bannerView.OnAdLeavingApplication += HandleAdLeftApplication;
        bannerView.LoadAd();
    }

    public void RequestInterstitial()
    {
        if (service == null) return;
        interstitial?.Destroy();
        interstitial = service.CreateInterstitial(interstitialUnitId);
        interstitial.OnAdLoaded += HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening += HandleInterstitialOpened;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        interstitial.OnAdLeavingApplication += HandleInterstitialLeftApplication;
        interstitial.LoadAd();
    }

    public void RequestRewardBasedVideo()
    {
        if (service == null) return;
        // Every request creates a new advert object with its own handlers. The reward, close and
        // failure handlers all call this, so that another video can be offered later.
        rewardedAd = service.CreateRewardedAd(rewardedUnitId);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd();
    }

    // Banner notifications.
    public void HandleAdLoaded() => Log.Info("HandleAdLoaded event received.");
    public void HandleAdFailedToLoad(string message) => Log.Info("HandleFailedToReceiveAd event received with message: " + message);
    public void HandleAdOpened() => Log.Info("HandleAdOpened event received");
    public void HandleAdClosed() => Log.Info("HandleAdClosed event received");
    public void HandleAdLeftApplication() => Log.Info("HandleAdLeftApplication event received");

    // Interstitial notifications.
    public void HandleInterstitialLoaded() => Log.Info("HandleInterstitialLoaded event received.");
    public void HandleInterstitialFailedToLoad(string message) =>
        Log.Info("HandleInterstitialFailedToLoad event received with message: " + message);
    public void HandleInterstitialOpened() => Log.Info("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed()
    {
        Log.Info("HandleInterstitialClosed event received");
        // The closed interstitial has been used, so the next one is loaded now to be ready for the
        // next ShowInterstitial.
        RequestInterstitial();
    }

    public void HandleInterstitialLeftApplication() => Log.Info("HandleInterstitialLeftApplication event received");

    // Rewarded video notifications.
    public void HandleRewardedAdLoaded() => Log.Info("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(string message)
    {
        Log.Info("HandleRewardedAdFailedToLoad event received with message: " + message);
        RequestRewardBasedVideo();
        // The level end continues without a reward instead of waiting for the video requested
        // above.
        LoadNextLevel();
    }

    public void HandleRewardedAdOpening() => Log.Info("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(string message)
    {
        Log.Info("HandleRewardedAdFailedToShow event received with message: " + message);
        RequestRewardBasedVideo();
        LoadNextLevel();
    }

    public void HandleRewardedAdClosed()
    {
        Log.Info("HandleRewardedAdClosed event received");
        RequestRewardBasedVideo();
        // Closed without a reward, the level end is released here. After a reward the payout loads
        // the level, so the coins can land first. If the payout has already finished and reset
        // videoShown, LoadNextLevel still does nothing because the level-end flag is cleared.
        if (!videoShown) LoadNextLevel();
    }

    public void HandleUserEarnedReward(AdReward reward)
    {
        Log.Info("HandleRewardedAdRewarded event received for " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
        videoShown = true;
        RequestRewardBasedVideo();
        VelkUtils.ShowHideShoppingBtn(DialogType.RewardedVideo, false);
        // The amount in the service's reward is only logged. If a level end has set
        // EndLevelADVideoAmount to 60, then 60 is paid whatever the service reports; any other
        // video pays the configured amount. It is read now because the payout sets the level-end
        // amount to zero.
        amountToCredit = VelkConstants.isEndLevelADVideoShowing
            ? VelkConstants.EndLevelADVideoAmount
            : ConfigurationController.Config.rewardedVideoAmount;
        Claim();
    }

    /// Five coins fly into the coin counter; the amount is paid when the first one lands.
    public void Claim()
    {
        GameAudio.Play(Sound.Others.JewelsShort);
        GameAudio.PlayButton();
        // Looked up again for each claim, since a scene change can replace the counter. The
        // animator stays null when no icon is found.
        shoppingCartButtonDialog = FlyingCoins.FindCoinIcon(World);
        shoppingCartDialogAnimator = shoppingCartButtonDialog?.Owner.GetComponent<Animator>();
        payoutDone = false;
        // Both routines start together: the first coin leaves at once, so waiting one flight time
        // in the second matches its landing.
        StartRoutine(LaunchCoins());
        StartRoutine(PayAtFirstLanding());
    }

    /// The payout's end: credit, then the next level when the video was the level end's, else the counter is pressable again.
    public void FlyingTweenCompleted()
    {
        if (payoutDone) return;
        payoutDone = true;
        // Credited before any scene load, so the coins are already in the balance when the next
        // level starts.
        GemController.CreditBalance(amountToCredit);
        if (VelkConstants.isEndLevelADVideoShowing)
        {
            VelkConstants.EndLevelADVideoAmount = 0;
            VelkConstants.isEndLevelADVideoShowing = false;
            VelkUtils.LoadScene(GameScenes.Game, true);
        }
        else
        {
            var counter = World.Find(VelkUtils.ShopButtonName);
            var touch = counter?.GetComponent<AlphaGroup>();
            if (touch != null) touch.Interactable = true;
        }
        // Reset so that the next video, if closed without a reward, releases its level end again.
        videoShown = false;
    }

    private IEnumerator LaunchCoins()
    {
        // The scene's own start point comes first, then the assigned one, then this controller's
        // position.
        var start = (World.Find(CoinInitName)?.Transform) ?? coinInit ?? Transform;
        for (int i = 0; i < FlyingCoins.BurstCount; i++)
        {
            FlyingCoins.CreateFlyingRuby(FlyToRuby, start, shoppingCartButtonDialog, shoppingCartDialogAnimator, CoinScale);
            yield return new WaitSeconds(FlyingCoins.LaunchGap);
        }
    }

    // The first coin lands one flight after the claim; the payout is kept by this controller, so a coin lost
    // to a scene change never loses the reward.
    private IEnumerator PayAtFirstLanding()
    {
        yield return new WaitSeconds(FlyingCoins.FlightSeconds);
        FlyingTweenCompleted();
    }
}
