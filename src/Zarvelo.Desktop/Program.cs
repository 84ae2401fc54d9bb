using Zarvelo.Desktop.Placeholder;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Settings;
using Zarvelo.Engine.Ui;
using Zarvelo.Game;

namespace Zarvelo.Desktop;

/// <summary>The desktop executable.</summary>
public static class Program
{
    /// <summary>Builds the world, registers the scenes and runs the window until it is closed.</summary>
    public static int Main(string[] args)
    {
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"Zarvelo: {e.Message}");
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.ShowHelp) { Console.WriteLine(HostOptions.Usage); return 0; }

        StreamWriter logFile = null;
        IDisposable sink = null;
        try
        {
            if (options.LogPath != null)
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(options.LogPath));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                logFile = new StreamWriter(options.LogPath, append: false) { AutoFlush = true };
                var writer = TextWriter.Synchronized(logFile);
                sink = Log.AddSink((level, line) => writer.WriteLine($"[{level}] {line}"));
                HostSignals.CopyTo(writer);
            }

            var world = options.Placeholder ? BuildWorld() : BuildGameWorld(options);
            var painter = options.Placeholder ? CreatePainter(world) : CreateGamePainter(world);
            try
            {
                using var host = new DesktopHost(world, painter, options);
                return host.Run();
            }
            finally { (painter as IDisposable)?.Dispose(); }
        }
        catch (WindowUnavailableException e)
        {
            Log.Error($"Zarvelo => {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            Log.Error($"Zarvelo => fatal: {e}");
            return 1;
        }
        finally
        {
            HostSignals.CopyTo(null);
            sink?.Dispose();
            logFile?.Dispose();
        }
    }

    /// <summary>The game's world: its services, its store and its three scenes, starting at home.</summary>
    public static World BuildGameWorld(HostOptions options)
    {
        var world = new World();
        var settings = GameSettings.Load(SettingsStore.DefaultPath(GameSettings.FileName));
        GameApp.Install(world, new GameAppOptions
        {
            Settings = settings,
            StorePath = options.StorePath,
            Audio = new RaylibAudioDevice(),
            Adverts = new HouseAdverts(world, HouseAdSettings.From(settings)),
        });
        return world;
    }

    /// <summary>The engine's painter with pointer dispatch for buttons.</summary>
    public static IScenePainter CreateGamePainter(World world)
    {
        var painter = new ScenePainter();
        PointerDispatcher.Of(world, painter);
        return painter;
    }

    /// <summary>The placeholder world with its scene loaded.</summary>
    public static World BuildWorld()
    {
        var world = new World();
        RegisterScenes(world);
        world.Scenes.LoadNow(PlaceholderScene.Index);
        return world;
    }

    /// <summary>Registers the scenes by index.</summary>
    public static void RegisterScenes(World world) => PlaceholderScene.Register(world);

    /// <summary>The painter the desktop uses (swap for the engine's ScenePainter when it lands).</summary>
    public static IScenePainter CreatePainter(World world) => BasicPainter.ForContent(world.Content);
}
