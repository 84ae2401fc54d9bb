namespace Zarvelo.Content;

/// <summary>
/// A growing crossword on an unbounded grid. Words are added only where they cross the
/// words already there without touching any of them side by side or end to end, so every
/// maximal run of filled cells is exactly one word, and the grid stays connected.
/// </summary>
public sealed class CrosswordLayout
{
    private readonly Dictionary<(int, int), char> letters = new();
    private readonly Dictionary<(int, int), int> across = new();   // cell -> index of horizontal word
    private readonly Dictionary<(int, int), int> down = new();     // cell -> index of vertical word
    private readonly List<PlacedWord> words = new();

    public IReadOnlyList<PlacedWord> Words => words;

    public int MinRow { get; private set; }
    public int MaxRow { get; private set; }
    public int MinColumn { get; private set; }
    public int MaxColumn { get; private set; }

    public int Rows => words.Count == 0 ? 0 : MaxRow - MinRow + 1;
    public int Columns => words.Count == 0 ? 0 : MaxColumn - MinColumn + 1;

    /// <summary>Number of cells shared by two words.</summary>
    public int Crossings { get; private set; }

    public int FilledCells => letters.Count;

    public bool Contains(string word) => words.Any(w => w.Word == word);

    public char? LetterAt(int row, int column) => letters.TryGetValue((row, column), out char c) ? c : null;

    public CrosswordLayout Clone()
    {
        var copy = new CrosswordLayout();
        foreach (var w in words) copy.Place(w);
        return copy;
    }

    /// <summary>
    /// How many existing cells the word would cross at this place, or -1 when it cannot go
    /// there: a letter conflict, a cell already used in the same direction, a touching
    /// neighbour, no crossing at all (except for the first word) or a grid beyond the limits.
    /// </summary>
    public int Check(PlacedWord p, int maxRows, int maxColumns)
    {
        if (Contains(p.Word)) return -1;
        int dr = p.Horizontal ? 0 : 1, dc = p.Horizontal ? 1 : 0;
        // The cells just before the first and after the last letter stay empty.
        if (letters.ContainsKey((p.Row - dr, p.Column - dc))) return -1;
        if (letters.ContainsKey((p.Row + dr * p.Length, p.Column + dc * p.Length))) return -1;
        int crossings = 0;
        var same = p.Horizontal ? across : down;
        for (int i = 0; i < p.Length; i++)
        {
            var cell = p.Cell(i);
            if (letters.TryGetValue(cell, out char existing))
            {
                if (existing != p.Word[i] || same.ContainsKey(cell)) return -1;
                crossings++;
            }
            else
            {
                // A new cell may not touch a filled cell side by side.
                if (letters.ContainsKey((cell.Row - dc, cell.Column - dr))) return -1;
                if (letters.ContainsKey((cell.Row + dc, cell.Column + dr))) return -1;
            }
        }
        if (words.Count > 0 && crossings == 0) return -1;
        if (crossings == p.Length) return -1;
        if (words.Count > 0)
        {
            int minR = Math.Min(MinRow, p.Row), maxR = Math.Max(MaxRow, p.Row + dr * (p.Length - 1));
            int minC = Math.Min(MinColumn, p.Column), maxC = Math.Max(MaxColumn, p.Column + dc * (p.Length - 1));
            if (maxR - minR + 1 > maxRows || maxC - minC + 1 > maxColumns) return -1;
        }
        else if ((p.Horizontal ? 1 : p.Length) > maxRows || (p.Horizontal ? p.Length : 1) > maxColumns) return -1;
        return crossings;
    }

    /// <summary>Area of the bounding box after adding the word.</summary>
    public int AreaWith(PlacedWord p)
    {
        var last = p.Cell(p.Length - 1);
        if (words.Count == 0) return (last.Row - p.Row + 1) * (last.Column - p.Column + 1);
        int minR = Math.Min(MinRow, p.Row), maxR = Math.Max(MaxRow, last.Row);
        int minC = Math.Min(MinColumn, p.Column), maxC = Math.Max(MaxColumn, last.Column);
        return (maxR - minR + 1) * (maxC - minC + 1);
    }

    /// <summary>Every place where the word can cross the layout, in a fixed order.</summary>
    public List<(PlacedWord Place, int Crossings)> Placements(string word, int maxRows, int maxColumns)
    {
        var result = new List<(PlacedWord, int)>();
        var seen = new HashSet<(int, int, bool)>();
        // Walk the existing cells in a stable order: by word, then by letter.
        foreach (var w in words)
        {
            for (int j = 0; j < w.Length; j++)
            {
                var cell = w.Cell(j);
                char c = w.Word[j];
                bool horizontal = !w.Horizontal;
                var other = horizontal ? across : down;
                if (other.ContainsKey(cell)) continue;
                for (int i = 0; i < word.Length; i++)
                {
                    if (word[i] != c) continue;
                    var p = horizontal
                        ? new PlacedWord(word, cell.Row, cell.Column - i, true)
                        : new PlacedWord(word, cell.Row - i, cell.Column, false);
                    if (!seen.Add((p.Row, p.Column, p.Horizontal))) continue;
                    int k = Check(p, maxRows, maxColumns);
                    if (k > 0) result.Add((p, k));
                }
            }
        }
        return result;
    }

    public void Place(PlacedWord p)
    {
        int index = words.Count;
        var last = p.Cell(p.Length - 1);
        if (index == 0)
        {
            MinRow = p.Row; MaxRow = last.Row; MinColumn = p.Column; MaxColumn = last.Column;
        }
        else
        {
            MinRow = Math.Min(MinRow, p.Row); MaxRow = Math.Max(MaxRow, last.Row);
            MinColumn = Math.Min(MinColumn, p.Column); MaxColumn = Math.Max(MaxColumn, last.Column);
        }
        var same = p.Horizontal ? across : down;
        for (int i = 0; i < p.Length; i++)
        {
            var cell = p.Cell(i);
            if (letters.ContainsKey(cell)) Crossings++;
            letters[cell] = p.Word[i];
            same[cell] = index;
        }
        words.Add(p);
    }

    /// <summary>The words moved so that the top row and the right-most column are 0.</summary>
    public IReadOnlyList<PlacedWord> Normalised() =>
        words.Select(w => w with { Row = w.Row - MinRow, Column = w.Column - MinColumn }).ToArray();

    /// <summary>True when the cell is listed by two words.</summary>
    public bool IsCrossing(int row, int column) => across.ContainsKey((row, column)) && down.ContainsKey((row, column));
}
