using System.Globalization;
using System.Text;

namespace Zarvelo.Engine.Settings;

/// <summary>String settings from caller defaults, a JSON file and ZARVELO_ environment variables, later ones winning.</summary>
public sealed class SettingsStore
{
    /// <summary>Start of every overriding environment variable name.</summary>
    public const string EnvironmentPrefix = "ZARVELO_";

    /// <summary>File name used by <see cref="DefaultPath"/>.</summary>
    public const string DefaultFileName = "settings.json";

    private readonly Dictionary<string, string> values;
    private readonly Func<string, string?> readEnvironment;

    /// <summary>Loads the file at the path over the defaults; environment variables are read through the given function, or the process environment.</summary>
    public SettingsStore(string filePath, IReadOnlyDictionary<string, string> defaults, Func<string, string?>? readEnvironment = null)
    {
        FilePath = filePath ?? throw new ArgumentNullException(nameof(filePath));
        this.readEnvironment = readEnvironment ?? Environment.GetEnvironmentVariable;
        values = new Dictionary<string, string>(defaults ?? new Dictionary<string, string>(), StringComparer.Ordinal);

        var fromFile = SettingsFile.Read(filePath) ?? new Dictionary<string, string>();
        foreach (var (key, value) in fromFile)
        {
            if (!values.ContainsKey(key)) Log.Warn($"Settings => \"{key}\" in {filePath} is not a known setting");
            values[key] = value;
        }
        if (fromFile.Count > 0) Log.Info($"Settings => read {fromFile.Count} values from {filePath}");

        foreach (var key in values.Keys)
            if (Override(key) is { } value)
                Log.Info($"Settings => {key} = {SecretMask.ForLog(key, value)} from {EnvironmentName(key)}");
    }

    /// <summary>Path of the settings file.</summary>
    public string FilePath { get; }

    /// <summary>The settings file beside the running program.</summary>
    public static string DefaultPath(string fileName = DefaultFileName) => Path.Combine(AppContext.BaseDirectory, fileName);

    /// <summary>The environment variable that overrides the key: the prefix, then the key upper-cased with other than letters and digits as "_".</summary>
    public static string EnvironmentName(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var name = new StringBuilder(EnvironmentPrefix, EnvironmentPrefix.Length + key.Length);
        foreach (var c in key) name.Append(char.IsAsciiLetterOrDigit(c) ? char.ToUpperInvariant(c) : '_');
        return name.ToString();
    }

    /// <summary>Whether the key has a value from the defaults, the file or the environment.</summary>
    public bool Contains(string key) => Override(key) != null || values.ContainsKey(key);

    /// <summary>The setting's text, or the default when no source gives it.</summary>
    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(defaultValue))]
    public string? Get(string key, string? defaultValue = "") =>
        Override(key) ?? (values.TryGetValue(key, out var value) ? value : defaultValue);

    /// <summary>The setting as a whole number, or the default when it is missing or not a number (logged).</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        var text = Get(key, null);
        if (text == null) return defaultValue;
        if (int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        Log.Warn($"Settings => {key} = {SecretMask.ForLog(key, text)} is not a whole number; using {defaultValue}");
        return defaultValue;
    }

    /// <summary>The setting as true/false (also 1/0, yes/no), or the default when it is missing or unclear (logged).</summary>
    public bool GetBool(string key, bool defaultValue = false)
    {
        var text = Get(key, null);
        if (text == null) return defaultValue;
        switch (text.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "yes": return true;
            case "false" or "0" or "no": return false;
        }
        Log.Warn($"Settings => {key} = {SecretMask.ForLog(key, text)} is not true or false; using {defaultValue}");
        return defaultValue;
    }

    private string? Override(string key) => readEnvironment(EnvironmentName(key));
}
