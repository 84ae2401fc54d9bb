/*
 * Builds the installed game for the home tests and gives them short ways to step time and press
 * buttons. The constructor resets the store if asked, runs the test's prepare callback, creates
 * the AutoPlayer and then installs the game into its world, so whatever prepare sets is in place
 * when the home screen starts.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Platform;
using Zarvelo.Game.Tests.Autoplay;

namespace Zarvelo.Game.Tests.Home;

// The whole game over an in-memory store, started on the home screen with a clock the test moves
// and a reminder schedule kept in memory.
public sealed class HomeWorld : IDisposable
{
    /// <summary>
    /// Tests measure gift dates and reminder times from this instant, and StartupTests also expects
    /// its written form, so the two must change together.
    /// </summary>
    public static readonly DateTime Start = new(2026, 12, 22, 10, 0, 0);

    public HomeWorld(Action<InMemoryReminders> prepare = null, bool online = false, IHttpTransport http = null, bool fresh = true,
        int width = 540, int height = 960)
    {
        if (fresh) AutoPlayer.FreshInstall(firstPlay: false);
        // The lambda reads Clock when called, and Clock is set further down. A prepare callback
        // can therefore use Add, which takes a finished due time, but Schedule would fail on the
        // null Clock.
        Reminders ??= new InMemoryReminders(() => Clock.Now);
        prepare?.Invoke(Reminders);
        Network = new FakeNetwork { IsNetworkAvailable = online };
        Player = new AutoPlayer(width, height);
        Clock = (ManualClock)Player.World.Clock;
        GameApp.Install(Player.World, new GameAppOptions
        {
            Store = CommonPlayerPrefs.PlainStore,
            Settings = GameSettings.Current,
            Network = Network,
            Notifications = Reminders,
            Audio = Audio,
            Http = http,
            FirstScene = GameScenes.Home,
        });
    }

    public AutoPlayer Player { get; }
    public World World => Player.World;
    public ManualClock Clock { get; private set; }
    public InMemoryReminders Reminders { get; }
    public FakeNetwork Network { get; }
    public Zarvelo.Engine.Audio.SilentAudioDevice Audio { get; } = new();

    public void Step(int frames = 1) => Player.Host.Step(frames);
    public void Seconds(float s) => Player.Host.StepSeconds(s);
    public void Press(string name) => Player.Press(World.Find(name));
    public void Press(SceneObject o) => Player.Press(o);

    public void Dispose() => Player.Dispose();
}

// Reminders kept in memory, due times from the world's clock.
public sealed class InMemoryReminders : INotificationScheduler
{
    private readonly Func<DateTime> now;
    private readonly List<PendingNotification> pending = new();

    public InMemoryReminders(Func<DateTime> now) => this.now = now;

    public int Cancels { get; private set; }
    /// <summary>
    /// Hands out a copy, so a list a test holds does not change when reminders are added or
    /// cancelled later.
    /// </summary>
    public IReadOnlyList<PendingNotification> Pending => pending.ToArray();

    public void Schedule(int id, TimeSpan delay, string title, string message, NotificationStyle style) =>
        pending.Add(new PendingNotification(id, now() + delay, title, message, style));

    public void Add(PendingNotification p) => pending.Add(p);

    public void CancelAll()
    {
        Cancels++;
        pending.Clear();
    }
}
