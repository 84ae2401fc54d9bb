/*
 * Runs the content tool's four commands and turns each outcome into an exit code: 0 when the
 * command succeeds, 1 when problems are found, 2 for usage. Main picks the command from the first
 * argument and passes the rest on. Each command finds the repository through RepoPaths.Find, loads
 * the glossary through LoadGlossary, and hands the work to the generator, validator, summary or
 * dictionary check. Glossary issues go to stderr; the issues a command finds itself go to stdout.
 */
using System.Diagnostics;

namespace Zarvelo.Content;

/// <summary>
/// zarvelo-content generate [--seed N] [--out DIR] | validate [DIR] | summary | glossary
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.OutputEncoding = System.Text.Encoding.UTF8;
        try
        {
            string command = args.Length > 0 ? args[0] : "help";
            var rest = args.Skip(1).ToArray();
            return command switch
            {
                "generate" => Generate(rest),
                "validate" => Validate(rest),
                "summary" => Summary(),
                "glossary" => CheckGlossary(),
                _ => Usage(),
            };
        }
        catch (ArgumentException e)
        {
            // An unknown option raised in Generate ends here, so its message comes before the
            // usage text and the exit code is 2.
            Console.Error.WriteLine(e.Message);
            return Usage();
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Zarvelo.Content generate [--seed N] [--out DIR]");
        Console.Error.WriteLine("       Zarvelo.Content validate [DIR]");
        Console.Error.WriteLine("       Zarvelo.Content summary");
        Console.Error.WriteLine("       Zarvelo.Content glossary");
        return 2;
    }

    /// <summary>
    /// Reports the glossary's issues but does not stop; a caller that must fail on them has to test
    /// Issues.Count itself.
    /// </summary>
    private static Glossary LoadGlossary(RepoPaths repo)
    {
        var glossary = Glossary.Load(repo.GlossaryFile);
        foreach (var issue in glossary.Issues) Console.Error.WriteLine(issue);
        return glossary;
    }

    private static int Generate(string[] args)
    {
        var repo = RepoPaths.Find();
        int seed = LevelGenerator.DefaultSeed;
        string outDir = repo.ContentDir;
        for (int i = 0; i < args.Length; i++)
        {
            // The i + 1 test means an option without a value, as in "generate --seed", falls
            // through to the throw below. ++i consumes the value so it is not read as an option.
            if (args[i] == "--seed" && i + 1 < args.Length) seed = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else if (args[i] == "--out" && i + 1 < args.Length) outDir = Path.GetFullPath(args[++i]);
            else throw new ArgumentException($"unknown argument '{args[i]}'");
        }
        var glossary = LoadGlossary(repo);
        // Stops before GenerateInto, so a glossary with issues leaves the output folder untouched.
        if (glossary.Issues.Count > 0) return 1;
        var sw = Stopwatch.StartNew();
        var levels = LevelGenerator.GenerateInto(outDir, glossary, seed);
        Console.WriteLine($"wrote {levels.Count} levels and {CategoryTable.CategoryCount} categories to {outDir} (seed {seed}, {sw.Elapsed.TotalSeconds:0.0} s)");
        // Checks the directory just written rather than the levels in memory, so this is the same
        // test that "validate" makes.
        var issues = new LevelValidator(glossary).ValidateDirectory(outDir);
        foreach (var issue in issues) Console.WriteLine(issue);
        return issues.Count == 0 ? 0 : 1;
    }

    private static int Validate(string[] args)
    {
        var repo = RepoPaths.Find();
        string dir = args.Length > 0 ? Path.GetFullPath(args[0]) : repo.ContentDir;
        var glossary = LoadGlossary(repo);
        var issues = new LevelValidator(glossary).ValidateDirectory(dir);
        foreach (var issue in issues) Console.WriteLine(issue);
        Console.WriteLine(issues.Count == 0 ? $"{dir}: all content rules hold" : $"{dir}: {issues.Count} problem(s)");
        return issues.Count == 0 && glossary.Issues.Count == 0 ? 0 : 1;
    }

    private static int Summary()
    {
        var repo = RepoPaths.Find();
        var glossary = LoadGlossary(repo);
        var allowlist = Allowlist.Load(repo.AllowlistFile);
        string text = ContentSummary.BuildFromDirectory(repo.ContentDir, glossary.Count, allowlist.Reasons.Count);
        // UTF8Encoding(false) keeps a byte order mark out of the file.
        File.WriteAllText(repo.SummaryFile, text, new System.Text.UTF8Encoding(false));
        Console.Write(text);
        return 0;
    }

    private static int CheckGlossary()
    {
        var repo = RepoPaths.Find();
        var glossary = LoadGlossary(repo);
        var allowlist = Allowlist.Load(repo.AllowlistFile);
        foreach (var issue in allowlist.Issues) Console.Error.WriteLine(issue);
        string dicPath = FaDictionary.Locate();
        if (dicPath == null)
        {
            Console.Error.WriteLine(FaDictionary.InstallHint);
            return 1;
        }
        var issues = DictionaryCheck.Run(glossary, allowlist, FaDictionary.Load(dicPath));
        foreach (var issue in issues) Console.WriteLine(issue);
        Console.WriteLine($"{glossary.Count} glossary words, {allowlist.Reasons.Count} allowlisted, checked against {dicPath}: {issues.Count} problem(s)");
        // The three counts are added so that one issue from any source gives exit code 1.
        return issues.Count + glossary.Issues.Count + allowlist.Issues.Count == 0 ? 0 : 1;
    }
}
