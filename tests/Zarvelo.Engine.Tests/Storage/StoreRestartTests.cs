using System.Diagnostics;
using Zarvelo.Engine.Storage;

namespace Zarvelo.Engine.Tests.Storage;

/// <summary>A real child process writes and saves, is killed without warning, and what it saved must still be there.</summary>
public sealed class StoreRestartTests : IDisposable
{
    private const int SavesBeforeKill = 200;

    private readonly TempDirectory folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public async Task KilledWriterLosesNothingItSaved()
    {
        var path = folder.File("prefs.db");
        var lastSaved = await RunProbeAndKill(path);
        Assert.True(lastSaved >= SavesBeforeKill);

        using var store = new SqliteKeyValueStore(path);
        Assert.True(store.IsBackedByFile);
        for (var i = 0; i <= lastSaved; i++)
        {
            Assert.Equal(i, store.GetInt($"n{i}", -1));
            Assert.Equal($"value {i}", store.GetString($"s{i}"));
        }
        Assert.Empty(log.Matching(LogLevel.Error, path));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
    }

    /// <summary>Starts the probe, waits until it reports enough saves, kills it, and returns the last save it reported.</summary>
    private static async Task<int> RunProbeAndKill(string path)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Zarvelo.StoreProbe.dll");
        Assert.True(File.Exists(probe), $"probe not built at {probe}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(path);

        using var process = Process.Start(start)!;
        // Guards against a hung probe only; the probe normally gets this far in well under a second.
        using var guard = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var lastSaved = -1;
        try
        {
            while (lastSaved < SavesBeforeKill)
            {
                var line = await process.StandardOutput.ReadLineAsync(guard.Token);
                Assert.NotNull(line);
                lastSaved = int.Parse(line["saved ".Length..]);
            }
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync(CancellationToken.None);
        }
        // Lines printed before the kill but not yet read are saves too.
        string rest;
        while ((rest = await process.StandardOutput.ReadLineAsync()) != null)
            if (rest.StartsWith("saved ", StringComparison.Ordinal)) lastSaved = int.Parse(rest["saved ".Length..]);
        return lastSaved;
    }
}
