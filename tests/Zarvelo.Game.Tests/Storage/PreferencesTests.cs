/*
 * Checks what the static preferences return on a fresh install, after DeleteAll and after single
 * writes. The two table tests share the row names in FreshInstall: Read turns a name into a getter
 * call, and WriteEveryRow gives the same settings other values. The remaining tests look beneath
 * the getters, at the stored text and at the copies that GameManager keeps. All of this is static
 * state, so the constructor resets it before each case.
 */
using System.Text.Json;
using Zarvelo.Engine;

namespace Zarvelo.Game.Tests;

public class PreferencesTests
{
    public PreferencesTests() => GameStatics.Reset();

    /// <summary>
    /// A new row needs an arm in Read and a write in WriteEveryRow as well, or the tests over this
    /// table fail.
    /// </summary>
    public static TheoryData<string, object> FreshInstall => new()
    {
        { "unlocked level", 0 },
        { "coins", 100 },
        { "score", 0 },
        { "progress", null },
        { "bought themes", null },
        { "theme", "" },
        { "tutorial due", true },
        { "gift date", "" },
        { "sound", true },
        { "music", true },
        { "facebook", false },
        { "configuration", null },
        { "bought item", false },
        { "adverts removed", false },
        { "extra words of level 3", 0 },
        { "circle order of level 3", 0 },
        { "share time", 0.0 },
    };

    /// <summary>
    /// Each arm is boxed as its own type, so the expected value has to be written in that type,
    /// such as 0.0 for the share time. Collections are read as counts, which makes an empty one
    /// comparable with 0.
    /// </summary>
    private static object Read(string row) => row switch
    {
        "unlocked level" => Preferences.unlockedLevel,
        "coins" => Preferences.Currency,
        "score" => Preferences.Score,
        "progress" => Preferences.levelProgress,
        "bought themes" => Preferences.BackgroundsBought,
        "theme" => Preferences.CurrentBackgroundTheme,
        "tutorial due" => Preferences.IsFirstPlay,
        "gift date" => Preferences.GiftGivenDate,
        "sound" => Preferences.SoundEnabled,
        "music" => Preferences.MusicEnabled,
        "facebook" => Preferences.FBLoggedIn,
        "configuration" => Preferences.GameConfiguration,
        "bought item" => VelkUtils.IsBuyItem(),
        "adverts removed" => VelkUtils.IsAdsRemoved(),
        "extra words of level 3" => Preferences.GetExtraWords(3).Count,
        "circle order of level 3" => Preferences.GetCircleWordIndexes(3).Count,
        "share time" => VelkUtils.GetActionTime(Preferences.REGULAR_SHARE_ACTION),
        _ => throw new ArgumentException(row),
    };

    /// <summary>
    /// Every value here must differ from its default in FreshInstall, because the DeleteAll test
    /// first asserts that the write changed the row.
    /// </summary>
    private static void WriteEveryRow()
    {
        Preferences.unlockedLevel = 5;
        Preferences.Currency = 7;
        Preferences.Score = 70;
        Preferences.levelProgress = [new SLetterPiece { level = 5 }];
        Preferences.BackgroundsBought = ["Sea"];
        Preferences.CurrentBackgroundTheme = "Sea";
        Preferences.IsFirstPlay = false;
        Preferences.GiftGivenDate = "01/01/2021 00:00:00";
        Preferences.SoundEnabled = false;
        Preferences.MusicEnabled = false;
        Preferences.FBLoggedIn = true;
        Preferences.GameConfiguration = "{}";
        VelkUtils.SetBuyItem();
        VelkUtils.SetRemoveAds(true);
        Preferences.SetExtraWords(3, new Dictionary<string, string> { ["a"] = "b" });
        Preferences.SetCircleWordIndexes(3, [1, 0]);
        VelkUtils.SetActionTime(Preferences.REGULAR_SHARE_ACTION, 12.5);
    }

    [Theory]
    [MemberData(nameof(FreshInstall))]
    public void A_fresh_install_reads_the_defaults(string row, object expected) => Assert.Equal(expected, Read(row));

    [Theory]
    [MemberData(nameof(FreshInstall))]
    public void After_DeleteAll_every_row_reads_its_default_again(string row, object expected)
    {
        WriteEveryRow();
        // Proves that the row was really written; otherwise a setter that did nothing would pass
        // the check after DeleteAll.
        Assert.NotEqual(expected, Read(row));

        CommonPlayerPrefs.DeleteAll();
        // The manager keeps copies of some values, and a surviving copy could answer in place of
        // the emptied store.
        GameManager.instance = null;

        Assert.Equal(expected, Read(row));
    }

    [Fact]
    public void Extra_words_of_two_levels_live_apart()
    {
        Preferences.SetExtraWords(3, new Dictionary<string, string> { ["راب"] = "rap" });
        Preferences.SetExtraWords(4, new Dictionary<string, string> { ["بار"] = "load" });

        Assert.Equal(["راب"], Preferences.GetExtraWords(3).Keys);
        Assert.Equal(["بار"], Preferences.GetExtraWords(4).Keys);
    }

    [Fact]
    public void Progress_is_stored_as_indented_json_with_members_in_order()
    {
        Preferences.levelProgress = [new SLetterPiece { rowIndex = 1, word = "بار", level = 2 }];

        // Reads the text beneath the Preferences getter, so the stored form itself is checked and
        // not just a round trip.
        var text = CommonPlayerPrefs.GetString("level_progress");
        Assert.Contains("\n", text);
        using var doc = JsonDocument.Parse(text);
        var item = doc.RootElement.GetProperty("items")[0];
        // EnumerateObject yields members in document order, so renaming, adding or moving a
        // serialised member fails here.
        Assert.Equal(
            ["rowIndex", "colIndex", "letterPositionX", "letterPositionY", "displayed", "word", "translation", "letter", "crossed", "IsHintLetter", "level"],
            item.EnumerateObject().Select(p => p.Name));
        // GetString resolves JSON escapes, so this holds whether the Arabic letters are stored as
        // they are or escaped.
        Assert.Equal("بار", item.GetProperty("word").GetString());
    }

    [Fact]
    public void The_unlocked_level_is_cached_in_the_manager_and_written_through()
    {
        var world = new World(new ManualClock(DateTime.Now), GameStatics.Fixtures);
        // Adding the component is what makes GameManager.instance available to the next line.
        world.CreateObject("GameManager").AddComponent<GameManager>();
        var data = GameManager.instance.PlayerGameData;

        Preferences.unlockedLevel = 12;
        Assert.Equal(12, data.UnlockedLevel);
        Assert.Equal(12, CommonPlayerPrefs.GetInt("unlocked_level"));

        // The cache and the store are set apart on purpose: with -1 in the manager the getter has
        // to go to the store, return 6 and put 6 back into the manager.
        data.UnlockedLevel = -1;
        CommonPlayerPrefs.SetInt("unlocked_level", 6);
        Assert.Equal(6, Preferences.unlockedLevel);
        Assert.Equal(6, data.UnlockedLevel);
    }

    [Fact]
    public void An_empty_theme_name_in_the_manager_is_filled_from_the_store()
    {
        var world = new World(new ManualClock(DateTime.Now), GameStatics.Fixtures);
        world.CreateObject("GameManager").AddComponent<GameManager>();
        CommonPlayerPrefs.SetString("current_bg_theme_name", "Desert");
        // Two spaces count as empty here, so the getter must test for blank text and not only for
        // zero length.
        GameManager.instance.CurrentBackgroundThemeName = "  ";

        Assert.Equal("Desert", Preferences.CurrentBackgroundTheme);
        Assert.Equal("Desert", GameManager.instance.CurrentBackgroundThemeName);
    }
}
