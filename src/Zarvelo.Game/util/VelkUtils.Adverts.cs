/*
 * Passes advert requests to the IAdvertController of the current world, looked up at each call,
 * and does nothing when there is none. Requesting and showing stop once IsAdsRemoved is true;
 * hiding does not check it, so a banner already up can still be taken down.
 */
using Zarvelo.Engine;

namespace Zarvelo.Game;

public static partial class VelkUtils
{
    public const string ShowAdsAction = "show_ads";

    /// Raised by ShowFixedBannerAd for whoever draws the fixed banner.
    public static event Action OnShowFixedBanner;

    private static IAdvertController Adverts => World.Current?.Services.Get<IAdvertController>();

    public static void ShowInterstitialAd()
    {
        if (IsAdsRemoved()) return;
        var ads = Adverts;
        if (ads == null) return;
        // The time is recorded only for an advert that was shown; otherwise one is requested for a
        // later call.
        if (ads.ShowInterstitial()) SetActionTime(ShowAdsAction);
        else ads.RequestInterstitial();
    }

    public static void RequestBannerAd()
    {
        if (!IsAdsRemoved()) Adverts?.RequestBanner();
    }

    public static void ShowBannerAd()
    {
        if (!IsAdsRemoved()) Adverts?.ShowBanner();
    }

    public static void HideBannerAd() => Adverts?.HideBanner();

    public static void ShowFixedBannerAd()
    {
        if (!IsAdsRemoved()) OnShowFixedBanner?.Invoke();
    }

    public static bool IsRewardVideoReady() => Adverts?.IsRewardVideoReady ?? false;

    internal static void ResetAdvertEventsForTests() => OnShowFixedBanner = null;
}
