namespace Zarvelo.Engine.Platform;

/// <summary>Where a program keeps its player data by each platform's convention.</summary>
public static class UserDataFolder
{
    /// <summary>The root for program data: %APPDATA% on Windows, ~/Library/Application Support on macOS, $XDG_DATA_HOME (or ~/.local/share) elsewhere.</summary>
    public static string Root(Func<string, string?>? environment = null, PlatformKind? platform = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var kind = platform ?? Current;
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? root = kind switch
        {
            PlatformKind.Windows => NonEmpty(environment("APPDATA"))
                                    ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
            PlatformKind.MacOs => string.IsNullOrEmpty(home) ? null : Path.Combine(home, "Library", "Application Support"),
            _ => AbsoluteOrNull(environment("XDG_DATA_HOME"))
                 ?? (string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".local", "share")),
        };
        return string.IsNullOrEmpty(root) ? AppContext.BaseDirectory : root;
    }

    /// <summary>The program's own folder under <see cref="Root"/>, created when missing.</summary>
    public static string For(string appName, Func<string, string?>? environment = null, PlatformKind? platform = null)
    {
        if (string.IsNullOrWhiteSpace(appName) || appName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || appName is "." or "..")
            throw new ArgumentException("The app name must be a plain folder name.", nameof(appName));
        var folder = Path.Combine(Root(environment, platform), appName);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The platform this process runs on.</summary>
    public static PlatformKind Current =>
        OperatingSystem.IsWindows() ? PlatformKind.Windows
        : OperatingSystem.IsMacOS() ? PlatformKind.MacOs
        : PlatformKind.Unix;

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;

    // The XDG rules ignore a relative path.
    private static string? AbsoluteOrNull(string? value) => !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : null;
}
