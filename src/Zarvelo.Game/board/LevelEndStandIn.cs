using Zarvelo.Engine;

namespace Zarvelo.Game;

/// What the level-end dialog's next button does until the full dialog arrives: a first completion of the
/// newest level unlocks the next one and adds the score; every completion clears the level's records and plays on.
public static class LevelEndStandIn
{
    public static void GoToNextLevel(int level)
    {
        var manager = GameManager.instance;
        if (manager == null) return;
        bool firstCompletion = level == Preferences.unlockedLevel;
        if (firstCompletion)
        {
            Preferences.unlockedLevel = level + 1;
            ScoreController.SetScore();
        }
        ExtraWordsController.RemoveAllWord(level);
        FoundWordsAndItsMeaningController.ClearFoundWordsAndItsMeanings(level);
        CommonPlayerPrefs.DeleteKey(Preferences.LEVEL_PROGRESS);
        CommonPlayerPrefs.Save();
        manager.PlayerGameData.JustPlayedLevel = level;
        manager.PlayerGameData.CurrentLevel = level + 1;
        HomeController.isContinutClicked = false;
        VelkUtils.SetColors(level + 2);
        VelkUtils.LoadScene(GameScenes.Game, true);
    }
}
