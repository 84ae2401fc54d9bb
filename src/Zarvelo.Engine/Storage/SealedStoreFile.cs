namespace Zarvelo.Engine.Storage;

/// <summary>A player's store file opened for one run: locked against a second writer, its values sealed with this
/// install's key, and refused (moved aside, or left untouched) when they cannot be authenticated.</summary>
public sealed class SealedStoreFile : IDisposable
{
    private readonly StoreFileLock fileLock;

    private SealedStoreFile(StoreFileLock fileLock, SqliteKeyValueStore file, IKeyValueStore plain, EncryptingKeyValueStore sealedStore)
    {
        this.fileLock = fileLock;
        File = file;
        Plain = plain;
        Sealed = sealedStore;
    }

    /// <summary>The SQLite file store.</summary>
    public SqliteKeyValueStore File { get; }

    /// <summary>The store the game writes its plain keys to: the file, or memory when the file must not be written.</summary>
    public IKeyValueStore Plain { get; }

    /// <summary>The sealing store over <see cref="Plain"/>.</summary>
    public EncryptingKeyValueStore Sealed { get; }

    /// <summary>Where an unreadable store was moved to at opening (null when none was).</summary>
    public string? MovedAsidePath => File.MovedAsidePath;

    /// <summary>Whether changes reach the file.</summary>
    public bool IsWritable => ReferenceEquals(Plain, File) && File.IsBackedByFile;

    /// <summary>Whether the store was left untouched because the password settings do not match it.</summary>
    public bool PasswordRefused { get; private init; }

    /// <summary>Opens the store at the path for this run.</summary>
    /// <exception cref="StoreInUseException">Another process has the store open.</exception>
    public static SealedStoreFile Open(string path, string password, string salt)
    {
        var fullPath = System.IO.Path.GetFullPath(path);
        var fileLock = StoreFileLock.TryAcquire(fullPath) ?? throw new StoreInUseException(fullPath);
        try
        {
            return OpenLocked(fileLock, fullPath, password, salt);
        }
        catch
        {
            fileLock.Dispose();
            throw;
        }
    }

    private static SealedStoreFile OpenLocked(StoreFileLock fileLock, string path, string password, string salt)
    {
        var file = new SqliteKeyValueStore(path);
        var keyPath = InstallKey.KeyPathFor(path);
        var key = InstallKey.Read(keyPath);
        if (key == null)
        {
            if (HasSealedValues(file)) file.MoveAsideAndStartEmpty("its values were sealed with a key this install does not have");
            key = file.IsBackedByFile ? InstallKey.Create(keyPath, password, salt) : null;
            if (key == null)
            {
                Log.Error("SealedStoreFile => no install key can be kept; progress is kept in memory only");
                var memory = new InMemoryKeyValueStore();
                return new SealedStoreFile(fileLock, file, memory, new EncryptingKeyValueStore(memory, InstallKey.Ephemeral()));
            }
        }
        else if (!key.Accepts(password, salt))
        {
            Log.Error($"SealedStoreFile => the store password settings do not match {path}; its values cannot be authenticated "
                + "and are left untouched; progress is kept in memory only");
            var memory = new InMemoryKeyValueStore();
            return new SealedStoreFile(fileLock, file, memory, new EncryptingKeyValueStore(memory, key)) { PasswordRefused = true };
        }

        var sealedStore = new EncryptingKeyValueStore(file, key);
        if (HasSealedValues(file) && !sealedStore.HasSealCheck)
            file.MoveAsideAndStartEmpty("its values do not open with this install's key");
        if (!sealedStore.HasSealCheck && file.IsBackedByFile)
        {
            sealedStore.WriteSealCheck();
            file.Save();
        }
        return new SealedStoreFile(fileLock, file, file, sealedStore);
    }

    private static bool HasSealedValues(SqliteKeyValueStore file) =>
        file.Keys.Any(k => k.StartsWith(KeyNameTransform.Prefix, StringComparison.Ordinal));

    /// <summary>Closes the file (writes not yet saved are dropped) and releases the lock.</summary>
    public void Dispose()
    {
        File.Dispose();
        fileLock.Dispose();
    }
}
