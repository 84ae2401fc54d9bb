/*
 * Holds level progress in plain fields, where -1 lies below level zero.
 */
namespace Zarvelo.Game;

public sealed class PlayerGameData
{
    public int CurrentLevel = 0;
    public int JustPlayedLevel = -1;
    public int UnlockedLevel = -1;
}
