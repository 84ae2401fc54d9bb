/*
 * One load pays for one show: LoadAd arms the advert after the owner's delay, and Show disarms it
 * and puts up a panel. The panel's own events are then passed on as the advert's closed and
 * leaving-application events. The caller must load again before the next show.
 */
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// The house interstitial: a full-screen panel whose close button appears after a delay; one show per load.
public sealed class HouseInterstitial : IInterstitialAd
{
    private readonly HouseAdverts owner;
    private InterstitialPanel panel;
    private bool loaded, loading, destroyed;

    internal HouseInterstitial(HouseAdverts owner, string unitId)
    {
        this.owner = owner;
        UnitId = unitId ?? "";
    }

    public event Action OnAdLoaded;
    public event Action<string> OnAdFailedToLoad;
    public event Action OnAdOpening;
    public event Action OnAdClosed;
    public event Action OnAdLeavingApplication;

    public string UnitId { get; }
    /// <summary>
    /// A panel destroyed by other means than its close button counts as gone, although the field
    /// still refers to it.
    /// </summary>
    public InterstitialPanel Panel => panel != null && !panel.IsDestroyed ? panel : null;

    public bool IsLoaded() => loaded && !destroyed;

    public void LoadAd()
    {
        // Nothing happens while a load is running or an unused advert is waiting, so repeated
        // calls are harmless.
        if (destroyed || loading || loaded) return;
        loading = true;
        owner.Load(HouseAdSettings.Interstitial, () =>
        {
            loading = false;
            // An advert destroyed during the delay stays unloaded and reports nothing.
            if (destroyed) return;
            loaded = true;
            OnAdLoaded?.Invoke();
        }, message =>
        {
            loading = false;
            if (!destroyed) OnAdFailedToLoad?.Invoke(message);
        });
    }

    public void Show()
    {
        // One full-screen advert at a time: over a video the interstitial waits for another chance.
        if (!IsLoaded() || owner.CoverShowing) return;
        // Cleared before the events, so a handler of OnAdOpening or OnAdClosed can already ask for
        // the next load.
        loaded = false;
        OnAdOpening?.Invoke();
        panel = HouseAdViews.Interstitial(owner.Canvas, owner.Settings.InterstitialCloseSeconds,
            !string.IsNullOrEmpty(owner.Settings.ClickUrl));
        panel.Closed += () =>
        {
            panel = null;
            OnAdClosed?.Invoke();
        };
        panel.Pressed += () =>
        {
            // OpenClickUrl returns false when no address is configured, and then the press raises
            // nothing.
            if (owner.OpenClickUrl()) OnAdLeavingApplication?.Invoke();
        };
    }

    public void Destroy()
    {
        destroyed = true;
        loaded = false;
    }
}
