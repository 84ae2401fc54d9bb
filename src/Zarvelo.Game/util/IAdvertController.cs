namespace Zarvelo.Game;

/// The advert service as the game's helpers see it (registered in the world's services).
public interface IAdvertController
{
    /// Shows the loaded interstitial; false when none was loaded.
    bool ShowInterstitial();

    void RequestInterstitial();

    void RequestBanner();

    void ShowBanner();

    void HideBanner();

    bool IsRewardVideoReady { get; }
}
