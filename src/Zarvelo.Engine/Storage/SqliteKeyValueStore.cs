using System.Diagnostics.CodeAnalysis;
using Microsoft.Data.Sqlite;

namespace Zarvelo.Engine.Storage;

/// <summary>The plain store: values kept in one SQLite file; writes reach the file only when Save commits them.</summary>
/// <remarks>A damaged file is renamed to "name.corrupt-timestamp" and the store starts empty. When the file cannot be
/// opened at all the store keeps working in memory and nothing is saved. Disposing drops writes not yet saved.</remarks>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    /// <summary>File name used by <see cref="DefaultPath"/>.</summary>
    public const string DefaultFileName = "prefs.db";

    private readonly ValueTable table = new();
    private readonly Dictionary<string, StoredValue?> pending = new(StringComparer.Ordinal);
    private SqliteEntryFile? file;
    private bool clearPending;
    private bool disposed;
    private int transactionDepth;
    private bool saveFailureReported;

    /// <summary>Opens the store file at the path, creating it when missing.</summary>
    public SqliteKeyValueStore(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("A store file path is needed.", nameof(path));
        Path = System.IO.Path.GetFullPath(path);
        file = OpenFile();
    }

    /// <summary>Full path of the store file.</summary>
    public string Path { get; }

    /// <summary>Whether writes can reach the file; false when it could not be opened for writing.</summary>
    public bool IsBackedByFile => file != null;

    /// <summary>Raised just before changes are committed to the file, while the values read from the store are the ones
    /// about to be written.</summary>
    public event Action? Committing;

    /// <summary>Where a damaged file found at opening was moved to (null when none was).</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>The stored key names.</summary>
    public IReadOnlyCollection<string> Keys { get { lock (table.Gate) { CheckOpen(); return table.Keys.ToArray(); } } }

    /// <summary>The store file in the user's data folder for the app (see <see cref="Platform.UserDataFolder"/>), creating the folder.</summary>
    public static string DefaultPath(string appName) =>
        System.IO.Path.Combine(Platform.UserDataFolder.For(appName), DefaultFileName);

    /// <inheritdoc />
    public bool HasKey(string key) { lock (table.Gate) { CheckOpen(); return table.Has(key); } }

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        lock (table.Gate)
        {
            CheckOpen();
            if (table.Remove(key)) pending[key] = null;
        }
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        lock (table.Gate)
        {
            CheckOpen();
            table.Clear();
            pending.Clear();
            clearPending = true;
        }
    }

    /// <summary>Commits every write since the last save to the file; failures are logged (once until a save succeeds)
    /// and the writes kept for the next save. Inside a transaction the commit waits for its end.</summary>
    public void Save()
    {
        lock (table.Gate)
        {
            CheckOpen();
            if (transactionDepth > 0) return;
            Commit();
        }
    }

    /// <summary>Runs the changes as one unit: they are committed together when the outermost transaction ends,
    /// and when they throw, the values and pending writes go back to what they were before it began.</summary>
    public void Transaction(Action changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        lock (table.Gate)
        {
            CheckOpen();
            var outermost = transactionDepth == 0;
            var values = outermost ? table.Copy() : null;
            var writes = outermost ? new Dictionary<string, StoredValue?>(pending, StringComparer.Ordinal) : null;
            var cleared = clearPending;
            transactionDepth++;
            try
            {
                changes();
            }
            catch
            {
                if (outermost)
                {
                    table.Restore(values);
                    pending.Clear();
                    foreach (var (key, value) in writes!) pending[key] = value;
                    clearPending = cleared;
                }
                throw;
            }
            finally
            {
                transactionDepth--;
            }
            if (outermost) Commit();
        }
    }

    /// <inheritdoc />
    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) { lock (table.Gate) { CheckOpen(); return table.GetInt(key, defaultValue); } }

    /// <inheritdoc />
    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f) { lock (table.Gate) { CheckOpen(); return table.GetFloat(key, defaultValue); } }

    /// <inheritdoc />
    public void SetString(string key, string value) => Set(key, StoredValue.Of(value));

    /// <inheritdoc />
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(string key, string? defaultValue = "") { lock (table.Gate) { CheckOpen(); return table.GetString(key, defaultValue); } }

    /// <summary>Closes the file; writes not yet saved are dropped.</summary>
    public void Dispose()
    {
        lock (table.Gate)
        {
            if (disposed) return;
            disposed = true;
            file?.Dispose();
            file = null;
        }
    }

    private void Commit()
    {
        if (file == null || (!clearPending && pending.Count == 0)) return;
        Committing?.Invoke();
        try
        {
            file.Write(clearPending, pending);
            pending.Clear();
            clearPending = false;
            saveFailureReported = false;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            if (saveFailureReported) return;
            saveFailureReported = true;
            Log.Error($"SqliteKeyValueStore => cannot save to {Path}: {e.Message}");
        }
    }

    private void Set(string key, StoredValue value)
    {
        lock (table.Gate)
        {
            CheckOpen();
            table.Set(key, value);
            pending[key] = value;
        }
    }

    private SqliteEntryFile? OpenFile()
    {
        try
        {
            return TryOpen();
        }
        catch (UnreadableStoreFileException e)
        {
            Log.Error($"SqliteKeyValueStore => {Path} is unreadable ({e.Message}); moving it aside and starting empty");
            table.Clear();
            var moved = CorruptFileMover.MoveAside(Path);
            if (moved == null) return Unbacked("the damaged file is still in the way");
            Log.Error($"SqliteKeyValueStore => damaged file kept as {moved}");
            MovedAsidePath = moved;
            try
            {
                return TryOpen();
            }
            catch (Exception again) when (IsOpenFailure(again))
            {
                return Unbacked(again.Message);
            }
        }
        catch (Exception e) when (IsOpenFailure(e))
        {
            return Unbacked(e.Message);
        }
    }

    private SqliteEntryFile TryOpen()
    {
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        return SqliteEntryFile.Open(Path, table);
    }

    private SqliteEntryFile? Unbacked(string reason)
    {
        table.Clear();
        Log.Error($"SqliteKeyValueStore => cannot open {Path} for writing ({reason}); keeping values in memory only, nothing will be saved");
        // A file that can still be read (read-only file or folder) keeps showing what it holds.
        if (File.Exists(Path) && MovedAsidePath == null)
        {
            try
            {
                SqliteEntryFile.LoadReadOnly(Path, table);
                Log.Info($"SqliteKeyValueStore => read {table.Keys.Count} values from {Path} without writing");
            }
            catch (Exception e) when (IsOpenFailure(e))
            {
                table.Clear();
            }
        }
        return null;
    }

    /// <summary>Moves the file aside as unusable and starts again with an empty file; returns where it went, or null.</summary>
    public string? MoveAsideAndStartEmpty(string reason)
    {
        lock (table.Gate)
        {
            CheckOpen();
            Log.Error($"SqliteKeyValueStore => {Path} cannot be used ({reason}); moving it aside and starting empty");
            file?.Dispose();
            file = null;
            table.Clear();
            pending.Clear();
            clearPending = false;
            var moved = CorruptFileMover.MoveAside(Path);
            if (moved == null) return null;
            Log.Error($"SqliteKeyValueStore => damaged file kept as {moved}");
            MovedAsidePath = moved;
            try { file = TryOpen(); }
            catch (Exception e) when (IsOpenFailure(e)) { file = Unbacked(e.Message); }
            return moved;
        }
    }

    private static bool IsOpenFailure(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException or UnreadableStoreFileException or InvalidOperationException;

    private void CheckOpen() => ObjectDisposedException.ThrowIf(disposed, this);
}
