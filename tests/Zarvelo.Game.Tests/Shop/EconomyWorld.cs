/*
 * Builds the shared fixture for the shop and advert tests and offers shortcuts for driving it. The
 * constructor resets static state, registers the network and scenes, installs the economy services
 * and then loads the home scene, which calls BuildScreen. From then on tests advance time through
 * Host, press objects with Click, and read LoadedScenes and Credits. Dispose destroys the world
 * and clears the static instances, so worlds must not overlap.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Hosting;

namespace Zarvelo.Game.Tests;

// A small screen with the coin counter, the dialog layer and the toaster, over the real house adverts, the
// simulated store and the advert controller; scene 0 is this screen, scene 2 an empty game scene.
public sealed class EconomyWorld : IDisposable
{
    /// <summary>
    /// Loads take 0.1 seconds, well inside the 0.3 that LetAdvertsLoad steps. Formats named in
    /// failLoad fail to load, while failShow lets loading succeed and fails at showing.
    /// </summary>
    public static HouseAdSettings Fast(float video = 5f, bool failShow = false, params string[] failLoad) => new()
    {
        VideoSeconds = video,
        InterstitialCloseSeconds = 2f,
        LoadSeconds = 0.1f,
        FailShow = failShow,
        FailLoad = failLoad.ToHashSet(),
    };

    public EconomyWorld(int balance = 100, bool online = true, HouseAdSettings adverts = null, bool withAdverts = true,
        Action<World> beforeServices = null, Func<World, IAdvertService> service = null)
    {
        // Statics outlive a world, so they are reset before anything is built; the balance comes
        // after, or the reset could undo it.
        GameStatics.Reset();
        SceneEvents.ResetForTests();
        GemController.SetBalance(balance);
        World = new World(new ManualClock(new DateTime(2024, 3, 1, 12, 0, 0)), GameStatics.Fixtures);
        Host = new HeadlessHost(World);
        Network = new FakeNetwork { IsNetworkAvailable = online };
        World.Services.Register<Zarvelo.Engine.Platform.INetworkStatus>(Network);
        World.Scenes.Register(GameScenes.Home, "Home", BuildScreen);
        World.Scenes.Register(GameScenes.Game, "Game", _ => { });
        // Subscribed before LoadNow, so the first home load is recorded and LoadedScenes starts
        // with one entry.
        World.Scenes.Loaded += index => LoadedScenes.Add(index);
        // Last chance to change settings or preferences before the services and the screen are
        // created.
        beforeServices?.Invoke(World);
        // House stays null when a test brings its own service or turns adverts off.
        if (withAdverts && service == null) House = new HouseAdverts(World, adverts ?? Fast());
        // A supplied service wins over the house adverts. With withAdverts false and no service,
        // Install receives null.
        EconomyServices.Install(World, GameSettings.Current, service?.Invoke(World) ?? House, null);
        Store = World.Services.Get<IPurchaseService>() as SimulatedStore;
        World.Scenes.LoadNow(GameScenes.Home);
        // Credits keeps the world time of each increase, which lets tests measure the delay
        // between a claim and its payment.
        GemController.onBallanceIncreased += amount => Credits.Add((World.Time.Time, amount));
        Host.Step();
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public FakeNetwork Network { get; }
    public HouseAdverts House { get; }
    public SimulatedStore Store { get; }
    public AdmobController Controller => AdmobController.instance;
    public DialogController Manager => DialogController.instance;
    public List<int> LoadedScenes { get; } = new();
    public List<(float Time, int Amount)> Credits { get; } = new();

    public SceneObject Find(string name) => World.Find(name);

    /// <summary>
    /// Presses through the host at the object's position instead of calling a handler, so an object
    /// hidden or covered on screen cannot be pressed unnoticed.
    /// </summary>
    public void Click(SceneObject o)
    {
        Assert.NotNull(o);
        Assert.True(o.ActiveInHierarchy, o.Name + " is not on screen");
        Host.Click(Centre(o));
    }

    // The middle of an object's rectangle in world units, whatever its pivot.
    public static Vector2 Centre(SceneObject o)
    {
        var r = o.Transform.LocalRect;
        // With a centred pivot a 250 wide rectangle starts at X = -125, giving -125 + 125 = 0;
        // with a left pivot it starts at 0, giving 125.
        return o.Transform.TransformPoint(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
    }

    public void Click(string name) => Click(Find(name));

    // Until the house adverts have loaded.
    public void LetAdvertsLoad() => Host.StepSeconds(0.3f);

    public ShopDialog OpenShop()
    {
        // IsType also fails on null, so a shop refused because another dialog is showing stops the
        // test here.
        var shop = Assert.IsType<ShopDialog>(Manager.ShowDialog(DialogType.Shop, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING));
        Host.StepSeconds(0.5f);
        return shop;
    }

    /// <summary>
    /// With no dialog controller the comparison of null with true gives false.
    /// </summary>
    public bool Showing(DialogType type) => Manager?.IsDialogShowing(type) == true;

    public int CoinsInFlight => World.AllObjects(false).Count(o => o.Name == "FlyToRuby");

    public void Dispose()
    {
        // The world goes before the statics are cleared, so components being destroyed can still
        // reach the controllers.
        World.DestroyAll();
        Host.Dispose();
        VelkConstants.ResetFlags();
        AdmobController.instance = null;
        ConfigurationController.instance = null;
        DialogController.instance = null;
        Toaster.instance = null;
        InternetChecker.instance = null;
    }

    private void BuildScreen(World world)
    {
        var canvas = UiFactory.Canvas(world, "ScreenUI", GameLayers.UI);
        // Tests find the counter by this name, and read the AlphaGroup added below to see whether
        // it accepts presses.
        var counter = UiFactory.Rect(canvas.Transform, VelkUtils.ShopButtonName, new Vector2(250, 90), new Vector2(-385, 870));
        counter.AddComponent<SortGroup>().Set(GameLayers.UI, 0, false);
        counter.AddComponent<AlphaGroup>();
        UiFactory.Panel(counter, new Rgba(0, 0, 0, 0.25f), 45, false);
        var icon = UiFactory.Rect(counter.Transform, FlyingCoins.CoinIconName, new Vector2(64, 64), new Vector2(-80, 0));
        var image = icon.AddComponent<Image>();
        image.Shape = ImageShape.Circle;
        image.Color = Palette.Gold;
        UiFactory.Label(counter.Transform, "Balance", "", 52, new Vector2(150, 80), new Vector2(30, 0), Palette.White, true)
            .Owner.AddComponent<GemBallance>();
        var checker = world.CreateObject("InternetChecker").AddComponent<InternetChecker>();
        checker.pingAddress = "";
        DialogTemplates.BuildDialogLayer(world, DialogTemplates.Build());
        DialogTemplates.BuildToaster(world);
    }
}
