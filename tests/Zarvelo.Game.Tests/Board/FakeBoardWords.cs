namespace Zarvelo.Game.Tests;

// The letter circle's word list as the board relies on it: removing a word found through hints first runs its
// found-word effects, which raise the board's found-word handler with "all found".
public sealed class FakeBoardWords(Board board) : IBoardWords
{
    private readonly Dictionary<string, string> words = new();

    public IReadOnlyDictionary<string, string> currentWords => words;

    public List<(string Word, bool FromHint)> Removed { get; } = new();

    public void Load(GameData data)
    {
        words.Clear();
        foreach (var w in data?.LevelData?.WordsData ?? []) words[w.Word] = w.translation;
    }

    // What the word trial does with a traced grid word.
    public void Trace(string word)
    {
        var translation = words[word];
        words.Remove(word);
        board.OnWordFound(word, translation, words.Count == 0);
    }

    public bool FoundWordAndRemoveFoundWord(string foundWord, bool isFromHint)
    {
        if (!words.TryGetValue(foundWord, out var translation)) return words.Count == 0;
        Removed.Add((foundWord, isFromHint));
        words.Remove(foundWord);
        if (isFromHint) board.OnWordFound(foundWord, translation, words.Count == 0);
        return words.Count == 0;
    }
}
