namespace Zarvelo.Content;

/// <summary>
/// The independent Persian word list: fa_IR.dic of Debian's myspell-fa package (a hunspell
/// .dic: first line the count, then "word" or "word/FLAGS"). Words are normalised to the
/// Persian letter forms before comparing.
/// </summary>
public sealed class FaDictionary
{
    public const string EnvironmentVariable = "ZARVELO_FA_DIC";
    public const string DefaultPath = "/usr/share/hunspell/fa_IR.dic";
    public const string InstallHint =
        "fa_IR.dic not found: install Debian's myspell-fa package (apt-get install -y myspell-fa; CI installs it) or set ZARVELO_FA_DIC to the path of fa_IR.dic";

    private readonly HashSet<string> words;

    public string Path { get; }

    public int Count => words.Count;

    private FaDictionary(string path, HashSet<string> words)
    {
        Path = path;
        this.words = words;
    }

    public bool Contains(string word) => words.Contains(PersianLetters.Normalise(word));

    /// <summary>
    /// Where fa_IR.dic is: the ZARVELO_FA_DIC setting, the usual hunspell folder, or the
    /// files of the installed myspell-fa package; null when none exists.
    /// </summary>
    public static string Locate()
    {
        string env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return File.Exists(env) ? env : null;
        if (File.Exists(DefaultPath)) return DefaultPath;
        foreach (string p in new[] { "/usr/share/myspell/fa_IR.dic", "/usr/share/myspell/dicts/fa_IR.dic" })
            if (File.Exists(p)) return p;
        foreach (string p in DpkgFiles("myspell-fa"))
            if (p.EndsWith("fa_IR.dic", StringComparison.Ordinal) && File.Exists(p)) return p;
        return null;
    }

    private static IEnumerable<string> DpkgFiles(string package)
    {
        // The list dpkg keeps of the package's files (what `dpkg -L` prints).
        string list = $"/var/lib/dpkg/info/{package}.list";
        if (!File.Exists(list)) return [];
        try { return File.ReadAllLines(list); }
        catch (IOException) { return []; }
    }

    public static FaDictionary Load(string path)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        bool first = true;
        foreach (string raw in File.ReadLines(path, System.Text.Encoding.UTF8))
        {
            if (first)
            {
                first = false;
                if (int.TryParse(raw.Trim(), out _)) continue;
            }
            string line = raw.Trim();
            if (line.Length == 0) continue;
            int slash = line.IndexOf('/');
            if (slash >= 0) line = line[..slash];
            set.Add(PersianLetters.Normalise(line));
        }
        return new FaDictionary(path, set);
    }
}
