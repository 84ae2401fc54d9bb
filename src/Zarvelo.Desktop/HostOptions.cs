using System.Globalization;

namespace Zarvelo.Desktop;

/// <summary>Command-line options of the desktop executable (mostly for tests and scripted runs).</summary>
public sealed record HostOptions
{
    /// <summary>Default window width in screen units.</summary>
    public const int DefaultWidth = 540;

    /// <summary>Default window height in screen units.</summary>
    public const int DefaultHeight = 960;

    /// <summary>Initial window width in screen units.</summary>
    public int Width { get; init; } = DefaultWidth;

    /// <summary>Initial window height in screen units.</summary>
    public int Height { get; init; } = DefaultHeight;

    /// <summary>Quit after this many frames (null: run until closed).</summary>
    public int? Frames { get; init; }

    /// <summary>Quit after this many seconds of wall time (null: run until closed).</summary>
    public double? QuitAfterSeconds { get; init; }

    /// <summary>Where to save the last painted frame as PNG when quitting (null: nowhere).</summary>
    public string ScreenshotPath { get; init; }

    /// <summary>File that receives every log line and host signal (null: none).</summary>
    public string LogPath { get; init; }

    /// <summary>Whether every click, typed character and back key is also printed as a host signal (--echo-input).</summary>
    public bool EchoInput { get; init; }

    /// <summary>The player's store file (--store PATH); null = the user's data folder.</summary>
    public string StorePath { get; init; }

    /// <summary>Where to write the game's icon as PNG and exit (--write-icon PATH); null = run the game.</summary>
    public string WriteIconPath { get; init; }

    /// <summary>Largest window side accepted, whatever the screens.</summary>
    public const int MaxSide = 8192;

    /// <summary>Why the asked-for size was made smaller (null when it was not).</summary>
    public string SizeNote { get; init; }

    /// <summary>Whether Skia draws on the window's GL context instead of the CPU (--gpu).</summary>
    public bool Gpu { get; init; }

    /// <summary>Whether raylib's window is used and frames go to it through a GL texture even where the X server could take them from shared memory (--gl-present).</summary>
    public bool GlPresent { get; init; }

    /// <summary>Whether --help was asked for.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Usage text printed for --help and for bad options.</summary>
    public const string Usage =
        "usage: Zarvelo [--size WxH] [--frames N] [--quit-after SECONDS] [--screenshot PATH] [--log PATH] [--store PATH] [--write-icon PATH] [--echo-input] [--gpu] [--gl-present]\n" +
        "  --size WxH            initial window size (default 540x960)\n" +
        "  --frames N            quit after N frames\n" +
        "  --quit-after SECONDS  quit after that much wall time\n" +
        "  --screenshot PATH     save the last painted frame as PNG when quitting\n" +
        "  --log PATH            also write the log and host signals to PATH\n" +
        "  --store PATH          keep the player's progress in this file instead of the user's data folder\n" +
        "  --write-icon PATH     write the game's icon as PNG to PATH and exit\n" +
        "  --echo-input          print ZARVELO_CLICK x y, ZARVELO_TYPED U+XXXX and ZARVELO_BACK lines for scripted runs\n" +
        "  --gpu                 draw with Skia on the OpenGL context of raylib's window (drawing on the CPU when that fails)\n" +
        "  --gl-present          raylib's window, frames through a GL texture, not the game's own X11 window and memory shared with the X server";

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a readable message on bad input.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string name = a, inline = null;
            int eq = a.IndexOf('=');
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 0) { name = a[..eq]; inline = a[(eq + 1)..]; }
            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count) throw new ArgumentException($"{name} needs a value");
                return args[++i];
            }
            switch (name)
            {
                case "--size":
                    var (w, h) = ParseSize(Value());
                    var (cw, ch, note) = CapSize(w, h, MaxSide, MaxSide, $"{MaxSide} per side");
                    o = o with { Width = cw, Height = ch, SizeNote = note };
                    break;
                case "--frames":
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        throw new ArgumentException($"--frames wants a whole number of at least 1, not '{v}'");
                    o = o with { Frames = n };
                    break;
                case "--quit-after":
                    var s = Value();
                    if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) || !(secs > 0) || double.IsInfinity(secs))
                        throw new ArgumentException($"--quit-after wants a number of seconds above 0, not '{s}'");
                    o = o with { QuitAfterSeconds = secs };
                    break;
                case "--screenshot":
                    o = o with { ScreenshotPath = NonEmpty(name, Value()) };
                    break;
                case "--log":
                    o = o with { LogPath = NonEmpty(name, Value()) };
                    break;
                case "--store":
                    o = o with { StorePath = NonEmpty(name, Value()) };
                    break;
                case "--write-icon":
                    o = o with { WriteIconPath = NonEmpty(name, Value()) };
                    break;
                case "--echo-input":
                    o = o with { EchoInput = true };
                    break;
                case "--gpu":
                    o = o with { Gpu = true };
                    break;
                case "--gl-present":
                    o = o with { GlPresent = true };
                    break;
                case "-h":
                case "--help":
                    o = o with { ShowHelp = true };
                    break;
                default:
                    throw new ArgumentException($"unknown option '{a}'");
            }
        }
        return o;
    }

    /// <summary>Parses "WxH" (both at least 64 and at most 16384).</summary>
    public static (int Width, int Height) ParseSize(string text)
    {
        var parts = (text ?? "").ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= 64 && h >= 64 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new ArgumentException($"--size wants WIDTHxHEIGHT such as 540x960 (each 64..16384), not '{text}'");
    }

    /// <summary>The size with each side at most the given limit, and a message when it had to shrink.</summary>
    public static (int Width, int Height, string Note) CapSize(int width, int height, int maxWidth, int maxHeight, string limitName)
    {
        int w = Math.Min(width, Math.Max(64, maxWidth)), h = Math.Min(height, Math.Max(64, maxHeight));
        return w == width && h == height
            ? (width, height, null)
            : (w, h, $"--size {width}x{height} is larger than {limitName}; using {w}x{h}");
    }

    private static string NonEmpty(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new ArgumentException($"{name} needs a path") : value;
}
