/*
 * Maps the player's saved state to typed properties and methods, with CommonPlayerPrefs doing the
 * storing. Most values go through its usual getters and setters, but circle word indexes and the
 * GetPlain and SetPlain methods use PlainStore and so skip encryption. unlockedLevel and
 * CurrentBackgroundTheme also keep a copy in GameManager, filled from the store on first need and
 * updated by the setter. Arrays are stored as JSON, and the per-level word lists as text built by
 * VelkUtils under a key ending in the level number.
 */
using Zarvelo.Engine;

namespace Zarvelo.Game;

public static class Preferences
{
    public const string UNLOCKED_LEVEL = "unlocked_level";
    public const string LEVEL_PROGRESS = "level_progress";
    /// <summary>
    /// A prefix: the level number is added, so level 3 is stored under "circle_word_indexes_v2_3".
    /// The two word prefixes below work the same way.
    /// </summary>
    public const string CIRCLE_WORD_INDEXES = "circle_word_indexes_v2_";
    public const string EXTRA_WORDS = "extra_words_";
    public const string FOUND_WORDS_AND_ITS_MEANING = "found_words_and_its_meaning_";
    public const string BACKGROUNDS_BOUGHT = "backgrounds_bought";
    public const string CURRENT_BG_THEME_NAME = "current_bg_theme_name";
    public const string GAME_CONFIGURATION = "game_configuration";
    public const string BUY_ITEM = "buy_item";
    public const string REMOVE_ADS = "remove_ads";
    public const string FB_LOGGED_IN = "FBLoggedIn";
    public const string LOGGED_ON_PLAYFAB = "LoggedOnPlayFab";
    /// <summary>
    /// Holds y although the stored name has no Y; x has its own "LASTPOSX".
    /// </summary>
    public const string LAST_POS_Y = "LASTPOS";
    public const string LAST_POS_X = "LASTPOSX";
    public const string SOUND_ENABLED = "sound_enabled";
    public const string MUSIC_ENABLED = "music_enabled";
    public const string SHOW_ADS_ACTION = "show_ads";
    public const string REGULAR_SHARE_ACTION = "regular_share";
    public const string SHARE_FACEBOOK_ACTION = "share_facebook";
    public const string INVITABLE_OFFSET = "invitable_offset";
    public const string FACEBOOK_PERMISSIONS = "facebook_permissions";
    public const string FACEBOOK_MY_AVATAR_URL = "facebook_my_avatar_url";
    public const string FACEBOOK_FRIENDS_AVATAR_URLS = "facebook_friends_avatar_urls";
    public const string FACEBOOK_FRIENDS_LEVELS = "facebook_friends_levels";
    public const string FACEBOOK_FRIENDS_SCORES = "facebook_friends_scores_";
    public const int DEFAULT_CURRENCY = 100;

    public static int Currency
    {
        // The default of 100 applies while no balance is stored; a stored 0 stays 0.
        get => CommonPlayerPrefs.GetInt(PreferenceKeys.CURRENCY, DEFAULT_CURRENCY);
        set => CommonPlayerPrefs.SetInt(PreferenceKeys.CURRENCY, value);
    }

    public static int Score
    {
        get => CommonPlayerPrefs.GetInt(PreferenceKeys.SCORE, 0);
        set => CommonPlayerPrefs.SetInt(PreferenceKeys.SCORE, value);
    }

    public static bool IsFirstPlay
    {
        // True until something stores false, so a fresh store counts as a first play.
        get => CommonPlayerPrefs.GetBool(VelkConstants.isFirstPlay, true);
        set => CommonPlayerPrefs.SetBool(VelkConstants.isFirstPlay, value);
    }

    public static string GiftGivenDate
    {
        get => CommonPlayerPrefs.GetString(VelkConstants.LastGiftGivenDate, "");
        set => CommonPlayerPrefs.SetString(VelkConstants.LastGiftGivenDate, value);
    }

    public static bool FBLoggedIn
    {
        get => CommonPlayerPrefs.GetBool(FB_LOGGED_IN, false);
        set => CommonPlayerPrefs.SetBool(FB_LOGGED_IN, value);
    }

    public static bool LoggedOnPlayFab
    {
        get => CommonPlayerPrefs.GetBool(LOGGED_ON_PLAYFAB, false);
        set => CommonPlayerPrefs.SetBool(LOGGED_ON_PLAYFAB, value);
    }

    public static bool SoundEnabled
    {
        get => CommonPlayerPrefs.GetBool(SOUND_ENABLED, true);
        set => CommonPlayerPrefs.SetBool(SOUND_ENABLED, value);
    }

    public static bool MusicEnabled
    {
        get => CommonPlayerPrefs.GetBool(MUSIC_ENABLED, true);
        set => CommonPlayerPrefs.SetBool(MUSIC_ENABLED, value);
    }

    public static string GameConfiguration
    {
        // Null means nothing was saved, which keeps it apart from a saved empty string.
        get => CommonPlayerPrefs.HasKey(GAME_CONFIGURATION) ? CommonPlayerPrefs.GetString(GAME_CONFIGURATION) : null;
        set => CommonPlayerPrefs.SetString(GAME_CONFIGURATION, value);
    }

    public static void SetMapPosition(float x, float y)
    {
        CommonPlayerPrefs.DeleteKey(LAST_POS_Y);
        CommonPlayerPrefs.SetFloat(LAST_POS_Y, y);
        CommonPlayerPrefs.DeleteKey(LAST_POS_X);
        CommonPlayerPrefs.SetFloat(LAST_POS_X, x);
    }

    /// <summary>
    /// Keep a key on one route: the ordinary getters ask the encrypted store while encryption is
    /// on, so a value written by SetPlainString should be read back here.
    /// </summary>
    public static string GetPlainString(string key) => CommonPlayerPrefs.PlainStore.GetString(key, "");

    public static void SetPlainString(string key, string value) => CommonPlayerPrefs.PlainStore.SetString(key, value);

    public static int GetPlainInt(string key) => CommonPlayerPrefs.PlainStore.GetInt(key, 0);

    public static void SetPlainInt(string key, int value) => CommonPlayerPrefs.PlainStore.SetInt(key, value);

    public static int unlockedLevel
    {
        get
        {
            var manager = GameManager.instance;
            // Without a manager or its game data there is nowhere to keep a copy, so the store is
            // read each time.
            if (manager?.PlayerGameData == null) return ReadStoredUnlockedLevel();
            // -1 marks a level not read yet. With 7 stored, the first read copies 7 into the game
            // data and later reads return it from there, so a direct write to UNLOCKED_LEVEL in
            // the store would go unseen.
            if (manager.PlayerGameData.UnlockedLevel == -1) manager.PlayerGameData.UnlockedLevel = ReadStoredUnlockedLevel();
            return manager.PlayerGameData.UnlockedLevel;
        }
        set
        {
            // Both copies are set, because the getter prefers the one in memory.
            CommonPlayerPrefs.SetInt(UNLOCKED_LEVEL, value);
            if (GameManager.instance?.PlayerGameData != null) GameManager.instance.PlayerGameData.UnlockedLevel = value;
        }
    }

    public static SLetterPiece[] levelProgress
    {
        // Null, not an empty array, when nothing is saved or the text cannot be read, so check
        // before looping.
        get => ReadJsonArray<SLetterPiece>(LEVEL_PROGRESS);
        set => CommonPlayerPrefs.SetString(LEVEL_PROGRESS, JsonHelper.ToJson(value, true));
    }

    public static string[] BackgroundsBought
    {
        get => ReadJsonArray<string>(BACKGROUNDS_BOUGHT);
        set => CommonPlayerPrefs.SetString(BACKGROUNDS_BOUGHT, JsonHelper.ToJson(value, true));
    }

    public static string CurrentBackgroundTheme
    {
        get
        {
            var manager = GameManager.instance;
            if (manager == null) return ReadStoredBackgroundTheme();
            // A blank name stands for not loaded. If the store has none either, it stays blank and
            // each read asks the store again.
            if (string.IsNullOrWhiteSpace(manager.CurrentBackgroundThemeName)) manager.CurrentBackgroundThemeName = ReadStoredBackgroundTheme();
            return manager.CurrentBackgroundThemeName;
        }
        set
        {
            CommonPlayerPrefs.SetString(CURRENT_BG_THEME_NAME, value);
            if (GameManager.instance != null) GameManager.instance.CurrentBackgroundThemeName = value;
        }
    }

    public static List<int> GetCircleWordIndexes(int level) =>
        VelkUtils.BuildListFromString<int>(CommonPlayerPrefs.PlainStore.GetString(CIRCLE_WORD_INDEXES + level, ""), '|');

    /// <summary>
    /// Null is stored as an empty collection. The '|' must match the one in GetCircleWordIndexes.
    /// </summary>
    public static void SetCircleWordIndexes(int level, int[] indexes) =>
        CommonPlayerPrefs.PlainStore.SetString(CIRCLE_WORD_INDEXES + level, VelkUtils.BuildStringFromCollection(indexes ?? [], '|'));

    /// <summary>
    /// A level with nothing saved passes an empty string to the parser.
    /// </summary>
    public static OrderedDictionary<string, string> GetExtraWords(int level) =>
        VelkUtils.GetDictionaryFromString(CommonPlayerPrefs.GetString(EXTRA_WORDS + level));

    public static void SetExtraWords(int level, IEnumerable<KeyValuePair<string, string>> extraWords) =>
        CommonPlayerPrefs.SetString(EXTRA_WORDS + level, VelkUtils.GetDictionaryAsString(extraWords));

    public static OrderedDictionary<string, string> GetFoundWordsAndItsMeaning(int level) =>
        VelkUtils.GetDictionaryFromString(CommonPlayerPrefs.GetString(FOUND_WORDS_AND_ITS_MEANING + level));

    public static void SetFoundWordsAndItsMeaning(int level, IEnumerable<KeyValuePair<string, string>> foundWordsAndItsMeaning) =>
        CommonPlayerPrefs.SetString(FOUND_WORDS_AND_ITS_MEANING + level, VelkUtils.GetDictionaryAsString(foundWordsAndItsMeaning));

    /// <summary>
    /// Reads past the copy in GameManager. The unlockedLevel getter fills that copy from here, so
    /// using the property in this method would recurse.
    /// </summary>
    internal static int ReadStoredUnlockedLevel() => CommonPlayerPrefs.GetInt(UNLOCKED_LEVEL, 0);

    internal static string ReadStoredBackgroundTheme() => CommonPlayerPrefs.GetString(CURRENT_BG_THEME_NAME, "");

    private static T[] ReadJsonArray<T>(string key)
    {
        var text = CommonPlayerPrefs.GetString(key);
        if (string.IsNullOrEmpty(text)) return null;
        if (JsonHelper.TryFromJson<T>(text, out var items, out var error)) return items;
        // The bad text is only logged and stays in the store until the next set replaces it;
        // callers see the same null as for nothing saved.
        Log.Error($"Preferences => stored \"{key}\" cannot be read ({error}); treating it as nothing saved");
        return null;
    }
}
