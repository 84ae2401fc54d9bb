using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Game;

/// Adverts drawn by the game itself: a banner strip, a full-screen interstitial and a rewarded video with a countdown.
/// Their views live on one canvas kept across scene loads, above the dialogs and below the toasts.
public sealed class HouseAdverts : IAdvertService
{
    public const string CanvasName = "HouseAdverts";
    public const string LayerName = "Adverts";
    public const int LayerValue = 850;
    public const string LoadFailureMessage = "No fill: load failure forced by the " + GameSettings.AdForceLoadFailureKey + " setting";
    public const string ShowFailureMessage = "Show failure forced by the " + GameSettings.AdForceShowFailureKey + " setting";

    private readonly List<HouseBanner> banners = new();
    private SceneObject canvas;

    public HouseAdverts(World world, HouseAdSettings settings = null)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        Settings = settings ?? new HouseAdSettings();
        SortingLayers.Register(LayerName, LayerValue);
        // A banner never follows the player into another scene; a scene that wants it asks again.
        World.Scenes.Loaded += _ => HideBanners();
        // Made before any scene so its panels have the back key before the screen below them.
        _ = Canvas;
    }

    public World World { get; }
    public HouseAdSettings Settings { get; }
    public string AppId { get; private set; }
    public bool Initialized { get; private set; }

    /// The canvas the views are drawn on, made at the first need.
    public Transform Canvas
    {
        get
        {
            if (canvas == null || canvas.IsDestroyed)
            {
                canvas = UiFactory.Canvas(World, CanvasName, LayerName);
                canvas.KeepAcrossSceneLoads();
            }
            return canvas.Transform;
        }
    }

    public void Initialize(string appId)
    {
        AppId = appId ?? "";
        Initialized = true;
        _ = Canvas;
    }

    public IBannerAd CreateBanner(string unitId)
    {
        var banner = new HouseBanner(this, unitId);
        banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string unitId) => new HouseInterstitial(this, unitId);

    public IRewardedAd CreateRewardedAd(string unitId) => new HouseRewardedAd(this, unitId);

    /// True while an interstitial or a video covers the screen.
    public bool CoverShowing => World.FindComponent<InterstitialPanel>() != null || World.FindComponent<RewardedVideoPanel>() != null;

    internal void Forget(HouseBanner banner) => banners.Remove(banner);

    /// Runs the end of a load after the load time, failing when the format's failure is forced.
    internal void Load(string format, Action loaded, Action<string> failed) =>
        World.Timers.After(Settings.LoadSeconds, () =>
        {
            if (Settings.FailLoad.Contains(format)) failed(LoadFailureMessage);
            else loaded();
        }, unscaled: true);

    /// Opens the advertiser's page when one is configured; false when the advert is not pressable.
    internal bool OpenClickUrl()
    {
        if (string.IsNullOrEmpty(Settings.ClickUrl)) return false;
        World.Services.Get<IWebPageOpener>()?.Open(Settings.ClickUrl, "");
        return true;
    }

    private void HideBanners()
    {
        foreach (var banner in banners.ToArray()) banner.Hide();
    }
}
