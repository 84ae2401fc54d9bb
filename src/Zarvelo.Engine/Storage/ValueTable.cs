/*
 * Keeps typed values in memory under case-sensitive ordinal keys. The getters never convert: a
 * missing key and a value of another kind both give the caller's default. No method locks by
 * itself, so callers lock Gate around each use, including the whole of an enumeration. Copy and
 * Restore let a caller take a snapshot and later go back to it.
 */
using System.Diagnostics.CodeAnalysis;

namespace Zarvelo.Engine.Storage;

/// <summary>Keyed values with the typed read rules shared by the stores; callers hold the lock.</summary>
internal sealed class ValueTable
{
    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);

    public object Gate { get; } = new();

    /// <summary>
    /// A live view, as Entries is: adding a key while enumerating makes the enumeration throw.
    /// </summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    public IEnumerable<KeyValuePair<string, StoredValue>> Entries => values;

    public bool Has(string key) => values.ContainsKey(Checked(key));

    public bool Remove(string key) => values.Remove(Checked(key));

    public void Clear() => values.Clear();

    public Dictionary<string, StoredValue> Copy() => new(values, StringComparer.Ordinal);

    /// <summary>
    /// Null leaves the table empty. Entries are copied in one by one, so later changes here don't
    /// reach the snapshot.
    /// </summary>
    public void Restore(Dictionary<string, StoredValue>? copy)
    {
        values.Clear();
        if (copy == null) return;
        foreach (var (key, value) in copy) values[key] = value;
    }

    public void Set(string key, StoredValue value) => values[Checked(key)] = value;

    /// <summary>
    /// A key holding the float 3 gives defaultValue here, not 3.
    /// </summary>
    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == ValueKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == ValueKind.Float ? v.Float : defaultValue;

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(string key, string? defaultValue) =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == ValueKind.String ? v.Text : defaultValue;

    private static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
