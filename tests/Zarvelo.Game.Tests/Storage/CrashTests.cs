using System.Diagnostics;
using Zarvelo.PlayProbe;
using Zarvelo.Engine.Storage;

namespace Zarvelo.Game.Tests;

// The whole game plays in a child process over one store file and is killed without warning, at random moments and
// just after a board is complete, then started again on the same file. Each time the file must open as it is and hold
// a state the game shows: never a level end half saved. ZARVELO_CRASH_KILLS sets the number of kills
// (tools/crash-test.sh runs 100).
[Collection(nameof(CrashTests))]
public sealed class CrashTests : IDisposable
{
    private readonly TempDirectory folder = new();

    public void Dispose() => folder.Dispose();

    private static int Kills =>
        int.TryParse(Environment.GetEnvironmentVariable("ZARVELO_CRASH_KILLS"), out var n) && n > 0 ? n : 20;

    [Fact]
    public async Task A_killed_game_always_starts_again_on_a_state_it_had_shown()
    {
        var store = folder.File("prefs.db");
        var shown = new HashSet<string>(StringComparer.Ordinal);
        var random = new Random(int.TryParse(Environment.GetEnvironmentVariable("ZARVELO_CRASH_SEED"), out var s) ? s : 1404);
        string found;
        int unlockedBefore = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            bool aimed = kill % 2 == 1;
            await RunAndKill(store, shown, aimed, aimed ? random.Next(0, 400) : random.Next(100, 1500));

            using var opened = SealedStoreFile.Open(store, "", "");
            Assert.Null(opened.MovedAsidePath);
            Assert.True(opened.IsWritable);
            found = CrashState.Of(opened.Sealed);
            var problem = Inconsistency(found, unlockedBefore);
            Assert.True(problem == null, $"kill {kill + 1} ({(aimed ? "at a level end" : "at random")}) left {found}: {problem}; "
                + $"last states written: {string.Join(", ", shown.TakeLast(6))}");
            unlockedBefore = int.Parse(found.Split(' ')[0]);
        }
        Assert.True(unlockedBefore > 0, "the game never got past the first level");
    }

    // What makes the state one the game never shows, or null. The probe finishes every level it starts, each with one
    // bonus word traced before the last grid word, so the score, the coins and the unlocked level move together.
    private static string Inconsistency(string state, int unlockedBefore)
    {
        var n = state.Split(' ').Select(int.Parse).ToArray();
        var (unlocked, score, coins, bonus, cells) = (n[0], n[1], n[2], n[3], n[4]);
        int categoriesDone = VelkUtils.CategoryAndLevels.Count(c => c.Level.MaxLevel <= unlocked);
        if (unlocked < unlockedBefore) return $"the unlocked level went back from {unlockedBefore}";
        if (score != 50 * unlocked) return $"the score is not 50 for each of the {unlocked} levels finished";
        int expectedCoins = unlocked == 0 ? -1 : 100 + 30 * categoriesDone + unlocked;
        if (coins != expectedCoins && !(unlocked == 0 && coins == -1)) return $"the coins are not {expectedCoins}";
        if (cells is 0 or < -1) return "the saved progress is empty or unreadable";
        if (bonus > 1 || (bonus == 1 && cells < 0)) return "a bonus word is stored without the progress it came with";
        return null;
    }

    // Runs the probe until it is ready, waits (after a level end when aimed), kills it and keeps every state it printed.
    private static async Task RunAndKill(string store, HashSet<string> shown, bool aimed, int delayMs)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Zarvelo.PlayProbe.dll");
        Assert.True(File.Exists(probe), $"probe not built at {probe}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add("crash");
        start.ArgumentList.Add(store);
        using var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        using var guard = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        try
        {
            string line;
            while ((line = await process.StandardOutput.ReadLineAsync(guard.Token)) != "ready")
            {
                Assert.NotNull(line);
                Keep(line, shown);
            }
            if (aimed)
                while ((line = await process.StandardOutput.ReadLineAsync(guard.Token)) != "levelend")
                {
                    Assert.True(line != null && line != "stuck", $"the game stopped before a level end: {line}");
                    Keep(line, shown);
                }
            await Task.Delay(delayMs, guard.Token);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync(CancellationToken.None);
        }
        string rest;
        while ((rest = await process.StandardOutput.ReadLineAsync()) != null) Keep(rest, shown);
    }

    private static void Keep(string line, HashSet<string> shown)
    {
        if (line.StartsWith("state ", StringComparison.Ordinal)) shown.Add(line["state ".Length..]);
    }
}
