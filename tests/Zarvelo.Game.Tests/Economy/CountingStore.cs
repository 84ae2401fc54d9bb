/*
 * Shows tests how often code touches its storage. Sets and deletes raise Writes, Save raises
 * Saves, and reads and HasKey go uncounted, so a test can prove that reading a default stored
 * nothing. Counters rise before the inner call, so a call that throws is still counted.
 */
using Zarvelo.Engine.Storage;

namespace Zarvelo.Game.Tests;

// Passes everything to an inner store and counts writes and saves.
public sealed class CountingStore(IKeyValueStore inner) : IKeyValueStore
{
    public int Writes { get; private set; }
    public int Saves { get; private set; }

    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) { Writes++; inner.DeleteKey(key); }
    /// <summary>
    /// Counts as one write, however many keys it clears.
    /// </summary>
    public void DeleteAll() { Writes++; inner.DeleteAll(); }
    public void Save() { Saves++; inner.Save(); }
    public void SetInt(string key, int value) { Writes++; inner.SetInt(key, value); }
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public void SetFloat(string key, float value) { Writes++; inner.SetFloat(key, value); }
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public void SetString(string key, string value) { Writes++; inner.SetString(key, value); }
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
}
