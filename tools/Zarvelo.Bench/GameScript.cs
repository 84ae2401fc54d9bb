using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Tweening;
using Zarvelo.Game;

namespace Zarvelo.Bench;

/// <summary>Puts the game into the states the benchmark measures and plays them with synthetic input.</summary>
public sealed class GameScript
{
    private readonly World world;
    private readonly FrameRunner run;

    public GameScript(World world, FrameRunner run)
    {
        this.world = world;
        this.run = run;
    }

    /// <summary>Milliseconds the last level took from the scene load to a playable board.</summary>
    public double LastLevelLoadMs { get; private set; }

    /// <summary>Milliseconds the last level took from the scene load to its first painted frame.</summary>
    public double LastLoadMs { get; private set; }

    private static void FreshProgress(int unlocked)
    {
        CommonPlayerPrefs.DeleteAll();
        CommonPlayerPrefs.SetBool(VelkConstants.isFirstPlay, false);
        CommonPlayerPrefs.SetInt(Preferences.UNLOCKED_LEVEL, unlocked);
        Preferences.Currency = GemController.DEFAULT_CURRENCY;
        if (GameManager.instance?.PlayerGameData is { } data) data.UnlockedLevel = data.CurrentLevel = unlocked;
    }

    public void Home()
    {
        FreshProgress(3);
        HomeController.isContinutClicked = false;
        world.Scenes.LoadNow(GameScenes.Home);
        run.Frames(240);
    }

    public void Map()
    {
        FreshProgress(40);
        world.Scenes.LoadNow(GameScenes.LevelMap);
        run.Frames(300);
    }

    public void Level(int index)
    {
        FreshProgress(index);
        HomeController.isContinutClicked = true;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        world.Scenes.LoadNow(GameScenes.Game);
        run.Frame();
        LastLoadMs = clock.Elapsed.TotalMilliseconds;
        if (!run.Until(Playable, 2000)) throw new InvalidOperationException($"level {index + 1} never became playable");
        LastLevelLoadMs = clock.Elapsed.TotalMilliseconds;
        run.Frames(30);
    }

    public bool Playable()
    {
        var circle = LetterCircle.instance;
        var board = Board.instance;
        return circle != null && board != null && circle.bottomLetterTiles.Count > 0 && board.m_allLetterPiece != null
               && VelkConstants.isTouchEnabled && !(world.GetSystem<TweenSystem>()?.IsBusy ?? false)
               && DialogController.instance?.IsDialogShowing() != true;
    }

    /// <summary>A drag held on the first tile, swinging to the circle's middle and back (a word being traced).</summary>
    public Action<int> Swipe(int frames)
    {
        var tiles = LetterCircle.instance.bottomLetterTiles.Select(t => t.Owner.Transform.Position).ToList();
        var first = new Vector2(tiles[0].X, tiles[0].Y);
        var middle = tiles.Aggregate(Vector2.Zero, (s, t) => s + new Vector2(t.X, t.Y)) / tiles.Count;
        return i =>
        {
            var input = world.Input;
            if (i == 0) { input.Press(first); return; }
            if (i == frames - 1) { input.Release(first); return; }
            float phase = (i % 40) / 40f;
            float k = phase < 0.5f ? phase * 2f : 2f - phase * 2f;
            input.MovePointer(Vector2.Lerp(first, middle + (middle - first) * 0.2f, k));
        };
    }

    /// <summary>The words of the level still to find, in file order.</summary>
    public List<string> WordsToFind(int index) =>
        VelkUtils.LoadGameData(index).LevelData.WordsData.Select(w => w.Word)
            .Where(w => LetterCircle.instance.currentWords.ContainsKey(w)).ToList();

    /// <summary>Types a word and Enter in one frame: its letters fly to the grid.</summary>
    public void TypeWord(string word)
    {
        foreach (var c in word) world.Input.Type(c);
        world.Input.PressKey(Key.Enter);
    }

    /// <summary>Plays every word but the last, then types the last one (the level end follows).</summary>
    public string PlayAllButLast(int index)
    {
        var words = WordsToFind(index);
        foreach (var w in words.Take(words.Count - 1))
        {
            TypeWord(w);
            run.Frames(1);
            run.Until(Playable, 600);
        }
        return words[^1];
    }

    /// <summary>Starts the count to the hint buttons' idle nudge again.</summary>
    public void HoldNudge()
    {
        if (LetterCircle.instance != null) LetterCircle.instance.timeSinceGuessedRight = 0f;
    }

    /// <summary>A level with a 10 × 10 grid.</summary>
    public static int LargeLevel() =>
        Enumerable.Range(150, 60).First(i => VelkUtils.LoadGameData(i) is { } d && d.LevelData.GridRows == 10 && d.LevelData.GridColumns == 10);

    /// <summary>A drag up and down the middle of the map.</summary>
    public Action<int> MapDrag(int frames)
    {
        var start = new Vector2(0f, -2f);
        return i =>
        {
            var input = world.Input;
            if (i == 0) { input.Press(start); return; }
            if (i == frames - 1) { input.Release(input.PointerPosition); return; }
            float y = -2f + 3f * MathF.Sin(i * MathF.PI * 2f / 120f);
            input.MovePointer(new Vector2(0f, y));
        };
    }
}
