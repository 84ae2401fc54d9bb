/*
 * Hands the game adverts that record what is asked of them and change otherwise only when a test
 * calls Raise. Each Create call makes a new ScriptedAd and keeps it in the list for its kind, in
 * order of creation, so a test reaches the very object the game holds by its index. One class
 * stands for banner, interstitial and rewarded video, since the three kinds differ only in the
 * interface they are returned as.
 */
namespace Zarvelo.Game.Tests;

// An advertising service whose adverts do nothing by themselves: a test raises each notification.
public sealed class ScriptedAdService : IAdvertService
{
    public List<string> Calls { get; } = new();
    public List<ScriptedAd> Banners { get; } = new();
    public List<ScriptedAd> Interstitials { get; } = new();
    public List<ScriptedAd> Rewarded { get; } = new();

    public void Initialize(string appId) => Calls.Add("Initialize " + appId);

    public IBannerAd CreateBanner(string unitId) => Add(Banners, unitId);
    public IInterstitialAd CreateInterstitial(string unitId) => Add(Interstitials, unitId);
    public IRewardedAd CreateRewardedAd(string unitId) => Add(Rewarded, unitId);

    private static ScriptedAd Add(List<ScriptedAd> list, string unitId)
    {
        var ad = new ScriptedAd(unitId);
        list.Add(ad);
        return ad;
    }
}

public sealed class ScriptedAd : IBannerAd, IInterstitialAd, IRewardedAd
{
    public ScriptedAd(string unitId) => UnitId = unitId;

    public string UnitId { get; }
    public bool Loaded { get; set; }
    public int LoadRequests { get; private set; }
    public int Shows { get; private set; }
    public bool IsShowing { get; private set; }
    public bool Destroyed { get; private set; }

    public event Action OnAdLoaded;
    public event Action<string> OnAdFailedToLoad;
    public event Action OnAdOpening;
    public event Action OnAdClosed;
    public event Action OnAdLeavingApplication;
    public event Action<string> OnAdFailedToShow;
    public event Action<AdReward> OnUserEarnedReward;

    public bool IsLoaded() => Loaded;
    public void LoadAd() => LoadRequests++;
    /// <summary>
    /// Counts and shows without looking at Loaded, so a test can also catch a show of an advert
    /// that was not ready.
    /// </summary>
    public void Show() { Shows++; IsShowing = true; }
    public void Hide() => IsShowing = false;
    public void Destroy() => Destroyed = true;

    // Raises one notification by its name in the table of the advert controller.
    public void Raise(string notification, string message = "no fill")
    {
        switch (notification)
        {
            // Loaded is set before the event, so a handler that asks IsLoaded at once gets true.
            // The other notifications leave Loaded and IsShowing as they were.
            case "loaded": Loaded = true; OnAdLoaded?.Invoke(); break;
            case "failed": OnAdFailedToLoad?.Invoke(message); break;
            case "opening": OnAdOpening?.Invoke(); break;
            case "closed": OnAdClosed?.Invoke(); break;
            case "left": OnAdLeavingApplication?.Invoke(); break;
            case "failedToShow": OnAdFailedToShow?.Invoke(message); break;
            case "reward": OnUserEarnedReward?.Invoke(new AdReward(10, "coins")); break;
            default: throw new ArgumentException(notification);
        }
    }
}
