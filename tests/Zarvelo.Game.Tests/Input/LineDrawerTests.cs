/*
 * Plays finger movements over the letter circle and checks which letters LineDrawer selects, what
 * it draws and what it submits. Hold leaves the finger down so that MoveTo can continue the path,
 * while Trace also releases it and so submits the word. The path in currentIndexes holds slot
 * numbers, which TileAt turns into tiles through the circle's indexes. A release leaves the path
 * and the line in place for a moment; they go after 0.2 s, or at once when a new touch begins.
 */
using System.Numerics;

namespace Zarvelo.Game.Tests;

public class LineDrawerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with its own
    /// scene.
    /// </summary>
    private readonly InputScene scene = new();

    /// <summary>
    /// Read anew at each use, and in the order of the trace: [0, 1] means that slot 0 was touched
    /// first.
    /// </summary>
    private List<int> Selected => scene.Line.currentIndexes;

    [Fact]
    public void Going_back_over_the_second_to_last_letter_drops_the_last()
    {
        scene.Hold(0, 1, 2);
        // Fetched while slot 2 is still on the path, to check that this very tile is released and
        // sounds its deselect clip.
        var c = TileAt(2);
        scene.ClearSounds();

        scene.MoveTo(scene.Slot(1));

        Assert.Equal([0, 1], Selected);
        Assert.Contains(c.DeselectSound.Clip.Name, scene.PlayedSinceClear);
        Assert.False(c.Selected);
        Assert.Equal(LetterAt(0) + LetterAt(1), scene.Preview.GetText());
        Assert.Equal(scene.Preview.GetText(), scene.Preview.completedWord);
    }

    [Fact]
    public void The_first_letter_is_never_dropped()
    {
        // Going back to slot 0 drops slot 1, leaving one letter. The small move that follows stays
        // on that letter, where there is no earlier one to go back to.
        scene.Hold(0, 1, 0);
        scene.MoveTo(scene.Slot(0) + new Vector2(0.01f, 0));

        Assert.Equal([0], Selected);
        Assert.Equal(LetterAt(0), scene.Preview.GetText());
    }

    [Fact]
    public void Passing_over_a_letter_already_on_the_path_changes_nothing()
    {
        // Slot 0 is on the path but is not the second to last letter (slot 1 is), so touching it
        // neither steps back nor adds it again.
        scene.Hold(0, 1, 2, 0);

        Assert.Equal([0, 1, 2], Selected);
    }

    [Theory]
    [InlineData(0.34f, true)]
    [InlineData(0.36f, false)]
    public void A_letter_is_captured_within_its_radius(float distance, bool captured)
    {
        var centre = new Vector2(0, scene.Parts.CenterPoint.Transform.Position.Y);
        // Moving straight away from the circle's centre keeps slot 0 the nearest slot, so only the
        // distance decides. The radius lies between 0.34 and 0.36.
        var outward = Vector2.Normalize(scene.Slot(0) - centre);

        scene.Host.PointerDown(scene.Slot(0) + outward * distance);

        Assert.Equal(captured ? [0] : [], Selected);
        Assert.Equal(captured, scene.Line.isBottomCircleLetter);
    }

    [Fact]
    public void The_line_runs_to_the_finger_with_one_letter_and_to_the_last_letter_when_close_to_it()
    {
        scene.Hold(0);
        var one = scene.Line.lineRenderer.Points;
        // One letter and the finger make two points; smoothing adds two more, at eight samples
        // each.
        Assert.Equal(8 * 4, one.Count);

        scene.MoveTo(scene.Slot(1) + new Vector2(0.2f, 0));
        // Now two letters make the two points, and the finger, 0.2 away from the last one, adds
        // none.
        Assert.Equal(8 * 4, scene.Line.lineRenderer.Points.Count); // the tail to the finger is not drawn yet
        Assert.Equal(scene.Slot(1).X, scene.Line.lineRenderer.Points[^1].X, 4);

        scene.MoveTo(scene.Slot(1) + new Vector2(0, 0.6f));
        // At 0.6 away the finger counts as a third point: (3 + 2) * 8 = 40 samples.
        Assert.Equal(8 * 5, scene.Line.lineRenderer.Points.Count);
    }

    [Fact]
    public void Release_submits_the_word_and_clears_after_a_fifth_of_a_second()
    {
        var submitted = new List<string>();
        LetterCircle.OnWordFound += (w, _, _) => submitted.Add(w);

        scene.Trace("تاب");

        Assert.Equal(["تاب"], submitted);
        // The line outlives the release, so that the verdict on the word can be seen before the
        // clear.
        Assert.NotEmpty(scene.Line.lineRenderer.Points);
        scene.Host.StepSeconds(0.2f);
        Assert.Empty(Selected);
        Assert.Empty(scene.Line.lineRenderer.Points);
        Assert.All(scene.Circle.bottomLetterTiles, t => Assert.False(t.Selected));
    }

    [Fact]
    public void A_touch_away_from_the_letters_submits_nothing_and_draws_nothing()
    {
        var calls = 0;
        LetterCircle.OnWordFound += (_, _, _) => calls++;
        scene.ClearSounds();

        // The touch begins away from the letters, so its release is not judged as a word at all
        // and even the sound for a wrong one stays out.
        scene.Host.Drag([new Vector2(-2.5f, 0), new Vector2(2.5f, 0.5f)]);

        Assert.Equal(0, calls);
        Assert.Empty(scene.Line.lineRenderer.Points);
        Assert.DoesNotContain("Others.Incorrect", scene.PlayedSinceClear);
    }

    [Fact]
    public void A_touch_begun_within_the_pending_clear_starts_from_nothing_and_the_old_clear_leaves_it_alone()
    {
        var submitted = new List<string>();
        LetterCircle.OnWordFound += (w, _, _) => submitted.Add(w);
        var slots = scene.SlotsOf("تاب");
        scene.Host.Drag(slots.Select(scene.Slot).ToList());
        // The word uses three of the four slots, which leaves exactly one that the old selection
        // does not hold.
        var others = Enumerable.Range(0, 4).Except(slots).Single();

        scene.Host.PointerDown(scene.Slot(others));      // 1 frame after the release: the old selection goes at once
        Assert.Equal([others], Selected);
        scene.Host.PointerMove(scene.Slot(slots[0]));    // the new trace may use the old letters
        Assert.Equal([others, slots[0]], Selected);
        scene.Host.StepSeconds(0.3f);                    // the old release's clear time passes; the trace is kept

        Assert.Equal([others, slots[0]], Selected);
        scene.Host.PointerUp(scene.Slot(slots[0]));
        scene.Host.StepSeconds(0.3f);
        Assert.Empty(Selected);
        Assert.All(slots, s => Assert.False(TileAt(s).Selected));
        // The second trace spelled کت, which is not a grid word, so the event was raised only for
        // the first.
        Assert.Equal(["تاب"], submitted);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Nothing_happens_while_a_dialog_is_open_or_touch_is_off(bool dialog, bool touchOff)
    {
        var calls = 0;
        LetterCircle.OnWordFound += (_, _, _) => calls++;
        // Each row closes just one of the two gates, which shows that either alone is enough to
        // block the trace.
        InputDialogs.DialogShowing = () => dialog;
        VelkConstants.isTouchEnabled = !touchOff;

        scene.Trace("تاب");

        Assert.Empty(Selected);
        Assert.Equal(0, calls);
        Assert.Empty(scene.Line.lineRenderer.Points);
    }

    [Fact]
    public void The_line_takes_the_category_button_colour_while_dragging()
    {
        scene.Hold(0, 1);

        // Checked while the finger is still down, because the verdict on release gives the line
        // another colour.
        Assert.Equal(GameManager.instance.CurrentCategoryButtonColor, scene.Line.lineRenderer.Color);
    }

    private string LetterAt(int slot) => TileAt(slot).Letter;

    /// <summary>
    /// Tiles are kept in letter order, so a slot has to pass through indexes first.
    /// </summary>
    private BottomLetterTile TileAt(int slot) => scene.Circle.bottomLetterTiles[scene.Circle.indexes[slot]];
}
