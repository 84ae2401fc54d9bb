/*
 * Checks tracing words by keyboard: typed letters select tiles as a finger would, Enter submits,
 * Backspace takes back one letter and Escape drops the trace. Each test builds a scene through
 * Scene, types into its host and then reads the line's slots, the preview, the tiles and the words
 * collected in found. Letters typed in their Arabic forms must match the tiles.
 */
using Zarvelo.Engine;

namespace Zarvelo.Game.Tests;

public class KeyboardTracerTests
{
    private readonly List<string> found = new();

    /// <summary>
    /// Subscribes only after the scene exists, because the InputScene constructor resets the static
    /// events.
    /// </summary>
    private InputScene Scene(GameData level = null)
    {
        var scene = new InputScene(level);
        LetterCircle.OnWordFound += (w, _, _) => found.Add(w);
        return scene;
    }

    /// <summary>
    /// In the second row the typed kaf is a different character from the one on the tile, yet the
    /// preview and the submitted word carry the tile's form.
    /// </summary>
    [Theory]
    [InlineData("تاب", "تاب")]
    [InlineData("كتاب", "کتاب")]   // the Arabic kaf
    public void Typing_a_word_and_enter_submits_it(string typed, string word)
    {
        var scene = Scene();

        scene.Host.Type(typed);
        Assert.Equal(word, scene.Preview.GetText());
        // Slots in typing order, the same list that a drag over the word would give.
        Assert.Equal(scene.SlotsOf(word), scene.Line.currentIndexes);
        Assert.True(scene.Line.lineRenderer.Points.Count >= 2);
        scene.Host.Key(Key.Enter);

        Assert.Equal([word], found);
        // The trace is cleared a moment after the submission, so a few frames have to pass first.
        scene.Host.StepSeconds(0.2f);
        Assert.Empty(scene.Line.currentIndexes);
    }

    [Fact]
    public void The_arabic_yeh_is_the_dari_one()
    {
        var scene = Scene(InputLevels.Make("سیب", ["سیب"], []));

        scene.Host.Type("سيب");
        scene.Host.Key(Key.Enter);

        Assert.Equal(["سیب"], found);
    }

    [Fact]
    public void A_letter_twice_in_the_circle_takes_the_second_tile_the_second_time()
    {
        var scene = Scene(InputLevels.Baba);

        scene.Host.Type("بب");

        // The circle is بابا, so the letter sits on tiles 0 and 2. The second key press must skip
        // the tile already selected and take the next one.
        Assert.Equal([scene.SlotOfLetter('ب', 0), scene.SlotOfLetter('ب', 1)], scene.Line.currentIndexes);
        Assert.True(scene.Circle.bottomLetterTiles[0].Selected);
        Assert.True(scene.Circle.bottomLetterTiles[2].Selected);
        scene.Host.Type("ب");                                   // no third one
        Assert.Equal(2, scene.Line.currentIndexes.Count);
    }

    [Fact]
    public void Backspace_drops_the_last_letter_with_its_sound()
    {
        var scene = Scene();
        scene.Host.Type("تاب");
        scene.ClearSounds();

        scene.Host.Key(Key.Backspace);

        Assert.Equal("تا", scene.Preview.GetText());
        // Deselect sounds are numbered like the select ones, from 2 for the first letter, so
        // dropping the third plays number 4.
        Assert.Contains("Others.Letter_Deselect_4", scene.PlayedSinceClear);
        Assert.False(scene.Circle.bottomLetterTiles[3].Selected);
    }

    [Fact]
    public void A_letter_not_in_the_circle_does_nothing()
    {
        var scene = Scene();

        scene.Host.Type("ز");
        // With nothing traced, Enter must not submit an empty word: none is reported and the sound
        // for a wrong one stays silent.
        scene.Host.Key(Key.Enter);

        Assert.Empty(scene.Line.currentIndexes);
        Assert.Equal("", scene.Preview.GetText());
        Assert.Empty(found);
        Assert.DoesNotContain("Others.Incorrect", scene.Played);
    }

    [Fact]
    public void Escape_drops_the_trace_and_is_left_to_the_screen_when_there_is_none()
    {
        var scene = Scene();
        var seen = false;
        scene.World.CreateObject("Probe").AddComponent<BackProbe>().Seen = () => seen = true;
        scene.Host.Type("تا");

        // The first press is used up by the trace, so the probe must not see it. With no trace
        // left, the second passes through. Neither submits a word.
        scene.Host.Key(Key.Escape);
        Assert.Empty(scene.Line.currentIndexes);
        Assert.All(scene.Circle.bottomLetterTiles, t => Assert.False(t.Selected));
        Assert.False(seen);

        scene.Host.Key(Key.Escape);
        Assert.True(seen);
        Assert.Empty(found);
    }

    [Fact]
    public void Typing_does_nothing_while_touch_is_off()
    {
        var scene = Scene();
        // Set once the circle is open, so the typed word would be accepted but for this flag.
        VelkConstants.isTouchEnabled = false;

        scene.Host.Type("تاب");

        Assert.Empty(scene.Line.currentIndexes);
    }

    // Sees the back key after the tracer has had its turn.
    private sealed class BackProbe : Component
    {
        public Action Seen;

        /// <summary>
        /// Runs in the late update, so a back press that the tracer has consumed earlier in the
        /// frame no longer shows here.
        /// </summary>
        protected override void OnLateUpdate()
        {
            if (World.Input.BackPressed) Seen?.Invoke();
        }
    }
}
