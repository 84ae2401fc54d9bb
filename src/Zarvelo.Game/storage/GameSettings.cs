/*
 * Gives named access to the game's settings, which are held as text in a SettingsStore. Load
 * builds that store from a file path, the built-in defaults of both dictionaries and an optional
 * environment reader; Current does so on first use, with the default path. The properties ask the
 * store again on each read and mostly just trim the text, while prices, the leaderboard list and
 * the music switch need a little more work. GameStorage.Open takes an instance for the store's
 * password and salt.
 */
using Zarvelo.Engine.Settings;

namespace Zarvelo.Game;

public sealed class GameSettings
{
    public const string FileName = "zarvelo.settings.json";

    /// <summary>
    /// The string values from here on are the names the settings store is asked for, so changing
    /// one cuts off settings files that already use it.
    /// </summary>
    public const string StorePasswordKey = "StorePassword";
    public const string StoreSaltKey = "StoreSalt";
    public const string PingAddressKey = "PingAddress";
    public const string VersionFileUrlKey = "VersionFileUrl";
    public const string AppStoreLinkKey = "AppStoreLink";
    public const string PlayFabTitleIdKey = "PlayFabTitleId";
    public const string PlayFabBaseUrlKey = "PlayFabBaseUrl";
    public const string FacebookAppIdKey = "FacebookAppId";
    public const string GraphBaseUrlKey = "GraphBaseUrl";
    public const string ShareLinkKey = "ShareLink";
    public const string PrivacyUrlKey = "PrivacyUrl";
    public const string ContactUrlKey = "ContactUrl";
    public const string AdAppIdKey = "AdAppId";
    public const string AdBannerIdKey = "AdBannerId";
    public const string AdInterstitialIdKey = "AdInterstitialId";
    public const string AdRewardedIdKey = "AdRewardedId";
    public const string ExcludedLeaderboardIdsKey = "ExcludedLeaderboardIds";
    public const string FacebookClientTokenKey = "FacebookClientToken";
    public const string FacebookDialogBaseUrlKey = "FacebookDialogBaseUrl";
    public const string ShareTitleKey = "ShareTitle";
    public const string ShareDescriptionKey = "ShareDescription";
    public const string SharePictureUrlKey = "SharePictureUrl";
    /// <summary>
    /// Only "false" turns it off, in upper or lower case and with or without spaces around it; "0",
    /// "no" and an empty value count as on.
    /// </summary>
    public const string PauseMusicWhenUnfocusedKey = "PauseMusicWhenUnfocused";

    // The house adverts and the simulated store.
    public const string AdVideoSecondsKey = "AdVideoSeconds";
    /// <summary>
    /// The advert timings and forced failures have no typed property in this class: Store gives
    /// them by key, as text such as "2".
    /// </summary>
    public const string AdInterstitialCloseSecondsKey = "AdInterstitialCloseSeconds";
    public const string AdLoadSecondsKey = "AdLoadSeconds";
    public const string AdForceLoadFailureKey = "AdForceLoadFailure";
    public const string AdForceShowFailureKey = "AdForceShowFailure";
    public const string AdClickUrlKey = "AdClickUrl";
    /// <summary>
    /// Ids that differ only in '.' and '_' share one price: "purchase.240" and "purchase_240" both
    /// look up "Price_purchase_240", whose default amount is 49.
    /// </summary>
    public const string PricePrefix = "Price_";

    // Every outside address or id is off (empty) unless the settings file or the environment gives one.
    public static readonly IReadOnlyDictionary<string, string> Defaults = new Dictionary<string, string>
    {
        [StorePasswordKey] = "",
        [StoreSaltKey] = "",
        [PingAddressKey] = "",
        [VersionFileUrlKey] = "",
        [AppStoreLinkKey] = "",
        [PlayFabTitleIdKey] = "",
        [PlayFabBaseUrlKey] = "",
        [FacebookAppIdKey] = "",
        [GraphBaseUrlKey] = "",
        [ShareLinkKey] = "",
        [PrivacyUrlKey] = "",
        [ContactUrlKey] = "",
        [AdAppIdKey] = "",
        [AdBannerIdKey] = "",
        [AdInterstitialIdKey] = "",
        [AdRewardedIdKey] = "",
        [ExcludedLeaderboardIdsKey] = "",
        [FacebookClientTokenKey] = "",
        [FacebookDialogBaseUrlKey] = "",
        [ShareTitleKey] = "",
        [ShareDescriptionKey] = "",
        [SharePictureUrlKey] = "",
        [PauseMusicWhenUnfocusedKey] = "true",
        [AdClickUrlKey] = "",
    };

    // Values that are no outside address: advert timings, forced advert failures for tests, prices.
    public static readonly IReadOnlyDictionary<string, string> Tunings = new Dictionary<string, string>
    {
        [AdVideoSecondsKey] = "5",
        [AdInterstitialCloseSecondsKey] = "2",
        [AdLoadSecondsKey] = "1",
        [AdForceLoadFailureKey] = "",
        [AdForceShowFailureKey] = "false",
        [PricePrefix + "purchase_240"] = "49 افغانی",
        [PricePrefix + "purchase_740"] = "129 افغانی",
        [PricePrefix + "purchase_1340"] = "199 افغانی",
        [PricePrefix + "purchase_2940"] = "399 افغانی",
        [PricePrefix + "purchase_6240"] = "799 افغانی",
        [PricePrefix + "remove_ads"] = "149 افغانی",
    };

    /// <summary>
    /// Null until Current is first read. Setting Current to null makes the next read load again.
    /// </summary>
    private static GameSettings current;

    /// <summary>
    /// The null check here lets the properties use Store without one.
    /// </summary>
    public GameSettings(SettingsStore store) => Store = store ?? throw new ArgumentNullException(nameof(store));

    public static GameSettings Current
    {
        get => current ??= Load(SettingsStore.DefaultPath(FileName));
        set => current = value;
    }

    public SettingsStore Store { get; }

    /// <summary>
    /// Password and salt come back untrimmed, unlike the addresses and ids, so a space at either
    /// end counts as part of them. With both empty, GameStorage.Open logs that the install's key
    /// alone seals the store.
    /// </summary>
    public string StorePassword => Store.Get(StorePasswordKey);
    public string StoreSalt => Store.Get(StoreSaltKey);
    /// <summary>
    /// Trimming makes a value of nothing but spaces read as empty, which is the off state.
    /// </summary>
    public string PingAddress => Store.Get(PingAddressKey).Trim();
    public string VersionFileUrl => Store.Get(VersionFileUrlKey).Trim();
    public string AppStoreLink => Store.Get(AppStoreLinkKey).Trim();
    public string PlayFabTitleId => Store.Get(PlayFabTitleIdKey).Trim();
    public string PlayFabBaseUrl => Store.Get(PlayFabBaseUrlKey).Trim();
    public string FacebookAppId => Store.Get(FacebookAppIdKey).Trim();
    public string GraphBaseUrl => Store.Get(GraphBaseUrlKey).Trim();
    public string ShareLink => Store.Get(ShareLinkKey).Trim();
    public string PrivacyUrl => Store.Get(PrivacyUrlKey).Trim();
    public string ContactUrl => Store.Get(ContactUrlKey).Trim();
    public string AdAppId => Store.Get(AdAppIdKey).Trim();
    public string AdBannerId => Store.Get(AdBannerIdKey).Trim();
    public string AdInterstitialId => Store.Get(AdInterstitialIdKey).Trim();
    public string AdRewardedId => Store.Get(AdRewardedIdKey).Trim();

    public string FacebookClientToken => Store.Get(FacebookClientTokenKey).Trim();
    public string FacebookDialogBaseUrl => Store.Get(FacebookDialogBaseUrlKey).Trim();
    public string ShareTitle => Store.Get(ShareTitleKey).Trim();
    public string ShareDescription => Store.Get(ShareDescriptionKey).Trim();
    public string SharePictureUrl => Store.Get(SharePictureUrlKey).Trim();

    public string AdClickUrl => Store.Get(AdClickUrlKey).Trim();

    /// The price a product is sold at, as the store shows it; the key is "Price_" and the id with "." as "_".
    public string PriceOf(string productId) => Store.Get(PricePrefix + productId.Replace('.', '_')).Trim();

    /// <summary>
    /// Splits at ',' or '|', trims and drops blanks: "a, b||c" gives a, b and c, and an empty
    /// setting gives an empty list. The list is built anew on each read.
    /// </summary>
    public IReadOnlyList<string> ExcludedLeaderboardIds =>
        Store.Get(ExcludedLeaderboardIdsKey).Split([',', '|'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    // The desktop window holds the music while another window has the focus, unless this is "false".
    public bool PauseMusicWhenUnfocused => !string.Equals(Store.Get(PauseMusicWhenUnfocusedKey).Trim(), "false", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// ToDictionary throws on a repeated key, so a setting may have its default in Defaults or in
    /// Tunings but not in both. Current leaves readEnvironment null, and SettingsStore receives
    /// that null as it is.
    /// </summary>
    public static GameSettings Load(string path, Func<string, string> readEnvironment = null) =>
        new(new SettingsStore(path, Defaults.Concat(Tunings).ToDictionary(), readEnvironment));
}
