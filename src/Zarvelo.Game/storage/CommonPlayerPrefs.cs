/*
 * Keeps the game's named values behind one static front over two views, one plain and one that
 * encrypts. GameStorage.Open hands both in through ConfigureSealed, or Configure builds the
 * encrypting one from a password and salt; if neither has run, the first access sets up a memory
 * store. The typed getters and setters go through Store, which picks the view by the encryption
 * flag, while PlainStore skips that choice. Bools, doubles and string arrays are turned into ints
 * or text first.
 */
using System.Globalization;
using System.Text;
using Zarvelo.Engine;
using Zarvelo.Engine.Storage;

namespace Zarvelo.Game;

public static class CommonPlayerPrefs
{
    public enum ArrayType { String = 0 }

    private static bool _useEncryption = true;
    public static string SALT = "";
    /// <summary>
    /// Cursor into the length bytes of a string array block, shared by SetStringArray and
    /// GetStringArray. It starts at 1 because byte 0 holds the type, so each pass must call
    /// Initialize first.
    /// </summary>
    public static int idx = 1;

    private static IKeyValueStore plainStore;
    private static IKeyValueStore encryptedStore;
    private static (IKeyValueStore Plain, string Password, string Salt) configured;

    public static IKeyValueStore PlainStore
    {
        get
        {
            EnsureConfigured();
            return plainStore;
        }
    }

    public static bool IsEncrypting => _useEncryption;

    private static IKeyValueStore Store
    {
        get
        {
            EnsureConfigured();
            return _useEncryption ? encryptedStore : plainStore;
        }
    }

    // The store opened for this run with its own sealing (the install's key); later Configure calls keep it.
    private static bool sealedPerInstall;

    public static void ConfigureSealed(IKeyValueStore plain, EncryptingKeyValueStore sealedStore)
    {
        ArgumentNullException.ThrowIfNull(plain);
        ArgumentNullException.ThrowIfNull(sealedStore);
        plainStore = plain;
        encryptedStore = sealedStore;
        configured = (plain, null, null);
        sealedPerInstall = true;
        _useEncryption = true;
    }

    // Whether the prefs read and write through this plain store.
    public static bool IsOver(IKeyValueStore plain) => plain != null && ReferenceEquals(plainStore, plain);

    // Points the prefs at a store handed in with no keys to seal it: its sealed values open in this run only.
    public static void ConfigureForRun(IKeyValueStore plain)
    {
        ArgumentNullException.ThrowIfNull(plain);
        Log.Warn("CommonPlayerPrefs => a store came without keys; its sealed values are kept for this run only");
        // Going through ConfigureSealed also sets sealedPerInstall, so a later Configure on this
        // plain store keeps this sealing instead of building another.
        ConfigureSealed(plain, new EncryptingKeyValueStore(plain, InstallKey.Ephemeral()));
    }

    public static bool IsSealedPerInstall => sealedPerInstall && plainStore != null;

    // A value is stored under the key but does not open: tampered, or sealed with other keys.
    public static bool HasUnreadableValue(string key) =>
        _useEncryption && (Store as EncryptingKeyValueStore)?.HasUnreadableValue(key) == true;

    public static void Configure(IKeyValueStore plain, string password, string salt, int iterations = EncryptingKeyValueStore.DefaultIterations)
    {
        ArgumentNullException.ThrowIfNull(plain);
        // Same plain store as the one opened with its own sealing: password, salt and iterations
        // are ignored, since an encrypted store built from them would not open the values already
        // sealed. Only encryption is switched back on.
        if (sealedPerInstall && plain == plainStore)
        {
            _useEncryption = true;
            return;
        }
        sealedPerInstall = false;
        // Same store and keys as last time, so the existing encrypted store is kept. iterations is
        // not compared: a call that changes it alone gets the store already built.
        if (configured.Plain == plain && configured.Password == password && configured.Salt == salt && encryptedStore != null)
        {
            _useEncryption = true;
            return;
        }
        SetSalt(salt);
        plainStore = plain;
        encryptedStore = new EncryptingKeyValueStore(plain, password, salt, iterations);
        configured = (plain, password, salt);
        _useEncryption = true;
    }

    /// <summary>
    /// Records the salt and turns null into an empty string. An encrypted store that already exists
    /// keeps the salt passed to its constructor.
    /// </summary>
    public static void SetSalt(string m_salt) => SALT = m_salt ?? "";

    public static void UseEncryption(bool use) => _useEncryption = use;

    public static void Initialize() => idx = 1;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll()
    {
        Store.DeleteAll();
        Save();
    }

    public static void Save() => Store.Save();

    // Every change inside reaches the file in one commit, or none does.
    public static void Transaction(Action changes) => Store.Transaction(changes);

    public static void SetInt(string key, int val) => Store.SetInt(key, val);

    public static int GetInt(string key, int defaultValue) => HasKey(key) ? Store.GetInt(key, defaultValue) : defaultValue;

    public static int GetInt(string key) => GetInt(key, 0);

    public static void SetString(string key, string val) => Store.SetString(key, val);

    public static string GetString(string key, string defaultValue) => HasKey(key) ? Store.GetString(key, defaultValue) : defaultValue;

    public static string GetString(string key) => GetString(key, "");

    public static void SetFloat(string key, float val) => Store.SetFloat(key, val);

    public static float GetFloat(string key) => Store.GetFloat(key, 0f);

    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    /// <summary>
    /// Only a stored 1 reads as true; 0, 2 or another number is false. The default is for a missing
    /// key.
    /// </summary>
    public static bool GetBool(string key, bool defaultValue) => HasKey(key) ? GetInt(key) == 1 : defaultValue;

    public static void SetDouble(string key, double value) => SetString(key, DoubleToString(value));

    /// <summary>
    /// The default takes the same trip through text as a stored value. A missing key therefore
    /// gives the default, but stored text that is no number gives 0, whatever the default.
    /// </summary>
    public static double GetDouble(string key, double defaultValue) => StringToDouble(GetString(key, DoubleToString(defaultValue)));

    public static double GetDouble(string key) => GetDouble(key, 0);

    public static string DoubleToString(double target) => target.ToString("R", CultureInfo.CurrentCulture);

    public static double StringToDouble(string target)
    {
        if (string.IsNullOrEmpty(target)) return 0;
        return double.TryParse(target, NumberStyles.Float, CultureInfo.CurrentCulture, out var value) ? value : 0;
    }

    /// <summary>
    /// Accepts digits with an optional leading sign. A missing key, a decimal such as 1.5, or a
    /// value beyond the range of long gives 0.
    /// </summary>
    public static long GetLong(string key) =>
        long.TryParse(GetString(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>
    /// Stores base64 of a type byte and one length byte per entry, then '|', then the entries run
    /// together. ["ab", "c"] gives bytes 0, 2, 1 and the text "AAIB|abc". A refused array returns
    /// false before anything is stored, so the old value stays.
    /// </summary>
    public static bool SetStringArray(string key, string[] stringArray)
    {
        if (stringArray == null || stringArray.Length == 0)
        {
            Log.Error("The string array cannot have 0 entries when setting " + key);
            return false;
        }

        var block = new byte[stringArray.Length + 1];
        block[0] = (byte)ArrayType.String;
        Initialize();
        foreach (var entry in stringArray)
        {
            if (entry == null)
            {
                Log.Error("Can't save null entries in the string array when setting " + key);
                return false;
            }
            // Each length must fit in one byte of the block, so 255 is the largest. It counts
            // chars, not encoded bytes.
            if (entry.Length >= 256)
            {
                Log.Error("Strings cannot be longer than 255 characters when setting " + key);
                return false;
            }
            block[idx++] = (byte)entry.Length;
        }

        var text = new StringBuilder(Convert.ToBase64String(block)).Append('|');
        foreach (var entry in stringArray) text.Append(entry);
        try
        {
            SetString(key, text.ToString());
            return true;
        }
        catch (Exception e) when (e is ObjectDisposedException or InvalidOperationException)
        {
            Log.Error($"SetStringArray => cannot store {key}: {e.Message}");
            return false;
        }
    }

    public static string[] GetStringArray(string key)
    {
        if (!HasKey(key)) return [];

        var stored = GetString(key);
        var bar = stored.IndexOf('|');
        // The shortest base64 text is 4 characters, so an earlier bar, or none (-1), means damage.
        // Base64 has no '|', so the first bar ends the block even if entries contain bars.
        if (bar < 4)
        {
            Log.Error("Corrupt preference file for " + key);
            return [];
        }

        byte[] block;
        try
        {
            block = Convert.FromBase64String(stored[..bar]);
        }
        catch (FormatException)
        {
            Log.Error("Corrupt preference file for " + key);
            return [];
        }
        // Whitespace alone decodes to zero bytes without an exception, so the length is checked
        // before byte 0 is read.
        if (block.Length == 0 || block[0] != (byte)ArrayType.String)
        {
            Log.Error(key + " is not a string array");
            return [];
        }

        Initialize();
        var entries = new string[block.Length - 1];
        var position = bar + 1;
        var filled = 0;
        for (; filled < entries.Length; filled++)
        {
            int length = block[idx++];
            // Fewer characters are left than the length byte asks for. For "AAIB|ab" the first
            // entry takes "ab" and the second needs 1 of 0 left, so filled stops at 1 and the
            // caller gets an empty array, not part of one.
            if (stored.Length - position < length) break;
            entries[filled] = stored.Substring(position, length);
            position += length;
        }
        if (filled < entries.Length)
        {
            Log.Error("Corrupt preference file for " + key);
            return [];
        }
        return entries;
    }

    private static void EnsureConfigured()
    {
        // A set plainStore is the sign that some configuration has run; the paths that set it set
        // encryptedStore as well.
        if (plainStore != null) return;
        Log.Warn("CommonPlayerPrefs => no store configured; values are kept in memory only");
        var memory = new InMemoryKeyValueStore();
        var password = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        plainStore = memory;
        encryptedStore = new EncryptingKeyValueStore(memory, password, password, 1);
        configured = (memory, password, password);
    }

    internal static void ResetForTests()
    {
        sealedPerInstall = false;
        plainStore = null;
        encryptedStore = null;
        configured = default;
        _useEncryption = true;
        SALT = "";
        idx = 1;
    }
}
