using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// The crossword grid of the game screen.
public sealed class Board : Component
{
    public static Board instance;

    // Set by the scene.
    public Vector2 gridSize = new(5.2f, 4.6f);
    public ObjectTemplate letterPrefab;
    public ObjectTemplate FoundLetterTile;
    public SceneObject Btn_WordMeaning;
    public Compliment compliment;

    // Run time.
    public int level;
    public GameData m_currentLevelData;
    public LetterPiece[,] m_allLetterPiece;
    public Dictionary<string, List<LetterPiece>> m_allGridLetterPieces = new();
    public Dictionary<string, string> foundWordsAndItsMeanings = new();

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Setup(GameData gameData) { }

    public bool isOccupied(int row, int col) => false;

    public bool isOccupiedWithChild(int row, int col) => false;

    public void OnWordFound(string word, string translation, bool foundAllWords) { }

    public void WordExistShake(string word) { }

    public bool IsBoardCompleteWithHint() => false;

    public void ShowHint(List<string> availableWords) { }

    public bool isAllBoardRevealedAndHintsLeft() => false;

    public void AreAllLettersDisplayedThenRemoveIt(List<string> availableWords, bool isFromHint) { }

    public void SaveLevelProgress() { }
}
