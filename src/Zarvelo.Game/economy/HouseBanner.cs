/*
 * Two independent conditions decide whether the strip is on screen: a load has succeeded, and the
 * last request was to show. LoadAd, Show and Hide each change one of these flags and then call
 * Refresh, which builds or toggles the view, so loading and showing may come in either order. The
 * owner supplies the delayed load and the canvas, and hides its banners on every scene load.
 */
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// The house banner: a strip along the bottom of the screen, shown once loaded while it is wanted.
public sealed class HouseBanner : IBannerAd
{
    public const string ViewName = "HouseBanner";

    private readonly HouseAdverts owner;
    private SceneObject view;
    private bool loaded, wanted, destroyed, loading;

    internal HouseBanner(HouseAdverts owner, string unitId)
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
    public bool IsLoaded => loaded;
    public bool IsShowing => view != null && !view.IsDestroyed && view.ActiveSelf;
    public SceneObject View => view;

    public void LoadAd()
    {
        // A load already running is not doubled. A loaded banner may load again and stays visible
        // meanwhile, as loaded is not reset here.
        if (destroyed || loading) return;
        loading = true;
        owner.Load(HouseAdSettings.Banner, () =>
        {
            loading = false;
            // Destroy can come while the load is still waiting on its timer, so a late result must
            // not raise events or build a view.
            if (destroyed) return;
            loaded = true;
            OnAdLoaded?.Invoke();
            Refresh();
        }, message =>
        {
            loading = false;
            if (!destroyed) OnAdFailedToLoad?.Invoke(message);
        });
    }

    public void Show()
    {
        wanted = true;
        Refresh();
    }

    public void Hide()
    {
        wanted = false;
        Refresh();
    }

    public void Destroy()
    {
        // Set for good: later Show and LoadAd calls have no visible effect, since Refresh and
        // LoadAd both test it.
        destroyed = true;
        wanted = false;
        owner.Forget(this);
        if (view != null && !view.IsDestroyed) owner.World.Destroy(view);
        view = null;
    }

    /// The player pressed the banner: the advertiser's page opens when one is configured.
    public void Click()
    {
        if (!IsShowing || string.IsNullOrEmpty(owner.Settings.ClickUrl)) return;
        OnAdOpening?.Invoke();
        owner.OpenClickUrl();
        OnAdLeavingApplication?.Invoke();
        OnAdClosed?.Invoke();
    }

    private void Refresh()
    {
        bool visible = loaded && wanted && !destroyed;
        // The view is built at the first moment it is needed and reused afterwards. Show before
        // the load ends gives wanted without loaded, so nothing is built until the load calls
        // Refresh.
        if (visible && (view == null || view.IsDestroyed))
            view = HouseAdViews.Banner(owner.Canvas, pressable: !string.IsNullOrEmpty(owner.Settings.ClickUrl), Click);
        if (view != null && !view.IsDestroyed) view.SetActive(visible);
    }
}
