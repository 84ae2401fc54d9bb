using System.Text.RegularExpressions;
using Zarvelo.Engine.Settings;

namespace Zarvelo.Game.Tests;

public class SettingsFileTests
{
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

        var outside = GameSettings.Defaults.Keys.Except([GameSettings.StorePasswordKey, GameSettings.StoreSaltKey, GameSettings.PauseMusicWhenUnfocusedKey]);
        Assert.All(outside, key => Assert.Equal("", settings.Store.Get(key)));
    }

    [Fact]
    public void An_environment_variable_overrides_the_file()
    {
        var settings = GameSettings.Load(SettingsStore.DefaultPath(GameSettings.FileName),
            name => name == "ZARVELO_PINGADDRESS" ? "127.0.0.1" : null);

        Assert.Equal("127.0.0.1", settings.PingAddress);
    }
}
