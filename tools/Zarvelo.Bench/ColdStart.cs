using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Zarvelo.Bench;

/// <summary>Starts the game program itself and times it from the start to its first frame on the screen.</summary>
public static class ColdStart
{
    /// <summary>
    /// The report lines: the build run.sh starts (compiled ahead, made here with run.sh's own publish command) and the
    /// build beside the bench (compiled as the bench was), started in turn so that both see the same moment of the machine.
    /// </summary>
    public static List<string> Report(string storeDir, int runs, int width, int height)
    {
        var lines = new List<string>();
        var builds = new List<(string Label, string Exe)>();
        var player = PlayerBuild(out var problem);
        if (player != null) builds.Add(("the build run.sh starts, compiled ahead", player));
        else lines.Add($"the build run.sh starts could not be made ({problem}): not measured");
        var beside = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Zarvelo.exe" : "Zarvelo");
        if (File.Exists(beside))
            builds.Add(($"the build beside the bench, {AheadCompiled.Label(Path.Combine(AppContext.BaseDirectory, "Zarvelo.dll"))}", beside));
        else lines.Add("the game program was not found beside the bench: not measured");
        if (builds.Count == 0) return lines;

        var times = builds.Select(_ => new List<double>()).ToList();
        for (int i = 0; i < runs; i++)
            for (int b = 0; b < builds.Count; b++)
                if (Once(builds[b].Exe, Path.Combine(storeDir, $"cold-{b}-{i}.db"), width, height) is double t) times[b].Add(t);
        for (int b = 0; b < builds.Count; b++)
        {
            var t = times[b].OrderBy(x => x).ToList();
            lines.Add(t.Count == 0 ? $"{builds[b].Label}: it showed no first frame"
                : string.Format(CultureInfo.InvariantCulture,
                    "cold start of the game program to its first frame at {0}x{1}: median {2:0.000} s of {3} runs (min {4:0.000}, max {5:0.000}); {6}",
                    width, height, t[t.Count / 2], t.Count, t[0], t[^1], builds[b].Label));
        }
        return lines;
    }

    /// <summary>Seconds from the start of the program to its first frame (over a fresh store); null when it showed none.</summary>
    public static double? Once(string exe, string store, int width, int height)
    {
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--frames", "3", "--size", $"{width}x{height}", "--store", store }) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info);
        if (p == null) return null;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double ready = -1;
        string line;
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (ready < 0 && line.StartsWith("ZARVELO_READY", StringComparison.Ordinal)) ready = clock.Elapsed.TotalSeconds;
        p.WaitForExit();
        return ready >= 0 ? ready : null;
    }

    // run.sh's build (artifacts/play/Zarvelo under the repository), brought up to date with run.sh's publish command.
    private static string PlayerBuild(out string problem)
    {
        problem = null;
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "run.sh"))) root = root.Parent;
        if (root == null) { problem = "no run.sh above the bench"; return null; }
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = root.FullName,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "publish", "src/Zarvelo.Desktop/Zarvelo.Desktop.csproj", "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier,
                     "--artifacts-path", "artifacts/play-build", "-o", "artifacts/play/Zarvelo", "-nologo", "-clp:ErrorsOnly" })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info);
        if (p == null) { problem = "dotnet did not start"; return null; }
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0) { problem = $"dotnet publish exited {p.ExitCode}: {(output.Result + errors.Result).Trim()}"; return null; }
        var exe = Path.Combine(root.FullName, "artifacts", "play", "Zarvelo", OperatingSystem.IsWindows() ? "Zarvelo.exe" : "Zarvelo");
        if (!File.Exists(exe)) { problem = $"no {exe}"; return null; }
        return exe;
    }
}
