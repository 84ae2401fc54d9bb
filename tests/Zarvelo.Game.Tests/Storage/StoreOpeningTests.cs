/*
 * Run stands for one start of the game: it closes the store of the run before, clears the manager
 * and opens the path through GameStorage. Most scenarios save a game, change the file, its rights
 * or the settings, and run again. The outcome is read from the preferences and coin balance, from
 * PlayerNotices, from captured log lines and from the rows in the file. Store, notices and manager
 * are static, so a file may be altered only after GameStorage.Close, and Dispose undoes everything
 * in a fixed order.
 */
using Microsoft.Data.Sqlite;
using Zarvelo.Engine;
using Zarvelo.Engine.Settings;
using Zarvelo.Engine.Storage;

namespace Zarvelo.Game.Tests;

// Each run opens the player's store the way the game does at start-up, over files in a temporary folder.
public sealed class StoreOpeningTests : IDisposable
{
    private readonly TempDirectory folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the capture covers every line logged
    /// from the first run on.
    /// </summary>
    private readonly LogCapture log = new();

    public StoreOpeningTests() => GameStatics.Reset();

    private readonly List<string> immutable = new();

    // chattr +i: not even root may write the file or change the folder.
    private void MakeImmutable(string path)
    {
        var chattr = System.Diagnostics.Process.Start("chattr", ["+i", path])!;
        chattr.WaitForExit();
        Assert.True(chattr.ExitCode == 0, $"chattr +i {path} was refused; this test needs chattr (e2fsprogs) and the right to use it");
        immutable.Add(path);
    }

    public void Dispose()
    {
        // The flag comes off first, since an immutable file would stop the folder from being
        // deleted at the end.
        foreach (var path in immutable) System.Diagnostics.Process.Start("chattr", ["-i", path])!.WaitForExit();
        GameStorage.Close();
        GameStatics.Reset();
        log.Dispose();
        folder.Dispose();
    }

    private string StorePath => folder.File("prefs.db");

    /// <summary>
    /// Without an argument no environment variable is seen, so a run uses the shipped file alone.
    /// </summary>
    private static GameSettings Shipped(Func<string, string> environment = null) =>
        GameSettings.Load(SettingsStore.DefaultPath(GameSettings.FileName), environment ?? (_ => null));

    private void Run(GameSettings settings, string path = null)
    {
        // The store allows one holder at a time, so the previous run has to let go before the same
        // path is opened again.
        GameStorage.Close();
        GameManager.instance = null;
        GameStorage.Open(settings, path ?? StorePath);
    }

    /// <summary>
    /// Leaves a closed store holding the given level and coins. There is no Save call: closing has
    /// to keep both, and the callers rely on it.
    /// </summary>
    private void FirstRun(int unlocked, int coins, string path = null)
    {
        Run(Shipped(), path);
        Preferences.unlockedLevel = unlocked;
        GemController.SetBalance(coins);
        GameStorage.Close();
    }

    private static List<string> Rows(string path)
    {
        // Pooling is off so that disposing really closes the file, which the tests later replace
        // or delete. Reading through a separate connection shows committed rows only.
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // Each row becomes one "name=value" string in name order, so two snapshots can be compared
        // as lists.
        command.CommandText = "SELECT name || '=' || value FROM entries ORDER BY name;";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add(reader.GetString(0));
        return rows;
    }

    private IReadOnlyList<string> LogAbout(string fragment) => log.All.Where(l => l.Contains(fragment, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_second_copy_finds_the_store_in_use_and_writes_nothing()
    {
        Run(Shipped());
        Preferences.unlockedLevel = 5;
        CommonPlayerPrefs.Save();
        var rows = Rows(StorePath);

        // The first holder is still open in this same process, so the refusal does not depend on
        // the second copy being another process.
        var refused = Assert.Throws<StoreInUseException>(() => SealedStoreFile.Open(StorePath, "", ""));

        Assert.Contains("in use by another copy", refused.Message);
        Assert.Equal(rows, Rows(StorePath));
        GameStorage.Close();
        // Opening works once the first holder has closed, so the refusal leaves nothing behind
        // that blocks a later start.
        using var after = SealedStoreFile.Open(StorePath, "", "");
        Assert.True(after.IsWritable);
    }

    /// <summary>
    /// The first two spoil a real store, RandomBytes is no database at all, and ForeignTable is a
    /// valid database whose entries table has other columns.
    /// </summary>
    public enum Damage { Truncated, Garbled, RandomBytes, ForeignTable }

    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Garbled)]
    [InlineData(Damage.RandomBytes)]
    [InlineData(Damage.ForeignTable)]
    public void A_damaged_store_is_kept_aside_the_player_is_told_and_the_log_names_the_copy(Damage damage)
    {
        FirstRun(unlocked: 30, coins: 77);
        Run(Shipped());
        // Adds 40,000 characters of values, so the file spans many pages and the cut or the
        // garbling reaches real data.
        for (int i = 0; i < 200; i++) CommonPlayerPrefs.PlainStore.SetString("filler" + i, new string('x', 200));
        CommonPlayerPrefs.Save();
        GameStorage.Close();
        // SQLite could otherwise replay a leftover write-ahead log over the damaged file.
        foreach (var side in new[] { "-wal", "-shm" }) File.Delete(StorePath + side);
        var bytes = File.ReadAllBytes(StorePath);
        switch (damage)
        {
            case Damage.Truncated:
                File.WriteAllBytes(StorePath, bytes[..(bytes.Length / 3)]);
                break;
            case Damage.Garbled:
                // An SQLite header takes the first 100 bytes. It stays whole, so the file still
                // looks like a database while every seventh byte after it is overwritten.
                for (int i = 100; i < bytes.Length; i += 7) bytes[i] = 0xA5;
                File.WriteAllBytes(StorePath, bytes);
                break;
            case Damage.RandomBytes:
                // The fixed seed makes the 8192 bytes repeatable from run to run.
                File.WriteAllBytes(StorePath, new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 8192));
                break;
            case Damage.ForeignTable:
                File.Delete(StorePath);
                using (var other = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
                {
                    other.Open();
                    using var create = other.CreateCommand();
                    create.CommandText = "CREATE TABLE entries (id INTEGER, payload BLOB); INSERT INTO entries VALUES (1, x'00');";
                    create.ExecuteNonQuery();
                }
                break;
        }

        Run(Shipped());

        // Take also empties the list, so a notice can be asserted only once.
        Assert.Equal([GameStorage.UnreadableNotice], PlayerNotices.Take());
        var copy = GameStorage.Current.MovedAsidePath;
        Assert.NotNull(copy);
        Assert.True(File.Exists(copy));
        Assert.Single(LogAbout("kept as " + copy));
        Assert.True(GameStorage.Current.IsWritable);
        // The game goes on with a new, empty store: the level is 0, not the 30 saved before the
        // damage.
        Assert.Equal(0, Preferences.unlockedLevel);
    }

    [Theory]
    [InlineData(GameStorage.UnreadableNotice)]
    [InlineData(GameStorage.NotSavedNotice)]
    public void The_first_screen_tells_the_player_about_the_saved_game(string notice)
    {
        Zarvelo.Game.Tests.Autoplay.AutoPlayer.FreshInstall();
        // Queued after FreshInstall and before the home scene is installed, so the notice is
        // already waiting when the first screen comes up.
        PlayerNotices.Add(notice);
        using var p = Zarvelo.Game.Tests.Autoplay.AutoPlayer.Install(GameScenes.Home);

        Assert.True(p.Host.StepUntil(() => Toaster.instance?.isShowing == true, 120), "no message on the home screen");
        Assert.Equal(notice, Toaster.instance.messageTransform.GetComponent<Zarvelo.Engine.Drawing.TextLabel>().Text);
        // Showing the message must also take it from the queue, or a later screen could repeat it.
        Assert.Empty(PlayerNotices.Take());
        // Pictures are written only when the variable names a folder; the assertions do not depend
        // on them.
        if (Environment.GetEnvironmentVariable("ZARVELO_SCREENSHOTS") is { Length: > 0 } shots)
        {
            p.Host.StepSeconds(0.5f);
            p.Host.RenderToPng(Path.Combine(shots, $"store-notice-{(notice == GameStorage.UnreadableNotice ? "unreadable" : "not-saved")}.png"));
        }
    }

    [Fact]
    public void A_store_that_cannot_be_written_is_said_once_and_the_game_still_plays()
    {
        var blocker = folder.File("a-file");
        File.WriteAllText(blocker, "not a folder");
        // The parent of this path is an ordinary file, so no store can be created there whatever
        // rights the user has.
        var path = Path.Combine(blocker, "prefs.db");

        Run(Shipped(), path);
        GemController.CreditBalance(5);
        Preferences.unlockedLevel = 3;
        CommonPlayerPrefs.Save();
        // The second Save must add neither a notice nor a log line, which the single-entry checks
        // below confirm.
        CommonPlayerPrefs.Save();

        Assert.Equal([GameStorage.NotSavedNotice], PlayerNotices.Take());
        Assert.Empty(PlayerNotices.Take());
        Assert.Single(LogAbout(path + " cannot be written"));
        Assert.Equal(3, Preferences.unlockedLevel);
        // The default of 100 plus the 5 credited, held in memory for this run only.
        Assert.Equal(105, GemController.GetBalance());
    }

    [Fact]
    public void A_read_only_store_file_still_shows_what_it_holds_and_is_said_once()
    {
        FirstRun(unlocked: 12, coins: 42);
        // With no side files after closing, the main file holds everything, so comparing its bytes
        // is enough to show that nothing was written.
        foreach (var side in new[] { "-wal", "-shm" }) Assert.False(File.Exists(StorePath + side));
        var before = File.ReadAllBytes(StorePath);
        MakeImmutable(StorePath);

        Run(Shipped());
        Assert.Equal((12, 42), (Preferences.unlockedLevel, GemController.GetBalance()));
        GemController.CreditBalance(8);
        Preferences.unlockedLevel = 13;
        CommonPlayerPrefs.Save();
        CommonPlayerPrefs.Save();

        Assert.Equal([GameStorage.NotSavedNotice], PlayerNotices.Take());
        Assert.Single(LogAbout(StorePath + " cannot be written"));
        // The run sees its own changes, level 13 and 42 + 8 = 50 coins, while the file keeps 12
        // and 42.
        Assert.Equal((13, 50), (Preferences.unlockedLevel, GemController.GetBalance()));
        Assert.Equal(before, File.ReadAllBytes(StorePath));
    }

    // A folder where the settings file should be: there is nothing to read.
    private const string FolderInstead = "<folder>";

    /// <summary>
    /// The second value lists the keys that must each be named in one log line. It is empty where
    /// the file as a whole gives no settings object; only the last row has readable keys, each with
    /// a value of the wrong kind.
    /// </summary>
    public static TheoryData<string, string[]> BadSettingsFiles => new()
    {
        { "", [] },
        { "{ \"StorePassword\": ", [] },
        { "[1, 2, 3]", [] },
        { "\u0000\u0001garbage", [] },
        { FolderInstead, [] },
        { "{ \"StorePassword\": { \"a\": 1 }, \"StoreSalt\": [1], \"PingAddress\": [\"127.0.0.1\"] }",
          ["\"StorePassword\"", "\"StoreSalt\"", "\"PingAddress\""] },
    };

    [Theory]
    [MemberData(nameof(BadSettingsFiles))]
    public void A_bad_settings_file_falls_back_to_the_defaults_and_the_store_opens_as_usual(string text, string[] badKeys)
    {
        FirstRun(unlocked: 12, coins: 42);
        var settingsPath = folder.File("zarvelo.settings.json");
        if (text == FolderInstead) Directory.CreateDirectory(settingsPath);
        else File.WriteAllText(settingsPath, text);

        // The saved game was made with the shipped settings and is now opened with the fallback
        // ones, so both have to open the same store.
        Run(GameSettings.Load(settingsPath, _ => null));

        Assert.True(GameStorage.Current.IsWritable);
        Assert.Equal(12, Preferences.unlockedLevel);
        Assert.Equal(42, GemController.GetBalance());
        Assert.Equal("", GameSettings.Current.PingAddress);
        foreach (var key in badKeys) Assert.Single(LogAbout(key + " in " + settingsPath));
        Preferences.unlockedLevel = 13;
        CommonPlayerPrefs.Save();
        // Reopening with the shipped file shows that the write made under the fallback settings
        // was committed and can be read by either.
        Run(Shipped());
        Assert.Equal(13, Preferences.unlockedLevel);
    }

    [Fact]
    public void A_wrong_password_override_is_logged_once_and_writes_nothing_over_the_saved_game()
    {
        FirstRun(unlocked: 7, coins: 42);
        var rows = Rows(StorePath);

        // Overrides the password alone; the salt and all other settings still come from the
        // shipped file.
        Run(Shipped(name => name == "ZARVELO_STOREPASSWORD" ? "WrongPassword12" : null));
        Assert.Equal(0, Preferences.unlockedLevel);
        // These writes stay in memory. If they reached the file, the row comparison below would
        // differ and the last run would not find 7 and 42.
        Preferences.unlockedLevel = 1;
        GemController.CreditBalance(500);
        CommonPlayerPrefs.Save();

        Assert.Single(LogAbout("password settings do not match " + StorePath));
        Assert.Equal([GameStorage.NotSavedNotice], PlayerNotices.Take());
        Assert.Equal(rows, Rows(StorePath));
        Run(Shipped());
        Assert.Equal((7, 42), (Preferences.unlockedLevel, GemController.GetBalance()));
    }

    // The stored name of a key in the file: the one row a write of it adds.
    private string StoredNameOf(string key, Action write, string path = null)
    {
        path ??= StorePath;
        // Pending writes are committed first, so the only new row afterwards is the one from
        // write(). Single throws if the key already had a row or if several were added, so call
        // this before anything else stores the key.
        CommonPlayerPrefs.Save();
        var before = Rows(path).Select(r => r[..r.IndexOf('=')]).ToHashSet();
        write();
        CommonPlayerPrefs.Save();
        return Rows(path).Select(r => r[..r.IndexOf('=')]).Single(n => !before.Contains(n));
    }

    [Fact]
    public void Sealed_values_do_not_travel_between_installs()
    {
        var other = Path.Combine(folder.Path, "other", "prefs.db");
        Run(Shipped(), other);
        GameStorage.Close();
        Run(Shipped(), other);
        var otherCoinsName = StoredNameOf(PreferenceKeys.CURRENCY, () => GemController.SetBalance(5000), other);
        GameStorage.Close();
        var otherCoins = Rows(other).Single(r => r.StartsWith(otherCoinsName + "="));

        Run(Shipped());
        Preferences.unlockedLevel = 3;
        var coinsName = StoredNameOf(PreferenceKeys.CURRENCY, () => GemController.SetBalance(42));
        // The same preference key is stored under a different name in each install.
        Assert.DoesNotContain(Rows(other), r => r.StartsWith(coinsName + "="));
        // The other install's sealed balance written under this install's name.
        CommonPlayerPrefs.PlainStore.SetString(coinsName, otherCoins[(otherCoins.IndexOf('=') + 1)..]);
        CommonPlayerPrefs.Save();

        Run(Shipped());
        // The foreign 5000 is refused and counts as 0, neither this install's earlier 42 nor the
        // default for a new player.
        Assert.Equal(0, GemController.GetBalance());
        Assert.Single(LogAbout("stored coin balance is tampered"));

        // A whole store copied from the other install is kept aside, not read.
        GameStorage.Close();
        // Only the database is replaced, so this install's own key file stays beside a store that
        // was sealed with another key.
        File.Copy(other, StorePath, overwrite: true);
        foreach (var side in new[] { "-wal", "-shm" }) File.Delete(StorePath + side);
        Run(Shipped());
        Assert.Equal([GameStorage.UnreadableNotice], PlayerNotices.Take());
        // After the copy is set aside the store is a new one, so the balance is the default and
        // not 0 as with a single bad row.
        Assert.Equal(GemController.DEFAULT_CURRENCY, GemController.GetBalance());
    }

    public enum Change { Garbled, Deleted }

    /// <summary>
    /// A balance already known in this run stays at 42 whatever happens to its row. After a restart
    /// only the row could supply it, so a bad or missing one gives 0, not the default for a new
    /// player. The credit of 1 then leads to 43 or 1.
    /// </summary>
    [Theory]
    [InlineData(Change.Garbled, true, 42)]
    [InlineData(Change.Deleted, true, 42)]
    [InlineData(Change.Garbled, false, 0)]
    [InlineData(Change.Deleted, false, 0)]
    public void A_tampered_or_vanished_balance_never_gains_coins(Change change, bool readEarlierThisRun, int expected)
    {
        Run(Shipped());
        Preferences.unlockedLevel = 8;
        var coinsName = StoredNameOf(PreferenceKeys.CURRENCY, () => GemController.SetBalance(42));
        // The restart drops the balance held in memory, so the next read has to go to the changed
        // row.
        if (!readEarlierThisRun) Run(Shipped());

        if (change == Change.Garbled) CommonPlayerPrefs.PlainStore.SetString(coinsName, "i.AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA");
        else CommonPlayerPrefs.PlainStore.DeleteKey(coinsName);

        Assert.Equal(expected, GemController.GetBalance());
        GemController.CreditBalance(1);
        Assert.Equal(expected + 1, GemController.GetBalance());
    }

    [Fact]
    public void A_new_install_makes_its_own_key_readable_by_the_owner_only_and_never_logs_it()
    {
        Run(Shipped());
        var keyPath = InstallKey.KeyPathFor(StorePath);
        Assert.True(File.Exists(keyPath));
        // Windows has no Unix file modes, so the check for owner read and write is made only
        // elsewhere.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyPath));
        Assert.Equal(GemController.DEFAULT_CURRENCY, GemController.GetBalance());

        // The secret is the second line of the key file; a change to that layout has to be
        // followed here.
        var secret = File.ReadAllLines(keyPath)[1];
        Assert.DoesNotContain(log.All, line => line.Contains(secret, StringComparison.Ordinal));
        var key = File.ReadAllText(keyPath);
        Run(Shipped());
        // A second start must reuse the key unchanged, because values sealed with the first one
        // would be unreadable under another.
        Assert.Equal(key, File.ReadAllText(keyPath));
    }
}
