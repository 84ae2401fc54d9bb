/*
 * Holds the state of one letter of a level's stored progress; JsonHelper writes arrays of it as
 * JSON, so the property names are the stored keys.
 */
namespace Zarvelo.Game;

public sealed class SLetterPiece
{
    public int rowIndex { get; set; }
    public int colIndex { get; set; }
    public float letterPositionX { get; set; }
    public float letterPositionY { get; set; }
    public bool displayed { get; set; }
    public string word { get; set; } = "";
    public string translation { get; set; } = "";
    public string letter { get; set; } = "";
    public bool crossed { get; set; }
    public bool IsHintLetter { get; set; }
    public int level { get; set; }
}
