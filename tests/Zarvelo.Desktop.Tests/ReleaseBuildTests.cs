/*
 * Takes a release archive through one straight path: find or build it, unpack it with tar, check
 * the shipped files and settings, play the game under a virtual display, then read the progress it
 * stored. The single test holds that order, BuildArchive and RepositoryRoot supply the archive
 * when none is given, and Run starts the outside programs and turns a failure or a timeout into a
 * failed test. Everything the test creates goes under one temporary folder, which Dispose removes.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Zarvelo.Desktop.Tests;

/// <summary>
/// The Linux release archive as a player gets it: made by release.sh, unpacked into an empty folder far from the
/// project tree, started without dotnet under Xvfb, the first level played with the mouse, quit with code 0; the
/// progress lands in the user's data folder ($XDG_DATA_HOME/Zarvelo).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ReleaseBuildTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"zarvelo-release-{Guid.NewGuid():N}");

    public ReleaseBuildTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A file still held by a process that is just ending raises IOException; leftovers in the
        // temp folder do not fail the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_unpacked_linux_build_starts_plays_the_first_level_and_quits_0()
    {
        // A ready archive named by the variable skips the build. Its path should be absolute,
        // because tar runs inside the player folder and would resolve a relative one from there.
        var archive = Environment.GetEnvironmentVariable("ZARVELO_RELEASE_ARCHIVE");
        if (string.IsNullOrEmpty(archive)) archive = BuildArchive();
        var player = Path.Combine(dir, "player");
        Directory.CreateDirectory(player);
        Run("tar", player, "-xzf", archive);
        var game = Path.Combine(player, "Zarvelo");

        foreach (var shipped in new[] { "Zarvelo", "zarvelo.desktop", "zarvelo.png", "zarvelo.settings.json",
                     "libraylib.so", "libSkiaSharp.so", "libHarfBuzzSharp.so", "libe_sqlite3.so",
                     "content/fonts/Vazirmatn-Regular.ttf", "content/GameFiles/Level_0.json" })
            Assert.True(File.Exists(Path.Combine(game, shipped)), $"{shipped} is missing from the archive");
        Assert.False(File.Exists(Path.Combine(game, "Zarvelo.Game.pdb")), "debug symbols are not shipped");
        Assert.Contains("Exec=Zarvelo", File.ReadAllText(Path.Combine(game, "zarvelo.desktop")));

        // The parser skips comments and accepts trailing commas; with the default options either
        // would throw.
        using (var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(game, "zarvelo.settings.json")),
                   new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
        {
            // GetProperty throws when a key is absent, so a key dropped from the shipped settings
            // fails here as well.
            foreach (var key in new[] { "PingAddress", "VersionFileUrl", "PlayFabTitleId", "PlayFabBaseUrl", "FacebookAppId", "GraphBaseUrl" })
                Assert.Equal("", settings.RootElement.GetProperty(key).GetString());
        }

        var data = Path.Combine(dir, "data");
        // Both variables point below the test folder, so the game's data lands where the check at
        // the end looks for it.
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = data, ["HOME"] = Path.Combine(dir, "home") };
        // The block ends the run before the database is opened for the check.
        using (var run = GameUnderXvfb.StartExecutable(Path.Combine(game, "Zarvelo"), env, "--quit-after", "45", "--size", "540x960"))
            GamePlayWindowTests.PlayFirstLevel(run, dir);
        GamePlayWindowTests.AssertFirstLevelStored(Path.Combine(data, "Zarvelo", "prefs.db"));
    }

    private string BuildArchive()
    {
        var root = RepositoryRoot();
        var dist = Path.Combine(dir, "dist");
        var output = Run("bash", root, new Dictionary<string, string> { ["DIST"] = dist, ["RELEASE_BUILD"] = Path.Combine(dir, "build") },
            Path.Combine(root, "release.sh"), "linux-x64");
        // The script's last non-empty output line must be the archive's path; anything it prints
        // earlier is ignored.
        var archive = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last().Trim();
        Assert.True(File.Exists(archive), $"release.sh named no archive:\n{output}");
        return archive;
    }

    /// <summary>
    /// Climbs from the test binaries' folder towards the root and takes the first folder that holds
    /// release.sh. Assert.Fail throws, so the null is never returned.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "release.sh"))) return d.FullName;
        Assert.Fail("no release.sh above the test folder");
        return null;
    }

    private static string Run(string program, string workingDirectory, params string[] args) => Run(program, workingDirectory, null, args);

    /// <summary>
    /// Returns the program's standard output. A null env leaves the inherited environment as it is;
    /// otherwise its entries are added or replace inherited ones.
    /// </summary>
    private static string Run(string program, string workingDirectory, IReadOnlyDictionary<string, string> env, params string[] args)
    {
        var psi = new ProcessStartInfo(program)
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // A child that tries to read input gets end of file instead of waiting for it.
        p.StandardInput.Close();
        // Both pipes are drained while the child runs. If one filled up, the child would block on
        // writing and the wait below would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // On a timeout the whole process tree is killed, since a script's own children could
        // outlive it.
        if (!p.WaitForExit(600_000)) { p.Kill(true); Assert.Fail($"{program} did not finish in 10 minutes"); }
        if (p.ExitCode != 0) Assert.Fail($"{program} {string.Join(' ', args)} exited {p.ExitCode}\n{stdout.Result}\n{stderr.Result}");
        return stdout.Result;
    }
}
