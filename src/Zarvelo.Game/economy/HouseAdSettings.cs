using System.Globalization;
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// How the house adverts behave: video length, when the interstitial's close button shows, load time, forced failures.
public sealed class HouseAdSettings
{
    public const string Banner = "banner";
    public const string Interstitial = "interstitial";
    public const string Rewarded = "rewarded";

    public float VideoSeconds { get; init; } = 5f;
    public float InterstitialCloseSeconds { get; init; } = 2f;
    public float LoadSeconds { get; init; } = 1f;

    /// Formats whose every load fails (banner, interstitial, rewarded).
    public IReadOnlySet<string> FailLoad { get; init; } = new HashSet<string>();

    /// Every rewarded video fails to show.
    public bool FailShow { get; init; }

    /// Where pressing a house advert leads; empty: the adverts are not pressable.
    public string ClickUrl { get; init; } = "";

    public static HouseAdSettings From(GameSettings settings)
    {
        var store = settings.Store;
        var fail = store.Get(GameSettings.AdForceLoadFailureKey)
            .Split([',', '|', ' '], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(s => s.ToLowerInvariant());
        return new HouseAdSettings
        {
            VideoSeconds = Seconds(store.Get(GameSettings.AdVideoSecondsKey), 5f),
            InterstitialCloseSeconds = Seconds(store.Get(GameSettings.AdInterstitialCloseSecondsKey), 2f),
            LoadSeconds = Seconds(store.Get(GameSettings.AdLoadSecondsKey), 1f),
            FailLoad = fail.Contains("all") ? new HashSet<string> { Banner, Interstitial, Rewarded } : fail.ToHashSet(),
            FailShow = store.GetBool(GameSettings.AdForceShowFailureKey),
            ClickUrl = settings.AdClickUrl,
        };
    }

    private static float Seconds(string text, float fallback)
    {
        if (float.TryParse(text?.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= 0 && float.IsFinite(value))
            return value;
        Log.Warn($"HouseAdSettings => \"{text}\" is not a number of seconds; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }
}
