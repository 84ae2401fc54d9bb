/*
 * Covers where ConfigurationController takes its record from: a readable stored JSON copy, or else
 * the built-in default, and how ApplyConfig replaces both the stored copy and the record in force.
 * The controller is reached through statics, so each test resets them first and destroys its world
 * at the end.
 */
using System.Text.Json;
using Zarvelo.Engine;

namespace Zarvelo.Game.Tests;

public class ConfigurationTests
{
    private static ConfigurationController Create(World world) => world.CreateObject("Config").AddComponent<ConfigurationController>();

    [Theory]
    [InlineData(null, ConfigurationController.DefaultRewardedVideoAmount)]
    [InlineData("{\"rewardedVideoAmount\":45,\"enableFacebookFeatures\":true}", 45)]
    [InlineData("not json", ConfigurationController.DefaultRewardedVideoAmount)]
    [InlineData("{}", ConfigurationController.DefaultRewardedVideoAmount)]
    [InlineData("[1,2]", ConfigurationController.DefaultRewardedVideoAmount)]
    [InlineData("{\"rewardedVideoAmount\":\"many\"}", ConfigurationController.DefaultRewardedVideoAmount)]
    public void The_stored_copy_replaces_the_built_in_record_only_when_it_reads(string stored, int amount)
    {
        GameStatics.Reset();
        // Stored before Create, because Config is checked straight after the component is added. A
        // null case stores nothing, as on a first start.
        if (stored != null) Preferences.GameConfiguration = stored;
        var world = new World();
        Create(world);
        // The readable record yields 45; malformed text, an empty object, an array and a wrongly
        // typed amount all fall back to the default.
        Assert.Equal(amount, ConfigurationController.Config.rewardedVideoAmount);
        world.DestroyAll();
        // Destroying the world must also clear the static instance, or a later world would meet a
        // dead controller.
        Assert.Null(ConfigurationController.instance);
    }

    [Fact]
    public void ApplyConfig_stores_the_record_and_puts_it_in_force_with_the_field_names_as_keys()
    {
        GameStatics.Reset();
        var world = new World();
        var controller = Create(world);
        var record = new GameConfiguration
        {
            admob = new Admob { androidBanner = "ab", iosRewarded = "ir" },
            rewardedVideoAmount = 70,
            facebookPageID = "page",
            enableFacebookFeatures = false,
        };
        // The same string is the input and the expected stored value, so ApplyConfig must save the
        // text unchanged.
        var json = ConfigurationController.ToJson(record);

        controller.ApplyConfig(json);

        Assert.Equal(json, CommonPlayerPrefs.GetString(ConfigurationController.KeyPref));
        Assert.Equal("game_configuration", ConfigurationController.KeyPref);
        var c = ConfigurationController.Config;
        Assert.Equal((70, "page", false, "ab", "ir"), (c.rewardedVideoAmount, c.facebookPageID, c.enableFacebookFeatures, c.admob.androidBanner, c.admob.iosRewarded));
        using var doc = JsonDocument.Parse(json);
        // Sequences are compared in order, so renaming or reordering the record's fields fails
        // here.
        Assert.Equal(new[] { "admob", "rewardedVideoAmount", "facebookPageID", "enableFacebookFeatures" },
            doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(new[] { "androidInterstitial", "iosInterstitial", "androidBanner", "iosBanner", "androidRewarded", "iosRewarded" },
            doc.RootElement.GetProperty("admob").EnumerateObject().Select(p => p.Name));
        world.DestroyAll();
    }
}
