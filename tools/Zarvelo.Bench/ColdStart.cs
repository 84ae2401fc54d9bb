using System.Diagnostics;

namespace Zarvelo.Bench;

/// <summary>Starts the game program itself and times it from the start to its first frame on the screen.</summary>
public static class ColdStart
{
    /// <summary>Seconds to the first frame of each run (the game beside the bench, over a fresh store); empty when it cannot be started.</summary>
    public static List<double> Measure(string storeDir, int runs, int width, int height)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Zarvelo.exe" : "Zarvelo");
        var times = new List<double>();
        if (!File.Exists(exe)) return times;
        for (int i = 0; i < runs; i++)
        {
            var store = Path.Combine(storeDir, $"cold-{i}.db");
            var info = new ProcessStartInfo(exe)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "--frames", "3", "--size", $"{width}x{height}", "--store", store }) info.ArgumentList.Add(a);
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(info);
            if (p == null) break;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            double ready = -1;
            string line;
            while ((line = p.StandardOutput.ReadLine()) != null)
                if (ready < 0 && line.StartsWith("ZARVELO_READY", StringComparison.Ordinal)) ready = clock.Elapsed.TotalSeconds;
            p.WaitForExit();
            if (ready >= 0) times.Add(ready);
        }
        return times;
    }
}
