namespace Zarvelo.Game;

/// A banner at the bottom of the screen; it appears once loaded if it was asked to show.
public interface IBannerAd
{
    event Action OnAdLoaded;
    event Action<string> OnAdFailedToLoad;
    event Action OnAdOpening;
    event Action OnAdClosed;
    event Action OnAdLeavingApplication;

    bool IsShowing { get; }

    void LoadAd();

    void Show();

    void Hide();

    void Destroy();
}
