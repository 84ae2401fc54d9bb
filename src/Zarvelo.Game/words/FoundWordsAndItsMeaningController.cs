namespace Zarvelo.Game;

// The board words found in each level with their translations, in the order found.
public static class FoundWordsAndItsMeaningController
{
    public static OrderedDictionary<string, string> GetFoundWordsAndItsMeaning(int level) =>
        Preferences.GetFoundWordsAndItsMeaning(level);

    public static void SetFoundWordsAndItsMeaning(IEnumerable<KeyValuePair<string, string>> FoundWordsAndItsMeaning, int level) =>
        Preferences.SetFoundWordsAndItsMeaning(level, FoundWordsAndItsMeaning);

    public static void ClearFoundWordsAndItsMeanings(int level) => SetFoundWordsAndItsMeaning([], level);
}
