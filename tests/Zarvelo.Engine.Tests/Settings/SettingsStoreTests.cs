/*
 * Checks how settings are put together from three sources, where the environment beats the JSON
 * file and the file beats the built-in defaults, and how bad input and secret values are handled.
 * A test writes the file and fills the environment dictionary, calls Load to build a store over
 * both, then reads values and searches the captured log. xUnit makes a new instance of the class
 * for each test, so the folder, log and dictionary start fresh and Dispose cleans up after every
 * one.
 */
using Zarvelo.Engine.Settings;

namespace Zarvelo.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private static readonly Dictionary<string, string> Defaults = new()
    {
        ["PingAddress"] = "127.0.0.1",
        ["RewardAmount"] = "20",
        ["AdsEnabled"] = "true",
    };

    private readonly TempDirectory folder = new();
    private readonly LogCapture log = new();
    private readonly Dictionary<string, string> environment = new();
    private readonly string path;

    /// <summary>
    /// Field initialisers run before the constructor body, so the folder already exists here. Only
    /// the path is made; the file is absent until a test writes it.
    /// </summary>
    public SettingsStoreTests() => path = folder.File("settings.json");

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// A name missing from the dictionary gives null, which the store takes as not set. The real
    /// process environment is not consulted this way.
    /// </summary>
    private SettingsStore Load() => new(path, Defaults, name => environment.GetValueOrDefault(name));

    [Fact]
    public void MissingFileGivesTheDefaults()
    {
        var settings = Load();
        Assert.Equal("127.0.0.1", settings.Get("PingAddress"));
        Assert.Equal(20, settings.GetInt("RewardAmount"));
        Assert.True(settings.GetBool("AdsEnabled"));
        Assert.Equal("given", settings.Get("Unknown", "given"));
        Assert.False(settings.Contains("Unknown"));
        // A missing file is a normal first start and must not be logged as an error, unlike a
        // malformed one.
        Assert.Empty(log.Matching(LogLevel.Error, path));
    }

    [Fact]
    public void FileValuesReplaceDefaults()
    {
        // Unquoted numbers and booleans are used on purpose: they must come back as text too, so
        // 35 reads as "35". ShareLink has no default and must still be kept.
        File.WriteAllText(path, """{ "PingAddress": "10.0.0.7", "RewardAmount": 35, "AdsEnabled": false, "ShareLink": "local://share" }""");
        var settings = Load();
        Assert.Equal("10.0.0.7", settings.Get("PingAddress"));
        Assert.Equal("35", settings.Get("RewardAmount"));
        Assert.Equal(35, settings.GetInt("RewardAmount"));
        // The fallback is the opposite of the expected value, so false can only have come from the
        // file.
        Assert.False(settings.GetBool("AdsEnabled", true));
        Assert.Equal("local://share", settings.Get("ShareLink"));
    }

    [Fact]
    public void NestedValuesAreIgnoredAndTheRestKept()
    {
        // An object or array cannot be a setting, so those two keys keep their defaults while the
        // valid third key is still read. The warning names the key skipped.
        File.WriteAllText(path, """{ "PingAddress": { "host": "x" }, "RewardAmount": [1, 2], "AdsEnabled": "false" }""");
        var settings = Load();
        Assert.Equal("127.0.0.1", settings.Get("PingAddress"));
        Assert.Equal(20, settings.GetInt("RewardAmount"));
        Assert.False(settings.GetBool("AdsEnabled", true));
        Assert.NotEmpty(log.Matching(LogLevel.Warning, "\"PingAddress\""));
    }

    [Fact]
    public void EnvironmentBeatsFileAndDefaults()
    {
        File.WriteAllText(path, """{ "PingAddress": "10.0.0.7", "RewardAmount": 35 }""");
        environment["ZARVELO_PINGADDRESS"] = "192.168.1.2";
        environment["ZARVELO_ADSENABLED"] = "0";
        // Neither the defaults nor the file mentions this key, so the store can only find it by
        // asking the environment when Get is called.
        environment["ZARVELO_LATEKEY"] = "late";
        var settings = Load();
        Assert.Equal("192.168.1.2", settings.Get("PingAddress"));
        Assert.Equal(35, settings.GetInt("RewardAmount"));
        Assert.False(settings.GetBool("AdsEnabled", true));
        Assert.Equal("late", settings.Get("LateKey", "default"));
    }

    [Fact]
    public void ProcessEnvironmentIsReadWhenNoneIsGiven()
    {
        // Process variables are shared by everything running in the process, so a random key
        // avoids clashes with other tests. Setting the variable to null afterwards removes it.
        var key = "Probe" + Guid.NewGuid().ToString("N");
        var name = SettingsStore.EnvironmentName(key);
        Environment.SetEnvironmentVariable(name, "from process");
        try
        {
            var settings = new SettingsStore(path, new Dictionary<string, string> { [key] = "from defaults" });
            Assert.Equal("from process", settings.Get(key));
        }
        finally
        {
            Environment.SetEnvironmentVariable(name, null);
        }
    }

    /// <summary>
    /// Characters outside the plain Latin letters and digits become one underscore each. The
    /// five-letter Persian key therefore gives five, plus the one that ends the prefix.
    /// </summary>
    [Theory]
    [InlineData("PingAddress", "ZARVELO_PINGADDRESS")]
    [InlineData("ping.address-v2", "ZARVELO_PING_ADDRESS_V2")]
    [InlineData("share link", "ZARVELO_SHARE_LINK")]
    [InlineData("نشانی", "ZARVELO______")]
    public void EnvironmentNameUpperCasesAndReplacesOtherCharacters(string key, string expected)
    {
        Assert.Equal(expected, SettingsStore.EnvironmentName(key));
    }

    /// <summary>
    /// The array case is valid JSON with the wrong kind of root, so parsing without an error is not
    /// enough to accept a file. The first column only labels a failing case.
    /// </summary>
    public static TheoryData<string, string> MalformedFiles => new()
    {
        { "cut short", """{ "PingAddress": "10.0.0.9", """ },
        { "array root", """["PingAddress", "10.0.0.9"]""" },
        { "plain text", "PingAddress = 10.0.0.9" },
        { "empty", "" },
    };

    [Theory, MemberData(nameof(MalformedFiles))]
    public void MalformedFileIsReportedAndDefaultsUsed(string what, string text)
    {
        File.WriteAllText(path, text);
        // A bad file must not block the other sources: the environment still overrides, and the
        // remaining keys fall back to defaults. The failure is logged exactly once.
        environment["ZARVELO_REWARDAMOUNT"] = "50";
        var settings = Load();
        Assert.Equal("127.0.0.1", settings.Get("PingAddress"));
        Assert.Equal(50, settings.GetInt("RewardAmount"));
        Assert.True(settings.GetBool("AdsEnabled"), what);
        Assert.Single(log.Matching(LogLevel.Error, path));
    }

    /// <summary>
    /// Case and surrounding spaces are ignored. "maybe" appears with both fallbacks to show that an
    /// unreadable value yields the caller's fallback, and not the default "true" further down.
    /// </summary>
    [Theory]
    [InlineData("true", false, true)]
    [InlineData("FALSE", true, false)]
    [InlineData("1", false, true)]
    [InlineData("no", true, false)]
    [InlineData(" yes ", false, true)]
    [InlineData("maybe", true, true)]
    [InlineData("maybe", false, false)]
    [InlineData("", true, true)]
    public void GetBoolReadsCommonSpellings(string text, bool fallback, bool expected)
    {
        environment["ZARVELO_ADSENABLED"] = text;
        Assert.Equal(expected, Load().GetBool("AdsEnabled", fallback));
    }

    /// <summary>
    /// Spaces are trimmed, 4.5 is not rounded, and 99999999999 exceeds the int maximum of
    /// 2147483647 without throwing. The result is then -1 and not the default 20, so a bad value
    /// does not fall through to the next source.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData("-7", -7)]
    [InlineData(" 8 ", 8)]
    [InlineData("4.5", -1)]
    [InlineData("twenty", -1)]
    [InlineData("99999999999", -1)]
    public void GetIntFallsBackOnNonNumbers(string text, int expected)
    {
        environment["ZARVELO_REWARDAMOUNT"] = text;
        Assert.Equal(expected, Load().GetInt("RewardAmount", -1));
    }

    [Fact]
    public void SecretValuesNeverReachTheLog()
    {
        // The random marker is part of the values under test, so one search of the log finds a
        // leak from any of them.
        var marker = Guid.NewGuid().ToString("N");
        var defaults = new Dictionary<string, string>
        {
            ["PingAddress"] = "127.0.0.1",
            ["StorePassword"] = "",
            ["StoreSalt"] = "",
            ["ApiToken"] = "",
            ["ClientSecret"] = "",
            ["AdUnitKey"] = "",
        };
        // With $$ only double braces interpolate, so the JSON braces stay literal. The nested
        // object makes the store log a warning while secrets are in the same file.
        File.WriteAllText(path, $$"""{ "StorePassword": "pw-{{marker}}", "StoreSalt": "salt-{{marker}}", "Nested": { "a": 1 } }""");
        environment["ZARVELO_PINGADDRESS"] = "visible-" + marker;
        environment["ZARVELO_APITOKEN"] = "token-" + marker;
        environment["ZARVELO_CLIENTSECRET"] = "secret-" + marker;
        environment["ZARVELO_ADUNITKEY"] = "key-" + marker;

        var settings = new SettingsStore(path, defaults, name => environment.GetValueOrDefault(name));
        // Neither value can be converted, which exercises the failure path, where a message might
        // quote the text. The Get below shows that masking affects the log and not the returned
        // value.
        settings.GetInt("StorePassword");
        settings.GetBool("ApiToken");
        Assert.Equal("pw-" + marker, settings.Get("StorePassword"));

        // Broken on purpose by a missing comma and closing brace, with secrets on both sides of
        // the error. Building the store is enough to read the file and log the failure.
        File.WriteAllText(path, $$"""{ "StoreSalt": "salt-{{marker}}" "StorePassword": "pw-{{marker}}" """);
        new SettingsStore(path, defaults, name => environment.GetValueOrDefault(name));

        var lines = log.All;
        // Shows that ordinary values do get logged; without it the next check would also pass on
        // an empty log.
        Assert.Contains(lines, l => l.Contains("visible-" + marker));
        Assert.DoesNotContain(lines, l => l.Contains(marker) && !l.Contains("visible-" + marker));
        Assert.NotEmpty(log.Matching(LogLevel.Error, path));
    }

    [Theory]
    [InlineData("StorePassword", true)]
    [InlineData("salt", true)]
    [InlineData("CLIENT_SECRET", true)]
    [InlineData("refreshToken", true)]
    [InlineData("ApiKey", true)]
    [InlineData("PingAddress", false)]
    [InlineData("ShareLink", false)]
    public void SecretNamesAreRecognised(string key, bool secret)
    {
        // The decision rests on the key's name alone, whatever its case and wherever the telling
        // word stands in it.
        Assert.Equal(secret, SecretMask.IsSecret(key));
    }
}
