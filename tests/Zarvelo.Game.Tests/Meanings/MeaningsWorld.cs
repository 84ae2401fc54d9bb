/*
 * Wraps a DialogWorld and adds what the word dialogs need: their templates, a sound player on a
 * silent recording device, and a game manager. The constructor runs one frame, so a test starts
 * with those objects already stepped. Tests then open dialogs through Manager, advance with Step
 * or Settle, and read the results from Open, Played and Player.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Audio;

namespace Zarvelo.Game.Tests;

// The dialog layer with the word dialogs, a game manager and a sound player that records what it played.
public sealed class MeaningsWorld : IDisposable
{
    private readonly DialogWorld w = new();

    public MeaningsWorld()
    {
        WordDialogTemplates.Register(w.Manager.baseDialogs);
        // Audio is set by its property initialiser, which runs before this constructor body, so
        // the device already exists here.
        var (sound, _) = AudioServices.Install(w.World, Audio, new MemoryFlagStore());
        sound.Register(Sound.Button.Default, Audio.LoadClip("Button.Default", new short[10]));
        Game = w.World.CreateObject("GameManager").AddComponent<GameManager>();
        w.Step();
    }

    public World World => w.World;
    public Zarvelo.Engine.Hosting.HeadlessHost Host => w.Host;
    public DialogController Manager => w.Manager;
    public DialogOverlay Overlay => w.Overlay;
    public GameManager Game { get; }
    public PlayerGameData Player => Game.PlayerGameData;
    public SilentAudioDevice Audio { get; } = new();

    public IReadOnlyList<string> Played => Audio.Played;

    public List<T> Open<T>() where T : Dialog => World.FindComponents<T>().Where(d => !d.IsDestroyed).ToList();

    public void Step(int frames = 1) => w.Step(frames);

    public void Settle() => w.Settle();

    public void Dispose()
    {
        w.Dispose();
    }
}
