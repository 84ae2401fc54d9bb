/*
 * Gives names to the scene indexes passed to VelkUtils.LoadScene.
 */
namespace Zarvelo.Game;

/// Scene indexes.
public static class GameScenes
{
    public const int Home = 0;
    public const int LevelMap = 1;
    public const int Game = 2;
}
