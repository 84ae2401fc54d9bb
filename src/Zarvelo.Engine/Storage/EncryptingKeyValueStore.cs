using System.Diagnostics.CodeAnalysis;

namespace Zarvelo.Engine.Storage;

/// <summary>A store that keeps its values encrypted inside another store, under hashed key names.</summary>
/// <remarks>Key names become "enc1:" plus their HMAC; values are AES-GCM sealed strings. A value that fails to open
/// reads as absent and is reported once. DeleteAll and Save act on the whole inner store.</remarks>
public sealed class EncryptingKeyValueStore : IKeyValueStore
{
    /// <summary>PBKDF2 rounds used when the caller gives none.</summary>
    public const int DefaultIterations = 100_000;

    private readonly IKeyValueStore inner;
    private readonly KeyNameTransform names;
    private readonly ValueSealer sealer;
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>Wraps the inner store; the keys are derived here from the password and salt, which the caller supplies.</summary>
    public EncryptingKeyValueStore(IKeyValueStore inner, string password, string salt, int iterations = DefaultIterations)
    {
        this.inner = inner ?? throw new ArgumentNullException(nameof(inner));
        var keys = new StoreKeyMaterial(password, salt, iterations);
        names = new KeyNameTransform(keys.NameKey);
        sealer = new ValueSealer(keys.ValueKey);
    }

    /// <summary>Wraps the inner store with keys derived from this install's secret.</summary>
    public EncryptingKeyValueStore(IKeyValueStore inner, InstallKey installKey)
    {
        this.inner = inner ?? throw new ArgumentNullException(nameof(inner));
        ArgumentNullException.ThrowIfNull(installKey);
        var keys = new StoreKeyMaterial(installKey.Secret);
        names = new KeyNameTransform(keys.NameKey);
        sealer = new ValueSealer(keys.ValueKey);
    }

    private const string SealCheckKey = "\u0001seal-check";

    /// <summary>Whether the store holds the check value written by <see cref="WriteSealCheck"/> and it opens with these keys.</summary>
    public bool HasSealCheck => TryRead(SealCheckKey, out var kind, out var text) && kind == ValueKind.String && text == "ok";

    /// <summary>Writes the check value that tells a later start its keys are the ones the values were sealed with.</summary>
    public void WriteSealCheck() => SetString(SealCheckKey, "ok");

    /// <summary>Whether a value is stored under the key but fails to open (tampered, or sealed with other keys).</summary>
    public bool HasUnreadableValue(string key) => inner.HasKey(names.Apply(key)) && !TryRead(key, out _, out _);

    /// <summary>Whether the key holds a value that opens with this store's keys.</summary>
    public bool HasKey(string key) => TryRead(key, out _, out _);

    /// <inheritdoc />
    public void DeleteKey(string key) => inner.DeleteKey(names.Apply(key));

    /// <summary>Empties the whole inner store, plain keys included.</summary>
    public void DeleteAll() => inner.DeleteAll();

    /// <inheritdoc />
    public void Save() => inner.Save();

    /// <summary>Runs the changes as one transaction of the inner store.</summary>
    public void Transaction(Action changes) => inner.Transaction(changes);

    /// <inheritdoc />
    public void SetInt(string key, int value) => Write(key, ValueKind.Int, StoredValue.IntText(value));

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) =>
        TryRead(key, out var kind, out var text) && kind == ValueKind.Int && StoredValue.TryParseInt(text, out var value)
            ? value : defaultValue;

    /// <inheritdoc />
    public void SetFloat(string key, float value) => Write(key, ValueKind.Float, StoredValue.FloatText(value));

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryRead(key, out var kind, out var text) && kind == ValueKind.Float && StoredValue.TryParseFloat(text, out var value)
            ? value : defaultValue;

    /// <inheritdoc />
    public void SetString(string key, string value) => Write(key, ValueKind.String, value ?? "");

    /// <inheritdoc />
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(string key, string? defaultValue = "") =>
        TryRead(key, out var kind, out var text) && kind == ValueKind.String ? text : defaultValue;

    /// <summary>The name under which the key is kept in the inner store.</summary>
    public string StoredNameOf(string key) => names.Apply(key);

    private void Write(string key, ValueKind kind, string text)
    {
        var name = names.Apply(key);
        inner.SetString(name, sealer.Seal(name, kind, text));
    }

    private bool TryRead(string key, out ValueKind kind, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? text)
    {
        var name = names.Apply(key);
        kind = default;
        text = null;
        var stored = inner.GetString(name, null);
        if (stored == null)
        {
            if (inner.HasKey(name)) Report(key, name, null);
            return false;
        }
        if (sealer.TryOpen(name, stored, out kind, out text) && IsWellFormed(kind, text)) return true;
        Report(key, name, stored);
        return false;
    }

    private static bool IsWellFormed(ValueKind kind, string text) => kind switch
    {
        ValueKind.Int => StoredValue.TryParseInt(text, out _),
        ValueKind.Float => StoredValue.TryParseFloat(text, out _),
        _ => true,
    };

    private void Report(string key, string name, string? stored)
    {
        lock (reported)
            if (!reported.Add($"{name}\n{stored}")) return;
        Log.Warn($"EncryptingKeyValueStore => value of \"{key}\" cannot be opened (tampered or other password); it reads as absent");
    }
}
