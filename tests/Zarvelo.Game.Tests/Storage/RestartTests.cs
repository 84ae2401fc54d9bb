/*
 * StartRun plays the part of a process start: it closes the earlier stores, clears the static
 * preferences and the manager, and configures a new store over the same file. A test writes in one
 * run, calls StartRun again and reads, so a value can only come from disk. Whether the first run
 * ended with Save, Quit, DeleteAll or nothing decides what the second may find.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Storage;

namespace Zarvelo.Game.Tests;

// Each "run" opens a new store over the same SQLite file, as a new process would.
public class RestartTests : IDisposable
{
    private readonly TempDirectory folder = new();
    private readonly List<SqliteKeyValueStore> opened = new();

    public RestartTests() => GameStatics.Reset();

    private string StoreFile => folder.File("prefs.db");

    private SqliteKeyValueStore StartRun()
    {
        // Closing a store does not commit its pending writes, and the test of writes after the
        // last save depends on that.
        foreach (var old in opened) old.Dispose();
        CommonPlayerPrefs.ResetForTests();
        // A manager left from the previous run would still hold its cached values, such as the
        // unlocked level.
        GameManager.instance = null;
        var store = new SqliteKeyValueStore(StoreFile);
        opened.Add(store);
        CommonPlayerPrefs.Configure(store, GameStatics.Password, GameStatics.Salt, iterations: 10);
        return store;
    }

    public void Dispose()
    {
        foreach (var store in opened) store.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Both positions are exact in binary floating point, so they can be compared for equality
    /// after the trip through JSON.
    /// </summary>
    private static readonly SLetterPiece[] Progress =
    [
        new() { rowIndex = 0, colIndex = 2, letterPositionX = 1.25f, letterPositionY = -0.5f, displayed = true,
                word = "بار", translation = "load", letter = "ر", crossed = false, IsHintLetter = true, level = 4 },
    ];

    [Fact]
    public void Saved_records_survive_a_restart()
    {
        StartRun();
        Preferences.unlockedLevel = 4;
        Preferences.levelProgress = Progress;
        Preferences.SetExtraWords(4, new Dictionary<string, string> { ["راب"] = "rap" });
        Preferences.SetCircleWordIndexes(4, [2, 0, 1]);
        Preferences.Currency = 250;
        CommonPlayerPrefs.SetStringArray("names", ["a", "bc"]);
        CommonPlayerPrefs.Save();

        // From here on nothing from the first run is left in memory.
        StartRun();

        Assert.Equal(4, Preferences.unlockedLevel);
        var piece = Assert.Single(Preferences.levelProgress);
        Assert.Equal((0, 2, 1.25f, -0.5f, true, "بار", "load", "ر", false, true, 4),
            (piece.rowIndex, piece.colIndex, piece.letterPositionX, piece.letterPositionY, piece.displayed,
             piece.word, piece.translation, piece.letter, piece.crossed, piece.IsHintLetter, piece.level));
        Assert.Equal("rap", Preferences.GetExtraWords(4)["راب"]);
        Assert.Equal([2, 0, 1], Preferences.GetCircleWordIndexes(4));
        Assert.Equal(250, Preferences.Currency);
        Assert.Equal(["a", "bc"], CommonPlayerPrefs.GetStringArray("names"));
    }

    [Fact]
    public void Writes_after_the_last_save_are_not_kept_without_a_save_point()
    {
        StartRun();
        Preferences.Currency = 300;

        StartRun();

        // The 300 was never committed, so the getter falls back to the default of 100.
        Assert.Equal(100, Preferences.Currency);
    }

    [Fact]
    public void Quitting_saves_the_quit_date_and_everything_written_before_it()
    {
        StartRun();
        var world = new World(new ManualClock(new DateTime(2021, 3, 7, 9, 5, 0)), GameStatics.Fixtures);
        world.CreateObject("GameManager").AddComponent<GameManager>();
        Preferences.levelProgress = Progress;

        // The test makes no Save call of its own, so the progress written above survives only if
        // quitting commits it.
        world.Quit();
        StartRun();

        // The day comes before the month: the manual clock stands at 7 March 2021, 09:05.
        Assert.Equal("07/03/2021 09:05:00", CommonPlayerPrefs.GetString(VelkConstants.LastPlayDate));
        Assert.NotNull(Preferences.levelProgress);
    }

    [Fact]
    public void Garbage_progress_reads_as_nothing_with_a_log_line_and_nothing_else_is_lost()
    {
        StartRun();
        Preferences.unlockedLevel = 9;
        // The text breaks off in the middle of an object. It is written through the normal setter,
        // so it can be read back from the store and only the JSON parsing fails.
        CommonPlayerPrefs.SetString("level_progress", "{ \"items\": [ { \"rowIndex\": ");
        CommonPlayerPrefs.Save();

        StartRun();
        // The capture has to start before the getter is called, because the log line is written on
        // reading.
        using var log = new LogCapture();

        Assert.Null(Preferences.levelProgress);
        Assert.Contains(log.Errors, line => line.StartsWith("Preferences => stored \"level_progress\" cannot be read"));
        Assert.Equal(9, Preferences.unlockedLevel);
    }

    [Fact]
    public void DeleteAll_removes_encrypted_and_plain_keys_and_is_saved_at_once()
    {
        var store = StartRun();
        Preferences.unlockedLevel = 3;
        Preferences.SetCircleWordIndexes(1, [1, 0]);
        // Goes straight to the underlying store, so the file holds a plain key beside those
        // written through CommonPlayerPrefs.
        store.SetString("facebook_permissions", "email");
        CommonPlayerPrefs.Save();

        CommonPlayerPrefs.DeleteAll();
        // No Save comes between DeleteAll and this restart; a deletion that was still pending
        // would be lost and the old keys would return.
        StartRun();

        Assert.False(CommonPlayerPrefs.HasKey("unlocked_level"));
        Assert.Empty(Preferences.GetCircleWordIndexes(1));
        Assert.False(CommonPlayerPrefs.PlainStore.HasKey("facebook_permissions"));
    }

    [Fact]
    public void Another_password_cannot_read_the_saved_values()
    {
        StartRun();
        Preferences.Currency = 900;
        CommonPlayerPrefs.Save();

        StartRun();
        // StartRun has just configured the usual password, so that is cleared before the same open
        // store is configured with another one. The saved 900 must then read as the default 100.
        CommonPlayerPrefs.ResetForTests();
        CommonPlayerPrefs.Configure(opened[^1], "OtherPassword12", GameStatics.Salt, iterations: 10);

        Assert.Equal(100, Preferences.Currency);
    }
}
