using Zarvelo.Engine;
using Zarvelo.Engine.Hosting;

namespace Zarvelo.Game.Tests;

// A headless world with the dialog layer, reset game statics and an optional connectivity checker.
public sealed class DialogWorld : IDisposable
{
    public DialogWorld(bool online = true, bool withChecker = false)
    {
        GameStatics.Reset();
        World = new World(new ManualClock(new DateTime(2024, 3, 1, 12, 0, 0)), GameStatics.Fixtures);
        Host = new HeadlessHost(World);
        Manager = DialogTemplates.BuildDialogLayer(World);
        Overlay = World.FindComponent<DialogOverlay>();
        if (withChecker)
        {
            World.Services.Register<Zarvelo.Engine.Platform.INetworkStatus>(new FakeNetwork { IsNetworkAvailable = online });
            Checker = World.CreateObject("InternetChecker").AddComponent<InternetChecker>();
            Checker.pingAddress = "";
        }
        Host.Step();
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public DialogController Manager { get; }
    public DialogOverlay Overlay { get; }
    public InternetChecker Checker { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    // Long enough for any show or hide clip and the advert delay.
    public void Settle() => Host.StepSeconds(1f);

    public void Dispose()
    {
        Host.Dispose();
        StaticState.ClearAll();
    }
}
