/*
 * Checks Transaction on the SQLite store, both directly and through the encrypting store. Separate
 * connections to the same path show what has reached the file, while the store under test shows
 * what its caller sees. A save inside a transaction must wait for the outermost one to finish, and
 * an exception must bring back the state from before it started.
 */
using Zarvelo.Engine.Storage;

namespace Zarvelo.Engine.Tests.Storage;

/// <summary>Several values changed as one unit reach the file together or not at all.</summary>
public sealed class StoreTransactionTests : IDisposable
{
    private readonly TempDirectory folder = new();
    private readonly string path;

    public StoreTransactionTests() => path = folder.File("prefs.db");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Reads through a second store, which sees saved data only; -1 marks an absent key, as no test
    /// here writes that value.
    /// </summary>
    private int OnDisk(string key)
    {
        using var reader = new SqliteKeyValueStore(path);
        return reader.GetInt(key, -1);
    }

    public static TheoryData<bool> Routes => new() { false, true };

    [Theory]
    [MemberData(nameof(Routes))]
    public void SavesInsideATransactionWaitForItsEnd(bool encrypted)
    {
        using var file = new SqliteKeyValueStore(path);
        IKeyValueStore store = encrypted ? new EncryptingKeyValueStore(file, "pw", "salt", 1) : file;
        var seenInside = new List<bool>();
        store.Transaction(() =>
        {
            store.DeleteKey("progress");
            store.SetInt("unlocked", 5);
            store.Save();
            seenInside.Add(HasRows());
            // The inner transaction ends on this line, yet the next HasRows must still find
            // nothing, because only the end of the outer one may write.
            store.Transaction(() => { store.SetInt("score", 50); store.Save(); });
            seenInside.Add(HasRows());
            store.SetInt("coins", 130);
            store.Save();
        });

        Assert.Equal([false, false], seenInside);
        using var reader = new SqliteKeyValueStore(path);
        IKeyValueStore read = encrypted ? new EncryptingKeyValueStore(reader, "pw", "salt", 1) : reader;
        Assert.Equal((5, 50, 130), (read.GetInt("unlocked"), read.GetInt("score"), read.GetInt("coins")));
    }

    [Fact]
    public void AThrowingTransactionLeavesNothingOfItsOwn()
    {
        using var store = new SqliteKeyValueStore(path);
        store.SetInt("unlocked", 4);
        store.SetInt("coins", 100);
        store.Save();
        // Still unsaved when the transaction starts, so the rollback must keep it in memory, where
        // it reads 1, without writing it to the file, where it reads -1.
        store.SetInt("pending", 1);

        var failure = Assert.Throws<InvalidOperationException>(() => store.Transaction(() =>
        {
            store.SetInt("unlocked", 5);
            store.DeleteKey("coins");
            store.Save();
            throw new InvalidOperationException("half way");
        }));

        Assert.Equal("half way", failure.Message);
        Assert.Equal((4, 100, 1), (store.GetInt("unlocked"), store.GetInt("coins"), store.GetInt("pending")));
        Assert.Equal((4, 100, -1), (OnDisk("unlocked"), OnDisk("coins"), OnDisk("pending")));
        // Writes made before the transaction are still waiting for a save.
        store.Save();
        Assert.Equal(1, OnDisk("pending"));
    }

    [Fact]
    public void AStoreWithoutAFileRunsTheChangesAtOnce()
    {
        var store = new InMemoryKeyValueStore();
        ((IKeyValueStore)store).Transaction(() => store.SetInt("a", 1));
        Assert.Equal(1, store.GetInt("a"));
    }

    /// <summary>
    /// Counts rows over a raw connection, because the encrypted run stores names that a lookup by
    /// plain key would not find.
    /// </summary>
    private bool HasRows()
    {
        using var reader = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        reader.Open();
        using var command = reader.CreateCommand();
        command.CommandText = "SELECT count(*) FROM entries;";
        return (long)command.ExecuteScalar()! > 0;
    }
}
