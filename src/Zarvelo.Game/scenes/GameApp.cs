using Zarvelo.Engine;
using Zarvelo.Engine.Audio;
using Zarvelo.Engine.Platform;
using Zarvelo.Engine.Storage;
using Zarvelo.Engine.Text;

namespace Zarvelo.Game;

/// Puts the game into a world: services, store, sound, the three scenes, and the first scene.
public static class GameApp
{
    public static void Install(World world, GameAppOptions options = null)
    {
        options ??= new GameAppOptions();
        GameStaticState.Register();
        GameLayers.Register();

        var settings = options.Settings ?? GameSettings.Current;
        GameSettings.Current = settings;
        var store = options.Store;
        if (store == null) store = GameStorage.Open(settings, options.StorePath);
        else if (!string.IsNullOrEmpty(settings.StorePassword) && !string.IsNullOrEmpty(settings.StoreSalt))
            CommonPlayerPrefs.Configure(store, settings.StorePassword, settings.StoreSalt);
        // A store handed in without keys is the caller's set-up when the prefs already use it; otherwise the prefs
        // would go on writing to an earlier world's store.
        else if (!CommonPlayerPrefs.IsOver(store))
            CommonPlayerPrefs.ConfigureForRun(store);
        world.Services.Register<IKeyValueStore>(store);
        options.StoreOpened?.Invoke();

        GameFonts.Install(world);
        VelkUtils.Content = world.Content;

        // The host's services; a host that hands in none leaves the world's own (the headless host's fakes) or none.
        if (options.Network != null) world.Services.Register(options.Network);
        if (options.Notifications != null) world.Services.Register(options.Notifications);
        if (options.Http != null) world.Services.Register(options.Http);
        world.Services.Register<IBackgroundStore>(ThemeTemplates.Build());
        if (options.Clipboard != null) world.Services.Register(options.Clipboard);
        if (options.WebPages != null) world.Services.Register(options.WebPages);
        AudioServices.Install(world, options.Audio ?? new SilentAudioDevice(), new PrefsFlagStore());
        GameAudio.LoadAll(world.Content);
        EconomyServices.Install(world, settings, options.Adverts, options.Purchases);

        OnlineServices.Install(world, settings, options.Http);

        // Looping pulses (the map marker, glowing buttons) come to rest after a while without input: an idle
        // screen then paints nothing.
        Zarvelo.Engine.Animation.AnimatorSystem.Of(world).LoopsRestAfter = 8f;
        world.Scenes.Register(GameScenes.Home, "Home", HomeScene.Build);
        world.Scenes.Register(GameScenes.LevelMap, "LevelMap", MapScene.Build);
        world.Scenes.Register(GameScenes.Game, "Game", GameScene.Build);
        world.Scenes.LoadNow(options.FirstScene);
    }
}
