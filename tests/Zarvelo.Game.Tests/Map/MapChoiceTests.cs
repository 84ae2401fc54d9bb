/*
 * Checks when a touch on the level map chooses a level and when it must be refused, and how the
 * player leaves the map. Most tests build a MapWorld, let the drawing routine finish, then click
 * through the host or call the button's handler directly. Clicks go through hit testing and
 * overlays, while direct calls show that the handler refuses by itself. MapWorld takes a
 * zero-based unlocked level, whereas buttons are numbered from 1.
 */
using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Game.Tests;

public class MapChoiceTests
{
    /// <summary>
    /// Waits a second first, so a scene load that starts late would still be noticed. Level 0 can
    /// stand for nothing chosen because no test using this helper touches button 1 before it.
    /// </summary>
    private static void AssertNoLevelChosen(MapWorld w)
    {
        w.Host.StepSeconds(1f);
        Assert.Equal(GameScenes.LevelMap, w.World.Scenes.CurrentIndex);
        Assert.Equal(0, GameManager.instance.PlayerGameData.CurrentLevel);
    }

    [Theory]
    [InlineData(100)] // the current level
    [InlineData(42)]  // a passed one, in another category
    [InlineData(96)]
    public void Choosing_an_open_level_sets_the_state_and_loads_the_game_scene(int number)
    {
        // Unlocked index 99 makes button 100 the current level.
        using var w = new MapWorld(99);
        w.FinishDrawing();
        // Starts as true, so finding it false afterwards proves that choosing a level clears it.
        HomeController.isContinutClicked = true;
        // Brings the button into view; a click at the centre of an off-screen button would not
        // reach it.
        w.Map.CenterOnItem(w.Button(number).Transform);
        var centre = w.WorldCentre(number);
        // Read after centring and before the click, since the scene change that follows removes
        // the map.
        var world = w.Button(number).Transform.Position;

        w.Host.Click(centre);

        var manager = GameManager.instance;
        // Button 42 stores index 41.
        Assert.Equal(number - 1, manager.PlayerGameData.CurrentLevel);
        Assert.False(HomeController.isContinutClicked);
        var info = VelkUtils.Load(VelkUtils.GetCategoryByLevel(number).CategoryNumber);
        Assert.True(Rgba.TryParseHtml(info.SubCategoryBGColor, out var colour));
        Assert.Equal(colour, manager.CurrentCategoryColor);
        // The saved position is the button's world position, and the character has moved to the
        // same height plus its lift.
        Assert.Equal(world.Y, CommonPlayerPrefs.GetFloat(Preferences.LAST_POS_Y), 3);
        Assert.Equal(world.X, CommonPlayerPrefs.GetFloat(Preferences.LAST_POS_X), 3);
        Assert.Equal(world.Y + MapController.CharacterLift, w.Camera.Character.Transform.Position.Y, 3);

        Assert.True(w.Host.StepUntil(() => w.World.Scenes.CurrentIndex == GameScenes.Game, 120), "the game scene loads through the fader");
        Assert.NotNull(w.World.Find("GameStandIn"));
        // The chosen level must survive the scene change, because the game scene depends on it.
        Assert.Equal(number - 1, GameManager.instance.PlayerGameData.CurrentLevel);
    }

    [Fact]
    public void A_locked_button_does_nothing()
    {
        using var w = new MapWorld(99);
        w.FinishDrawing();
        w.Map.CenterOnItem(w.Button(101).Transform);
        w.Host.Click(w.WorldCentre(101));
        // Calls the handler without a touch, so a locked level must be refused by the handler and
        // not only by a disabled button.
        w.MapButtonOf(150).LevelButtonClick();
        AssertNoLevelChosen(w);
    }

    // Level 53 is current; 54 and 65 share its category, so the first pass reaches them long before the
    // pass that marks locked buttons. From its first frame with a state a later level stays shut.
    [Theory]
    [InlineData(54)]
    [InlineData(65)]
    public void A_later_level_of_the_current_category_is_locked_from_its_first_frame(int number)
    {
        using var w = new MapWorld(52);
        // Stops at the first frame on which the button has a state. FinishDrawing is left out on
        // purpose, as it would hide a button that is open for a short while.
        Assert.True(w.Host.StepUntil(() => w.MapButtonOf(number).mapButtonInfo != null, 60));
        Assert.True(w.Info(number).Locked);
        Assert.False(w.MapButtonOf(number).Button.Interactable);

        w.Host.Click(w.WorldCentre(number));
        // The click tests the disabled button, the call tests the handler behind it.
        w.MapButtonOf(number).LevelButtonClick();
        w.Host.StepSeconds(1f);
        Assert.Equal(GameScenes.LevelMap, w.World.Scenes.CurrentIndex);
        Assert.Equal(0, GameManager.instance.PlayerGameData.CurrentLevel);
    }

    [Fact]
    public void A_button_the_drawing_routine_has_not_reached_ignores_touches()
    {
        using var w = new MapWorld(99);
        // Six steps start the drawing but do not reach button 50; the null check below confirms
        // that before the touches are tried.
        w.Step(6);
        Assert.Null(w.MapButtonOf(50).mapButtonInfo);
        w.MapButtonOf(50).LevelButtonClick();
        w.MapButtonOf(50).SelectLevel();
        AssertNoLevelChosen(w);
    }

    [Fact]
    public void While_the_overlay_blocks_a_touch_on_the_map_does_nothing()
    {
        using var w = new MapWorld(99);
        w.FinishDrawing();
        w.Camera.FreezeMap();
        w.Host.Click(w.WorldCentre(100));
        AssertNoLevelChosen(w);
        w.Camera.UnfreezeMap();
        // The same click now works, which shows that the freeze stopped the first one and not a
        // missed target.
        w.Host.Click(w.WorldCentre(100));
        Assert.Equal(99, GameManager.instance.PlayerGameData.CurrentLevel);
    }

    [Fact]
    public void A_touch_while_a_dialog_is_open_does_nothing()
    {
        using var w = new MapWorld(99);
        w.FinishDrawing();
        DialogController.instance.ShowDialog(DialogType.Settings, DialogShow.REPLACE_CURRENT);
        w.Host.StepSeconds(0.5f);
        Assert.False(MapController.enableclick);

        w.Host.Click(w.WorldCentre(100));      // the dialog's overlay takes it
        w.MapButtonOf(100).LevelButtonClick(); // and the map refuses it anyway
        AssertNoLevelChosen(w);

        DialogController.instance.CloseCurrentDialog();
        // The map opens again only once the dialog has closed, so the flag is read after a wait.
        w.Host.StepSeconds(1f);
        Assert.True(MapController.enableclick);
        w.MapButtonOf(100).LevelButtonClick();
        Assert.Equal(99, GameManager.instance.PlayerGameData.CurrentLevel);
    }

    [Fact]
    public void The_social_panel_switch_keeps_levels_closed_until_the_drawing_routine_runs_again()
    {
        using var w = new MapWorld(99);
        w.FinishDrawing();
        // Set after drawing has finished, with no dialog or overlay in the way, so the refusal
        // comes from this flag alone.
        MapController.enableclick = false;
        w.MapButtonOf(100).LevelButtonClick();
        AssertNoLevelChosen(w);
    }

    [Fact]
    public void The_home_button_and_the_back_key_go_home()
    {
        using (var w = new MapWorld(5))
        {
            w.FinishDrawing();
            var home = w.World.Find("Btn_Home").Transform.Position;
            w.Host.Click(new Vector2(home.X, home.Y));
            Assert.True(w.Host.StepUntil(() => w.World.Scenes.CurrentIndex == GameScenes.Home, 120));
        }
        // The first world has already left for the home scene, so the key needs a new map.
        using (var w = new MapWorld(5))
        {
            w.FinishDrawing();
            w.Host.Key(Key.Escape);
            Assert.True(w.Host.StepUntil(() => w.World.Scenes.CurrentIndex == GameScenes.Home, 120));
        }
    }

    [Fact]
    public void The_back_key_unfreezes_a_frozen_map_first_and_does_nothing_while_a_dialog_is_open()
    {
        using var w = new MapWorld(5);
        w.FinishDrawing();
        w.Camera.FreezeMap();
        // The first press is used up by unfreezing, and the map must still be there a second
        // later.
        w.Host.Key(Key.Escape);
        Assert.False(w.Camera.isPopup);
        Assert.False(w.Camera.IsFrozen);
        w.Host.StepSeconds(1f);
        Assert.Equal(GameScenes.LevelMap, w.World.Scenes.CurrentIndex);

        DialogController.instance.ShowDialog(DialogType.Settings, DialogShow.REPLACE_CURRENT);
        w.Host.StepSeconds(0.5f);
        // Whatever the dialog does with the key, the same press must not also leave the map.
        w.Host.Key(Key.Escape); // closes the dialog, if anything
        w.Host.StepSeconds(1f);
        Assert.Equal(GameScenes.LevelMap, w.World.Scenes.CurrentIndex);
    }
}
