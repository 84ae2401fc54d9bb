/*
 * Works as parent and child in one executable. The parent picks shots by name and starts a copy of
 * itself for each with "--shot NAME DIR"; the child, in One, builds that game, renders it at each
 * of the Sizes and answers through its exit code. The parent turns those codes into report lines
 * and returns 1 if a shot failed.
 */
using System.Diagnostics;
using Zarvelo.Engine;
using Zarvelo.Game;

namespace Zarvelo.Gallery;

/// <summary>
/// Renders every screen and dialog of the game in its usual state to PNG at 540 × 960 and 1080 × 1920:
/// `Zarvelo.Gallery OUTDIR [NAME ...]`. Each picture is made in a process of its own, so no state of one reaches another.
/// </summary>
public static class Program
{
    /// <summary>
    /// Exit code by which a child says its dialog has no template. It must stay distinct from 0
    /// (rendered) and 2 (unknown name), because the parent counts other codes as failures.
    /// </summary>
    private const int Skipped = 3;

    public static readonly (int W, int H)[] Sizes = { (540, 960), (1080, 1920) };

    public static int Main(string[] args)
    {
        // Tested before the check for a leading dash, which would otherwise answer a child's
        // "--shot" with the usage text.
        if (args.Length >= 3 && args[0] == "--shot") return One(args[1], args[2]);
        if (args.Length == 0 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: Zarvelo.Gallery OUTDIR [NAME ...]");
            foreach (var s in Shots.All()) Console.Error.WriteLine($"  {s.Name,-28} {s.Description}");
            return 2;
        }
        var folder = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(folder);
        var wanted = args.Skip(1).ToHashSet();
        var shots = Shots.All().Where(s => wanted.Count == 0 || wanted.Contains(s.Name)).ToList();
        int failed = 0, made = 0;
        var lines = new string[shots.Count];
        // Half the processors, but at least one: 8 give 4 children, while 1 would give 0, which
        // ParallelOptions rejects.
        Parallel.For(0, shots.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, i =>
        {
            var (code, output) = RunChild(shots[i].Name, folder);
            // Each iteration writes only its own slot, so no lock is needed and the report keeps
            // the order of the shots, whichever child ends first.
            lines[i] = code switch
            {
                0 => $"ok       {shots[i].Name}",
                Skipped => $"skipped  {shots[i].Name} (the scene has no such dialog)",
                _ => $"FAILED   {shots[i].Name} (exit {code})\n{output}",
            };
            if (code == 0) Interlocked.Increment(ref made);
            else if (code != Skipped) Interlocked.Increment(ref failed);
        });
        foreach (var line in lines) Console.WriteLine(line);
        Console.WriteLine($"gallery: {made} screens × {Sizes.Length} sizes in {folder}, {failed} failed");
        return failed == 0 ? 0 : 1;
    }

    private static (int Code, string Output) RunChild(string name, string folder)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // When run through the dotnet host, the process path is the host itself, so the assembly
        // must come first among the arguments.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        psi.ArgumentList.Add("--shot");
        psi.ArgumentList.Add(name);
        psi.ArgumentList.Add(folder);
        using var p = Process.Start(psi)!;
        // Stderr is drained in the background while stdout is read; reading one to its end first
        // could block both processes once the other pipe filled.
        var err = p.StandardError.ReadToEndAsync();
        var outText = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, (outText + err.Result).Trim());
    }

    private static int One(string name, string folder)
    {
        // Must precede Make: some shots load level data to choose a level before GalleryRun.Start
        // sets the content.
        VelkUtils.Content = ContentFolder.Locate();
        var shot = Shots.All().FirstOrDefault(s => s.Name == name);
        if (shot == null) { Console.Error.WriteLine($"no picture named {name}"); return 2; }
        var errors = new List<string>();
        using var sink = Log.AddSink((level, line) => { if (level == LogLevel.Error) errors.Add(line); });
        GalleryRun run;
        try { run = shot.Make(); }
        catch (NoTemplateException) { return Skipped; }
        using (run)
        {
            foreach (var (w, h) in Sizes)
            {
                run.Host.Resize(w, h);
                run.Host.Step(2);
                run.Host.RenderToPng(Path.Combine(folder, $"{name}-{w}x{h}.png"));
            }
        }
        foreach (var e in errors) Console.Error.WriteLine($"error logged: {e}");
        return 0;
    }
}
