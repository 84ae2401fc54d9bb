/*
 * Drives the real game program through its first levels and reports how much memory it took.
 * Measure starts the bench again as a child; RunChild there starts the game, waits for its ready
 * line, lets Play click and type through it, and reads /proc before ending it. Play keeps a
 * headless copy in step with the window: the copy tells where buttons are and when a screen has
 * come, and each click or word goes to both. As the copy cannot see whether the window followed,
 * the game's own store is checked afterwards. Report lines travel back over standard output,
 * marked by a prefix.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Zarvelo.Desktop;
using Zarvelo.Engine;
using Zarvelo.Engine.Hosting;
using Zarvelo.Engine.Settings;
using Zarvelo.Engine.Storage;
using Zarvelo.Game;

namespace Zarvelo.Bench;

/// <summary>
/// Plays the game program itself, as a player would on a fresh install, with xdotool on the bench's display: the daily
/// gift, play, the tutorial, levels 1 to 3 (every word typed, the level end's next button), then the map. Where to click
/// is read off a headless copy of the same game that gets the same clicks and words. Its peak working set is read from
/// /proc after each stage. Runs in a child process of the bench, so the copy starts from a fresh game.
/// </summary>
public static class ProgramPlay
{
    /// <summary>The option that makes the bench process this run.</summary>
    public const string ChildOption = "--play-program-child";

    /// <summary>
    /// Marks the report lines on the child's standard output; Attempt drops lines without it and
    /// strips it from the rest.
    /// </summary>
    private const string Prefix = "ZARVELO_PLAY ";

    /// <summary>
    /// Written by the child and searched for by Measure, so both have to use this one text for the
    /// retry to work.
    /// </summary>
    private const string AstrayLine = "the play of the game program went astray";

    /// <summary>Report lines of the run at the size, from a child process; a play that went astray (a click missed on a
    /// loaded machine) is tried again, three times at most.</summary>
    public static List<string> Measure(string storeDir, int width, int height, bool glPresent)
    {
        var lines = new List<string>();
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            // Attempt is lazy; ToList runs the child once, to its end, before the lines are looked
            // at.
            lines = Attempt(storeDir, width, height, glPresent).ToList();
            // Only a play that went astray is repeated. Other failures, such as a first frame that
            // never came, are reported at once, and after the third attempt the astray line itself
            // is returned.
            if (!lines.Any(l => l.Contains(AstrayLine, StringComparison.Ordinal))) break;
        }
        return lines;
    }

    private static IEnumerable<string> Attempt(string storeDir, int width, int height, bool glPresent)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Started as "dotnet Zarvelo.Bench.dll": the child needs the assembly too.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") info.ArgumentList.Add(typeof(ProgramPlay).Assembly.Location);
        // Order and number have to match what Main expects: the option, the size, the store folder
        // and the way of presenting.
        foreach (var a in new[] { ChildOption, $"{width}x{height}", storeDir, glPresent ? "texture" : "shared" }) info.ArgumentList.Add(a);
        using var p = Process.Start(info);
        if (p == null) yield break;
        // Error output is read and thrown away, since a full pipe would block the child.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var lines = new List<string>();
        string line;
        // Reading goes on until the child closes its output, so WaitForExit cannot wait on a child
        // that is itself stuck on a full pipe.
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (line.StartsWith(Prefix, StringComparison.Ordinal)) lines.Add(line[Prefix.Length..]);
        p.WaitForExit();
        foreach (var l in lines) yield return $"{width}x{height}: {l}";
    }

    /// <summary>The child run.</summary>
    public static int RunChild(string size, string storeDir, bool texture)
    {
        var parts = size.Split('x');
        int w = int.Parse(parts[0], CultureInfo.InvariantCulture), h = int.Parse(parts[1], CultureInfo.InvariantCulture);
        var exe = Path.Combine(AppContext.BaseDirectory, "Zarvelo");
        // Missing requirements are no failure: the reason becomes a line of the report and the
        // exit code is 0.
        if (!OperatingSystem.IsLinux() || !File.Exists(exe) || !OnPath("xdotool"))
        {
            Emit("the game program was not played (it needs Linux, the program beside the bench and xdotool)");
            return 0;
        }
        // Each attempt is a new process, so its id gives the game a new store file and with it a
        // fresh install.
        var store = Path.Combine(storeDir, $"played-{Environment.ProcessId}.db");
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--size", size, "--store", store, "--quit-after", "600" }) info.ArgumentList.Add(a);
        if (texture) info.ArgumentList.Add("--gl-present");
        using var game = Process.Start(info)!;
        var ready = new ManualResetEventSlim();
        string frame = "?";
        game.OutputDataReceived += (_, e) =>
        {
            // The text after the 14 characters of the marker describes the frame and is kept for
            // the report. Data is null when the stream ends, which this test passes over as well.
            if (e.Data?.StartsWith("ZARVELO_READY ", StringComparison.Ordinal) != true) return;
            frame = e.Data[14..];
            // Set comes after the text is stored, so the thread that waits on the event sees it.
            ready.Set();
        };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            if (!ready.Wait(TimeSpan.FromSeconds(60))) { Emit("the game program showed no frame within 60 s"); return 1; }
            Thread.Sleep(3000); // the program compiles what its first screens need
            // --sync makes xdotool wait for a window of that name. It prints one id per line, and
            // the first is used for all clicks.
            var window = XDo("search", "--sync", "--name", "^Zarvelo$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
            var stages = new List<string>();
            // VmHWM is a high-water mark, so the figures never fall from stage to stage; a stage
            // that adds nothing repeats the one before. 262144 kB is shown as 256.
            void Stage(string name) => stages.Add(FormattableString.Invariant($"{name} {ProcStatus.Read(game.Id, "VmHWM") / 1024.0:0}"));
            Play(w, h, window, Stage);
            // Both readings come before Kill, as the /proc entries vanish with the process.
            long peak = ProcStatus.Read(game.Id, "VmHWM");
            var maps = ProcStatus.MappedRss(game.Id);
            game.Kill();
            game.WaitForExit();
            // The store is opened only after the game has exited, so the two do not use the file
            // at the same time.
            int unlocked = UnlockedLevel(store);
            // The copy may finish all three levels while a click missed the window, so only the
            // game's own count tells whether the play worked.
            if (unlocked != 3)
            {
                Emit($"{AstrayLine}: its store shows {unlocked} levels finished, not 3");
                return 1;
            }
            // Adds the kB of the mappings whose name matches and rounds down to whole MB: 1536 kB
            // gives 1.
            long Mb(Func<string, bool> match) => maps.Where(m => match(m.Key)).Sum(m => m.Value) / 1024;
            // The last group leaves out libLLVM and swrast_dri, which have figures of their own
            // and would be counted twice. Mappings that fit no group are missing here, so the
            // groups need not add up to the resident total.
            Emit(string.Format(CultureInfo.InvariantCulture,
                "the game program played (frame {0}): daily gift, levels 1-3 played to their end (as its store shows), the map: peak working set {1:0} MB ({2}); " +
                "resident at the map by mapping: malloc heap {3} MB, other anonymous {4} MB, libLLVM {5} MB, Mesa's swrast {6} MB, shared present image {7} MB, " +
                "run-time compiled code {8} MB, assemblies {9} MB, libraries {10} MB",
                frame, peak / 1024.0, string.Join(", ", stages), Mb(k => k == "[heap]"), Mb(k => k == "[anon]"),
                Mb(k => k.Contains("libLLVM", StringComparison.Ordinal)), Mb(k => k.Contains("swrast_dri", StringComparison.Ordinal)),
                Mb(k => k.StartsWith("/SYSV", StringComparison.Ordinal)), Mb(k => k.Contains("doublemapper", StringComparison.Ordinal)),
                Mb(k => k.EndsWith(".dll", StringComparison.Ordinal)),
                Mb(k => k.Contains(".so", StringComparison.Ordinal) && !k.Contains("libLLVM", StringComparison.Ordinal) && !k.Contains("swrast_dri", StringComparison.Ordinal))));
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or TimeoutException)
        {
            // Need and XDo throw the exceptions caught here. This text lacks the astray line, so
            // Measure does not try again.
            Emit($"the game program could not be played: {e.Message}");
            return 1;
        }
        finally
        {
            // Covers the early returns and exceptions, so that no game window is left behind for
            // the next attempt.
            if (!game.HasExited) game.Kill();
            game.WaitForExit();
        }
    }

    // The same fresh install headless, clicked and typed in step with the window.
    private static void Play(int w, int h, string window, Action<string> stage)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"zarvelo-play-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        try
        {
            using var store = new SqliteKeyValueStore(Path.Combine(dir, "prefs.db"));
            var world = new World(new ManualClock(DateTime.Now), ContentFolder.Locate());
            using var host = new HeadlessHost(world, w, h);
            // The folder is new and holds no such file, so the copy's settings come from the
            // lookup alone. Its store is separate from the game's and is deleted with the folder.
            var settings = GameSettings.Load(Path.Combine(dir, "no-settings.json"), key => key switch
            {
                "ZARVELO_STOREPASSWORD" => "play-password",
                "ZARVELO_STORESALT" => "play-salt-0123456789abcdef",
                _ => null,
            });
            GameApp.Install(world, new GameAppOptions
            {
                Store = store,
                Settings = settings,
                FirstScene = GameScenes.Home,
                Adverts = new HouseAdverts(world, HouseAdSettings.From(GameSettings.Load(SettingsStore.DefaultPath(GameSettings.FileName)))),
            });
            // StepUntil moves only the copy. The Wait calls after such steps also sleep, which
            // gives the window real time to reach the same screen.
            Need(host.StepUntil(() => world.Find("Btn_Play") != null, 600), "no play button on the home screen");
            Wait(host, 2f);

            var box = world.Find(RewardDialogTemplate.BoxNamePrefix + "1");
            // The gift is handled only if its box is showing; without it the play goes straight on
            // to the play button.
            if (box is { ActiveInHierarchy: true })
            {
                Click(host, window, w, h, box);
                Need(host.StepUntil(() => world.Find("BtnClaim") is { ActiveInHierarchy: true }, 600), "the gift's claim button never showed");
                Wait(host, 3.5f);
                Click(host, window, w, h, world.Find("BtnClaim"));
                Need(host.StepUntil(() => world.Find("RewardDialog") == null, 900), "the daily gift never closed");
                Wait(host, 1.5f);
            }
            stage("home");

            Click(host, window, w, h, world.Find("Btn_Play"));
            Need(host.StepUntil(() => world.Find("BtnContinue") is { ActiveInHierarchy: true }, 900), "the tutorial never opened");
            Wait(host, 2f);
            Click(host, window, w, h, world.Find("BtnContinue"));
            Wait(host, 2f);

            for (int level = 0; level < 3; level++)
            {
                // The words come from the level's own data, so each one typed is an answer and the
                // level ends after the last.
                foreach (var word in VelkUtils.LoadGameData(level).LevelData.WordsData.Select(x => x.Word))
                {
                    host.Type(word);
                    host.Key(Key.Enter);
                    // The copy got the word in one call; the window gets it key by key, 150 ms
                    // apart, so five letters take about 0.75 s. XDo returns only when xdotool is
                    // done, so Return cannot overtake the letters.
                    XDo("type", "--delay", "150", word);
                    XDo("key", "Return");
                    Wait(host, 2.5f);
                }
                // A level can end with either button; the first active one in this order is taken.
                // The lookup is repeated at each call, since the buttons may appear only after
                // some steps.
                SceneObject Next() => new[] { "BtnNextLevel", "NoThanks" }.Select(world.Find).FirstOrDefault(o => o is { ActiveInHierarchy: true });
                Need(host.StepUntil(() => Next() != null, 1200), $"level {level + 1} did not end");
                Wait(host, 4f);
                stage($"level {level + 1}");
                Click(host, window, w, h, Next());
                Wait(host, 3f);
            }

            Click(host, window, w, h, world.Find("Btn_Category"));
            Need(host.StepUntil(() => world.Scenes.CurrentIndex == GameScenes.LevelMap, 600), "the map never opened");
            Wait(host, 3f);
            // Only the window is dragged from here on: the copy has served its purpose once the
            // map is open.
            var (x0, y0) = Pixel(w, h, new Vector2(0f, -2f));
            XDo("mousemove", "--window", window, x0, y0);
            XDo("mousedown", "1");
            for (int i = 1; i <= 20; i++)
            {
                // The sine makes one full turn in 20 steps of 60 ms, about 1.2 s: y starts at -2,
                // reaches 1 at i = 5 and -5 at i = 15, and is back at -2 at i = 20.
                var (x, y) = Pixel(w, h, new Vector2(0f, -2f + 3f * MathF.Sin(i * MathF.PI / 10f)));
                XDo("mousemove", "--window", window, x, y);
                Thread.Sleep(60);
            }
            XDo("mouseup", "1");
            Thread.Sleep(3000);
            stage("map");
            world.DestroyAll();
        }
        finally
        {
            // The host and the store, declared with using inside the try block, are closed by now,
            // so the database file is no longer held open by them.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // Levels the program's own store counts as finished.
    private static int UnlockedLevel(string path)
    {
        var settings = GameSettings.Load(SettingsStore.DefaultPath(GameSettings.FileName));
        using var file = SealedStoreFile.Open(path, settings.StorePassword, settings.StoreSalt);
        // -1 stands for a store without the entry, which the caller reports as a play that went
        // astray.
        return file.Sealed.GetInt(Preferences.UNLOCKED_LEVEL, -1);
    }

    private static void Need(bool ok, string what)
    {
        // The exception type matters: RunChild catches it and turns the text into a report line.
        if (!ok) throw new InvalidOperationException(what);
    }

    // The copy steps the time the window is given.
    private static void Wait(HeadlessHost host, float seconds)
    {
        host.StepSeconds(seconds);
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
    }

    private static void Click(HeadlessHost host, string window, int w, int h, SceneObject target)
    {
        Need(target != null, "a button to click is missing");
        var (rx, ry, rw, rh) = target.Transform.LocalRect;
        // The centre of the rectangle in the object's own space, then moved to world space: a
        // corner at (-1, -0.5) with size 2 x 1 gives (0, 0).
        var at = target.Transform.TransformPoint(new Vector2(rx + rw / 2f, ry + rh / 2f));
        host.Click(at);
        var (x, y) = Pixel(w, h, at);
        XDo("mousemove", "--window", window, x, y);
        // The pauses spread move, press and release over several frames of the game, so that a
        // quick click is not lost between two of them.
        Thread.Sleep(100);
        XDo("mousedown", "1");
        Thread.Sleep(100);
        XDo("mouseup", "1");
    }

    private static (string X, string Y) Pixel(int w, int h, Vector2 world)
    {
        // World and window share one size here, and a camera with default values is assumed.
        // xdotool takes whole pixels, hence the rounding.
        var p = WindowMapping.WorldToScreen(new Camera2D(), world, w, h, w, h);
        return (((int)MathF.Round(p.X)).ToString(CultureInfo.InvariantCulture), ((int)MathF.Round(p.Y)).ToString(CultureInfo.InvariantCulture));
    }

    private static string XDo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Arguments go over one by one, without a shell, so a pattern such as ^Zarvelo$ needs no
        // quoting.
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(30_000)) { p.Kill(); throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish"); }
        return output;
    }

    /// <summary>
    /// The colon separates PATH entries on Linux; RunChild tests for Linux first, so other systems
    /// do not get this far.
    /// </summary>
    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Any(d => File.Exists(Path.Combine(d, program)));

    private static void Emit(string line)
    {
        Console.WriteLine(Prefix + line);
        // Flushed line by line, so that a line has reached the parent even if the child ends
        // abruptly afterwards.
        Console.Out.Flush();
    }
}
