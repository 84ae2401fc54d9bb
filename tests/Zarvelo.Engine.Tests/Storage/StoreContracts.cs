/*
 * Runs the shared contract against the in-memory and SQLite stores, each bare and under
 * encryption. Open must return a store over the same storage each time, so the backing store or
 * folder is kept in a field between calls.
 */
using Zarvelo.Engine.Storage;

namespace Zarvelo.Engine.Tests.Storage;

public sealed class InMemoryStoreContract : KeyValueStoreContract
{
    private InMemoryKeyValueStore backing;

    protected override IKeyValueStore Open() => backing = backing == null ? new InMemoryKeyValueStore() : backing.Reopen();
}

public sealed class SqliteStoreContract : KeyValueStoreContract
{
    private readonly TempDirectory folder = new();

    protected override IKeyValueStore Open() => new SqliteKeyValueStore(folder.File("prefs.db"));

    public override void Dispose()
    {
        // The store must release the file before its folder is deleted.
        base.Dispose();
        folder.Dispose();
    }
}

public sealed class EncryptingOverMemoryContract : KeyValueStoreContract
{
    private InMemoryKeyValueStore backing;

    protected override IKeyValueStore Open()
    {
        backing = backing == null ? new InMemoryKeyValueStore() : backing.Reopen();
        return new EncryptingKeyValueStore(backing, "contract password", "contract salt");
    }
}

public sealed class EncryptingOverSqliteContract : KeyValueStoreContract
{
    private readonly TempDirectory folder = new();
    private SqliteKeyValueStore inner;

    protected override IKeyValueStore Open()
    {
        // The encrypting store is only a layer over inner, so the file is closed here before
        // another store opens the same path.
        inner?.Dispose();
        inner = new SqliteKeyValueStore(folder.File("prefs.db"));
        return new EncryptingKeyValueStore(inner, "contract password", "contract salt");
    }

    public override void Dispose()
    {
        base.Dispose();
        inner?.Dispose();
        folder.Dispose();
    }
}
