/*
 * Holds a grid cell's place, letter and state as plain data; GameController.HideTiles walks a grid
 * of these to shrink them.
 */
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// One cell of the crossword grid.
public sealed class LetterPiece : Component
{
    public int rowIndex;
    public int colIndex;
    public float letterPositionX;
    public float letterPositionY;
    public bool displayed;
    public string word;
    public string translation;
    public string letter;
    public bool crossed;
    public bool IsHintLetter;
}
