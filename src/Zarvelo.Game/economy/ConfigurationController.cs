/*
 * Keeps one configuration record that other code reads through the static Config. On creation the
 * component registers itself as the instance and tries the stored JSON text; ApplyConfig stores a
 * new text and goes through the same read. A text that fails the checks in Parse leaves the
 * current record in place.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// Holds the configuration record: the built-in values, replaced by the stored copy when it reads.
public sealed class ConfigurationController : Component
{
    public const int DefaultRewardedVideoAmount = 20;

    public static ConfigurationController instance;

    private static readonly JsonSerializerOptions Options = new()
    {
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    public GameConfiguration config = BuiltIn();

    public static string KeyPref => Preferences.GAME_CONFIGURATION;

    /// The configuration in force; the built-in values when no controller exists.
    public static GameConfiguration Config => instance?.config ?? BuiltIn();

    /// <summary>
    /// Makes a new record on each call, so a change to what Config returns without a controller is
    /// lost.
    /// </summary>
    public static GameConfiguration BuiltIn() => new()
    {
        rewardedVideoAmount = DefaultRewardedVideoAmount,
        enableFacebookFeatures = true,
    };

    protected override void OnCreate()
    {
        instance = this;
        GetConfig();
    }

    protected override void OnDestroy()
    {
        // A newer controller may already have taken the slot and must keep it.
        if (instance == this) instance = null;
    }

    public void GetConfig()
    {
        var text = Preferences.GameConfiguration;
        if (string.IsNullOrEmpty(text)) return;
        var read = Parse(text);
        if (read != null) config = read;
    }

    public void ApplyConfig(string data)
    {
        Preferences.GameConfiguration = data;
        CommonPlayerPrefs.Save();
        GetConfig();
    }

    public static string ToJson(GameConfiguration configuration) => JsonSerializer.Serialize(configuration, Options);

    // A text that is not a configuration object reads as nothing: the values in force stay.
    private static GameConfiguration Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            // An empty object counts as no configuration; otherwise it would replace the built-in
            // amount of 20 with 0.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.EnumerateObject().Any()) return null;
            var read = doc.RootElement.Deserialize<GameConfiguration>(Options);
            if (read == null) return null;
            // An explicit null in the text overrides the property initialisers, so both are filled
            // in again.
            read.admob ??= new Admob();
            read.facebookPageID ??= "";
            return read;
        }
        catch (JsonException e)
        {
            Log.Warn("ConfigurationController => cannot read the stored configuration: " + e.Message);
            return null;
        }
    }
}
