using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Hosting;
using Zarvelo.Engine.Storage;
using Zarvelo.Engine.Tweening;
using Zarvelo.Game;

namespace Zarvelo.Gallery;

/// <summary>One fresh game in a headless host over an in-memory store, driven through the pointer like a player.</summary>
public sealed class GalleryRun : IDisposable
{
    private const string Password = "GalleryPassword1";
    private const string Salt = "Gallery_Salt_0123456789ab";

    private GalleryRun(World world, HeadlessHost host)
    {
        World = world;
        Host = host;
    }

    public World World { get; }
    public HeadlessHost Host { get; }

    /// <summary>A fresh install with the given level unlocked, started in a scene.</summary>
    public static GalleryRun Start(int firstScene, int unlocked = 0, bool firstPlay = false, bool continueLevel = false, int coins = -1)
    {
        var content = ContentFolder.Locate();
        var world = new World(new ManualClock(new DateTime(2026, 12, 22, 10, 0, 0)), content);
        var store = new InMemoryKeyValueStore();
        CommonPlayerPrefs.Configure(store, Password, Salt, iterations: 10);
        VelkUtils.Content = content;
        if (unlocked > 0) CommonPlayerPrefs.SetInt(Preferences.UNLOCKED_LEVEL, unlocked);
        if (!firstPlay) CommonPlayerPrefs.SetBool(VelkConstants.isFirstPlay, false);
        HomeController.isContinutClicked = continueLevel;
        var settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "no-settings.json"), _ => null);
        var host = new HeadlessHost(world, 540, 960);
        GameApp.Install(world, new GameAppOptions { Store = store, Settings = settings, FirstScene = firstScene });
        if (coins >= 0) GemController.CreditBalance(coins);
        return new GalleryRun(world, host);
    }

    public bool IsIdle => VelkConstants.isTouchEnabled && !(World.GetSystem<TweenSystem>()?.IsBusy ?? false);

    /// <summary>Steps until the level is laid out and takes input.</summary>
    public void WaitUntilPlayable()
    {
        Host.StepUntil(() => LetterCircle.instance is { } c && c.bottomLetterTiles.Count > 0 && Board.instance?.m_allLetterPiece != null
                             && IsIdle && DialogController.instance?.IsDialogShowing() != true, 2000);
    }

    public static Vector2 Centre(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    /// <summary>The circle tiles that spell the word, each used once.</summary>
    public List<Vector2> PathFor(string word)
    {
        var used = new HashSet<BottomLetterTile>();
        var path = new List<Vector2>();
        foreach (var ch in word)
        {
            var tile = LetterCircle.instance.bottomLetterTiles.FirstOrDefault(t => t.Letter == ch.ToString() && !used.Contains(t));
            if (tile == null) throw new InvalidOperationException($"no tile for {ch} of {word}");
            used.Add(tile);
            path.Add(Centre(tile.Owner));
        }
        return path;
    }

    /// <summary>Drags over the word and waits for its answer to settle.</summary>
    public void Trace(string word, float settle = 1.3f)
    {
        Host.Drag(PathFor(word), framesPerSegment: 6);
        Host.StepSeconds(settle);
        Host.StepUntil(() => IsIdle || GameController.instance?.levelEndRequested == true, 600);
    }

    /// <summary>Presses the middle of a scene object.</summary>
    public void Press(SceneObject o) => Host.Click(Centre(o));

    public void Dispose()
    {
        World.DestroyAll();
        Host.Dispose();
    }
}
