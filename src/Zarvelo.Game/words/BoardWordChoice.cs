namespace Zarvelo.Game;

/// Which word a tap on a revealed board letter means, and whether that word may be shown.
public readonly record struct BoardWordChoice(bool Ok, string Word, string Translation)
{
    // Tried in this order around a crossing letter: (row, col + 1), (row + 1, col), (row, col - 1), (row - 1, col).
    private static readonly (int Row, int Col)[] Neighbours = [(0, 1), (1, 0), (0, -1), (-1, 0)];

    public static BoardWordChoice For(Board board, LetterPiece piece)
    {
        if (!piece.crossed) return new(IsComplete(board, piece.word), piece.word, piece.translation);

        bool ok = true;
        foreach (var (dr, dc) in Neighbours)
        {
            var n = PieceAt(board, piece.rowIndex + dr, piece.colIndex + dc);
            if (n == null || !n.displayed) continue;
            if (!IsComplete(board, n.word)) ok = false;
            else if (ok) return new(true, n.word, n.translation);
        }
        return new(ok, piece.word, piece.translation);
    }

    /// Every piece of the word on the board is displayed (a word with no pieces is not).
    public static bool IsComplete(Board board, string word)
    {
        if (board?.m_allGridLetterPieces == null || word == null) return false;
        if (!board.m_allGridLetterPieces.TryGetValue(word, out var pieces) || pieces == null || pieces.Count == 0) return false;
        foreach (var p in pieces)
            if (p == null || !p.displayed) return false;
        return true;
    }

    private static LetterPiece PieceAt(Board board, int row, int col)
    {
        var grid = board?.m_allLetterPiece;
        if (grid == null) return null;
        if (row < 0 || col < 0 || row >= grid.GetLength(0) || col >= grid.GetLength(1)) return null;
        return grid[row, col];
    }
}
