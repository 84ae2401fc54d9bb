/*
 * Exercises paid hints on a small board: which cell is revealed, what it costs, how the lightning
 * bolt behaves and how a level ends when hints or crossing words reveal the last letters. Each
 * test lays out its own grid, sets the coin balance and calls the board directly. FakeBoardWords
 * holds the unfound words and calls back into the board when a hinted word is complete, which
 * starts the flying letters and later raises Completed. Time moves only when the scene is stepped,
 * so the tests choose the exact frame they look at.
 */
using System.Numerics;
using Zarvelo.Engine.Drawing;
using static Zarvelo.Game.Tests.Levels;

namespace Zarvelo.Game.Tests;

public sealed class BoardHintTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each gets a freshly reset store and board.
    /// Level and unlocked level are equal, which makes this the newest level, where progress is
    /// saved.
    /// </summary>
    private readonly BoardScene scene = new(level: 0, unlockedLevel: 0);

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Copies the keys, so the list given to ShowHint stays unchanged when the hint removes a
    /// finished word from the dictionary.
    /// </summary>
    private List<string> Unfound() => scene.Words.currentWords.Keys.ToList();

    [Fact]
    public void A_balance_of_exactly_one_hint_buys_it_and_the_bolt_strikes_the_cell_for_half_a_second()
    {
        scene.LayOut(Grid(1, 4, Across("کتاب", 0, 0)));
        // Exactly the price is the boundary case: the hint must still be sold and leave 0.
        GemController.SetBalance(VelkConstants.HINT_COST);

        scene.Board.ShowHint(Unfound());

        var cell = scene.Cell(0, 0);
        Assert.True(cell.displayed);
        Assert.True(cell.IsHintLetter);
        var tile = Assert.Single(cell.Transform.Children).Owner;
        Assert.Equal("FoundLetterTile_Hint", tile.Name);
        // The hint tile's background is fully transparent, so only the letter is seen until the
        // word is found.
        Assert.Equal(0f, tile.GetComponent<Image>().Color.A);
        Assert.Equal("ک", tile.GetComponentInChildren<TextLabel>().Text);
        Assert.Equal(cell.letterPositionX, tile.Transform.Position.X, 5);
        Assert.Equal(cell.letterPositionY, tile.Transform.Position.Y, 5);
        Assert.Equal(0, GemController.GetBalance());
        Assert.True(BoardScene.StoredProgress.Single().IsHintLetter);

        Assert.True(scene.Parts.Lightening.ActiveSelf);
        Assert.Equal(cell.Transform.Position, scene.Parts.PointEnding.Transform.Position);
        scene.StepSeconds(0.5f);
        Assert.False(scene.Parts.Lightening.ActiveSelf);
    }

    [Fact]
    public void Hints_reveal_the_hidden_letters_in_reading_order_and_the_last_one_finds_the_word()
    {
        scene.LayOut(Grid(1, 5, Across("کتابی", 0, 0)));
        GemController.SetBalance(5 * VelkConstants.HINT_COST);
        // These two hints reveal cells 0 and 1, so the loop below records only the remaining
        // three.
        scene.Board.ShowHint(Unfound());
        scene.Board.ShowHint(Unfound());
        var cells = scene.CellsOf("کتابی");

        var order = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            var before = cells.Where(c => c.displayed).ToList();
            scene.Board.ShowHint(Unfound());
            // Single fails unless exactly one cell was newly shown, so each hint is proved to
            // reveal one letter.
            order.Add(cells.IndexOf(cells.Except(before).Single(c => c.displayed)));
        }

        Assert.Equal([2, 3, 4], order);
        // The last letter makes the board hand the word over as found by hint; the fake then calls
        // OnWordFound with all found, which replaces the hint tiles and completes the level once
        // the letters have landed.
        Assert.Equal([("کتابی", true)], scene.Words.Removed);
        Assert.Empty(scene.Words.currentWords);
        Assert.All(cells, c => Assert.False(c.IsHintLetter));
        scene.StepSeconds(1.1f);
        Assert.Equal(1, scene.Completions);
        Assert.Equal(0, GemController.GetBalance());
        Assert.All(cells, c => Assert.Equal("FoundLetterTile", Assert.Single(c.Transform.Children).Owner.Name));
    }

    [Fact]
    public void A_shared_hidden_cell_that_already_carries_a_tile_is_marked_without_charge()
    {
        scene.LayOut(Grid(3, 3, Across("کتا", 0, 0, 0), Down("کار", 0, 0, 0)));
        var corner = scene.Cell(0, 0);
        // Puts a tile under the corner by hand while the cell still counts as hidden.
        scene.Parts.TileTemplate.Instantiate(scene.World, corner.Transform);
        GemController.SetBalance(2 * VelkConstants.HINT_COST);

        // One call does both: it marks the corner for free, then goes on to the next hidden letter
        // at (1, 0) and charges for that, so one of the two prices is left.
        scene.Board.ShowHint(["کار"]);

        Assert.True(corner.displayed);
        Assert.True(corner.IsHintLetter);
        Assert.Equal(1, corner.Transform.ChildCount);
        Assert.True(scene.Cell(1, 0).displayed);
        Assert.Equal(VelkConstants.HINT_COST, GemController.GetBalance());
    }

    [Fact]
    public void With_no_hidden_letter_left_a_hint_costs_nothing()
    {
        scene.LayOut(Grid(1, 2, Across("دم", 0, 0)));
        scene.Words.Trace("دم");
        GemController.SetBalance(VelkConstants.HINT_COST);

        // The word is named explicitly because tracing it has already taken it off the list.
        scene.Board.ShowHint(["دم"]);

        Assert.Equal(VelkConstants.HINT_COST, GemController.GetBalance());
        Assert.False(scene.Parts.Lightening.ActiveSelf);
    }

    // "کتاب" on row 0 and "دست" on row 1 reveal every cell of "کد", which runs down the right edge through both.
    private static GameData CrossedOnly() => Grid(2, 4,
        Across("کتاب", 0, 0, 0),
        Across("دست", 1, 0, 0),
        Word("کد", L("ک", 0, 0, true), L("د", 1, 0, true)));

    /// <summary>
    /// Without a hint mark the unfound word is handed over. With a mark on (1, 0) it is the word
    /// listed first for that cell, although it was already traced. Both cases must end the level.
    /// </summary>
    [Theory]
    [InlineData(false, "کد")]
    [InlineData(true, "دست")]
    public void A_fully_shown_grid_with_words_left_hands_one_over_and_completes_the_level(bool hintMark, string handed)
    {
        scene.LayOut(CrossedOnly());
        scene.Words.Trace("کتاب");
        scene.Words.Trace("دست");
        // Lets the traced letters land first, so that a cell with two tiles afterwards can only
        // belong to the handed word.
        scene.StepSeconds(1.1f);
        Assert.Equal(0, scene.Completions);
        if (hintMark) scene.Cell(1, 0).IsHintLetter = true;

        Assert.True(scene.Board.isAllBoardRevealedAndHintsLeft());

        // The handed word's letters fly once more: its cells carry a second tile until they land.
        var flying = scene.Board.m_allLetterPiece.Cast<LetterPiece>().Where(c => c != null && c.Transform.ChildCount == 2);
        Assert.Equal(scene.CellsOf(handed).ToHashSet(), flying.ToHashSet());
        scene.StepSeconds(1.1f);
        Assert.Equal(1, scene.Completions);
    }

    [Fact]
    public void The_rule_does_nothing_while_a_cell_is_hidden()
    {
        scene.LayOut(CrossedOnly());
        scene.Words.Trace("کتاب");

        Assert.False(scene.Board.isAllBoardRevealedAndHintsLeft());
        scene.StepSeconds(1.1f);
        Assert.Equal(0, scene.Completions);
    }

    [Fact]
    public void The_bolt_keeps_its_ends_and_redraws_its_middle_only_after_more_than_a_twentieth_of_a_second()
    {
        scene.LayOut(Grid(2, 2, Across("دم", 1, 0)));
        GemController.SetBalance(VelkConstants.HINT_COST);
        scene.Board.ShowHint(Unfound());
        var bolt = scene.Parts.Electricity;
        var a = scene.Parts.PointStart.Transform.Position;
        var b = scene.Parts.PointEnding.Transform.Position;
        var line = scene.Parts.Lightening.Transform.Find("LighteningObject").Owner.GetComponent<LineDrawable>();
        // A copy, so a redraw that writes into the same points cannot change the values compared
        // against.
        var first = bolt.points.ToArray();

        scene.Step(2);  // 0.04 s
        Assert.Equal(first, bolt.points);
        scene.Step();   // 0.06 s
        // The range 1..4 covers points 1, 2 and 3; the fixed ends 0 and 4 are checked separately
        // below.
        Assert.NotEqual(first[1..4], bolt.points[1..4]);

        Assert.Equal(a, bolt.points[0]);
        Assert.Equal(b, bolt.points[4]);
        Assert.Equal(5, line.PositionCount);
        Assert.Equal(new Vector2(b.X, b.Y), line.Points[4]);
        var middle = (a + b) / 2;
        // The jitter is bounded: the middle point stays within a tenth of the bolt's length from
        // the straight line's midpoint.
        Assert.True(Vector3.Distance(middle, bolt.points[2]) < Vector3.Distance(a, b) / 10);
    }
}
