/*
 * Loads the settings file that ships with the game and holds it against the tables in
 * GameSettings: the form of the password and salt, the empty outside addresses, and the full list
 * of keys with their defaults. The second argument of Load looks up environment variables, and
 * each test passes its own function for it.
 */
using System.Text.RegularExpressions;
using Zarvelo.Engine.Settings;

namespace Zarvelo.Game.Tests;

[Collection(nameof(SettingsFileTests))]
public class SettingsFileTests
{
    /// <summary>
    /// The lookup finds no variable, so settings on the machine running the tests cannot change the
    /// result.
    /// </summary>
    private static GameSettings Shipped() => GameSettings.Load(SettingsStore.DefaultPath(GameSettings.FileName), _ => null);

    [Fact]
    public void The_shipped_file_gives_a_store_password_and_salt_of_the_required_form()
    {
        var settings = Shipped();

        Assert.Matches(new Regex("^[A-Za-z0-9]{15}$"), settings.StorePassword);
        Assert.Matches(new Regex("^[A-Za-z0-9_]{25}$"), settings.StoreSalt);
    }

    [Fact]
    public void Every_outside_address_and_id_is_off_by_default()
    {
        var settings = Shipped();

        // What remains after removing these three keys must be empty, so a new default with a
        // value fails here unless it is excluded too.
        var outside = GameSettings.Defaults.Keys.Except([GameSettings.StorePasswordKey, GameSettings.StoreSaltKey, GameSettings.PauseMusicWhenUnfocusedKey]);
        Assert.All(outside, key => Assert.Equal("", settings.Store.Get(key)));
    }

    [Fact]
    public void The_shipped_file_names_every_setting_with_its_default_and_a_comment_above_it()
    {
        var lines = File.ReadAllLines(SettingsStore.DefaultPath(GameSettings.FileName));
        // Matches only a quoted key with a quoted value. A key with a bare number or true is not
        // collected and shows up below as missing.
        var keyLine = new Regex("^\\s*\"([^\"]+)\"\\s*:\\s*\"([^\"]*)\"");
        var shipped = new Dictionary<string, string>();
        // Set by a comment line and cleared by a blank one, so keys in an unbroken run share the
        // comment above them, while a key after a blank line needs its own.
        bool commented = false;
        foreach (var line in lines)
        {
            var trimmed = line.Trim();
            if (trimmed.StartsWith("//", StringComparison.Ordinal)) { commented = true; continue; }
            var m = keyLine.Match(line);
            if (m.Success)
            {
                Assert.True(commented, $"no comment above \"{m.Groups[1].Value}\" (a run of keys shares the comment above it)");
                shipped[m.Groups[1].Value] = m.Groups[2].Value;
            }
            else if (trimmed.Length == 0) commented = false;
        }
        // ToDictionary throws if a key stands in both tables.
        var known = GameSettings.Defaults.Concat(GameSettings.Tunings).ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal(known.Keys.Order(StringComparer.Ordinal), shipped.Keys.Order(StringComparer.Ordinal));
        // The password and salt are left out because their shipped values need not equal the
        // defaults.
        foreach (var (key, value) in known)
            if (key is not GameSettings.StorePasswordKey and not GameSettings.StoreSaltKey)
                Assert.True(value == shipped[key], $"\"{key}\" ships as \"{shipped[key]}\", its default is \"{value}\"");
    }

    [Fact]
    public void An_environment_variable_overrides_the_file()
    {
        // The variable name is ZARVELO_ followed by the key in capitals, and its value wins over
        // the one in the file.
        var settings = GameSettings.Load(SettingsStore.DefaultPath(GameSettings.FileName),
            name => name == "ZARVELO_PINGADDRESS" ? "127.0.0.1" : null);

        Assert.Equal("127.0.0.1", settings.PingAddress);
    }
}
