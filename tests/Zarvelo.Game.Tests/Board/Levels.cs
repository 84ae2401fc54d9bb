namespace Zarvelo.Game.Tests;

// Small level records built in code. Rows grow downwards from 0, columns leftwards from 0 (0 is the right-most).
public static class Levels
{
    public static GameData Grid(int rows, int cols, params WordsData[] words) =>
        new() { LevelData = new LevelData { GridRows = rows, GridColumns = cols, WordsData = words } };

    public static Letter L(string letter, int row, int col, bool crossed = false) =>
        new() { letter = letter, x = row, y = col, crossed = crossed };

    public static WordsData Word(string word, params Letter[] letters) =>
        new() { Word = word, translation = "meaning of " + word, Letters = letters };

    // Reads right to left along a row; the listed letter indexes are shared with a crossing word.
    public static WordsData Across(string word, int row, int col, params int[] crossed) =>
        Word(word, word.Select((ch, i) => L(ch.ToString(), row, col + i, crossed.Contains(i))).ToArray());

    // Reads top to bottom along a column.
    public static WordsData Down(string word, int row, int col, params int[] crossed) =>
        Word(word, word.Select((ch, i) => L(ch.ToString(), row + i, col, crossed.Contains(i))).ToArray());
}
