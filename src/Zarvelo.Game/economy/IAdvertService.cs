namespace Zarvelo.Game;

/// The advertising service the advert controller drives: it makes one advert object per request.
public interface IAdvertService
{
    void Initialize(string appId);

    IBannerAd CreateBanner(string unitId);

    IInterstitialAd CreateInterstitial(string unitId);

    IRewardedAd CreateRewardedAd(string unitId);
}
