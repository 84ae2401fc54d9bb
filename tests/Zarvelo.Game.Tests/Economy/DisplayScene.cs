using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game.Tests;

// A world whose scene 0 holds one text object carrying the display under test, and an empty scene 1 to leave it for.
public sealed class DisplayScene<T> where T : Component, new()
{
    public const float FrameSeconds = 0.1f;

    public DisplayScene(Action<World> before = null)
    {
        World = new World(new ManualClock(new DateTime(2021, 3, 7)), GameStatics.Fixtures);
        World.Scenes.Register(0, "Game", w =>
        {
            before?.Invoke(w);
            var counter = w.CreateObject("Counter");
            Label = counter.AddComponent<TextLabel>();
            Display = counter.AddComponent<T>();
        });
        World.Scenes.Register(1, "Map", _ => { });
        World.Scenes.LoadNow(0);
        Step();
    }

    public World World { get; }
    public TextLabel Label { get; private set; }
    public T Display { get; private set; }

    // The number shown, read back from its Dari digits.
    public int Shown => int.Parse(VelkUtils.ToEnglishNumber(Label.Text));

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(FrameSeconds);
    }

    public void LeaveScene() => World.Scenes.LoadNow(1);
}
