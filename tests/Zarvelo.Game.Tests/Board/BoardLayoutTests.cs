/*
 * Checks how level data becomes cells on the board: timing, position, scale, sharing between
 * crossing words, reading order and use of the cell pool. Most tests call LayOut, which steps one
 * frame per grid position and then requires the board to be ready. They then read the cells in two
 * ways, by row and column through Cell and by word through CellsOf. The two views must agree,
 * since a crossing cell is one object reached from both words.
 */
using System.Numerics;
using static Zarvelo.Game.Tests.Levels;

namespace Zarvelo.Game.Tests;

public sealed class BoardLayoutTests : IDisposable
{
    private readonly BoardScene scene = new(level: 3, unlockedLevel: 3);

    public void Dispose() => scene.Dispose();

    // 3 rows × 4 columns: "کتاب" along the top, "کار" down the right edge, "دست" along the bottom.
    private static GameData ThreeByFour() => Grid(3, 4,
        Across("کتاب", 0, 0, 0),
        Down("کار", 0, 0, 0),
        Across("دست", 2, 1));

    /// <summary>
    /// The grid has 3 × 4 = 12 positions, so the board is still busy after 11 frames and ready on
    /// the 12th. Setup is called alone here because LayOut would step through all of them.
    /// </summary>
    [Fact]
    public void Lays_out_one_grid_position_per_frame_with_input_off_until_ready()
    {
        scene.Setup(ThreeByFour());
        Assert.False(VelkConstants.isTouchEnabled);

        scene.Step(11);
        Assert.False(scene.Board.IsReady);
        Assert.False(VelkConstants.isTouchEnabled);

        scene.Step();
        Assert.True(scene.Board.IsReady);
        Assert.True(VelkConstants.isTouchEnabled);
    }

    /// <summary>
    /// With w = 1.325 the grid is 3.975 high, so cell (0, 0) is centred at (1.9875, 3.375) and cell
    /// (2, 3) at (-1.9875, 0.725). Columns therefore run right to left, as the words are read.
    /// </summary>
    [Fact]
    public void Row_0_is_at_the_top_and_column_0_at_the_right()
    {
        scene.LayOut(ThreeByFour());

        // Square cells of 5.3 / 4 (narrower than 4.3 / 3), the 4 × 3 cells centred on the board at (0, 2.05).
        float w = 5.3f / 4, h = w;
        AssertCentre(scene.Cell(0, 0), 2.65f - w / 2, 2.05f + 1.5f * h - h / 2);
        AssertCentre(scene.Cell(2, 3), -2.65f + w / 2, 2.05f - 1.5f * h + h / 2);
        Assert.Equal("letterPiece_0_0", scene.Cell(0, 0).Owner.Name);
        Assert.Equal("letterPiece_2_3", scene.Cell(2, 3).Owner.Name);
        // A position that no word uses stays null, so code walking the array must expect gaps.
        Assert.Null(scene.Cell(1, 2));

        // The cell template (100 × 100) is scaled to one square cell.
        var scale = scene.Cell(2, 3).Transform.LossyScale;
        Assert.Equal(w / 100f, scale.X, 5);
        Assert.Equal(h / 100f, scale.Y, 5);
        Assert.Same(scene.Board.Transform, scene.Cell(2, 3).Transform.Parent);
        Assert.Equal("کتاب", string.Concat(scene.CellsOf("کتاب").Select(c => c.letter)));
    }

    /// <summary>
    /// The position may differ from the expected one by rounding, but the stored letterPosition
    /// values must equal the transform exactly.
    /// </summary>
    private static void AssertCentre(LetterPiece cell, float x, float y)
    {
        Assert.Equal(x, cell.Transform.Position.X, 4);
        Assert.Equal(y, cell.Transform.Position.Y, 4);
        Assert.Equal(cell.Transform.Position.X, cell.letterPositionX);
        Assert.Equal(cell.Transform.Position.Y, cell.letterPositionY);
    }

    /// <summary>
    /// Only the flag on the word listed first decides; the second word's flag changes nothing. When
    /// the first says not crossed, the second word loses the corner from its list and keeps 2 of
    /// its 3 letters.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    public void A_position_listed_by_two_words_is_one_cell_shared_only_when_the_first_word_says_crossed(
        bool firstCrossed, bool secondCrossed, bool shared)
    {
        var first = Word("کتاب", L("ک", 0, 0, firstCrossed), L("ت", 0, 1), L("ا", 0, 2), L("ب", 0, 3));
        var second = Word("کار", L("ک", 0, 0, secondCrossed), L("ا", 1, 0), L("ر", 2, 0));
        scene.LayOut(Grid(3, 4, first, second));

        var corner = scene.Cell(0, 0);
        Assert.Same(corner, scene.CellsOf("کتاب")[0]);
        Assert.Equal("کتاب", corner.word);
        Assert.Equal("meaning of کتاب", corner.translation);
        Assert.Equal(firstCrossed, corner.crossed);
        Assert.Equal(shared, scene.CellsOf("کار").Contains(corner));
        Assert.Equal(shared ? 3 : 2, scene.CellsOf("کار").Count);
        // In each case 4 + 3 - 1 = 6 cells are active, so the corner is never built twice;
        // inactive pool objects are spares.
        Assert.Equal(6, scene.Board.m_letterBoxCellObjectPool.instantiatedObjects.Count(o => o.ActiveSelf));
    }

    /// <summary>
    /// The data lists the letters last to first, so the word lists must be ordered by column for
    /// the across word and by row for the down word.
    /// </summary>
    [Fact]
    public void Entries_listed_backwards_still_come_in_reading_order()
    {
        var across = Word("کتاب", L("ب", 0, 3), L("ا", 0, 2), L("ت", 0, 1), L("ک", 0, 0, true));
        var down = Word("کار", L("ر", 2, 0), L("ا", 1, 0), L("ک", 0, 0, true));
        scene.LayOut(Grid(3, 4, across, down));

        Assert.Equal("کتاب", string.Concat(scene.CellsOf("کتاب").Select(c => c.letter)));
        Assert.Equal("کار", string.Concat(scene.CellsOf("کار").Select(c => c.letter)));
        Assert.Equal(new[] { 0, 1, 2, 3 }, scene.CellsOf("کتاب").Select(c => c.colIndex));
        Assert.Equal(new[] { 0, 1, 2 }, scene.CellsOf("کار").Select(c => c.rowIndex));
    }

    [Fact]
    public void A_level_with_30_cells_grows_the_pool_by_five()
    {
        // Each word is cut to six letters to fill its row, which leaves no gap in the 5 × 6 grid.
        var rows = new[] { "دانشگاه", "ساختمان", "کتابخان", "درختانه", "پرندگان" }
            .Select((w, r) => Across(w[..6], r, 0)).ToArray();
        scene.LayOut(Grid(5, 6, rows));

        Assert.Equal(Board.POOL_SIZE + 5, scene.Board.m_letterBoxCellObjectPool.instantiatedObjects.Count);
        Assert.All(scene.Board.m_allLetterPiece.Cast<LetterPiece>(), c => Assert.NotNull(c));
    }

    [Fact]
    public void The_measuring_copy_is_gone_once_the_board_is_ready()
    {
        scene.LayOut(ThreeByFour());
        scene.Step();

        // Laid-out cells are renamed to letterPiece_row_column, so an object still bearing the
        // template's name would be the leftover copy.
        Assert.Null(scene.World.Find("LetterBoxCellObject"));
        Assert.DoesNotContain(scene.World.AllObjects(), o => o.Name == "LetterBoxCellObject");
    }
}
