/*
 * Provides the world in which the online tests run: fake services, a recording browser, a counting
 * transport and a headless host. The constructor resets global state, prepares the fake and the
 * settings, installs the online services and then loads the scene, in that order. Tests start an
 * action and call RunUntil or Settle, which step frames while answers arrive. The world changes
 * static state, so it must be disposed to restore the picture folder and clear the rest.
 */
using System.Diagnostics;
using Zarvelo.Engine;
using Zarvelo.Engine.Hosting;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Game.Tests;

/// <summary>
/// Keeps each address in a list in place of opening a browser; the page title is dropped.
/// </summary>
public sealed class RecordingPageOpener : IWebPageOpener
{
    public readonly List<string> Opened = new();
    public void Open(string url, string pageTitle) => Opened.Add(url);
}

// Counts what the game hands the transport; with no inner transport nothing leaves the process.
public sealed class CountingTransport : IHttpTransport
{
    private readonly IHttpTransport inner;
    public int Calls;
    public readonly List<HttpCall> Sent = new();
    public CountingTransport(IHttpTransport inner = null) => this.inner = inner;

    public Task<HttpAnswer> Send(HttpCall call, CancellationToken cancel = default)
    {
        // Counter and list are guarded separately so that calls from several threads are all
        // recorded.
        Interlocked.Increment(ref Calls);
        lock (Sent) Sent.Add(call);
        // Without an inner transport the caller gets a completed task with a failed answer, not an
        // exception, so its normal error path runs.
        return inner?.Send(call, cancel) ?? Task.FromResult(HttpAnswer.Failed("no transport in this test"));
    }
}

// A world with the online services pointed at the fake services (or at nothing), stepped in real time.
public sealed class OnlineWorld : IDisposable
{
    public readonly FakeOnlineServices Fake;
    public readonly World World;
    public readonly HeadlessHost Host;
    public readonly RecordingPageOpener Browser = new();
    public readonly CountingTransport Transport;
    public readonly LogCapture Log = new();
    public readonly DesktopHttpTransport Http = new();
    public PlayFabController Account;
    // Downloaded pictures are kept here, not in the user's data folder.
    public readonly string PictureFolder = Path.Combine(Path.GetTempPath(), "zarvelo-online-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the folder from before the
    /// constructor replaces it.
    /// </summary>
    private readonly string oldPictureFolder = VelkUtils.PersistentDataPath;

    public OnlineWorld(bool configured = true, bool signedInBefore = false, Action<World> scene = null, Action<FakeOnlineServices> beforeInstall = null, bool initFacebook = true,
        bool shapedText = false)
    {
        GameStatics.Reset();
        VelkUtils.PersistentDataPath = PictureFolder;
        Fake = configured ? new FakeOnlineServices() : null;
        // Runs after the static reset, so local progress written here survives, and before
        // Settings() is read, so changed setting values count. It is skipped when configured is
        // false.
        if (Fake != null) beforeInstall?.Invoke(Fake);
        var settings = configured ? Fake.Settings() : GameSettings.Current;
        GameSettings.Current = settings;
        // Only stores what an earlier session would have left behind. The test still has to call
        // LogOnFacebook to be signed in to PlayFab.
        if (signedInBefore)
        {
            CommonPlayerPrefs.SetString(FacebookSession.TokenKey, FakeOnlineServices.AccessToken);
            CommonPlayerPrefs.SetString(FacebookSession.UserIdKey, Fake?.MeId ?? "1001");
            Preferences.FBLoggedIn = true;
        }
        GameLayers.Register();
        World = new World(new ManualClock(new DateTime(2024, 3, 1, 12, 0, 0)), shapedText ? MapWorld.Content : GameStatics.Fixtures);
        if (shapedText)
        {
            VelkUtils.Content = MapWorld.Content;
            GameFonts.Install(World);
        }
        Host = new HeadlessHost(World);
        World.Services.Register<IWebPageOpener>(Browser);
        Transport = new CountingTransport(configured ? Http : null);
        World.Scenes.Register(0, "Home", scene ?? (w => w.CreateObject("Empty")));
        // The services must be installed before the scene is loaded, because scene objects may
        // look for them as they start.
        Account = OnlineServices.Install(World, settings, Transport);
        if (initFacebook) Account.Facebook.Init(null);
        World.Scenes.LoadNow(0);
        Host.Step();
    }

    public FacebookController Facebook => FacebookController.instance;

    // Steps frames in real time until the condition holds; false when the time runs out.
    public bool RunUntil(Func<bool> condition, double seconds = 10)
    {
        // The limit is wall-clock time, not game time. A condition that already holds returns true
        // without stepping a frame.
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) return false;
            Host.Step();
            // The short sleep gives network work on other threads time to progress between frames.
            Thread.Sleep(2);
        }
        return true;
    }

    // Until no request or delayed answer is outstanding.
    public bool Settle(double seconds = 10) => RunUntil(() => OnlineCalls.For(World).Pending == 0, seconds);

    /// <summary>
    /// Waits for the Facebook callback as well as the PlayFab login, then for the requests that
    /// follow them.
    /// </summary>
    public void SignInFresh()
    {
        bool ok = false;
        Account.LogOnFacebook(_ => ok = true, null);
        Assert.True(RunUntil(() => ok && Account.IsLoggedOnPlayFab), "sign-in did not finish");
        Assert.True(Settle());
    }

    /// <summary>
    /// Scene objects go first, while host, fake and transport still exist for their clean-up.
    /// Static state is cleared last, after everything that might still use it.
    /// </summary>
    public void Dispose()
    {
        World.DestroyAll();
        Host.Dispose();
        Log.Dispose();
        Fake?.Dispose();
        Http.Dispose();
        VelkUtils.PersistentDataPath = oldPictureFolder;
        // A picture file that is still in use must not fail the test, so the folder may be left in
        // the temp directory.
        try { if (Directory.Exists(PictureFolder)) Directory.Delete(PictureFolder, true); } catch (IOException) { }
        StaticState.ClearAll();
    }
}
