using System.Diagnostics.CodeAnalysis;

namespace Zarvelo.Engine.Storage;

/// <summary>A store held in memory only; every write is kept at once, so Save does nothing.</summary>
public sealed class InMemoryKeyValueStore : IKeyValueStore
{
    private readonly ValueTable table;

    /// <summary>Creates an empty store.</summary>
    public InMemoryKeyValueStore() : this(new ValueTable()) { }

    private InMemoryKeyValueStore(ValueTable table) => this.table = table;

    /// <summary>A second store over the same values, as if the program had been started again.</summary>
    public InMemoryKeyValueStore Reopen() => new(table);

    internal IReadOnlyCollection<string> Keys
    {
        get { lock (table.Gate) return table.Keys.ToArray(); }
    }

    /// <inheritdoc />
    public bool HasKey(string key) { lock (table.Gate) return table.Has(key); }

    /// <inheritdoc />
    public void DeleteKey(string key) { lock (table.Gate) table.Remove(key); }

    /// <inheritdoc />
    public void DeleteAll() { lock (table.Gate) table.Clear(); }

    /// <inheritdoc />
    public void Save() { }

    /// <inheritdoc />
    public void SetInt(string key, int value) { lock (table.Gate) table.Set(key, StoredValue.Of(value)); }

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) { lock (table.Gate) return table.GetInt(key, defaultValue); }

    /// <inheritdoc />
    public void SetFloat(string key, float value) { lock (table.Gate) table.Set(key, StoredValue.Of(value)); }

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f) { lock (table.Gate) return table.GetFloat(key, defaultValue); }

    /// <inheritdoc />
    public void SetString(string key, string value) { lock (table.Gate) table.Set(key, StoredValue.Of(value)); }

    /// <inheritdoc />
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(string key, string? defaultValue = "") { lock (table.Gate) return table.GetString(key, defaultValue); }
}
