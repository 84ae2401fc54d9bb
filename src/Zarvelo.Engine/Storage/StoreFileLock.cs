namespace Zarvelo.Engine.Storage;

/// <summary>An operating-system lock on a file beside a store ("path.lock"), held while the store is in use, so one
/// store has one writer.</summary>
public sealed class StoreFileLock : IDisposable
{
    private readonly FileStream? stream;

    private StoreFileLock(string path, FileStream? stream)
    {
        LockPath = path;
        this.stream = stream;
    }

    /// <summary>Path of the lock file.</summary>
    public string LockPath { get; }

    /// <summary>The lock file used for the store at the path.</summary>
    public static string LockPathFor(string storePath) => System.IO.Path.GetFullPath(storePath) + ".lock";

    /// <summary>Whether the lock is held; false when the lock file could not be made at all (a folder that cannot be written,
    /// where the store cannot be written either).</summary>
    public bool IsHeld => stream != null;

    /// <summary>Takes the lock for the store at the path; null when another process (or another holder here) has it.</summary>
    public static StoreFileLock? TryAcquire(string storePath)
    {
        var path = LockPathFor(storePath);
        try
        {
            var folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive lock the operating system drops when the process ends, however it ends.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new StoreFileLock(path, stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (e is IOException && File.Exists(path)) return null;
            Log.Warn($"StoreFileLock => cannot make {path} ({e.Message}); going on without a lock");
            return new StoreFileLock(path, null);
        }
    }

    /// <summary>Releases the lock.</summary>
    public void Dispose() => stream?.Dispose();
}
