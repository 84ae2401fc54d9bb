using Zarvelo.Engine;
using Zarvelo.Engine.Hosting;
using Zarvelo.Engine.Storage;
using Zarvelo.Game;

namespace Zarvelo.Desktop.Tests;

/// <summary>A fresh install of the game started on its home screen in a headless host, on a fixed clock.</summary>
public static class HeadlessHome
{
    /// <summary>Installs the game on the store; the settings file is looked for (and not found) in the folder, and the
    /// store's password and salt are named after the caller so that runs keep their own values.</summary>
    public static HeadlessHost Start(IKeyValueStore store, string folder, string name, Action<HeadlessHost> beforeInstall = null)
    {
        var world = new World(new ManualClock(DateTime.Now), ContentFolder.Locate());
        var host = new HeadlessHost(world);
        beforeInstall?.Invoke(host);
        GameApp.Install(world, new GameAppOptions
        {
            Store = store,
            Settings = GameSettings.Load(Path.Combine(folder, "no-settings.json"), key => key switch
            {
                "ZARVELO_STOREPASSWORD" => $"{name}-password",
                "ZARVELO_STORESALT" => $"{name}-salt-0123456789abcdef",
                _ => null,
            }),
            FirstScene = GameScenes.Home,
        });
        return host;
    }
}
