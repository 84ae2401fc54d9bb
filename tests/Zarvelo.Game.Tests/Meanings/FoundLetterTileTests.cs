/*
 * Checks which word's meaning opens when a letter on the board is tapped. BoardFixture supplies a
 * board with two crossing words that have meanings and one word without, and each test reveals
 * some cells and then taps at a cell's world position. Pressing a tile puts the chosen word and
 * meaning in static fields, the dialog takes them over, and lifting the finger clears them. A tap
 * counts only while touch is enabled and no dialog is open.
 */
namespace Zarvelo.Game.Tests;

public class FoundLetterTileTests : IDisposable
{
    private readonly MeaningsWorld w = new();
    private readonly BoardFixture board;

    public FoundLetterTileTests()
    {
        board = new BoardFixture(w.World);
        w.Step();
    }

    public void Dispose() => w.Dispose();

    private void Tap(int row, int col) => w.Host.Click(BoardFixture.PositionOf(row, col));

    /// <summary>
    /// Reads pairs of single digits, row then column: "00 10 20" gives (0, 0), (1, 0) and (2, 0),
    /// the whole down word.
    /// </summary>
    private static (int, int)[] Cells(string cells) =>
        cells.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => (s[0] - '0', s[1] - '0')).ToArray();

    /// <summary>
    /// The first argument lists the revealed cells and the last the word expected, null for none.
    /// With "00 01 10 20" and a tap on (0, 0), the left neighbour (0, 1) is shown and so decides
    /// for the across word; (0, 2) is hidden, so nothing opens and the down word is not tried.
    /// </summary>
    [Theory]
    // The across word complete: its crossing letter and its other letters open it.
    [InlineData("00 01 02", 0, 0, BoardFixture.Across)]
    [InlineData("00 01 02", 0, 2, BoardFixture.Across)]
    // Both complete: the left neighbour (row, col + 1) is tried first.
    [InlineData("00 01 02 10 20", 0, 0, BoardFixture.Across)]
    // The left neighbour is hidden, so it takes no part; the bottom one's word is complete.
    [InlineData("00 10 20", 0, 0, BoardFixture.Down)]
    [InlineData("00 10 20", 2, 0, BoardFixture.Down)]
    // The first neighbour taking part is incomplete: nothing, although the down word is complete.
    [InlineData("00 01 10 20", 0, 0, null)]
    // An incomplete word opens nothing.
    [InlineData("00 01", 0, 1, null)]
    [InlineData("00 01 10 20", 0, 1, null)]
    // A complete word without a meaning opens nothing.
    [InlineData("21 22", 2, 1, null)]
    public void A_tap_opens_the_meaning_of_the_completed_word_under_the_letter_and_always_clicks(string shown, int row, int col, string opened)
    {
        board.Reveal(Cells(shown));

        Tap(row, col);
        w.Settle();

        Assert.Equal(["Button.Default"], w.Played);
        var dialogs = w.Open<TranslateDialog>();
        if (opened == null)
        {
            Assert.Empty(dialogs);
            Assert.False(w.Manager.IsDialogShowing());
            // The flag marks a dialog opened from the board, so a tap that opens nothing must
            // leave it off.
            Assert.False(VelkConstants.isTileClicked);
            return;
        }
        var d = Assert.Single(dialogs);
        Assert.Equal(opened, d.rtl_title.Text);
        Assert.Equal(MeaningText.Layout(opened == BoardFixture.Across ? BoardFixture.AcrossMeaning : BoardFixture.DownMeaning),
            d.rtl_translate_text.Text);
        Assert.True(VelkConstants.isTileClicked);
    }

    [Fact]
    public void A_letter_revealed_by_a_hint_never_opens_a_meaning_even_in_a_complete_word()
    {
        board.Reveal(Cells("00 01 02"));
        // The mark blocks a tap on this one letter, not the word: (0, 1) in the same complete word
        // still opens it.
        board[0, 2].IsHintLetter = true;

        Tap(0, 2);
        w.Settle();
        Assert.Empty(w.Open<TranslateDialog>());

        Tap(0, 1);
        w.Settle();
        Assert.Equal(BoardFixture.Across, Assert.Single(w.Open<TranslateDialog>()).Word);
    }

    [Fact]
    public void The_chosen_word_is_cleared_when_the_finger_lifts_and_the_dialog_keeps_it()
    {
        board.Reveal(Cells("00 10 20"));

        // Press and release are sent separately because the static fields hold the word just
        // between the two. The title still shows it after the release, so the dialog must have its
        // own copy by then.
        w.Host.PointerDown(BoardFixture.PositionOf(1, 0));
        Assert.Equal(BoardFixture.Down, FoundLetterTile.word);
        Assert.Equal(BoardFixture.DownMeaning, FoundLetterTile.translation);
        w.Host.PointerUp(BoardFixture.PositionOf(1, 0));
        w.Settle();

        Assert.Null(FoundLetterTile.word);
        Assert.Null(FoundLetterTile.translation);
        Assert.Equal(BoardFixture.Down, Assert.Single(w.Open<TranslateDialog>()).rtl_title.Text);
    }

    [Fact]
    public void A_tap_while_input_is_off_or_a_dialog_is_open_does_nothing()
    {
        board.Reveal(Cells("00 10 20"));
        VelkConstants.isTouchEnabled = false;
        Tap(1, 0);
        // Touch is on again for the second half, so the open dialog alone has to stop the tile.
        VelkConstants.isTouchEnabled = true;
        Assert.Empty(w.Played);

        Assert.Null(FoundLetterTile.word);

        // The dialog may cover the tile, so the tile is touched directly.
        w.Manager.ShowDialog(DialogType.Pause, DialogShow.REPLACE_CURRENT);
        w.Settle();
        board.Tile(1, 0).OnTouched();
        w.Settle();

        Assert.Empty(w.Played);
        Assert.Null(FoundLetterTile.word);
        Assert.Empty(w.Open<TranslateDialog>());
    }

    [Fact]
    public void Continue_on_a_meaning_opened_from_the_board_closes_it_and_input_comes_back()
    {
        board.Reveal(Cells("00 01 02"));
        Tap(0, 1);
        w.Settle();
        var d = Assert.Single(w.Open<TranslateDialog>());

        d.OnContinueClick();
        w.Settle();

        // Unlike a meaning opened from the bonus list, this one has no dialog beneath it, so
        // closing it must also empty the manager's list and turn the overlay off.
        Assert.True(d.Owner.IsDestroyed);
        Assert.False(w.Manager.IsDialogShowing());
        Assert.Empty(w.Manager.dialogs);
        Assert.True(VelkConstants.isTouchEnabled);
        Assert.False(w.Overlay.IsOverlayOn);
    }

    [Fact]
    public void The_tile_finds_its_cell_and_board()
    {
        var tile = board.Tile(2, 1);
        Assert.Same(board[2, 1], tile.Piece);
        Assert.Same(board.Board, FoundLetterTile.Board);
        Assert.NotNull(tile.touchArea);
    }
}
