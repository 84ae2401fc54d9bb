using Zarvelo.Engine;

namespace Zarvelo.Game;

/// Runs the game scene.
public sealed class GameController : Component
{
    public static GameController instance;

    public Zarvelo.Engine.Drawing.TextLabel txt_LevelName;
    public int level;
    public GameData gameData;
    public List<WordsData> hand_words = new();
    public bool continueHandMovement;

    protected override void OnCreate()
    {
        instance = this;
        GameBootstrap.EnsureGameManager(World);
        level = HomeController.isContinutClicked ? GameManager.instance.PlayerGameData.UnlockedLevel : GameManager.instance.PlayerGameData.CurrentLevel;
    }

    protected override void OnStart()
    {
        gameData = VelkUtils.LoadGameData(level);
        if (txt_LevelName != null) txt_LevelName.Text = "مرحله " + VelkUtils.ToDariNumber((level + 1).ToString());
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void BoardComplete() { }
}
