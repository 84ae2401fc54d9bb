/*
 * Checks how the level map scrolls: where a button ends up when it is centred, when the two arrows
 * to the current level show, and which parts of the map stay active. Each test builds its own
 * MapWorld, and all but one run FinishDrawing first, because the current level is unknown until
 * the drawing routine has reached it. The tests then move the scroll position, the content or the
 * pointer and read the result as world positions, often measured from ViewCentreY. A normalized
 * position of 0 is the bottom of the map and 1 the top.
 */
using System.Numerics;

namespace Zarvelo.Game.Tests;

public class MapScrollTests
{
    /// <summary>
    /// The scroll has to stop at exactly 0 or 1 with the button still off centre: level 1 stays
    /// below the view centre, so its y is negative, and level 185 stays above it. Starting from 0.5
    /// means that either end is reached by a real move.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]   // near the bottom end: stops there
    [InlineData(2, 0f)]
    [InlineData(185, 1f)] // near the top end: stops there
    [InlineData(183, 1f)]
    public void Centring_a_button_near_an_end_stops_at_that_end(int number, float end)
    {
        using var w = new MapWorld(0);
        w.FinishDrawing();
        w.Map.scrollRect.VerticalNormalizedPosition = 0.5f;
        w.Map.CenterOnItem(w.Button(number).Transform);
        Assert.Equal(end, w.Map.scrollRect.VerticalNormalizedPosition);
        float y = w.WorldCentre(number).Y - w.ViewCentreY;
        Assert.True(end == 0 ? y < 0 : y > 0, $"button {number} at {y} from the centre: short of it, on the end's side");
    }

    [Theory]
    [InlineData(20)]
    [InlineData(100)]
    [InlineData(170)]
    public void Centring_a_button_in_the_middle_puts_it_on_the_view_centre(int number)
    {
        using var w = new MapWorld(0);
        w.FinishDrawing();
        // Starting from both ends shows that the result does not depend on where the scroll was.
        // The range check rules out a stop at an end, which would leave the button off centre.
        foreach (var from in new[] { 0f, 1f })
        {
            w.Map.scrollRect.VerticalNormalizedPosition = from;
            float x = w.WorldCentre(number).X;
            w.Map.CenterOnItem(w.Button(number).Transform);
            Assert.InRange(w.Map.scrollRect.VerticalNormalizedPosition, 0.001f, 0.999f);
            Assert.Equal(w.ViewCentreY, w.WorldCentre(number).Y, 2);
            Assert.Equal(x, w.WorldCentre(number).X, 4); // the map does not scroll sideways
        }
    }

    /// <summary>
    /// The test scrolls nothing itself: the drawing routine alone must have centred level 100, the
    /// current one for an unlocked level of 99.
    /// </summary>
    [Fact]
    public void At_start_the_view_is_centred_on_the_current_level()
    {
        using var w = new MapWorld(99);
        w.FinishDrawing();
        Assert.Equal(w.ViewCentreY, w.WorldCentre(100).Y, 2);
        Assert.False(w.Map.CharacterTop.ActiveSelf);
        Assert.False(w.Map.CharacterBottom.ActiveSelf);
    }

    [Fact]
    public void The_arrows_show_where_the_current_level_lies_while_it_is_out_of_view()
    {
        using var w = new MapWorld(99);
        w.FinishDrawing();
        var map = w.Map;
        var (top, bottom) = (map.CharacterTop, map.CharacterBottom);

        map.scrollRect.VerticalNormalizedPosition = 1f; // the top of the map: level 100 far below
        Assert.Equal((false, true), (top.ActiveSelf, bottom.ActiveSelf));
        map.scrollRect.VerticalNormalizedPosition = 0f; // the bottom: far above
        Assert.Equal((true, false), (top.ActiveSelf, bottom.ActiveSelf));

        // Back into the band around the centre: neither.
        map.CenterOnItem(w.Button(100).Transform);
        Assert.Equal((false, false), (top.ActiveSelf, bottom.ActiveSelf));

        // Just inside and just outside the band, by moving the content under the view.
        var content = map.content;
        float yAt = w.WorldCentre(100).Y - w.ViewCentreY;
        float perUnit = UiFactory.PixelsPerUnit;
        // AnchoredPosition is in pixels and the distances are in world units, hence perUnit. This
        // shift takes the level from yAt to scrollOffset - 0.1 above the centre, and the next one
        // adds 0.2, which puts it at scrollOffset + 0.1 and turns the top arrow on.
        content.AnchoredPosition += new Vector2(0, (map.scrollOffset - 0.1f - yAt) * perUnit);
        w.Step();
        Assert.Equal((false, false), (top.ActiveSelf, bottom.ActiveSelf));
        content.AnchoredPosition += new Vector2(0, 0.2f * perUnit);
        w.Step();
        Assert.Equal((true, false), (top.ActiveSelf, bottom.ActiveSelf));

        // The arrow takes the player back.
        var arrow = MapController.GetWidgetWorldPoint(top.Transform);
        w.Host.Click(new Vector2(arrow.X, arrow.Y));
        Assert.Equal(w.ViewCentreY, w.WorldCentre(100).Y, 2);
        Assert.Equal((false, false), (top.ActiveSelf, bottom.ActiveSelf));
    }

    [Fact]
    public void Scroll_changes_do_nothing_to_the_arrows_before_the_current_level_is_known()
    {
        using var w = new MapWorld(99);
        // Drawing reaches level 100 in its fifth frame, so two frames leave currentlLevelButton
        // null. The direct call below makes sure the handler runs in that state.
        w.Step(2);
        Assert.Null(w.Map.currentlLevelButton);
        w.Map.scrollRect.VerticalNormalizedPosition = 1f;
        w.Map.ScrollRectOnValueChanged(new Vector2(0, 1));
        Assert.False(w.Map.CharacterTop.ActiveSelf);
        Assert.False(w.Map.CharacterBottom.ActiveSelf);
    }

    [Fact]
    public void Scroll_to_current_level_centres_and_hides_both_arrows()
    {
        using var w = new MapWorld(99);
        w.FinishDrawing();
        w.Map.scrollRect.VerticalNormalizedPosition = 1f;
        Assert.True(w.Map.CharacterBottom.ActiveSelf);
        w.Map.ScrollToCurrentLevel();
        Assert.Equal(w.ViewCentreY, w.WorldCentre(100).Y, 2);
        Assert.False(w.Map.CharacterBottom.ActiveSelf);
        Assert.False(w.Map.CharacterTop.ActiveSelf);
    }

    [Fact]
    public void The_wheel_and_a_drag_scroll_the_map_and_a_drag_over_a_button_chooses_no_level()
    {
        using var w = new MapWorld(99);
        w.FinishDrawing();
        float start = w.Map.scrollRect.VerticalNormalizedPosition;
        w.World.Input.MovePointer(new Vector2(0, -1));
        w.World.Input.Scroll(2);
        w.Step();
        Assert.True(w.Map.scrollRect.VerticalNormalizedPosition > start, "the wheel away from the player shows higher levels");

        var at = w.WorldCentre(99);
        float before = w.WorldCentre(99).Y;
        // Level 99 is passed, so a plain click would choose it. The six moves add up to 1.5 units,
        // which the button must follow, and the 30 frames after the release give a wrongly started
        // scene load time to show.
        w.Host.PointerDown(at);
        for (int f = 1; f <= 6; f++) w.Host.PointerMove(at + new Vector2(0, 0.25f * f));
        Assert.Equal(before + 1.5f, w.WorldCentre(99).Y, 2); // the map follows the pointer
        w.Host.PointerUp(at + new Vector2(0, 1.5f));
        w.Step(30);
        Assert.NotEqual(GameScenes.Game, w.World.Scenes.CurrentIndex);
        Assert.False(w.World.Scenes.IsLoadPending);
        Assert.Equal(0, GameManager.instance.PlayerGameData.CurrentLevel);
    }

    [Fact]
    public void Only_the_parts_of_the_map_near_the_view_stay_active()
    {
        using var w = new MapWorld(99);
        w.FinishDrawing();
        var containers = w.Map.worldMapButtons;
        Assert.True(containers[7].ActiveSelf); // category 8 holds level 100
        Assert.False(containers[0].ActiveSelf);
        Assert.False(containers[12].ActiveSelf);

        // No frame is stepped between this jump and the checks, so the scroll change itself has to
        // switch the containers; otherwise the click on level 3 would meet an inactive one.
        // CurrentLevel is 0-based, so level 3 is stored as 2.
        w.Map.scrollRect.VerticalNormalizedPosition = 0f; // at once, not at the end of the frame
        Assert.True(containers[0].ActiveSelf);
        Assert.False(containers[7].ActiveSelf);
        w.Host.Click(w.WorldCentre(3)); // a passed level down there still answers
        Assert.Equal(2, GameManager.instance.PlayerGameData.CurrentLevel);
    }
}
