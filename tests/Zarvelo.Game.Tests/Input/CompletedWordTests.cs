/*
 * Checks the strip that previews the word being traced: its text, width, sounds, colour and
 * movements. Some tests drive it by touch through InputScene, others call SetIndexes, SetText or
 * the animations directly, and the host is stepped wherever a result needs frames. The text shown
 * and completedWord are separate values that can differ, so tests check both where it matters.
 */
using System.Numerics;

namespace Zarvelo.Game.Tests;

public class CompletedWordTests
{
    private readonly InputScene scene = new();

    private CompletedWord Preview => scene.Preview;

    [Fact]
    public void The_first_letter_shows_at_once_and_the_strip_in_the_next_frame()
    {
        scene.Host.PointerDown(scene.Slot(0));
        // Slots and tiles are numbered separately; indexes gives the tile lying in a slot.
        var letter = scene.Circle.bottomLetterTiles[scene.Circle.indexes[0]].Letter;

        Assert.Equal(letter, Preview.GetText());
        Assert.Equal(letter, Preview.completedWord);
        // The text is there before any frame has run, but the strip is shown and sized only by
        // this step.
        scene.Host.Step();
        Assert.True(Preview.content.ActiveSelf);
        Assert.Equal(Preview.rtlTextBox.PreferredWidth + 100f, Preview.backgroundRT.Size.X, 3);
    }

    [Fact]
    public void A_position_without_a_tile_keeps_the_previous_word()
    {
        var slots = scene.SlotsOf("تاب");
        Preview.SetIndexes(slots.Select(s => scene.Circle.letterPositions[s]).ToList());
        var width = Preview.backgroundRT.Size.X;

        // The first position is valid and the second matches no tile. The whole call must be
        // dropped: taking just the valid part would shorten the word to one letter.
        Preview.SetIndexes([scene.Circle.letterPositions[slots[0]], new Vector3(5f, 5f, 0f)]);

        Assert.Equal("تاب", Preview.GetText());
        Assert.Equal("تاب", Preview.completedWord);
        Assert.Equal(width, Preview.backgroundRT.Size.X);
    }

    [Fact]
    public void Every_change_replays_the_sounds_of_all_selected_letters()
    {
        var slots = scene.SlotsOf("تاب");
        scene.ClearSounds();

        Preview.SetIndexes(slots.Select(s => scene.Circle.letterPositions[s]).ToList());

        // Numbering starts at 2 for the first letter, so three letters give 2, 3 and 4, all from a
        // single call.
        Assert.Equal(["Others.Letter_Select_2", "Others.Letter_Select_3", "Others.Letter_Select_4"], scene.PlayedSinceClear);
    }

    /// <summary>
    /// Both conditions are needed: being active with empty text, or having text while inactive,
    /// leaves the content hidden.
    /// </summary>
    [Theory]
    [InlineData("", true, false)]
    [InlineData("تاب", true, true)]
    [InlineData("تاب", false, false)]
    public void The_strip_shows_only_with_text(string text, bool active, bool shown)
    {
        Preview.SetText(text);

        Preview.SetActive(active);

        Assert.Equal(shown, Preview.content.ActiveSelf);
    }

    [Fact]
    public void A_punch_comes_to_rest_at_exactly_one_even_when_punched_again()
    {
        Preview.Punch();
        scene.Host.StepSeconds(0.2f);
        Assert.NotEqual(Vector3.One, Preview.Transform.LocalScale);

        // The second punch begins while the scale is still off one. If it took that scale as its
        // resting value, the strip would stay the wrong size.
        Preview.Punch();
        scene.Host.StepSeconds(0.6f);

        Assert.Equal(Vector3.One, Preview.Transform.LocalScale);
    }

    [Fact]
    public void The_sideways_shake_returns_to_its_place()
    {
        var rest = Preview.Transform.LocalPosition;

        Preview.ShakeXPosition();
        scene.Host.StepSeconds(0.1f);
        // Shaken again while possibly out of place; the end position must still be the one noted
        // before the first shake.
        Preview.ShakeXPosition();
        scene.Host.StepSeconds(0.6f);

        Assert.Equal(rest, Preview.Transform.LocalPosition);
    }

    [Fact]
    public void Touching_down_during_the_fade_out_shows_the_strip_fully_in_the_category_colour()
    {
        // This is no word of the level, so the strip turns to the wrong colour and fades; after a
        // quarter of a second it is partly transparent.
        scene.Trace("اک");
        scene.Host.StepSeconds(0.25f);
        Assert.InRange(Preview.Alpha, 0.01f, 0.99f);
        Assert.Equal(InputParts.WrongColor, Preview.BackgroundColor);

        scene.Host.PointerDown(scene.Slot(0));
        // Long enough for the old fade to have finished, had the touch not cancelled it; alpha
        // must be exactly one by then.
        scene.Host.StepSeconds(0.5f);

        Assert.Equal(1f, Preview.Alpha);
        Assert.Equal(InputScene.CategoryColor, Preview.BackgroundColor);
    }

    [Fact]
    public void Text_writes_leave_the_submitted_word_alone()
    {
        Preview.SetIndexes(scene.SlotsOf("تاب").Select(s => scene.Circle.letterPositions[s]).ToList());

        // Clears only what is shown; completedWord must keep the traced word.
        Preview.ClearText();

        Assert.Equal("", Preview.GetText());
        Assert.Equal("تاب", Preview.completedWord);
    }
}
