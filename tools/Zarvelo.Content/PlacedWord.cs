namespace Zarvelo.Content;

/// <summary>
/// A word placed on the crossword: its first letter at (Row, Column); a horizontal word runs
/// towards larger column indexes (leftwards on screen, since column 0 is the right-most), a
/// vertical word towards larger row indexes (downwards).
/// </summary>
public sealed record PlacedWord(string Word, int Row, int Column, bool Horizontal)
{
    public int Length => Word.Length;

    public (int Row, int Column) Cell(int i) => Horizontal ? (Row, Column + i) : (Row + i, Column);

    public IEnumerable<(int Row, int Column)> Cells() => Enumerable.Range(0, Word.Length).Select(Cell);
}
