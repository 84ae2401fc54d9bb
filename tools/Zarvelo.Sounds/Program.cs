namespace Zarvelo.Sounds;

/// <summary>
/// The sound generator: `generate [FOLDER]` writes every effect and music file (default: content/sounds of the
/// repository), `check [FOLDER]` exits 1 when a committed file differs from what it makes, `page` prints the listening table.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string command = args.Length > 0 ? args[0] : "generate";
        string folder = args.Length > 1 ? args[1] : DefaultFolder();
        switch (command)
        {
            case "generate":
                int n = SoundBank.Write(folder);
                Console.WriteLine($"wrote {n} sounds to {folder}");
                return 0;
            case "check":
                var bad = SoundBank.Differences(folder);
                foreach (var b in bad) Console.WriteLine($"differs: {b}");
                Console.WriteLine(bad.Count == 0 ? "all sounds match" : $"{bad.Count} sounds differ");
                return bad.Count == 0 ? 0 : 1;
            case "page":
                Console.WriteLine("| file | cue | seconds | what it sounds like |");
                Console.WriteLine("|---|---|---|---|");
                foreach (var e in SoundBank.Entries())
                {
                    var seconds = (e.Make().Length / (double)Dsp.Rate).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
                    Console.WriteLine($"| [`{e.RelativePath}`](content/sounds/{e.RelativePath}) | {Path.GetFileNameWithoutExtension(e.RelativePath)} | {seconds} | {e.Description} |");
                }
                return 0;
            default:
                Console.Error.WriteLine("usage: Zarvelo.Sounds generate|check [FOLDER] | page");
                return 2;
        }
    }

    /// <summary>content/sounds of the repository found above the working folder.</summary>
    public static string DefaultFolder()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zarvelo.slnx"))) return Path.Combine(dir.FullName, "content", "sounds");
        return Path.Combine("content", "sounds");
    }
}
