/*
 * Checks the SQLite store against a real path in a temporary folder: when changes reach the disk,
 * what happens to files it cannot use, and where the default file lives. Tests often write with
 * one store and open another on the same path, since a second instance sees just what was saved.
 * Error lines that contain the path show whether the store reported a problem.
 */
using Microsoft.Data.Sqlite;
using Zarvelo.Engine.Storage;

namespace Zarvelo.Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly TempDirectory folder = new();
    private readonly LogCapture log = new();
    private readonly string path;

    public SqliteKeyValueStoreTests() => path = folder.File("prefs.db");

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void WritesReachTheFileOnlyOnSave()
    {
        using var writer = new SqliteKeyValueStore(path);
        writer.SetInt("rubys", 150);
        // The writer stays open throughout, so the two readers differ only in being opened before
        // or after Save.
        using (var before = new SqliteKeyValueStore(path))
            Assert.False(before.HasKey("rubys"));

        writer.Save();
        using var after = new SqliteKeyValueStore(path);
        Assert.Equal(150, after.GetInt("rubys"));
    }

    [Fact]
    public void ClosingWithoutSaveKeepsOnlyWhatWasSaved()
    {
        using (var first = new SqliteKeyValueStore(path))
        {
            first.SetInt("saved", 1);
            first.SetInt("deleted_later", 2);
            first.Save();
            // An addition, an overwrite and a deletion are left unsaved, so each of these pending
            // changes must be dropped on close.
            first.SetInt("unsaved", 3);
            first.SetInt("saved", 99);
            first.DeleteKey("deleted_later");
        }

        using var reopened = new SqliteKeyValueStore(path);
        Assert.Equal(1, reopened.GetInt("saved"));
        Assert.Equal(2, reopened.GetInt("deleted_later"));
        Assert.False(reopened.HasKey("unsaved"));
    }

    [Fact]
    public void FileUsesWriteAheadLog()
    {
        // Opening and closing is enough, because SQLite records WAL mode in the database file and
        // a later plain connection reports it.
        using (new SqliteKeyValueStore(path)) { }
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", command.ExecuteScalar() as string);
    }

    public static TheoryData<string, Action<string>> DamagedFiles => new()
    {
        { "text", p => File.WriteAllText(p, "this is not a database at all, just some words") },
        { "header then noise", WriteHeaderThenNoise },
        { "foreign table", WriteForeignTable },
    };

    private static void WriteHeaderThenNoise(string p)
    {
        using (var store = new SqliteKeyValueStore(p))
        {
            // Writes enough rows to fill several pages. The noise then starts at byte 100, just
            // after SQLite's file header, so the file still looks like a database at first; the
            // fixed seed repeats the same noise on each run.
            for (var i = 0; i < 500; i++) store.SetString($"k{i}", new string('v', 50));
            store.Save();
        }
        var bytes = File.ReadAllBytes(p);
        new Random(7).NextBytes(bytes.AsSpan(100));
        File.WriteAllBytes(p, bytes);
        // A leftover log could supply intact pages in place of the damaged ones.
        File.Delete(p + "-wal");
        File.Delete(p + "-shm");
    }

    private static void WriteForeignTable(string p)
    {
        using var connection = new SqliteConnection($"Data Source={p};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // This is a valid database, but its entries table has other columns than the store
        // expects, so the damage shows in the schema and not in the bytes.
        command.CommandText = "CREATE TABLE entries (id INTEGER, payload BLOB); INSERT INTO entries VALUES (1, x'00');";
        command.ExecuteNonQuery();
    }

    [Theory, MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsMovedAsideAndStoreStartsEmpty(string what, Action<string> damage)
    {
        damage(path);
        // Taken after the damage, to prove below that the file was moved without being altered.
        var original = File.ReadAllBytes(path);

        using (var store = new SqliteKeyValueStore(path))
        {
            Assert.True(store.IsBackedByFile, what);
            Assert.False(store.HasKey("k0"));
            store.SetInt("fresh", 1);
            store.Save();
        }

        Assert.NotEmpty(log.Matching(LogLevel.Error, path));
        // Side files moved along with the database would match the same pattern, so they are left
        // out before requiring exactly one copy.
        var moved = Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(original, File.ReadAllBytes(moved));
        using var reopened = new SqliteKeyValueStore(path);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void EmptyFileIsAnEmptyStore()
    {
        // Zero bytes count as a new database and not as damage, so nothing is moved aside or
        // logged as an error.
        File.WriteAllBytes(path, []);
        using (var store = new SqliteKeyValueStore(path))
        {
            store.SetString("a", "b");
            store.Save();
        }
        using var reopened = new SqliteKeyValueStore(path);
        Assert.Equal("b", reopened.GetString("a"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        Assert.Empty(log.Matching(LogLevel.Error, path));
    }

    [Fact]
    public void UnopenablePathKeepsValuesInMemory()
    {
        // A directory at the path cannot be opened as a database. It must stay where it is, and
        // the last check uses GetFileSystemEntries because GetFiles would miss a renamed
        // directory.
        Directory.CreateDirectory(path);

        using var store = new SqliteKeyValueStore(path);
        store.SetInt("score", 3);
        store.Save();

        Assert.False(store.IsBackedByFile);
        Assert.Equal(3, store.GetInt("score"));
        Assert.NotEmpty(log.Matching(LogLevel.Error, path));
        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void DefaultPathIsUnderLocalAppDataAndFolderExists()
    {
        // DefaultPath creates a real folder outside the temporary one, so a unique name avoids
        // clashes and the finally block removes it.
        var app = "zarvelo-test-" + Guid.NewGuid().ToString("N");
        var result = SqliteKeyValueStore.DefaultPath(app);
        var appFolder = Path.GetDirectoryName(result)!;
        try
        {
            Assert.Equal("prefs.db", Path.GetFileName(result));
            Assert.Equal(app, Path.GetFileName(appFolder));
            Assert.True(Directory.Exists(appFolder));
        }
        finally
        {
            Directory.Delete(appFolder, recursive: true);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("a/b")]
    public void DefaultPathRefusesNonFolderNames(string app)
    {
        Assert.Throws<ArgumentException>(() => SqliteKeyValueStore.DefaultPath(app));
    }
}
