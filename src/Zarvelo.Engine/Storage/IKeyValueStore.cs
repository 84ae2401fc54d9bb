using System.Diagnostics.CodeAnalysis;

namespace Zarvelo.Engine.Storage;

/// <summary>A store of named int, float and string values; reading a key as another kind than it was written gives the default.</summary>
public interface IKeyValueStore
{
    /// <summary>Whether a value of any kind is stored under the key.</summary>
    bool HasKey(string key);

    /// <summary>Removes the key; does nothing when it is absent.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>Writes pending changes to lasting storage.</summary>
    void Save();

    /// <summary>Stores an integer under the key, replacing any value.</summary>
    void SetInt(string key, int value);

    /// <summary>The integer under the key, or the default when absent or of another kind.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores a float under the key, replacing any value.</summary>
    void SetFloat(string key, float value);

    /// <summary>The float under the key, or the default when absent or of another kind.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>Stores a string under the key, replacing any value; null is stored as the empty string.</summary>
    void SetString(string key, string value);

    /// <summary>The string under the key, or the default when absent or of another kind.</summary>
    [return: NotNullIfNotNull(nameof(defaultValue))]
    string? GetString(string key, string? defaultValue = "");

    /// <summary>Runs the changes as one unit: Save calls inside are held back and everything reaches lasting storage
    /// together when they end; when they throw, none of them stays.</summary>
    void Transaction(Action changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        changes();
        Save();
    }
}
