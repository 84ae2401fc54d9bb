using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Hosting;
using Zarvelo.Engine.Platform;
using Zarvelo.Engine.Tweening;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game.Tests.Autoplay;

// Plays levels of the real game only through the pointer, as a player would: it reads the level,
// drags over the circle tiles of each grid word in turn and presses the buttons it needs.
public sealed class AutoPlayer : IDisposable
{
    public AutoPlayer(int width = 540, int height = 960, float frameSeconds = 1f / 60f)
    {
        World = new World(new ManualClock(new DateTime(2026, 12, 22, 10, 0, 0)), ContentFolder.Locate());
        Host = new HeadlessHost(World, width, height, frameSeconds);
    }

    // A fresh install over an in-memory store with the real levels, the given level unlocked.
    public static void FreshInstall(int unlocked = 0, bool firstPlay = true, bool continueClicked = false)
    {
        GameStatics.Reset();
        VelkUtils.Content = ContentFolder.Locate();
        // A player with progress always has a stored balance: the level end writes it.
        if (unlocked != 0)
        {
            CommonPlayerPrefs.SetInt(Preferences.UNLOCKED_LEVEL, unlocked);
            Preferences.Currency = GemController.DEFAULT_CURRENCY;
        }
        if (!firstPlay) CommonPlayerPrefs.SetBool(VelkConstants.isFirstPlay, false);
        HomeController.isContinutClicked = continueClicked;
    }

    // The whole game installed in a new world over the store FreshInstall prepared, starting in a scene.
    public static AutoPlayer Install(int firstScene, int width = 540, int height = 960, INetworkStatus network = null,
        float frameSeconds = 1f / 60f)
    {
        var player = new AutoPlayer(width, height, frameSeconds);
        GameApp.Install(player.World, new GameAppOptions
        {
            Store = CommonPlayerPrefs.PlainStore,
            Settings = GameSettings.Current,
            Network = network,
            FirstScene = firstScene,
        });
        return player;
    }

    // A fresh install that continues the given level straight in the game scene.
    public static AutoPlayer StartLevel(int index, int width = 540, int height = 960, bool firstPlay = false)
    {
        FreshInstall(index, firstPlay, continueClicked: true);
        return Install(GameScenes.Game, width, height);
    }

    public World World { get; }
    public HeadlessHost Host { get; }

    // Ends the run the way a scene change would, so no component stays subscribed to the game's static events.
    public void Dispose()
    {
        World.DestroyAll();
        Host.Dispose();
    }

    public bool IsIdle => VelkConstants.isTouchEnabled && !(World.GetSystem<TweenSystem>()?.IsBusy ?? false);

    // Steps until the board is laid out, the tiles stand on their slots and input is on.
    public void WaitUntilPlayable()
    {
        bool ready = Host.StepUntil(() =>
        {
            var circle = LetterCircle.instance;
            var board = Board.instance;
            return circle != null && board != null && circle.bottomLetterTiles.Count > 0 && board.m_allLetterPiece != null
                   && IsIdle && DialogController.instance?.IsDialogShowing() != true;
        }, 2000);
        Assert.True(ready, "the level never became playable");
    }

    // A fresh install opens on the daily gift: opens the first box and claims its coins with the pointer; the gift's amount.
    public int TakeDailyGift()
    {
        Assert.True(Host.StepUntil(() => DialogController.instance?.current is RewardDialog, 120), "the daily gift never opened");
        var gift = (RewardDialog)DialogController.instance.current;
        Host.StepSeconds(0.5f);
        Press(gift.buttons[0].Owner);
        Assert.True(Host.StepUntil(() => gift.btnClaim.Owner.ActiveInHierarchy, 600), "the gift never showed its coins");
        Host.StepSeconds(0.3f);
        Press(gift.btnClaim.Owner);
        Assert.True(Host.StepUntil(() => gift.IsDestroyed && VelkConstants.isTouchEnabled, 600), "the daily gift never closed");
        Host.StepSeconds(0.6f);
        return gift.amountToCredit;
    }

    public Vector2 Centre(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    public void Press(SceneObject button)
    {
        Assert.NotNull(button);
        Host.Click(Centre(button));
    }

    // The world points of the tiles that spell the word, each tile used once.
    public List<Vector2> PathFor(string word)
    {
        var used = new HashSet<BottomLetterTile>();
        var path = new List<Vector2>();
        foreach (var ch in word)
        {
            var tile = LetterCircle.instance.bottomLetterTiles.FirstOrDefault(t => t.Letter == ch.ToString() && !used.Contains(t));
            Assert.True(tile != null, $"no free tile for '{ch}' of {word}");
            used.Add(tile);
            path.Add(Centre(tile.Owner));
        }
        return path;
    }

    // The tile points of the word, with a detour through the middle of the circle wherever the straight line from one
    // letter to the next would pass over a third tile: the drag touches only the word's own letters.
    public List<Vector2> RouteFor(string word)
    {
        var stops = PathFor(word);
        var tiles = LetterCircle.instance.bottomLetterTiles.Select(t => Centre(t.Owner)).ToList();
        var middle = tiles.Aggregate(Vector2.Zero, (sum, t) => sum + t) / tiles.Count;
        var route = new List<Vector2> { stops[0] };
        for (int i = 1; i < stops.Count; i++)
        {
            var from = route[^1];
            var to = stops[i];
            if (!ClearOfOtherTiles(from, to, tiles, stops[i - 1], to))
            {
                Assert.True(ClearOfOtherTiles(from, middle, tiles, stops[i - 1], to) && ClearOfOtherTiles(middle, to, tiles, stops[i - 1], to),
                    $"no clear way from letter {i} to letter {i + 1} of {word}");
                route.Add(middle);
            }
            route.Add(to);
        }
        return route;
    }

    // Keeps a margin beyond the capture radius of every tile other than the two the segment joins.
    private static bool ClearOfOtherTiles(Vector2 a, Vector2 b, List<Vector2> tiles, Vector2 start, Vector2 end)
    {
        const float margin = 0.05f;
        foreach (var t in tiles)
        {
            if (t == start || t == end) continue;
            if (DistanceToSegment(t, a, b) < LineDrawer.RADIUS + margin) return false;
        }
        return true;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float along = ab.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + along * ab);
    }

    public void Trace(string word)
    {
        Host.Drag(RouteFor(word), framesPerSegment: 6);
        // Letters fly for a second; the pending clear runs 0.2 s after release.
        Host.StepSeconds(1.3f);
        Host.StepUntil(() => IsIdle || GameController.instance?.levelEndRequested == true, 600);
    }

    // Traces every grid word of the level in file order; returns the words traced.
    public List<string> PlayLevel(GameData data)
    {
        var traced = new List<string>();
        foreach (var w in data.LevelData.WordsData)
        {
            if (GameController.instance.levelEndRequested) break;
            if (!LetterCircle.instance.currentWords.ContainsKey(w.Word)) continue;
            Trace(w.Word);
            traced.Add(w.Word);
        }
        return traced;
    }
}
