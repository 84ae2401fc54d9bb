/*
 * Pairs a word with its translation, both starting empty rather than null.
 */
namespace Zarvelo.Game;

public sealed class ExtraWords
{
    public string word { get; set; } = "";
    public string translation { get; set; } = "";
}
