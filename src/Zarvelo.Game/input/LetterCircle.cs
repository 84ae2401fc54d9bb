using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// The ring of letter tiles below the board, and the judging of traced words.
public sealed class LetterCircle : Component
{
    public const float RADIUS = 235f;

    public static LetterCircle instance;
    public static event Action<string, string, bool> OnWordFound;
    public static event Action OnLetterCircleMoved;

    // Set by the scene.
    public ObjectTemplate CircleLetterTilePrefab;
    public SceneObject centerPoint;
    public SceneObject hintButton;
    public SceneObject buttonWatchAd;
    public CompletedWord completedWord;
    public SceneObject btnExtraWord;

    // Run time.
    public int level;
    public GameData currentLevelData;
    public int numberOfLetters = 7;
    public List<BottomLetterTile> bottomLetterTiles = new();
    public List<Vector3> letterLocalPositions = new();
    public List<Vector3> letterPositions = new();
    public List<int> indexes = new();
    public Dictionary<string, string> currentWords = new();
    public Dictionary<string, string> extraWords = new();
    public Dictionary<string, string> extraWordsFound = new();
    public string selectedWord = "";
    public float timeSinceGuessedRight;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Setup(GameData gameData) { }

    public void ShuffleLetters() { }

    public void ClearSelectedBottomLetterTiles() { }

    public void TryWord(string word) { }

    public void OnHintClick() { }

    public bool FoundWordAndRemoveFoundWord(string foundWord, bool isFromHint) => false;

    internal static void RaiseWordFound(string word, string translation, bool all) => OnWordFound?.Invoke(word, translation, all);

    internal static void RaiseLetterCircleMoved() => OnLetterCircleMoved?.Invoke();

    internal static bool HasWordFoundHandlers => OnWordFound != null;
}
