/*
 * Turns the allowlist text into a map from word to reason. Load reads the file and hands it to
 * Parse, which collects a malformed or repeated line as an issue instead of throwing.
 * DictionaryCheck then uses Reasons and Contains to excuse glossary words that the word list
 * lacks.
 */
namespace Zarvelo.Content;

/// <summary>
/// glossary/allowlist.tsv: the Dari words of the glossary that the independent Persian word
/// list (fa_IR.dic) lacks, each with the reason it is accepted: word TAB reason, "#" comments.
/// </summary>
public sealed class Allowlist
{
    public IReadOnlyDictionary<string, string> Reasons { get; }

    public IReadOnlyList<ValidationIssue> Issues { get; }

    private Allowlist(Dictionary<string, string> reasons, List<ValidationIssue> issues)
    {
        Reasons = reasons;
        Issues = issues;
    }

    public bool Contains(string word) => Reasons.ContainsKey(word);

    public static Allowlist Load(string path) =>
        Parse(File.ReadAllText(path, System.Text.Encoding.UTF8), Path.GetFileName(path));

    public static Allowlist Parse(string text, string sourceName)
    {
        var reasons = new Dictionary<string, string>(StringComparer.Ordinal);
        var issues = new List<ValidationIssue>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            // Only a truly empty line is skipped; one holding just spaces has no tab and is
            // reported below.
            if (line.Length == 0 || line.StartsWith('#')) continue;
            string where = $"{sourceName}:{i + 1}";
            var parts = line.Split('\t');
            if (parts.Length != 2 || parts[1].Trim().Length == 0)
            {
                issues.Add(new ValidationIssue(where, parts[0], Rules.AllowlistFormat, "line is not word<TAB>reason with a non-empty reason"));
                continue;
            }
            // The first reason wins and a repeat is only reported. The word is not trimmed, so a
            // trailing space makes it a different key.
            if (!reasons.TryAdd(parts[0], parts[1].Trim()))
                issues.Add(new ValidationIssue(where, parts[0], Rules.AllowlistFormat, "word listed twice"));
        }
        return new Allowlist(reasons, issues);
    }
}
