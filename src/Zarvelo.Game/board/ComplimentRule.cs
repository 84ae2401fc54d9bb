/*
 * Picks the praise for a found word in Choose and plays it in Show, so the decision can be made
 * without a Compliment at hand.
 */
namespace Zarvelo.Game;

public enum ComplimentChoice
{
    None,
    Random,
    LastWord,
}

/// Which praise a found grid word earns.
public static class ComplimentRule
{
    public const int LongWordLength = 5;

    /// <summary>
    /// Completing the board outranks length, so a three-letter last word still gives LastWord.
    /// Otherwise five letters earn Random, while four letters or a null word earn None.
    /// </summary>
    public static ComplimentChoice Choose(string word, bool completesBoard)
    {
        if (completesBoard) return ComplimentChoice.LastWord;
        return word != null && word.Length >= LongWordLength ? ComplimentChoice.Random : ComplimentChoice.None;
    }

    public static void Show(Compliment compliment, ComplimentChoice choice)
    {
        if (compliment == null) return;
        if (choice == ComplimentChoice.LastWord) compliment.ShowLastWord();
        else if (choice == ComplimentChoice.Random) compliment.ShowRandom();
    }
}
