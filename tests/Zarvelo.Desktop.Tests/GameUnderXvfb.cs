using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Zarvelo.Desktop.Tests;

/// <summary>
/// Runs the built Zarvelo executable in a real window under <c>xvfb-run</c>, collects its standard output line by line,
/// and drives the pointer and keyboard with xdotool on the same display.
/// </summary>
public sealed class GameUnderXvfb : IDisposable
{
    /// <summary>The X server's screen, as the design notes ask for.</summary>
    public const string ScreenArgs = "-screen 0 1280x1024x24";

    private readonly Process process;
    private readonly BlockingCollection<string> lines = new();
    private readonly List<string> seen = new();
    private readonly StringBuilder stderr = new();
    private readonly object gate = new();

    private GameUnderXvfb(Process process) => this.process = process;

    /// <summary>The X display the game runs on (":99").</summary>
    public string Display { get; private set; }

    /// <summary>Process id of the game itself (the wrapper shell execs it), 0 when unknown.</summary>
    public int GamePid { get; private set; }

    /// <summary>The auth file xvfb-run made for that display.</summary>
    public string XAuthority { get; private set; }

    /// <summary>Fails with a clear message when a tool the window test needs is missing.</summary>
    public static void RequireTools()
    {
        var missing = new List<string>();
        if (!OnPath("xvfb-run")) missing.Add("xvfb-run (Debian package xvfb; it also needs xauth)");
        if (!OnPath("xauth")) missing.Add("xauth (Debian package xauth)");
        if (!OnPath("xdotool")) missing.Add("xdotool (Debian package xdotool)");
        if (!OnPath("import")) missing.Add("import (Debian package imagemagick)");
        if (missing.Count > 0)
            Assert.Fail("The window test needs " + string.Join(", ", missing) +
                        ". Run `bash test.sh` (it installs them with apt-get) or `apt-get install -y xvfb xauth xdotool imagemagick`.");
    }

    /// <summary>The built executable of src/Zarvelo.Desktop in the same configuration as this test assembly.</summary>
    public static string GameDll()
    {
        var testDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = testDir.Name, config = testDir.Parent?.Name ?? "Release";
        for (var dir = testDir; dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Zarvelo.slnx"))) continue;
            var dll = Path.Combine(dir.FullName, "src", "Zarvelo.Desktop", "bin", config, tfm, "Zarvelo.dll");
            if (File.Exists(dll)) return dll;
            Assert.Fail($"{dll} is missing: build src/Zarvelo.Desktop -c {config} first (dotnet test builds it as a reference).");
        }
        Assert.Fail($"no Zarvelo.slnx above {testDir.FullName}");
        return null;
    }

    /// <summary>Starts the game in a new Xvfb display and waits until the display is known.</summary>
    /// <remarks>Two <c>xvfb-run -a</c> starting at the same moment can pick the same display number and one of them
    /// fails with "Xvfb failed to start" before running anything: that start is tried again.</remarks>
    public static GameUnderXvfb Start(params string[] gameArgs)
    {
        RequireTools();
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        return StartTrying(() => TryStart(new[] { dotnet, GameDll() }, gameArgs, null));
    }

    /// <summary>Starts the game as <see cref="Start(string[])"/> does, with extra environment variables (settings).</summary>
    public static GameUnderXvfb Start(IReadOnlyDictionary<string, string> environment, params string[] gameArgs)
    {
        RequireTools();
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        return StartTrying(() => TryStart(new[] { dotnet, GameDll() }, gameArgs, environment));
    }

    /// <summary>Starts the game as <see cref="Start(string[])"/> does, on an X server started with these arguments.</summary>
    public static GameUnderXvfb StartOnServer(string serverArgs, params string[] gameArgs)
    {
        RequireTools();
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        return StartTrying(() => TryStart(new[] { dotnet, GameDll() }, gameArgs, null, serverArgs));
    }

    /// <summary>The same as <see cref="Start(string[])"/>: the executable runs only the game.</summary>
    public static GameUnderXvfb StartGame(params string[] gameArgs) => Start(gameArgs);

    /// <summary>Starts a published executable (no dotnet, no project tree) in a new Xvfb display, with extra
    /// environment variables for the game.</summary>
    public static GameUnderXvfb StartExecutable(string executable, IReadOnlyDictionary<string, string> environment, params string[] gameArgs)
    {
        RequireTools();
        return StartTrying(() => TryStart(new[] { executable }, gameArgs, environment));
    }

    private static GameUnderXvfb StartTrying(Func<GameUnderXvfb> start)
    {
        for (int attempt = 1; ; attempt++)
        {
            var game = start();
            if (game.Display != null) return game;
            var transcript = game.Transcript();
            game.Dispose();
            if (attempt == 3) Assert.Fail($"xvfb-run did not start the game (3 tries)\n{transcript}");
            Thread.Sleep(500 * attempt);
        }
    }

    private static GameUnderXvfb TryStart(string[] program, string[] gameArgs, IReadOnlyDictionary<string, string> environment, string serverArgs = ScreenArgs)
    {
        var psi = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-a", "-s", serverArgs, "bash", "-c",
                     "printf 'ZARVELO_X %s %s %s\\n' \"$DISPLAY\" \"$XAUTHORITY\" $$; exec \"$@\"", "zarvelo-under-xvfb" })
            psi.ArgumentList.Add(a);
        foreach (var a in program) psi.ArgumentList.Add(a);
        foreach (var a in gameArgs) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        if (environment != null)
            foreach (var (key, value) in environment) psi.Environment[key] = value;

        var p = new Process { StartInfo = psi };
        var game = new GameUnderXvfb(p);
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) { game.lines.CompleteAdding(); return; }
            lock (game.gate) game.seen.Add(e.Data);
            game.lines.Add(e.Data);
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (game.gate) game.stderr.AppendLine(e.Data); };
        p.Start();
        p.StandardInput.Close();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();

        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < until)
        {
            if (game.lines.TryTake(out var line, TimeSpan.FromMilliseconds(200)))
            {
                if (!line.StartsWith("ZARVELO_X ", StringComparison.Ordinal)) continue;
                var x = line.Split(' ');
                game.Display = x[1];
                game.XAuthority = x.Length > 2 ? x[2] : "";
                game.GamePid = x.Length > 3 && int.TryParse(x[3], out var pid) ? pid : 0;
                return game;
            }
            if (game.lines.IsCompleted) break;
        }
        return game; // Display stays null: not started
    }

    /// <summary>Everything the game printed so far, for failure messages.</summary>
    public string Transcript()
    {
        lock (gate)
        {
            var err = string.Join('\n', stderr.ToString().Split('\n').Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal)));
            return "stdout:\n  " + string.Join("\n  ", seen) + "\nstderr (without ALSA lines):\n  " + err.Replace("\n", "\n  ");
        }
    }

    /// <summary>The next output line starting with the prefix (skipping others), or null after the time-out.</summary>
    public string TryWaitFor(string prefix, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (true)
        {
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !lines.TryTake(out var line, left)) return null;
            if (line.StartsWith(prefix, StringComparison.Ordinal)) return line;
        }
    }

    /// <summary>Waits for the next output line starting with the prefix (skipping others); fails on time-out or exit.</summary>
    public string WaitFor(string prefix, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (true)
        {
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) Assert.Fail($"no '{prefix}' line within {timeout.TotalSeconds} s\n{Transcript()}");
            if (!lines.TryTake(out var line, left))
            {
                if (lines.IsCompleted) Assert.Fail($"the game ended before printing '{prefix}'\n{Transcript()}");
                continue;
            }
            if (line.StartsWith(prefix, StringComparison.Ordinal)) return line;
        }
    }

    /// <summary>Runs a program on the game's display and returns its standard output; fails when it fails.</summary>
    public string RunOnDisplay(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        psi.Environment["XAUTHORITY"] = XAuthority;
        using var p = Process.Start(psi);
        p.StandardInput.Close();
        var outTask = p.StandardOutput.ReadToEndAsync();
        var errTask = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill(true);
            Assert.Fail($"{program} {string.Join(' ', args)} did not finish within 30 s");
        }
        var output = outTask.Result;
        if (p.ExitCode != 0)
            Assert.Fail($"{program} {string.Join(' ', args)} exited {p.ExitCode}: {errTask.Result}\n{Transcript()}");
        return output;
    }

    /// <summary>xdotool on the game's display.</summary>
    public string XDo(params string[] args) => RunOnDisplay("xdotool", args);

    /// <summary>The id of the game's window (waits until it is mapped).</summary>
    public string WindowId() => XDo("search", "--sync", "--name", "^Zarvelo$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();

    /// <summary>The window's top-left on the root window and its size, from xdotool.</summary>
    public (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var text = XDo("getwindowgeometry", window);
        int x = 0, y = 0, w = 0, h = 0;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith("Position:", StringComparison.Ordinal))
            {
                var xy = line["Position:".Length..].Trim().Split(' ')[0].Split(',');
                x = int.Parse(xy[0], CultureInfo.InvariantCulture);
                y = int.Parse(xy[1], CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith("Geometry:", StringComparison.Ordinal))
            {
                var wh = line["Geometry:".Length..].Trim().Split('x');
                w = int.Parse(wh[0], CultureInfo.InvariantCulture);
                h = int.Parse(wh[1], CultureInfo.InvariantCulture);
            }
        }
        return (x, y, w, h);
    }

    /// <summary>A press the game cannot miss: raylib polls once a frame, so hold the button for 0.1 s.</summary>
    public void Click()
    {
        XDo("mousedown", "1");
        Thread.Sleep(100);
        XDo("mouseup", "1");
    }

    /// <summary>Captures the whole X screen to a PNG with ImageMagick.</summary>
    public void CaptureScreen(string path) => RunOnDisplay("import", "-window", "root", path);

    /// <summary>Waits for the game (and xvfb-run) to end and returns the exit code; fails on time-out.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit((int)timeout.TotalMilliseconds))
            Assert.Fail($"the game did not exit within {timeout.TotalSeconds} s\n{Transcript()}");
        process.WaitForExit(); // drain the output
        return process.ExitCode;
    }

    /// <summary>Ends the game if it still runs: first the game alone, so that xvfb-run stops its X server and removes
    /// the display's lock file; then, if that does not end it within 5 s, the whole process tree.</summary>
    public void Dispose()
    {
        try
        {
            if (!process.HasExited && GamePid > 0)
            {
                try { using var g = Process.GetProcessById(GamePid); g.Kill(); }
                catch (ArgumentException) { }
                catch (InvalidOperationException) { }
                process.WaitForExit(5000);
            }
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Any(d => File.Exists(Path.Combine(d, program)));
}
