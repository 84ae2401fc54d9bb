/*
 * Exercises what BaseController does when it is added, started and paused. The constructor resets
 * the statics, points CommonPlayerPrefs at a store that counts saves, installs silent audio with
 * two music pieces, and prepares a template that counts the game managers it builds. Tests add a
 * controller with Controller(), then call world.Step where the behaviour belongs to starting up.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Audio;
using Zarvelo.Engine.Storage;

namespace Zarvelo.Game.Tests;

public class BaseControllerTests : IDisposable
{
    /// <summary>
    /// Forwards reads and writes to an in-memory store, but Save only counts, so tests can see how
    /// often the game asked for its data to be flushed.
    /// </summary>
    private sealed class CountingStore : IKeyValueStore
    {
        private readonly InMemoryKeyValueStore inner = new();
        public int Saves { get; private set; }
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        public void Save() => Saves++;
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    }

    private readonly World world = new(new ManualClock(DateTime.Now), GameStatics.Fixtures);
    private readonly CountingStore store = new();
    private readonly SilentAudioDevice device = new();
    private readonly MusicPlayer music;
    private readonly ObjectTemplate managerTemplate;
    private int managersMade;

    public BaseControllerTests()
    {
        GameStatics.Reset();
        // Replaces the store that Reset has just configured, so it must come after Reset; in the
        // other order the saves would go uncounted.
        CommonPlayerPrefs.Configure(store, GameStatics.Password, GameStatics.Salt, iterations: 10);
        (_, music) = AudioServices.Install(world, device, new MemoryFlagStore());
        music.AddSelection("Main_1", device.LoadClip("Main_1", new short[100]));
        music.AddSelection("Main_2", device.LoadClip("Main_2", new short[100]));
        // The counter rises inside the factory, so it measures managers actually built, not
        // requests for one.
        managerTemplate = new ObjectTemplate("GameManager", (w, p) =>
        {
            managersMade++;
            var o = w.CreateObject("GameManager", p);
            o.AddComponent<GameManager>();
            return o;
        });
    }

    public void Dispose()
    {
        // Statics outlive the test instance, so they are cleared here as well as at the start of
        // the next test.
        StaticState.ClearAll();
    }

    private BaseController Controller(Music.Type type = Music.Type.None, string name = "Home")
    {
        var o = world.CreateObject("Controller");
        // Fields are filled in before AddComponent, because the controller creates the manager as
        // soon as it is added, without waiting for a step.
        var c = new BaseController { gameManager = managerTemplate, music = type, sceneName = name };
        o.AddComponent(c);
        return c;
    }

    [Fact]
    public void The_first_controller_makes_the_game_manager_and_later_ones_do_not()
    {
        CommonPlayerPrefs.SetInt("unlocked_level", 7);
        Controller();
        Controller();
        // No step has run yet, so this shows the manager is made on adding. The second controller
        // finds the existing instance and leaves the count at 1.
        Assert.Equal(1, managersMade);
        Assert.NotNull(GameManager.instance);
        Assert.True(CommonPlayerPrefs.IsEncrypting);
    }

    [Fact]
    public void Starting_saves_and_announces_the_screen()
    {
        var entered = new List<string>();
        // Subscribed before the step, since the screen is announced during it.
        SceneEvents.onSceneEntered += entered.Add;
        Controller(name: "LevelMap");
        world.Step(0.016f);
        Assert.Equal(1, store.Saves);
        Assert.Equal(["LevelMap"], entered);
    }

    /// <summary>
    /// With nothing playing, or another piece playing, one start is expected. The same piece must
    /// not restart, and None leaves the current music alone.
    /// </summary>
    [Theory]
    [InlineData(Music.Type.Main_1, null, 1)]
    [InlineData(Music.Type.Main_1, "Main_1", 0)]
    [InlineData(Music.Type.Main_2, "Main_1", 1)]
    [InlineData(Music.Type.None, "Main_1", 0)]
    public void Music_changes_unless_the_same_piece_plays(Music.Type screen, string playing, int changes)
    {
        if (playing != null) music.Change(playing);
        // Counted after the optional first piece, so its own start is not mistaken for a change
        // made by the controller.
        int before = device.MusicStarted.Count;
        Controller(screen);
        world.Step(0.016f);
        Assert.Equal(changes, device.MusicStarted.Count - before);
        if (screen != Music.Type.None) Assert.Equal(screen.ToString(), music.Current);
    }

    [Fact]
    public void Pause_and_resume_log_and_save()
    {
        Controller();
        world.Step(0.016f);
        // Starting has already saved once, so the check is relative: one save for the pause and
        // one for the resume.
        int saves = store.Saves;
        using var log = new LogCapture();

        world.Pause(true);
        world.Pause(false);

        Assert.Equal(["On Application Pause True", "On Application Pause False"],
            log.All.Where(l => l.StartsWith("On Application Pause")));
        Assert.Equal(saves + 2, store.Saves);
    }
}
