/*
 * Decides whether a parsed level can be played, through a chain of checks that stops at the first
 * failure and returns its reason as text. Grid size and circle letters are tested first, then the
 * grid words with their cells, then the bonus words. VelkUtils.ParseGameData logs the reason and
 * rejects the level.
 */
namespace Zarvelo.Game;

// The rules of a level document that a player would run into: grid size, cells inside the grid, word shapes,
// shared cells that agree, and every word traceable from the circle's letters.
public static class LevelCheck
{
    public const int MaxGridSide = 20;
    public const int MaxCircleLetters = 9;

    // Why the level cannot be played, or null when it can.
    public static string Problem(LevelData level)
    {
        if (level == null) return "no LevelData";
        if (level.GridRows < 1 || level.GridColumns < 1 || level.GridRows > MaxGridSide || level.GridColumns > MaxGridSide)
            return $"grid of {level.GridRows}x{level.GridColumns} (each side must be 1 to {MaxGridSide})";
        var circle = level.CircleLetters ?? "";
        if (circle.Length == 0 || circle.Length > MaxCircleLetters)
            return $"{circle.Length} circle letters (1 to {MaxCircleLetters} are allowed)";
        if (level.WordsData == null || level.WordsData.Length == 0) return "no grid words";

        // Filled across all grid words, so crossings are compared: if one word puts "A" at 2,3, a
        // later word through 2,3 must hold "A" there as well.
        var cells = new Dictionary<(int, int), string>();
        var words = new HashSet<string>(StringComparer.Ordinal);
        for (int w = 0; w < level.WordsData.Length; w++)
        {
            var word = level.WordsData[w];
            if (word == null || string.IsNullOrEmpty(word.Word)) return $"grid word {w + 1} is empty";
            if (!words.Add(word.Word)) return $"grid word \"{word.Word}\" is listed twice";
            // A missing cell array counts as zero cells and so fails the length test below instead
            // of throwing.
            var letters = word.Letters ?? [];
            if (letters.Length < 2 || letters.Length != word.Word.Length)
                return $"grid word \"{word.Word}\" has {letters.Length} cells for {word.Word.Length} letters";
            // A null cell makes both tests false. The null test comes first, so even a null first
            // cell ends the scan before its x or y is read, and the loop below meets no null cell.
            bool oneRow = letters.All(c => c != null && c.x == letters[0].x);
            bool oneColumn = letters.All(c => c != null && c.y == letters[0].y);
            if (!oneRow && !oneColumn) return $"grid word \"{word.Word}\" is neither in one row nor in one column";
            foreach (var cell in letters)
            {
                // x counts rows and y counts columns, both from zero: in a 4x6 grid the last cell
                // is 3,5.
                if (cell.x < 0 || cell.x >= level.GridRows || cell.y < 0 || cell.y >= level.GridColumns)
                    return $"grid word \"{word.Word}\" has the cell {cell.x},{cell.y} outside the {level.GridRows}x{level.GridColumns} grid";
                if (cell.letter is not { Length: 1 }) return $"grid word \"{word.Word}\" has a cell without one letter";
                if (cells.TryGetValue((cell.x, cell.y), out var other) && other != cell.letter)
                    return $"the cell {cell.x},{cell.y} holds both {other} and {cell.letter}";
                cells[(cell.x, cell.y)] = cell.letter;
            }
            if (!Traceable(word.Word, circle)) return $"grid word \"{word.Word}\" cannot be traced from the circle letters {circle}";
        }
        foreach (var extra in level.ExtraWords ?? [])
        {
            if (extra == null || string.IsNullOrEmpty(extra.word)) return "a bonus word is empty";
            if (!Traceable(extra.word, circle)) return $"bonus word \"{extra.word}\" cannot be traced from the circle letters {circle}";
        }
        return null;
    }

    // Each circle letter is used at most once in a word.
    public static bool Traceable(string word, string circle)
    {
        // Works on a copy from which each matched letter is removed. With the circle "ABA", "AAB"
        // passes, while "ABB" fails because no B is left for its last letter.
        var left = new List<char>(circle);
        foreach (var ch in word)
            if (!left.Remove(ch)) return false;
        return true;
    }
}
