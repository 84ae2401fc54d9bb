/*
 * Checks that the map stays readable, mostly by comparing the world-space boxes of what is drawn:
 * the character's head with level buttons, and the scrolling view and its arrow with the top bar.
 * Other tests follow the button back to the current level and the shake of a locked level over
 * several frames. Each test builds its own MapWorld and finishes the drawing first, because
 * positions and states are not settled before that.
 */
using System.Numerics;
using Zarvelo.Engine;

using static Zarvelo.Game.Tests.WorldBoxes;

namespace Zarvelo.Game.Tests;

// What the map shows must read: the marker covers no number, the way back to the current level says which level it
// is, a locked level answers a press, and nothing of the map slides under the top bar.
public class MapClarityTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(27)]
    [InlineData(99)]
    [InlineData(184)]
    [InlineData(185)]
    public void The_character_covers_neither_its_level_nor_the_next_or_the_one_before(int unlocked)
    {
        using var w = new MapWorld(unlocked);
        w.FinishDrawing();
        // The unlocked index can pass the last level once everything is done, so the number is
        // capped. Index 11 gives level 12 and checks 11 to 13; index 0 checks only 1 and 2.
        int current = Math.Min(unlocked + 1, MapLayout.LevelCount);
        var head = WorldBox(w.Camera.Character.Transform.FindDeep("Head"));
        foreach (var n in new[] { current - 1, current, current + 1 }.Where(n => n >= 1 && n <= MapLayout.LevelCount))
            Assert.False(Overlap(head, WorldBox(w.Button(n).Transform)), $"the character covers level {n}");
    }

    [Fact]
    public void The_button_back_to_the_current_level_shows_its_number_in_dari_digits()
    {
        using var w = new MapWorld(11);
        w.FinishDrawing();
        var button = w.World.Find("Btn_CurrentLevel");
        // Children without a label yield null, which does no harm in the Contains checks.
        var texts = button.Transform.Children.Select(c => c.Owner.GetComponent<Zarvelo.Engine.Drawing.TextLabel>()?.Text).ToList();
        Assert.Contains("۱۲", texts);
        Assert.Contains("مرحله", texts);

        // Scrolls away from the current level first; otherwise the centring check below could pass
        // without the click doing anything.
        w.Map.scrollRect.VerticalNormalizedPosition = 1f;
        w.Host.Click(MapPointOf(button));
        Assert.Equal(w.ViewCentreY, w.WorldCentre(12).Y, 2);
    }

    /// <summary>
    /// Turns a widget's place on its canvas into the world point that Host.Click expects.
    /// </summary>
    private static Vector2 MapPointOf(SceneObject o)
    {
        var p = MapController.GetWidgetWorldPoint(o.Transform);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_press_on_a_locked_level_shakes_it_and_pulses_its_padlock_and_starts_nothing()
    {
        // Index 3 makes level 4 current, so level 6 is locked.
        using var w = new MapWorld(3);
        w.FinishDrawing();
        var button = w.Button(6).Transform;
        var badge = button.Find("Lock");
        // Taken before the press, as both the swing and the return are measured from it.
        var rest = button.LocalPosition;

        w.Host.Click(w.WorldCentre(6));
        float moved = 0f, grown = 0f;
        // Keeps the largest values over 20 frames, because a shake passes through its rest
        // position and a single frame could miss it.
        for (int f = 0; f < 20; f++)
        {
            w.Step();
            moved = MathF.Max(moved, MathF.Abs(button.LocalPosition.X - rest.X));
            grown = MathF.Max(grown, badge.LocalScale.X);
        }
        Assert.True(moved > 4f, $"the button moved only {moved} px");
        Assert.True(grown > 1.15f, $"the padlock grew only to {grown}");

        w.Host.StepSeconds(1f);
        // The button must return exactly to its place, or repeated presses would make it drift.
        Assert.Equal(rest, button.LocalPosition);
        Assert.Equal(1f, badge.LocalScale.X, 4);
        Assert.Equal(GameScenes.LevelMap, w.World.Scenes.CurrentIndex);
        Assert.Equal(0, GameManager.instance.PlayerGameData.CurrentLevel);
    }

    [Fact]
    public void The_map_is_shown_only_below_the_opaque_top_bar_which_holds_the_arrows()
    {
        using var w = new MapWorld(99);
        w.FinishDrawing();
        var bar = w.World.Find("TopBar");
        var barBox = WorldBox(bar.Transform);
        var view = WorldBox(w.Map.scrollRect.Transform);
        // Y grows upwards, so the view's top edge may at most touch the bar's bottom edge; the
        // small margin absorbs float rounding.
        Assert.True(view.Max.Y <= barBox.Min.Y + 1e-4f, "the map's view reaches under the top bar");
        var image = bar.GetComponent<Zarvelo.Engine.Drawing.Image>();
        // Both ends of the gradient must be opaque, or the map would show through part of the bar.
        Assert.Equal(1f, image.GradientFrom.A);
        Assert.Equal(1f, image.GradientTo.A);

        // An arrow that shows lies inside the bar, over no level.
        w.Map.scrollRect.VerticalNormalizedPosition = 1f;
        // The arrow is updated by a frame, not by setting the scroll position.
        w.Step();
        Assert.True(w.Map.CharacterBottom.ActiveSelf);
        var arrow = WorldBox(w.Map.CharacterBottom.Transform);
        Assert.True(arrow.Min.Y >= barBox.Min.Y - 1e-4f && arrow.Max.Y <= barBox.Max.Y + 1e-4f, "the arrow leaves the top bar");
        Assert.True(arrow.Min.X >= barBox.Min.X && arrow.Max.X <= barBox.Max.X);
    }
}
