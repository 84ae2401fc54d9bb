/*
 * Gives the stored names behind Preferences.Currency and Preferences.Score; renaming either
 * orphans saved values.
 */
namespace Zarvelo.Game;

public static class PreferenceKeys
{
    public const string CURRENCY = "rubys";
    public const string SCORE = "score";
}
