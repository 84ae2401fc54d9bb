namespace Zarvelo.Game;

// The bonus words collected in each level, word to translation, in the order collected.
public static class ExtraWordsController
{
    // Raised after every write through this class.
    public static event Action onExtraWordsChanged;

    public static OrderedDictionary<string, string> GetExtraWords(int level) => Preferences.GetExtraWords(level);

    public static void SetExtraWords(IEnumerable<KeyValuePair<string, string>> extraWords, int level)
    {
        Preferences.SetExtraWords(level, extraWords);
        onExtraWordsChanged?.Invoke();
    }

    // Stores the level's words again even when the key was not there, so listeners always hear of it.
    public static void RemoveWord(string key, int level)
    {
        var extraWords = GetExtraWords(level);
        if (key != null) extraWords.Remove(key);
        SetExtraWords(extraWords, level);
    }

    public static void RemoveAllWord(int level) => SetExtraWords([], level);

    internal static void ResetForTests() => onExtraWordsChanged = null;
}
