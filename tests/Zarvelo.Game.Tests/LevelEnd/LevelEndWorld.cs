/*
 * Builds a headless world in which the level-end dialog can run without the rest of the game
 * scene, and records what it does. The constructor sets preferences, fakes and the dialog layer in
 * order, after which a test calls Open and usually RunToEnd, then reads the recorded credits,
 * loaded scenes or statistics posts. Much of the state is static and shared with the game code, so
 * each world must be disposed before the next is built.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Animation;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Hosting;

namespace Zarvelo.Game.Tests;

// A game-scene stand-in for the level-end dialog: the game manager at a level, the coin counter, the dialog layer
// with the real level-end template, a connectivity checker and the advert, video and statistics fakes.
public sealed class LevelEndWorld : IDisposable
{
    public LevelEndWorld(int level, int unlocked, int bonusWords = 0, bool online = false, bool videoReady = false,
        Random random = null)
    {
        // Static state outlives a world, so it is reset before anything below subscribes or writes
        // to it.
        EventStatics.Reset();
        // With null the shared generator stays as it is; pass a seeded one when a test depends on
        // the draws.
        if (random != null) VelkUtils.Random = random;

        // A manual clock with a fixed start gives each run the same date and time.
        World = new World(new ManualClock(new DateTime(2024, 3, 1, 12, 0, 0)), GameStatics.Fixtures);
        Host = new HeadlessHost(World);
        World.Scenes.Register(GameScenes.Game, "Game", _ => { });
        World.Scenes.Loaded += index => LoadedScenes.Add(index);

        // Saved progress is in place before the manager and the dialog exist, so neither can start
        // from an older value.
        Preferences.unlockedLevel = unlocked;
        var manager = World.CreateObject("GameManager").AddComponent<GameManager>();
        manager.PlayerGameData.CurrentLevel = level;
        Level = level;
        // Numbered from 1: a count of 2 gives words ending in 1 and 2, and 0 gives an empty list.
        Words = Enumerable.Range(1, bonusWords).Select(i => new KeyValuePair<string, string>("کلمه" + i, "معنی" + i)).ToList();
        ExtraWordsController.SetExtraWords(Words, level);
        FoundWordsAndItsMeaningController.SetFoundWordsAndItsMeaning([new("آب", "water")], level);
        CommonPlayerPrefs.SetString(Preferences.LEVEL_PROGRESS, "{\"items\":[]}");
        // Both totals are taken before the dialog opens, so a test can measure a payout as the
        // difference.
        BalanceBefore = GemController.GetBalance();
        ScoreBefore = ScoreController.GetScore();

        Adverts = new FakeAdverts { IsRewardVideoReady = videoReady };
        // The fakes are registered before the dialog layer is built, so a lookup made while
        // building already finds them.
        World.Services.Register<IAdvertController>(Adverts);
        World.Services.Register<IPlayerStatistics>(Statistics);
        World.Services.Register<Zarvelo.Engine.Platform.INetworkStatus>(new FakeNetwork { IsNetworkAvailable = online });
        var checker = World.CreateObject("InternetChecker").AddComponent<InternetChecker>();
        checker.pingAddress = "";

        BuildCoinCounter();
        var templates = DialogTemplates.Build();
        // Has to come before BuildDialogLayer, which builds the layer from this set of templates.
        EndLevelDialogTemplate.Register(templates);
        Manager = DialogTemplates.BuildDialogLayer(World, templates);
        // Stores the world time with each amount, so tests can check when coins arrive as well as
        // how many.
        GemController.onBallanceIncreased += amount => Credits.Add((World.Time.Time, amount));
        // Runs the new objects for one frame before a caller opens the dialog.
        Host.Step();
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public DialogController Manager { get; }
    public FakeAdverts Adverts { get; }
    public FakeStatistics Statistics { get; } = new();
    public int Level { get; }
    public List<KeyValuePair<string, string>> Words { get; }
    public int BalanceBefore { get; }
    public int ScoreBefore { get; }
    public Transform CoinIcon { get; private set; }
    public Animator CoinIconAnimator { get; private set; }
    /// <summary>
    /// Null until Open is called; RunToEnd and ShowingNextButton dereference it, so they need Open
    /// first.
    /// </summary>
    public EndLevelDialog Dialog { get; private set; }
    public List<(float Time, int Amount)> Credits { get; } = new();
    public List<int> LoadedScenes { get; } = new();

    public PlayerGameData Data => GameManager.instance.PlayerGameData;

    /// <summary>
    /// Replaces any current dialog and steps one frame, so the caller gets a dialog that has
    /// already run once. The cast throws if the layer returns another kind of dialog.
    /// </summary>
    public EndLevelDialog Open()
    {
        Dialog = (EndLevelDialog)Manager.ShowDialog(DialogType.EndLevelDialog, DialogShow.REPLACE_CURRENT);
        Host.Step();
        return Dialog;
    }

    // Until the next button's clip has ended and input is back on (the whole payout fits well inside 15 s).
    public bool RunToEnd() => Host.StepUntil(() => VelkConstants.isTouchEnabled && Dialog.IsShowing(), 900);

    /// <summary>
    /// Single throws unless exactly one of the three buttons is active, so calling this also checks
    /// that they exclude each other.
    /// </summary>
    public SceneObject ShowingNextButton() =>
        new[] { Dialog.DefaultNextButton, Dialog.AdvertNextButton, Dialog.EndCategoryNextButton }.Single(b => b.ActiveSelf);

    public void Click(SceneObject button) => Host.Click(new Vector2(button.Transform.Position.X, button.Transform.Position.Y));

    public void Dispose()
    {
        // The dialog is destroyed while its world and host still exist. Static state is cleared
        // last, so whatever the teardown writes is cleared too.
        if (Dialog != null && !Dialog.IsDestroyed) World.DestroyImmediate(Dialog.Owner);
        Host.Dispose();
        StaticState.ClearAll();
    }

    private void BuildCoinCounter()
    {
        var canvas = UiFactory.Canvas(World, "GameScreenUI", GameLayers.UI);
        var counter = UiFactory.Rect(canvas.Transform, "Btn_Shop", new Vector2(250, 90), new Vector2(-385, 870));
        counter.AddComponent<SortGroup>();
        UiFactory.Panel(counter, new Rgba(0, 0, 0, 0.25f), 45, false);
        // Uses the constant from FlyingCoins instead of a literal, so the icon's name stays in
        // step with that class.
        var icon = UiFactory.Rect(counter.Transform, FlyingCoins.CoinIconName, new Vector2(64, 64), new Vector2(-80, 0));
        var image = icon.AddComponent<Image>();
        image.Shape = ImageShape.Circle;
        image.Color = Palette.Gold;
        CoinIconAnimator = icon.AddComponent<Animator>();
        CoinIcon = icon.Transform;
        var balance = UiFactory.Label(counter.Transform, "Balance", "", 52, new Vector2(150, 80), new Vector2(30, 0), Palette.White, true);
        balance.Owner.AddComponent<GemBallance>();
    }
}

public sealed class FakeStatistics : IPlayerStatistics
{
    public List<(int Unlocked, int Coins, int Score)> Posts { get; } = new();
    /// <summary>
    /// Null by default. When set, the post throws it before recording, so Posts does not grow and a
    /// test can see how the caller copes.
    /// </summary>
    public Exception Failure { get; set; }

    public void PostAllDetailsOnPlayFab(int unlockedLevel, int jewelCount, int totalScore)
    {
        if (Failure != null) throw Failure;
        Posts.Add((unlockedLevel, jewelCount, totalScore));
    }
}
