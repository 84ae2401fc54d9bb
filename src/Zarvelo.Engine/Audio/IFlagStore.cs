namespace Zarvelo.Engine.Audio;

/// <summary>Where the players keep their on/off flags; the game connects it to its own stored preferences.</summary>
public interface IFlagStore
{
    /// <summary>The stored flag, or the default when it was never stored.</summary>
    bool GetBool(string key, bool defaultValue);

    /// <summary>Stores the flag.</summary>
    void SetBool(string key, bool value);
}

/// <summary>Flags kept in memory only (tests, and the players' default when no store is given).</summary>
public sealed class MemoryFlagStore : IFlagStore
{
    private readonly Dictionary<string, bool> values = new();

    /// <inheritdoc />
    public bool GetBool(string key, bool defaultValue) => values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <inheritdoc />
    public void SetBool(string key, bool value) => values[key] = value;

    /// <summary>Whether the key was ever stored.</summary>
    public bool Contains(string key) => values.ContainsKey(key);
}
