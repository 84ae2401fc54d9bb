/*
 * Covers the game manager that outlives scene changes: what it reads from the stored preferences
 * when created, that it stays the only one, what it saves on quitting and how it derives the
 * button colour. Each test starts from reset statics, then builds a world whose home scene creates
 * the manager, and reaches it through its static instance. Preferences therefore have to be
 * written before the world is built.
 */
using System.Globalization;
using Zarvelo.Engine;
using Zarvelo.Engine.Storage;

namespace Zarvelo.Game.Tests;

public class GameManagerTests
{
    private readonly InMemoryKeyValueStore plain;
    /// <summary>
    /// Day 7 and month 3 are different single digits, so the expected text shows both their order
    /// and the zero padding.
    /// </summary>
    private readonly ManualClock clock = new(new DateTime(2021, 3, 7, 9, 5, 0));

    public GameManagerTests() => plain = GameStatics.Reset();

    /// <summary>
    /// Scene 0 adds a new GameManager every time it loads and scene 2 adds none, so leaving and
    /// coming back produces a second candidate.
    /// </summary>
    private World HomeSceneWorld()
    {
        var world = new World(clock, GameStatics.Fixtures);
        world.Scenes.Register(0, "Home", w => w.CreateObject("GameManager").AddComponent<GameManager>());
        world.Scenes.Register(2, "Game", w => w.CreateObject("Board"));
        world.Scenes.LoadNow(0);
        return world;
    }

    [Fact]
    public void A_fresh_install_starts_at_level_zero_as_the_newest_level()
    {
        HomeSceneWorld();

        var data = GameManager.instance.PlayerGameData;
        Assert.Equal((0, -1, 0), (data.CurrentLevel, data.JustPlayedLevel, data.UnlockedLevel));
        // The manager compares the current level with the unlocked one: 0 against 0 is the last
        // level, while 3 against 7 in the next test is not.
        Assert.True(GameManager.instance.IsLastLevel());
        Assert.Equal("", GameManager.instance.CurrentBackgroundThemeName);
    }

    [Fact]
    public void The_stored_unlocked_level_and_theme_are_read_on_creation()
    {
        Preferences.unlockedLevel = 7;
        Preferences.CurrentBackgroundTheme = "Forest";

        HomeSceneWorld();
        var manager = GameManager.instance;
        manager.PlayerGameData.CurrentLevel = 3;

        Assert.Equal(7, manager.PlayerGameData.UnlockedLevel);
        Assert.Equal("Forest", manager.CurrentBackgroundThemeName);
        Assert.False(manager.IsLastLevel());
    }

    [Fact]
    public void Loading_the_home_scene_again_keeps_the_first_manager_and_its_state()
    {
        var world = HomeSceneWorld();
        var first = GameManager.instance;
        first.PlayerGameData.CurrentLevel = 5;

        // The return to scene 0 builds another GameManager. After one step only the first may
        // remain, still holding level 5.
        world.Scenes.LoadNow(2);
        world.Scenes.LoadNow(0);
        world.Step(0.016f);

        Assert.Same(first, GameManager.instance);
        Assert.Single(world.FindComponents<GameManager>());
        Assert.Equal(5, GameManager.instance.PlayerGameData.CurrentLevel);
    }

    /// <summary>
    /// German formatting replaces the slash with a dot, and the Persian and Saudi cultures default
    /// to other calendars, so formatting with the current culture would change the stored text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("fa-IR")]
    [InlineData("ar-SA")]
    public void Quitting_stores_the_local_time_in_day_month_year_form_whatever_the_culture(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            using var log = new LogCapture();
            var world = HomeSceneWorld();

            world.Quit();

            Assert.Equal("07/03/2021 09:05:00", CommonPlayerPrefs.GetString("PlayDate"));
            Assert.Contains("Saving this date to prefs: 07/03/2021 09:05:00", log.All);
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even after a failed assertion
            // to keep it out of later tests.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Category_colours_set_the_darker_button_colour_with_full_alpha()
    {
        HomeSceneWorld();

        // Each colour channel is multiplied by 0.7, so 0.5 becomes 0.35 and 0.2 becomes 0.14. The
        // alpha of 0.4 is not scaled but replaced by 1.
        GameManager.instance.SetCategoryColors(new Rgba(1f, 0.5f, 0.2f, 0.4f));

        var button = GameManager.instance.CurrentCategoryButtonColor;
        Assert.Equal(0.7f, button.R, 5);
        Assert.Equal(0.35f, button.G, 5);
        Assert.Equal(0.14f, button.B, 5);
        Assert.Equal(1f, button.A);
    }
}
