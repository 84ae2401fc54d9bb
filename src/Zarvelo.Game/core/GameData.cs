/*
 * Wraps a level's LevelData, which is null until set.
 */
namespace Zarvelo.Game;

public sealed class GameData
{
    public LevelData LevelData { get; set; }
}
