/*
 * Callers load first, check IsLoaded and then show; the events report how each step ended.
 */
namespace Zarvelo.Game;

/// A full-screen advert shown between screens.
public interface IInterstitialAd
{
    event Action OnAdLoaded;
    event Action<string> OnAdFailedToLoad;
    event Action OnAdOpening;
    event Action OnAdClosed;
    event Action OnAdLeavingApplication;

    bool IsLoaded();

    void LoadAd();

    void Show();

    void Destroy();
}
