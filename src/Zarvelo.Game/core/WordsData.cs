/*
 * One grid word with its translation and its cells, one per letter.
 */
namespace Zarvelo.Game;

public sealed class WordsData
{
    public string Word { get; set; } = "";
    public string translation { get; set; } = "";
    public Letter[] Letters { get; set; } = [];
}
