using Zarvelo.Engine;

namespace Zarvelo.Game;

/// Runs the game scene.
public sealed class GameController : Component
{
    public static GameController instance;

    public int level;
    public GameData gameData;
    public List<WordsData> hand_words = new();
    public bool continueHandMovement;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void BoardComplete() { }
}
