/*
 * Each test sends one command through RunAndKillAfter, which starts the probe on this test's store
 * file, waits for its report and kills it. OpenStoreAfterTheKill then points the static
 * preferences at the same file, so the assertions read what the dead process left on disk. The
 * words to trace come from level content loaded once into Data, and the probe is given the same
 * level number, password and salt.
 */
using System.Diagnostics;
using Zarvelo.Engine.Storage;

namespace Zarvelo.Game.Tests;

// The game runs in a child process over a store file; right after one player action it is killed without warning,
// and what the player found must be in the file.
public sealed class KilledGameTests : IDisposable
{
    private const int Level = 20;

    private readonly TempDirectory folder = new();
    private readonly List<SqliteKeyValueStore> opened = new();

    public KilledGameTests() => GameStatics.Reset();

    public void Dispose()
    {
        // The stores are closed before the folder goes, because an open database file cannot be
        // deleted on every platform.
        foreach (var store in opened) store.Dispose();
        GameStatics.Reset();
        folder.Dispose();
    }

    private string StoreFile => folder.File("prefs.db");

    private static readonly GameData Data = LoadLevel();

    private static GameData LoadLevel()
    {
        VelkUtils.Content = Zarvelo.Engine.ContentFolder.Locate();
        return VelkUtils.LoadGameData(Level);
    }

    private static string GridWord => Data.LevelData.WordsData[0].Word;

    /// <summary>
    /// Skips an extra word that is also a grid word, so the trace can only count as a bonus find.
    /// First throws if the level has no such word.
    /// </summary>
    private static string BonusWord =>
        Data.LevelData.ExtraWords.Select(w => w.word).First(w => Data.LevelData.WordsData.All(g => g.Word != w));

    // Runs the probe, sends one command, kills it as soon as it reports the command handled; returns that report.
    private async Task<string> RunAndKillAfter(string command)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Zarvelo.GameProbe.dll");
        Assert.True(File.Exists(probe), $"probe not built at {probe}");
        // The dotnet command line sets DOTNET_HOST_PATH; without it the host is looked up on the
        // PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { probe, StoreFile, GameStatics.Password, GameStatics.Salt, Level.ToString() }) start.ArgumentList.Add(a);

        using var process = Process.Start(start)!;
        // Guards against a hung probe only.
        using var guard = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        try
        {
            Assert.Equal("ready", await process.StandardOutput.ReadLineAsync(guard.Token));
            await process.StandardInput.WriteLineAsync(command);
            // Without the flush the command could stay in this side's buffer, and both processes
            // would wait until the guard fires.
            await process.StandardInput.FlushAsync();
            var report = await process.StandardOutput.ReadLineAsync(guard.Token);
            Assert.NotNull(report);
            Assert.StartsWith("done", report);
            // The prefix is five characters with its space, so "done 2|0|1" gives "2|0|1".
            return report["done ".Length..];
        }
        finally
        {
            // Runs after a failed assertion too, so no probe is left behind. The wait takes no
            // guard token, which may already be cancelled, and ensures the child has exited before
            // the file is reopened.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync(CancellationToken.None);
        }
    }

    private void OpenStoreAfterTheKill()
    {
        CommonPlayerPrefs.ResetForTests();
        var store = new SqliteKeyValueStore(StoreFile);
        opened.Add(store);
        CommonPlayerPrefs.Configure(store, GameStatics.Password, GameStatics.Salt, iterations: 10);
    }

    [Fact]
    public async Task ABonusWordFoundJustBeforeTheKillIsKept()
    {
        await RunAndKillAfter("trace " + BonusWord);
        OpenStoreAfterTheKill();

        Assert.Equal([BonusWord], Preferences.GetExtraWords(Level).Keys);
    }

    [Fact]
    public async Task AGridWordFoundJustBeforeTheKillIsKeptWithItsMeaningAndCells()
    {
        await RunAndKillAfter("trace " + GridWord);
        OpenStoreAfterTheKill();

        Assert.Contains(GridWord, Preferences.GetFoundWordsAndItsMeaning(Level).Keys);
        // Null progress becomes an empty set, so a lost save fails on the missing cells and not on
        // a null reference.
        var shown = (Preferences.levelProgress ?? []).Where(c => c.displayed).Select(c => (c.rowIndex, c.colIndex)).ToHashSet();
        Assert.All(Data.LevelData.WordsData[0].Letters, l => Assert.Contains((l.x, l.y), shown));
    }

    [Fact]
    public async Task AHintLetterShownJustBeforeTheKillIsKeptAndPaidFor()
    {
        await RunAndKillAfter("press BtnHint");
        OpenStoreAfterTheKill();

        Assert.Single(Preferences.levelProgress ?? [], c => c.IsHintLetter && c.displayed && c.level == Level);
        Assert.Equal(Preferences.DEFAULT_CURRENCY - VelkConstants.HINT_COST, Preferences.Currency);
    }

    [Fact]
    public async Task TheCircleOrderOfAShuffleJustBeforeTheKillIsKept()
    {
        var order = await RunAndKillAfter("press BtnShuffle");
        OpenStoreAfterTheKill();

        Assert.Equal(order, string.Join("|", Preferences.GetCircleWordIndexes(Level)));
    }
}
