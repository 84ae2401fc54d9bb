using Zarvelo.Engine;
using Zarvelo.Engine.Storage;

namespace Zarvelo.Game.Tests;

// A world holding the board part of the game scene over an in-memory store, stepped in frames of fixed length.
public sealed class BoardScene : IDisposable
{
    public const float FrameSeconds = 0.02f;
    public static readonly Rgba CategoryColour = Rgba.FromBytes(0x2E, 0x9C, 0xCA);

    public BoardScene(int level, int unlockedLevel, bool freshInstall = true)
    {
        if (freshInstall) ResetStatics();
        else ResetSceneStatics();
        GameLayers.Register();
        World = new World(new ManualClock(new DateTime(2021, 3, 7)), GameStatics.Fixtures);
        World.Scenes.Register(1, "Map", _ => { });
        Dialogs = DialogTemplates.BuildDialogLayer(World);
        var canvas = UiFactory.Canvas(World, "GameScreenUI");
        canvas.Tag = "GameScreenUI";
        Manager = World.CreateObject("GameManager").AddComponent<GameManager>();
        Manager.PlayerGameData.CurrentLevel = level;
        Manager.PlayerGameData.UnlockedLevel = unlockedLevel;
        Manager.SetCategoryColors(CategoryColour);
        Parts = BoardParts.Build(World, canvas.Transform);
        Words = new FakeBoardWords(Board);
        Board.words = Words;
        Board.Completed += () => Completions++;
    }

    public World World { get; }
    public GameManager Manager { get; }
    public DialogController Dialogs { get; }
    public BoardSceneParts Parts { get; }
    public Game.Board Board => Parts.Board;
    public FakeBoardWords Words { get; }
    public int Completions { get; private set; }

    public static void ResetStatics()
    {
        GameStatics.Reset();
        ResetSceneStatics();
    }

    // As after the end of an earlier world: the engine clears the game's statics; the store stays.
    private static void ResetSceneStatics()
    {
        StaticState.ClearAll();
        VelkUtils.Random = new Random(7);
    }

    public void Setup(GameData data)
    {
        Words.Load(data);
        Board.Setup(data);
    }

    // Sets the level up and steps until the board is ready (one frame per grid position).
    public void LayOut(GameData data)
    {
        Setup(data);
        var d = data.LevelData;
        Step(d.GridRows * d.GridColumns);
        Assert.True(Board.IsReady);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(FrameSeconds);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-3f));

    public LetterPiece Cell(int row, int col) => Board.m_allLetterPiece[row, col];

    public List<LetterPiece> CellsOf(string word) => Board.m_allGridLetterPieces[word];

    public static SLetterPiece[] StoredProgress => Preferences.levelProgress;

    public void Dispose()
    {
        if (!Board.Owner.IsDestroyed) World.DestroyImmediate(Board.Owner);
    }
}
