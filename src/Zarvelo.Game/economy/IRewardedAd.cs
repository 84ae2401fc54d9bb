namespace Zarvelo.Game;

/// A video that earns a reward when watched to its end.
public interface IRewardedAd
{
    event Action OnAdLoaded;
    event Action<string> OnAdFailedToLoad;
    event Action OnAdOpening;
    event Action<string> OnAdFailedToShow;
    event Action<AdReward> OnUserEarnedReward;
    event Action OnAdClosed;

    bool IsLoaded();

    void LoadAd();

    void Show();
}
