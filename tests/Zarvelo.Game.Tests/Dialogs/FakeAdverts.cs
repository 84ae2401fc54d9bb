/*
 * Stands in for the advert controller and logs the name of each request in call order; the test
 * itself sets whether an interstitial or a reward video is available.
 */
namespace Zarvelo.Game.Tests;

public sealed class FakeAdverts : IAdvertController
{
    public bool InterstitialLoaded { get; set; }
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Logged even when nothing is loaded, so a refused attempt still shows up in Calls.
    /// </summary>
    public bool ShowInterstitial()
    {
        Calls.Add("ShowInterstitial");
        return InterstitialLoaded;
    }

    public void RequestInterstitial() => Calls.Add("RequestInterstitial");
    public void RequestBanner() => Calls.Add("RequestBanner");
    public void ShowBanner() => Calls.Add("ShowBanner");
    public void HideBanner() => Calls.Add("HideBanner");
    public bool IsRewardVideoReady { get; set; }
}
