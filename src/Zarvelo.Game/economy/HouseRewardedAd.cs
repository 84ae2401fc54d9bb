/*
 * LoadAd arms one show, and Show uses it up, either by opening a countdown panel or by reporting a
 * forced failure. The panel raises Finished only at the full count and Closed at any ending, and
 * these become the reward and closed events. A caller therefore pays on OnUserEarnedReward and not
 * on OnAdClosed.
 */
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// The house rewarded video: a full-screen panel counting down; the reward comes only when the count reaches its end.
public sealed class HouseRewardedAd : IRewardedAd
{
    public const string RewardType = "coins";
    public const double RewardAmount = 1;

    private readonly HouseAdverts owner;
    private RewardedVideoPanel panel;
    private bool loaded, loading;

    internal HouseRewardedAd(HouseAdverts owner, string unitId)
    {
        this.owner = owner;
        UnitId = unitId ?? "";
    }

    public event Action OnAdLoaded;
    public event Action<string> OnAdFailedToLoad;
    public event Action OnAdOpening;
    public event Action<string> OnAdFailedToShow;
    public event Action<AdReward> OnUserEarnedReward;
    public event Action OnAdClosed;

    public string UnitId { get; }
    public RewardedVideoPanel Panel => panel != null && !panel.IsDestroyed ? panel : null;

    public bool IsLoaded() => loaded;

    public void LoadAd()
    {
        if (loading || loaded) return;
        loading = true;
        owner.Load(HouseAdSettings.Rewarded, () =>
        {
            // Both flags are settled before the event, so a handler may call Show at once; after a
            // failure it may likewise call LoadAd again.
            loading = false;
            loaded = true;
            OnAdLoaded?.Invoke();
        }, message =>
        {
            loading = false;
            OnAdFailedToLoad?.Invoke(message);
        });
    }

    public void Show()
    {
        // The next video can be loaded while one is playing, so being loaded is not enough: the
        // running panel must be gone too.
        if (!loaded || Panel != null) return;
        // A forced show failure also uses up the load, so the caller has to load again after
        // OnAdFailedToShow.
        loaded = false;
        if (owner.Settings.FailShow)
        {
            OnAdFailedToShow?.Invoke(HouseAdverts.ShowFailureMessage);
            return;
        }
        OnAdOpening?.Invoke();
        panel = HouseAdViews.RewardedVideo(owner.Canvas, owner.Settings.VideoSeconds);
        // On a full watch the panel raises Finished before Closed, so the reward is reported while
        // the advert still counts as open.
        panel.Finished += () => OnUserEarnedReward?.Invoke(new AdReward(RewardAmount, RewardType));
        panel.Closed += () =>
        {
            panel = null;
            OnAdClosed?.Invoke();
        };
    }
}
