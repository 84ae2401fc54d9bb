namespace Zarvelo.Game;

/// The board's view of the letter circle's words; empty when the scene has no circle.
public sealed class LetterCircleWords : IBoardWords
{
    private static readonly Dictionary<string, string> none = new();

    public IReadOnlyDictionary<string, string> currentWords => LetterCircle.instance?.currentWords ?? none;

    public bool FoundWordAndRemoveFoundWord(string foundWord, bool isFromHint) =>
        LetterCircle.instance?.FoundWordAndRemoveFoundWord(foundWord, isFromHint) ?? false;
}
