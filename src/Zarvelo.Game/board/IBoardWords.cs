namespace Zarvelo.Game;

/// The grid words the player still has to find, as the board sees them.
public interface IBoardWords
{
    /// Word → translation, in level-file order.
    IReadOnlyDictionary<string, string> currentWords { get; }

    /// Removes the word from the words to find (running the found-word effects first when isFromHint);
    /// true when no word is left.
    bool FoundWordAndRemoveFoundWord(string foundWord, bool isFromHint);
}
