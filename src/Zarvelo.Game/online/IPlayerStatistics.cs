namespace Zarvelo.Game;

/// Where the level end posts the player's progress (registered in the world's services; none means nothing is sent).
public interface IPlayerStatistics
{
    void PostAllDetailsOnPlayFab(int unlockedLevel, int jewelCount, int totalScore);
}
