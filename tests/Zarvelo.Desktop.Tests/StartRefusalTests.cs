/*
 * Runs the game as a child process under conditions it must refuse, and checks the exit code and
 * the error text. RunGame starts it and collects both; each test prepares its obstacle in a
 * temporary folder made by the constructor and removed by Dispose. A store in use and a bad log
 * path end with code 1, a missing content folder with code 2.
 */
using System.Diagnostics;
using Zarvelo.Engine.Storage;

namespace Zarvelo.Desktop.Tests;

// The real executable started with something wrong around it: it says what in one line and stops before any window.
public sealed class StartRefusalTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zarvelo-start-" + Guid.NewGuid().ToString("N"));

    public StartRefusalTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Gives the exit code and the whole of standard error. A game still running after 60 s is
    /// killed with its children and fails the test.
    /// </summary>
    private static (int Code, string Errors) RunGame(IDictionary<string, string> environment, params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(GameUnderXvfb.GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Without a display no window could open. The caller's variables are applied afterwards,
        // so they win over this removal.
        psi.Environment.Remove("DISPLAY");
        foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        // The output is not used but still has to be read, or a full pipe could block the game.
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(true);
            Assert.Fail("the game did not stop within 60 s");
        }
        return (p.ExitCode, errors.Result);
    }

    [Fact]
    public void A_second_copy_on_the_same_store_says_it_is_in_use_and_exits_1_without_writing()
    {
        var store = Path.Combine(folder, "prefs.db");
        // This open store plays the part of the first copy and stays open until the test ends, so
        // the child process meets it in use.
        using var first = SealedStoreFile.Open(store, "", "");
        first.Sealed.SetInt("unlocked_level", 65);
        // Saving puts real contents on disk, so the byte comparison below has something to catch a
        // stray write with.
        first.File.Save();
        var before = File.ReadAllBytes(store);
        var keyBefore = File.ReadAllText(InstallKey.KeyPathFor(store));

        var (code, errors) = RunGame(new Dictionary<string, string>(), "--store", store, "--frames", "3");

        Assert.Equal(1, code);
        Assert.Contains($"Zarvelo: the saved game {store} is in use by another copy of the game; close that copy first.", errors);
        // Stack trace lines in .NET begin with these characters, so their absence means no trace
        // was printed.
        Assert.DoesNotContain("   at ", errors);
        Assert.Equal(before, File.ReadAllBytes(store));
        // The install key is compared too: a refused start must leave it as it was, along with the
        // store.
        Assert.Equal(keyBefore, File.ReadAllText(InstallKey.KeyPathFor(store)));
    }

    [Fact]
    public void A_log_path_naming_a_folder_gets_one_line_and_no_stack_trace()
    {
        // The constructor has created this folder, so the log path names an existing directory,
        // not a file.
        var (code, errors) = RunGame(new Dictionary<string, string>(), "--log", folder, "--frames", "1");

        Assert.Equal(1, code);
        // Single fails on zero lines or several, and hands back the one line for the checks on its
        // wording.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(folder, line);
        Assert.Contains("is a folder", line);
    }

    [Fact]
    public void A_missing_content_folder_override_is_an_error_naming_the_folder()
    {
        // Only the path is built; the folder is never created.
        var missing = Path.Combine(folder, "no-such-content");

        var (code, errors) = RunGame(new Dictionary<string, string> { ["ZARVELO_CONTENT"] = missing },
            "--store", Path.Combine(folder, "prefs.db"), "--frames", "1");

        Assert.Equal(2, code);
        Assert.Contains($"the content folder {missing} named by ZARVELO_CONTENT does not exist", errors);
        Assert.DoesNotContain("   at ", errors);
    }
}
