/*
 * Builds simulated scenes around a LetterCircle and checks where its tiles stand, how their
 * arrangement is seeded, stored and shuffled, and when idle buttons get nudged. With setup: false
 * the circle waits, so a test can write Preferences first and then call SetUp or Circle.Setup,
 * which reads them. Tests advance time by Host.StepSeconds, so the order of steps and asserts
 * carries the meaning. The list indexes maps a slot to a letter number, while SlotOf goes from
 * letter to slot; bottomLetterTiles is kept in letter order. Preferences, VelkConstants and the
 * LetterCircle events are static state outside the scene.
 */
using System.Numerics;

namespace Zarvelo.Game.Tests;

public class LetterCircleTests
{
    [Fact]
    public void Six_letters_stand_on_slots_from_straight_up_every_sixty_degrees()
    {
        var scene = new InputScene(InputLevels.Letters(6));

        var slots = scene.Circle.letterLocalPositions;

        Assert.Equal(6, slots.Count);
        for (int k = 0; k < 6; k++)
        {
            // Slot k stands 60 degrees counter-clockwise from the one before: k = 1 gives 150
            // degrees, so X is about -203.5 and Y is 117.5.
            var angle = (90 + 60 * k) * MathF.PI / 180;
            Assert.Equal(235 * MathF.Cos(angle), slots[k].X, 3);
            Assert.Equal(235 * MathF.Sin(angle), slots[k].Y, 3);
        }
    }

    [Fact]
    public void Tiles_fly_out_to_their_slots_once_the_circle_has_grown()
    {
        var scene = new InputScene(setup: false);
        var arrivals = 0;
        // The handler is attached before Setup so that no arrival can be missed.
        LetterCircle.OnLetterCircleMoved += () => arrivals++;

        scene.Circle.Setup(scene.Level);
        // Three moments are probed, counted from Setup: no tiles at 0.45 s, four tiles still on
        // their way at 0.55 s, and all four arrived at 1.4 s.
        scene.Host.StepSeconds(0.45f);
        Assert.Empty(scene.Circle.bottomLetterTiles);
        scene.Host.StepSeconds(0.1f);
        Assert.Equal(4, scene.Circle.bottomLetterTiles.Count);
        Assert.Equal(0, arrivals);
        scene.Host.StepSeconds(0.85f);

        Assert.Equal(4, arrivals);
        for (int i = 0; i < 4; i++)
        {
            var tile = scene.Circle.bottomLetterTiles[i];
            Assert.Equal(scene.Level.LevelData.CircleLetters[i].ToString(), tile.Letter);
            Assert.Equal(tile.Letter, tile.Owner.Name);
            var at = tile.Transform.Position;
            // Tile i belongs to letter i, not to slot i, so its target has to be looked up through
            // SlotOf.
            var slot = scene.Circle.letterPositions[scene.Circle.SlotOf(i)];
            Assert.True(Vector2.Distance(new(at.X, at.Y), new(slot.X, slot.Y)) < 1e-3f);
        }
        // The slots in world units: radius 235 px around the circle's centre.
        var centre = scene.Parts.CenterPoint.Transform.Position;
        // With 192 px to a world unit the radius comes to about 1.224 units.
        Assert.All(scene.Circle.letterPositions, p => Assert.Equal(235f / 192f, Vector2.Distance(new(p.X, p.Y), new(centre.X, centre.Y)), 3));
    }

    [Fact]
    public void The_first_arrangement_is_seeded_by_the_level_stored_and_kept_on_re_entry()
    {
        // ToList takes a snapshot, so the later comparisons do not depend on a list the circle
        // owns.
        var first = new InputScene(InputLevels.Letters(7), levelIndex: 3).Circle.indexes.ToList();
        var stored = Preferences.GetCircleWordIndexes(3);
        Assert.Equal(first, stored);
        // Sorted, the indexes must read 0 to 6, which proves that no letter is lost or shown
        // twice.
        Assert.Equal(Enumerable.Range(0, 7), first.Order());

        var fresh = new InputScene(InputLevels.Letters(7), levelIndex: 3).Circle.indexes;   // a fresh install
        Assert.Equal(first, fresh);
        var otherLevel = new InputScene(InputLevels.Letters(7), levelIndex: 4).Circle.indexes;
        Assert.NotEqual(first, otherLevel);
    }

    [Fact]
    public void A_stored_arrangement_comes_back()
    {
        var scene = new InputScene(setup: false);
        // This has to be written before SetUp, because setting up reads the stored arrangement and
        // would otherwise fall back on the seeded one.
        Preferences.SetCircleWordIndexes(0, [2, 0, 3, 1]);

        scene.SetUp();

        Assert.Equal([2, 0, 3, 1], scene.Circle.indexes);
        // Slot 0 shows letter 2 (ا), slot 1 letter 0 (ک), slot 2 letter 3 (ب) and slot 3 letter 1
        // (ت).
        Assert.Equal("اکبت", scene.Circle.GetShuffledWord());   // slot k shows letter indexes[k] of کتاب
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2 })]           // the level's letters changed
    [InlineData(new[] { 0, 1, 2, 7 })]        // not an arrangement of four letters
    public void A_stored_arrangement_that_does_not_fit_is_replaced_by_the_seeded_one(int[] stored)
    {
        // A scene with nothing stored supplies the expected order; it is copied before the second
        // scene writes its misfit arrangement.
        var seeded = new InputScene().Circle.indexes.ToList();
        var scene = new InputScene(setup: false);
        Preferences.SetCircleWordIndexes(0, stored);

        scene.SetUp();

        Assert.Equal(seeded, scene.Circle.indexes);
        // The misfit is also overwritten in the preferences, so the next entry finds a valid
        // arrangement.
        Assert.Equal(seeded, Preferences.GetCircleWordIndexes(0));
    }

    [Fact]
    public void Shuffles_always_change_the_arrangement_store_it_and_tiles_keep_their_sounds()
    {
        var scene = new InputScene(InputLevels.Letters(3));
        // Three letters have only six arrangements, so a plain random draw would repeat the
        // current one about once in six; twelve rounds make such a repeat likely to show up.
        for (int round = 0; round < 12; round++)
        {
            // The copy is needed for the comparison below: holding the list itself could compare
            // it with itself after the shuffle.
            var before = scene.Circle.indexes.ToList();
            scene.ClearSounds();

            scene.Circle.ShuffleLetters();
            // Gives the tiles time to reach their new slots before the positions are compared.
            scene.Host.StepSeconds(0.35f);

            Assert.NotEqual(before, scene.Circle.indexes);
            Assert.Equal(scene.Circle.indexes, Preferences.GetCircleWordIndexes(0));
            Assert.Contains("Others.Shuffle", scene.PlayedSinceClear);
            for (int i = 0; i < 3; i++)
            {
                var tile = scene.Circle.bottomLetterTiles[i];
                // Sounds are numbered by letter, not by slot: tile 0 keeps Letter_Select_1
                // wherever the shuffle puts it.
                Assert.Equal($"Others.Letter_Select_{i + 1}", tile.SelectSound.Clip.Name);
                Assert.Equal($"Others.Letter_Deselect_{i + 1}", tile.DeselectSound.Clip.Name);
                Assert.Equal(scene.Circle.letterLocalPositions[scene.Circle.SlotOf(i)].X, tile.Transform.LocalPosition.X, 2);
            }
        }
    }

    [Fact]
    public void Shuffle_does_nothing_while_touch_is_off()
    {
        var scene = new InputScene();
        var before = scene.Circle.indexes.ToList();
        // Switched off only after the scene is set up, so the refusal comes from the shuffle and
        // not from an unfinished setup.
        VelkConstants.isTouchEnabled = false;

        scene.Circle.ShuffleLetters();

        Assert.Equal(before, scene.Circle.indexes);
    }

    [Fact]
    public void Selecting_a_tile_plays_its_sound_and_shows_its_disc_in_the_category_colour()
    {
        var scene = new InputScene();
        var tile = scene.Circle.bottomLetterTiles[2];
        scene.ClearSounds();

        tile.SetSelected(true);
        Assert.Equal(["Others.Letter_Select_3"], scene.PlayedSinceClear);
        Assert.True(tile.background.Enabled);
        Assert.Equal(InputScene.CategoryColor, tile.background.Color);
        Assert.Equal(tile.letterSelectedColor, tile.LetterText.Color);

        tile.SetSelected(false);
        // The count is still one from the selection above, so deselecting through SetSelected
        // makes no sound of its own.
        Assert.Single(scene.PlayedSinceClear);
        Assert.False(tile.background.Enabled);
        Assert.Equal(tile.letterNormalColor, tile.LetterText.Color);
    }

    [Fact]
    public void Replaying_an_earlier_level_starts_without_its_bonus_words()
    {
        // Level 0 lies below the unlocked level 5, which makes this a replay; setup then empties
        // the bonus words both in the circle and in the preferences.
        var scene = new InputScene(levelIndex: 0, unlockedLevel: 5, setup: false);
        Preferences.SetExtraWords(0, new Dictionary<string, string> { ["تک"] = "x" });

        scene.SetUp();

        Assert.Empty(scene.Circle.extraWordsFound);
        Assert.Empty(Preferences.GetExtraWords(0));
    }

    [Fact]
    public void The_newest_level_keeps_its_bonus_words()
    {
        // Here the level is not behind the unlocked one, so the stored words must survive setup.
        var scene = new InputScene(setup: false);
        Preferences.SetExtraWords(0, new Dictionary<string, string> { ["تک"] = "x" });

        scene.SetUp();

        Assert.Equal(["تک"], scene.Circle.extraWordsFound.Keys);
    }

    [Fact]
    public void The_hint_and_video_buttons_are_nudged_after_twenty_seconds_without_a_found_word()
    {
        var scene = new InputScene();
        LetterCircle.OnWordFound += (_, _, _) => { };
        var hint = scene.Parts.HintButton.Owner;
        var video = scene.Parts.VideoButton.Owner;
        // The resting position is noted before any shake, to prove later that the button returns
        // to exactly this place.
        var rest = hint.Transform.LocalPosition;
        scene.Circle.timeSinceGuessedRight = 0;

        scene.Host.StepSeconds(15f);
        scene.Trace("تاب");                       // restarts the count
        // Thirty seconds have passed in all but only fifteen since the found word, so a count that
        // had not restarted would already be shaking the button.
        scene.Host.StepSeconds(15f);
        Assert.False(scene.IsShaking(hint));

        scene.Host.StepSeconds(5.1f);
        Assert.True(scene.IsShaking(hint));
        Assert.True(scene.IsShaking(video));
        // The shake is short: 0.6 s later the button is still again and has not drifted.
        scene.Host.StepSeconds(0.6f);
        Assert.Equal(rest, hint.Transform.LocalPosition);
        Assert.False(scene.IsShaking(hint));
    }

    [Fact]
    public void A_missing_level_logs_and_makes_no_letters()
    {
        using var log = new LogCapture();
        var scene = new InputScene(setup: false);

        scene.Circle.Setup(null);
        // A full second is longer than a normal setup needs to make its tiles (0.55 s at most), so
        // the empty list below is not just a matter of looking too early.
        scene.Host.StepSeconds(1f);

        Assert.Contains("LetterCircle - Could not load game data", log.Errors);
        Assert.Empty(scene.Circle.bottomLetterTiles);
    }
}
