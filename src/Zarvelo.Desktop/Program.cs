using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Platform;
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
        StartupTrace.Mark("main");
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"Zarvelo: {e.Message}");
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.ShowHelp) { Console.WriteLine(HostOptions.Usage); return 0; }
        if (options.SizeNote != null) Console.Error.WriteLine($"Zarvelo: {options.SizeNote}");
        if (options.WriteIconPath != null) return WriteIcon(options.WriteIconPath);
        StartupWarming.Begin();

        StreamWriter logFile = null;
        IDisposable sink = null;
        try
        {
            var logPath = options.LogPath ?? DefaultLogPath(options);
            if (logPath != null)
            {
                logFile = OpenLog(logPath);
                if (logFile == null && options.LogPath != null) return 1;
                if (logFile != null)
                {
                    var writer = TextWriter.Synchronized(logFile);
                    sink = Log.AddSink((level, line) => writer.WriteLine($"[{level}] {line}"));
                    HostSignals.CopyTo(writer);
                }
            }

            IScenePainter painter = null;
            try
            {
                // The world is built while the window opens; the window waits for the store.
                using var host = new DesktopHost(storeOpen =>
                {
                    var world = BuildGameWorld(options, storeOpen);
                    painter = CreateGamePainter(world);
                    return (world, painter);
                }, options)
                {
                    PlacementPath = WindowPlacement.PathBeside(options.StorePath ?? GameStorage.DefaultStorePath),
                    PauseMusicWhenUnfocused = () => GameSettings.Current.PauseMusicWhenUnfocused,
                };
                return host.Run();
            }
            finally { (painter as IDisposable)?.Dispose(); }
        }
        catch (Zarvelo.Engine.Storage.StoreInUseException e)
        {
            // Said before any window opens; nothing of the store was written.
            Console.Error.WriteLine($"Zarvelo: {e.Message}; close that copy first.");
            return 1;
        }
        catch (DirectoryNotFoundException e) when (e.Message.Contains(ContentFolder.OverrideVariable, StringComparison.Ordinal))
        {
            Console.Error.WriteLine($"Zarvelo: {e.Message}");
            return 2;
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

    /// <summary>The reminder schedule's file name in the data folder.</summary>
    public const string ReminderFileName = "reminders.json";

    /// <summary>Name of the log kept beside the store when no --log is given.</summary>
    public const string LogFileName = "zarvelo.log";

    // The log of a run sits beside the player's store: the user's data folder, or the folder of --store.
    private static string DefaultLogPath(HostOptions options)
    {
        try
        {
            var store = options.StorePath ?? GameStorage.DefaultStorePath;
            var folder = Path.GetDirectoryName(Path.GetFullPath(store));
            return string.IsNullOrEmpty(folder) ? null : Path.Combine(folder, LogFileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"Zarvelo: no log file ({e.Message})");
            return null;
        }
    }

    // Locked while the game runs, so a second copy never truncates the log of the first.
    private static StreamWriter OpenLog(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
            stream.SetLength(0);
            return new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(Directory.Exists(path)
                ? $"Zarvelo: the log path {path} is a folder; name a file"
                : $"Zarvelo: cannot write the log {path}: {e.Message}");
            return null;
        }
    }

    private static int WriteIcon(string path)
    {
        try
        {
            AppIcon.WritePng(path);
            Console.WriteLine($"Zarvelo: icon written to {path}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Zarvelo: cannot write the icon to {path}: {e.Message}");
            return 1;
        }
    }

    /// <summary>The game's world: its services, its store and its three scenes, starting at home.</summary>
    public static World BuildGameWorld(HostOptions options, Action storeOpened = null)
    {
        var world = new World();
        var settings = GameSettings.Load(SettingsStore.DefaultPath(GameSettings.FileName));
        StartupTrace.Mark("settings");
        // Reminders are kept beside the store; a desktop has no notification tray to hand them to.
        var storePath = options.StorePath ?? GameStorage.DefaultStorePath;
        var dataFolder = Path.GetDirectoryName(Path.GetFullPath(storePath));
        GameApp.Install(world, new GameAppOptions
        {
            Settings = settings,
            StorePath = storePath,
            Audio = new RaylibAudioDevice(),
            Network = new DesktopNetworkStatus(),
            Notifications = new FileNotificationScheduler(Path.Combine(dataFolder, ReminderFileName), world.Clock),
            Http = new DesktopHttpTransport(),
            Clipboard = new WindowClipboard(),
            WebPages = new DesktopWebPageOpener(),
            Adverts = new HouseAdverts(world, HouseAdSettings.From(settings)),
            StoreOpened = storeOpened,
        });
        return world;
    }

    /// <summary>The engine's painter with pointer dispatch for buttons.</summary>
    public static IScenePainter CreateGamePainter(World world)
    {
        var painter = new ScenePainter();
        PointerDispatcher.Of(world, painter);
        world.Services.Register<Zarvelo.Engine.Platform.IScreenCapture>(
            new Zarvelo.Engine.Platform.PainterScreenCapture(world, new ScenePainter(), () => ((int)UiFactory.ReferenceWidth, (int)UiFactory.ReferenceHeight)));
        world.Services.Register<IPictureShare>(new FilePictureShare(
            Path.Combine(Zarvelo.Engine.Platform.UserDataFolder.For(GameStorage.AppFolderName), "pictures")));
        return painter;
    }
}
