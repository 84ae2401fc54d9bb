namespace Zarvelo.Game;

/// Advert unit ids per platform, as the configuration record carries them.
public sealed class Admob
{
    public string androidInterstitial { get; set; } = "";
    public string iosInterstitial { get; set; } = "";
    public string androidBanner { get; set; } = "";
    public string iosBanner { get; set; } = "";
    public string androidRewarded { get; set; } = "";
    public string iosRewarded { get; set; } = "";
}
