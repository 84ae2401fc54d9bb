using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Audio;
using Zarvelo.Engine.Hosting;
using Zarvelo.Engine.Tweening;

namespace Zarvelo.Game.Tests;

// The input parts of the game screen over an in-memory store, with a board and game screen stand-in,
// a recording sound device and the circle set up and open.
public sealed class InputScene
{
    public static readonly Rgba CategoryColor = Rgba.FromBytes(0x30, 0x80, 0xD0);

    public InputScene(GameData level = null, int levelIndex = 0, int unlockedLevel = -1, bool setup = true)
    {
        Reset();
        GameLayers.Register();
        World = new World(new ManualClock(new DateTime(2021, 3, 7)), GameStatics.Fixtures);
        Sound = new SilentAudioDevice(available: true);
        var player = new SoundPlayer(Sound);
        foreach (var cue in CueNames.All<Sound.Others>().Concat(CueNames.All<Sound.Compliments>()).Concat(CueNames.All<Sound.Button>()).Append(GameAudio.ClappingCue))
            player.Register(cue, Sound.LoadClip(cue, new short[4]));
        World.Services.Register(player);

        var manager = World.CreateObject("GameManager").AddComponent<GameManager>();
        manager.PlayerGameData.CurrentLevel = levelIndex;
        manager.PlayerGameData.UnlockedLevel = unlockedLevel < 0 ? levelIndex : unlockedLevel;
        manager.SetCategoryColors(CategoryColor);

        Board = World.CreateObject("Board").AddComponent<Board>();
        // Only the screen's word list for the tutorial hand is needed; the screen's own start-up (level,
        // colours, circle set-up) stays off, so its object is never activated.
        var screenObject = World.CreateObject("GameController");
        screenObject.SetActive(false);
        Screen = screenObject.AddComponent<GameController>();
        GameController.instance = Screen;
        var canvas = UiFactory.Canvas(World, "GameScreenUI");
        canvas.Tag = "GameScreenUI";
        Parts = InputParts.Build(World, canvas.Transform);
        Host = new HeadlessHost(World, 540, 960, 1f / 60f);
        Level = level ?? InputLevels.Book;
        Host.Step();
        if (setup) SetUp();
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public SilentAudioDevice Sound { get; }
    public InputPartRefs Parts { get; }
    public Board Board { get; }
    public GameController Screen { get; }
    public GameData Level { get; }

    public LetterCircle Circle => Parts.Circle;
    public LineDrawer Line => Parts.LineDrawer;
    public CompletedWord Preview => Parts.Preview;

    public static void Reset()
    {
        EventStatics.Reset();
    }

    // Grows the circle and lets the tiles reach their slots.
    public void SetUp()
    {
        Circle.Setup(Level);
        Host.StepSeconds(1.5f);
    }

    public Vector2 Slot(int slot) => new(Circle.letterPositions[slot].X, Circle.letterPositions[slot].Y);

    // The slot of the n-th tile carrying the letter (0 = first such tile).
    public int SlotOfLetter(char letter, int nth = 0)
    {
        for (int i = 0; i < Circle.bottomLetterTiles.Count; i++)
            if (Circle.bottomLetterTiles[i].Letter == letter.ToString() && nth-- == 0) return Circle.SlotOf(i);
        throw new ArgumentException($"no tile {letter}");
    }

    // Slots spelling the word, each letter on its own tile.
    public List<int> SlotsOf(string word)
    {
        var used = new Dictionary<char, int>();
        var slots = new List<int>();
        foreach (var c in word)
        {
            used.TryGetValue(c, out var n);
            slots.Add(SlotOfLetter(c, n));
            used[c] = n + 1;
        }
        return slots;
    }

    public void Trace(string word) => Host.Drag(SlotsOf(word).Select(Slot).ToList());

    // Presses on the first slot and moves over the others, keeping the pointer down.
    public void Hold(params int[] slots)
    {
        Host.PointerDown(Slot(slots[0]));
        foreach (var s in slots.Skip(1)) MoveTo(Slot(s));
    }

    public void MoveTo(Vector2 point)
    {
        var from = World.Input.PointerPosition;
        for (int f = 1; f <= 4; f++)
        {
            World.Input.MovePointer(Vector2.Lerp(from, point, f / 4f));
            Host.Step();
        }
    }

    public List<string> Played => Sound.Played.ToList();

    public void ClearSounds() => played0 = Sound.Played.Count;

    public List<string> PlayedSinceClear => Sound.Played.Skip(played0).ToList();

    private int played0;

    public bool IsShaking(SceneObject o) => TweenSystem.For(World).Active.Any(t => t.Target == o);

    // Cells for a grid word on the board stand-in.
    public List<LetterPiece> AddCells(string word, bool displayed)
    {
        var cells = new List<LetterPiece>();
        for (int i = 0; i < word.Length; i++)
        {
            var cell = World.CreateObject($"letterPiece_0_{i}", Board.Transform).AddComponent<LetterPiece>();
            cell.word = word;
            cell.letter = word[i].ToString();
            cell.displayed = displayed;
            cells.Add(cell);
        }
        Board.m_allGridLetterPieces[word] = cells;
        return cells;
    }
}
