/*
 * Checks what the map looks like once its drawing routine has run, and how it gets there frame by
 * frame. The unlocked level given to MapWorld is 0-based, so the current button is that number
 * plus one, held at the last level when all are done. Tests of the final state call FinishDrawing,
 * while the one about the drawing order steps single frames and looks at which buttons have their
 * mapButtonInfo set. The last two tests cover the static helpers of MapController on objects they
 * build themselves.
 */
using System.Numerics;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game.Tests;

public class MapStateTests
{
    [Theory]
    [InlineData(0, 1)]     // a new player
    [InlineData(9, 10)]    // the last level of the first category
    [InlineData(99, 100)]  // mid-game
    [InlineData(185, 185)] // every level done: the last one stays current
    public void Every_button_is_passed_current_or_locked_around_the_target_level(int unlocked, int current)
    {
        // Declared before the world so that it also captures errors logged while the scene is
        // built, and is disposed after it.
        using var log = new LogCapture();
        using var w = new MapWorld(unlocked);
        w.FinishDrawing();

        var looks = w.Map.MapSprite;
        for (int n = 1; n <= MapLayout.LevelCount; n++)
        {
            var info = w.Info(n);
            var button = w.MapButtonOf(n);
            Assert.Same(info, button.mapButtonInfo);
            // Exactly one of the three flags may be set. With current = 10, level 9 gives (true,
            // false, false), level 10 (false, true, false) and level 11 (false, false, true).
            Assert.Equal((n < current, n == current, n > current), (info.Passed, info.PrePlay, info.Locked));
            Assert.Equal(n <= current, button.Button.Interactable);
            // MapSprite is ordered locked, current, passed, and comparing by reference shows that
            // the button uses that very entry.
            var expected = n == current ? looks[1] : n < current ? looks[2] : looks[0];
            Assert.Same(expected, button.Shown);
        }
        Assert.Equal(MapButton.NamePrefix + current, w.Map.currentlLevelButton.Name);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 100)]
    [InlineData(185, 185)]
    public void The_character_the_effect_and_the_stored_place_follow_the_current_level(int unlocked, int current)
    {
        using var w = new MapWorld(unlocked);
        w.FinishDrawing();

        var p = w.Button(current).Transform.Position;
        var character = w.Camera.Character.Transform.Position;
        Assert.Equal(p.X, character.X, 3);
        // The character stands CharacterLift above the button, while the effect and the stored
        // position use the button's own centre.
        Assert.Equal(p.Y + MapController.CharacterLift, character.Y, 3);
        var effect = w.Camera.ButtonParticle.Transform.Position;
        Assert.Equal(p.X, effect.X, 3);
        Assert.Equal(p.Y, effect.Y, 3);
        Assert.Equal(p.Y, CommonPlayerPrefs.GetFloat(Preferences.LAST_POS_Y), 3);
        Assert.Equal(p.X, CommonPlayerPrefs.GetFloat(Preferences.LAST_POS_X), 3);
        Assert.Equal(MapController.CharacterClip, w.Camera.Character.Transform.GetChild(0).Owner
            .GetComponent<Zarvelo.Engine.Animation.Animator>().CurrentState);
        Assert.False(w.Camera.IsFrozen);
    }

    [Fact]
    public void Buttons_change_one_a_frame_and_the_overlay_blocks_until_the_current_level_is_reached()
    {
        using var w = new MapWorld(99); // level 100: the fifth button of category 8 (96 to 110)
        var visited = new List<int>();
        for (int frame = 0; frame < 8; frame++)
        {
            w.Step();
            visited.Add(Enumerable.Range(1, MapLayout.LevelCount).Count(n => w.MapButtonOf(n).mapButtonInfo != null));
        }
        // Drawing starts with the first button of the current category, so the eight frames cover
        // levels 96 to 103 and pass level 100 in the fifth.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, visited);
        Assert.NotNull(w.MapButtonOf(96).mapButtonInfo);
        Assert.Null(w.MapButtonOf(95).mapButtonInfo); // the category below comes after the current one
        Assert.False(w.Camera.IsFrozen);

        // A second world is needed to stop before level 100: four frames cover 96 to 99, and the
        // fifth releases the overlay and sets the current button. Map and Camera read static
        // instances, so w is not used from here on.
        using var again = new MapWorld(99);
        again.Step(4);
        Assert.True(again.Camera.IsFrozen);
        Assert.Null(again.Map.currentlLevelButton);
        again.Step();
        Assert.False(again.Camera.IsFrozen);
        Assert.Equal("MapButton_100", again.Map.currentlLevelButton.Name);
    }

    [Fact]
    public void The_clouds_stand_just_outside_the_screen_edges()
    {
        using var w = new MapWorld(0);
        w.Step();
        // The right-hand clouds are expected at the mirror image of the left edge, which relies on
        // the view being centred on x = 0. A left edge at -5 would give -5.2 and 5.2.
        float left = w.World.Camera.ReferenceToWorld(Vector2.Zero).X;
        Assert.Equal(left - 0.2f, w.Map.leftCloud1.Transform.Position.X, 4);
        Assert.Equal(left - 0.2f, w.Map.leftCloud2.Transform.Position.X, 4);
        Assert.Equal(0.2f - left, w.Map.rightCloud1.Transform.Position.X, 4);
        Assert.Equal(0.2f - left, w.Map.rightCloud2.Transform.Position.X, 4);
    }

    [Fact]
    public void Find_object_in_childs_searches_the_parent_and_every_descendant_inactive_ones_too()
    {
        using var w = new MapWorld(0);
        var root = w.World.CreateObject("Root");
        var a = w.World.CreateObject("A", root.Transform);
        var hidden = w.World.CreateObject("Target", a.Transform);
        a.SetActive(false);
        // This second Target is a direct child but comes after A, so a breadth-first search would
        // return it instead of the hidden one.
        w.World.CreateObject("Target", root.Transform);

        Assert.Same(root, MapController.FindObjectInChilds(root, "Root"));
        Assert.Same(hidden, MapController.FindObjectInChilds(root, "Target")); // depth first
        Assert.Null(MapController.FindObjectInChilds(root, "Nothing"));
        Assert.Null(MapController.FindObjectInChilds(null, "Root"));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(0.2f, 0.9f)]
    public void The_widget_centre_does_not_depend_on_the_pivot(float px, float py)
    {
        using var w = new MapWorld(0);
        var canvas = UiFactory.Canvas(w.World, "Probe");
        var o = UiFactory.Rect(canvas.Transform, "Box", new Vector2(200, 100), new Vector2(300, -400));
        var before = MapController.GetWidgetWorldPoint(o.Transform);
        Assert.Equal(300 / UiFactory.PixelsPerUnit, before.X, 4);
        Assert.Equal(-400 / UiFactory.PixelsPerUnit, before.Y, 4);
        // Move the pivot but keep the rectangle where it was.
        var size = o.Transform.RectSize;
        o.Transform.Pivot = new Vector2(px, py);
        // AnchoredPosition places the pivot, so it has to move by the pivot's shift times the size
        // for the box to stay put. Pivot (0, 0) moves it by (-100, -50) to (200, -450), and the
        // centre stays at (300, -400).
        o.Transform.AnchoredPosition = new Vector2(300, -400) + new Vector2(px - 0.5f, py - 0.5f) * size;
        var after = MapController.GetWidgetWorldPoint(o.Transform);
        Assert.Equal(before.X, after.X, 4);
        Assert.Equal(before.Y, after.Y, 4);
    }
}
