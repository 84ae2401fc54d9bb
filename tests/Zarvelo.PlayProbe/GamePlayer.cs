/*
 * Drives the installed game from inside the process: PlayLevel picks the words to play, Route
 * turns each into points over the letter circle, and Trace drags the pointer along them. Frame
 * steps the host and then runs the caller's callback, and waits are limited by a number of frames,
 * not by seconds. Game state is read through static instances, so dispose one player before
 * creating the next.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Hosting;
using Zarvelo.Engine.Platform;
using Zarvelo.Game;

namespace Zarvelo.PlayProbe;

/// The whole game headless over a store file, opened as the game opens it, played through the pointer only.
/// Each level: its grid words but the last, one bonus word, the last grid word, then the level-end dialog's next button.
public sealed class GamePlayer : IDisposable
{
    /// <summary>
    /// May be null. The constructor steps no frame, so a callback can use the variable its new
    /// player is assigned to.
    /// </summary>
    private readonly Action afterFrame;

    public GamePlayer(string storePath, Action afterFrame)
    {
        this.afterFrame = afterFrame;
        HomeController.isContinutClicked = true;
        World = new World(new ManualClock(new DateTime(2026, 12, 22, 10, 0, 0)), ContentFolder.Locate());
        Host = new HeadlessHost(World);
        GameApp.Install(World, new GameAppOptions
        {
            Settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "no-such-settings.json"), _ => null),
            StorePath = storePath,
            Network = new OfflineNetwork(),
            FirstScene = GameScenes.Game,
        });
        // Written after Install, which receives the store path; before it there is no store to
        // write to.
        CommonPlayerPrefs.SetBool(VelkConstants.isFirstPlay, false);
        CommonPlayerPrefs.Save();
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public int LevelsFinished { get; private set; }

    public static int LastLevel => VelkUtils.CategoryAndLevels[^1].Level.MaxLevel;

    public void Frame(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Host.Step();
            afterFrame?.Invoke();
        }
    }

    /// <summary>
    /// Tests before each frame and once after the last, so a condition that already holds costs no
    /// frame.
    /// </summary>
    private bool Until(Func<bool> condition, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>
    /// A missing tween system counts as idle, because null differs from true.
    /// </summary>
    private bool Idle() => VelkConstants.isTouchEnabled && World.GetSystem<Zarvelo.Engine.Tweening.TweenSystem>()?.IsBusy != true;

    private static Vector2 Centre(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    // Tile points of the word, through the middle of the circle wherever a straight line would cross a third tile.
    private static List<Vector2> Route(string word)
    {
        var tiles = LetterCircle.instance.bottomLetterTiles;
        var points = tiles.Select(t => Centre(t.Owner)).ToList();
        var middle = points.Aggregate(Vector2.Zero, (a, b) => a + b) / points.Count;
        var used = new HashSet<BottomLetterTile>();
        var stops = new List<Vector2>();
        foreach (var ch in word)
        {
            // A repeated letter takes the next unused tile; a letter with no tile left throws.
            var tile = tiles.First(t => t.Letter == ch.ToString() && !used.Contains(t));
            used.Add(tile);
            stops.Add(Centre(tile.Owner));
        }
        var route = new List<Vector2> { stops[0] };
        for (int i = 1; i < stops.Count; i++)
        {
            var (a, b) = (stops[i - 1], stops[i]);
            // The end tiles are skipped by position; another tile closer to the segment than the
            // radius plus 0.05 adds the detour.
            if (points.Any(p => p != a && p != b && Distance(p, a, b) < LineDrawer.RADIUS + 0.05f)) route.Add(middle);
            route.Add(b);
        }
        return route;
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping measures to the segment, not the endless line: p (5,1), a (0,0), b (4,0) gives
        // 20/16, cut to 1, so about 1.41 from b. The ends must differ, as their squared distance
        // divides.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }

    private void Trace(string word)
    {
        var route = Route(word);
        Host.PointerDown(route[0]);
        Frame();
        for (int i = 1; i < route.Count; i++)
            for (int f = 1; f <= 4; f++)
            {
                // Quarter steps, one frame each; the fourth lands exactly on the route point.
                Host.PointerMove(Vector2.Lerp(route[i - 1], route[i], f / 4f));
                Frame();
            }
        Host.PointerUp(route[^1]);
        Frame();
        // A requested level end also stops the wait, so the final word need not see the game idle
        // again.
        Until(() => Idle() || GameController.instance?.levelEndRequested == true, 600);
    }

    /// Plays the level on screen to its level end and presses next; false when the game is over or stuck.
    public bool PlayLevel(Action atLevelEnd = null)
    {
        if (!Until(() => LetterCircle.instance?.bottomLetterTiles.Count > 0 && Board.instance?.IsReady == true && Idle()
                         && DialogController.instance?.IsDialogShowing() != true, 3000))
            return false;
        int level = GameController.instance.level;
        var data = VelkUtils.LoadGameData(level);
        var bonus = data.LevelData.ExtraWords.FirstOrDefault()?.word;
        // Words absent from currentWords are left out; the rest keep the level data's order.
        var words = data.LevelData.WordsData.Select(w => w.Word).Where(w => LetterCircle.instance.currentWords.ContainsKey(w)).ToList();
        foreach (var w in words.SkipLast(1)) Trace(w);
        // Skipped when already stored for this level, as a reopened store may have it.
        if (bonus != null && !ExtraWordsController.GetExtraWords(level).ContainsKey(bonus)) Trace(bonus);
        if (words.Count > 0) Trace(words[^1]);
        atLevelEnd?.Invoke();
        if (!Until(() => DialogController.instance?.current is EndLevelDialog { IsDefaultNextButtonShowing: true } && VelkConstants.isTouchEnabled, 3000))
            return false;
        Frame(10);
        Host.Click(Centre(((EndLevelDialog)DialogController.instance.current).DefaultNextButton));
        // Success means the level number rose by one. Callers tell a finished game from a stuck
        // one by comparing the level with LastLevel.
        if (!Until(() => GameController.instance?.level == level + 1, 1000)) return false;
        LevelsFinished++;
        return true;
    }

    public void Dispose()
    {
        // The world is torn down while the store is still open; clearing the static manager keeps
        // it from the next player.
        World.DestroyAll();
        Host.Dispose();
        GameStorage.Close();
        GameManager.instance = null;
    }

    private sealed class OfflineNetwork : INetworkStatus
    {
        public bool IsNetworkAvailable => false;

        public IPing StartPing(string address, TimeSpan timeout) => null;
    }
}
