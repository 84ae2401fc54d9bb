/*
 * Follows the letter tiles after a word is found: the flight into the cells, the replacement of
 * older tiles and the shake of a word already shown. A cell is marked as displayed at once, while
 * its tile arrives about a second later as a child of the cell. During that flight a cell may hold
 * two tiles, and the older one goes when the new one lands. Tests therefore step about 1.1 seconds
 * before checking the final state.
 */
using System.Numerics;
using Zarvelo.Engine.Drawing;
using static Zarvelo.Game.Tests.Levels;

namespace Zarvelo.Game.Tests;

public sealed class BoardRevealTests : IDisposable
{
    private readonly BoardScene scene = new(level: 0, unlockedLevel: 0);

    public void Dispose() => scene.Dispose();

    // "کتاب" along the top and "کار" down the right edge share the corner (0, 0).
    private static GameData Crossing() => Grid(3, 4, Across("کتاب", 0, 0, 0), Down("کار", 0, 0, 0), Across("دم", 2, 2));

    /// <summary>
    /// Child 0 is the oldest tile; while a second one is flying in, this still returns the old one.
    /// </summary>
    private static Image TileImage(LetterPiece cell) => cell.Transform.GetChild(0).Owner.GetComponent<Image>();

    [Fact]
    public void Found_letters_fly_into_their_cells_which_are_marked_at_once()
    {
        scene.LayOut(Crossing());
        scene.Words.Trace("کتاب");

        Assert.All(scene.CellsOf("کتاب"), c => Assert.True(c.displayed));
        Assert.True(VelkConstants.isTouchEnabled);
        var last = scene.CellsOf("کتاب")[3];
        var tile = last.Transform.GetChild(0);
        Assert.Equal("ب", tile.Owner.GetComponentInChildren<TextLabel>().Text);

        // At 0.5 s the tile is still on its way; the further 0.52 s brings the total to 1.02 s, by
        // which time it has landed exactly on the cell.
        scene.StepSeconds(0.5f);
        Assert.NotEqual(last.Transform.Position, tile.Position);
        scene.StepSeconds(0.52f);
        Assert.Equal(last.Transform.Position, tile.Position);
        Assert.Equal(BoardScene.CategoryColour, TileImage(last).Color);
    }

    [Fact]
    public void A_shared_cell_revealed_by_its_second_word_keeps_one_tile()
    {
        scene.LayOut(Crossing());
        scene.Words.Trace("کتاب");
        scene.StepSeconds(1.1f);
        scene.Words.Trace("کار");
        var corner = scene.Cell(0, 0);
        Assert.Equal(2, corner.Transform.ChildCount);
        // The newest tile is the last child. Keeping hold of it proves below that the old tile was
        // removed and not the new one.
        var newest = corner.Transform.GetChild(1);

        scene.StepSeconds(1.1f);

        Assert.Equal(1, corner.Transform.ChildCount);
        Assert.Same(newest, corner.Transform.GetChild(0));
    }

    [Fact]
    public void A_hint_tile_under_a_found_word_gives_way_to_the_new_tile()
    {
        scene.LayOut(Crossing());
        GemController.SetBalance(100);
        // Limiting the hint to this word makes its first letter the one revealed, so the cell to
        // look at is known.
        scene.Board.ShowHint(["دم"]);
        var cell = scene.CellsOf("دم")[0];
        Assert.Equal("FoundLetterTile_Hint", cell.Transform.GetChild(0).Owner.Name);

        scene.Words.Trace("دم");
        scene.StepSeconds(1.1f);

        Assert.Equal(1, cell.Transform.ChildCount);
        Assert.Equal("FoundLetterTile", cell.Transform.GetChild(0).Owner.Name);
        Assert.False(cell.IsHintLetter);
    }

    [Fact]
    public void A_word_without_cells_logs_an_error_and_reveals_nothing()
    {
        scene.LayOut(Crossing());
        using var log = new LogCapture();

        // The callback runs when letters land; with no cells for the word it must never be called,
        // so it fails the test if it is.
        scene.Board.FoundWord("نیست", false, () => Assert.Fail("nothing lands"));
        scene.StepSeconds(1.1f);

        Assert.Contains("There is no word \"نیست\" on the Grid. Hidding the LetterPieces.", log.Errors);
        Assert.True(VelkConstants.isTouchEnabled);
    }

    /// <summary>
    /// The first word lies across and the second down, so the flag selects the axis that may move;
    /// the offset on the other axis must stay 0.
    /// </summary>
    [Theory]
    [InlineData("کتاب", true)]
    [InlineData("کار", false)]
    public void Shaking_a_shown_word_moves_its_cells_along_the_word_and_returns_them_exactly(string word, bool horizontal)
    {
        scene.LayOut(Crossing());
        scene.Words.Trace(word);
        scene.StepSeconds(1.1f);
        var cells = scene.CellsOf(word);
        // Stored as values before the shake, so the exact return can be compared at the end.
        var rest = cells.Select(c => c.Transform.LocalPosition).ToArray();
        cells[1].IsHintLetter = true;
        // Imitates a hint letter with a clear background; the shake must end with this tile in the
        // full category colour too.
        TileImage(cells[1]).Color = BoardScene.CategoryColour.WithAlpha(0f);

        scene.Board.WordExistShake(word);
        var moved = new HashSet<float>();
        for (int f = 0; f < 20; f++)
        {
            scene.Step();
            // Converts world units to pixels, the unit of the 3.5 limit on the swing to either
            // side.
            var offset = (cells[2].Transform.LocalPosition - rest[2]) * UiFactory.PixelsPerUnit;
            Assert.Equal(0f, horizontal ? offset.Y : offset.X, 3);
            moved.Add(MathF.Round(horizontal ? offset.X : offset.Y, 2));
        }
        Assert.True(moved.Count > 1);
        Assert.True(moved.Max() <= 3.5f && moved.Min() >= -3.5f);
        // After 20 frames, or 0.4 s, the tile is still brighter than its resting colour; 0.7 s
        // later the colour is back.
        Assert.True(TileImage(cells[0]).Color.R > BoardScene.CategoryColour.R);

        scene.StepSeconds(0.7f);
        Assert.Equal(rest, cells.Select(c => c.Transform.LocalPosition));
        Assert.All(cells, c => Assert.Equal(BoardScene.CategoryColour, TileImage(c).Color));
    }
}
