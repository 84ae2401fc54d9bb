/*
 * Parses the word list into entries that can be looked up by word or walked in sorted order. Load
 * reads the file and Parse runs each line through a chain of checks, where the first failure
 * records an issue and skips the line. The private constructor then builds the lookup and the
 * sorted list from the accepted entries. DictionaryCheck walks Entries and uses each entry's line
 * number in its own reports.
 */
namespace Zarvelo.Content;

/// <summary>
/// The curated glossary (glossary/words.tsv): word TAB meaning, one per line, "#" starts a
/// comment line. Loading never throws for bad lines: each one becomes a <see cref="ValidationIssue"/>
/// in <see cref="Issues"/> and is left out of <see cref="Entries"/>.
/// </summary>
public sealed class Glossary
{
    private readonly Dictionary<string, GlossaryEntry> byWord = new(StringComparer.Ordinal);

    /// <summary>Entries in ordinal order of their words.</summary>
    public IReadOnlyList<GlossaryEntry> Entries { get; }

    /// <summary>
    /// In file order, with at most one issue per line, so correcting a line can reveal a later
    /// check's complaint.
    /// </summary>
    public IReadOnlyList<ValidationIssue> Issues { get; }

    public string SourceName { get; }

    private Glossary(string sourceName, List<GlossaryEntry> entries, List<ValidationIssue> issues)
    {
        SourceName = sourceName;
        foreach (var e in entries) byWord[e.Word] = e;
        // Ordinal sorting makes the order independent of both culture and the order of lines in
        // the file.
        Entries = entries.OrderBy(e => e.Word, StringComparer.Ordinal).ToArray();
        Issues = issues;
    }

    public int Count => Entries.Count;

    public bool Contains(string word) => word != null && byWord.ContainsKey(word);

    /// <summary>
    /// Gives null for a null or unknown word, so callers must test the result.
    /// </summary>
    public GlossaryEntry Find(string word) => word != null && byWord.TryGetValue(word, out var e) ? e : null;

    public static Glossary Load(string path) =>
        Parse(File.ReadAllText(path, System.Text.Encoding.UTF8), Path.GetFileName(path));

    public static Glossary Parse(string text, string sourceName)
    {
        var entries = new List<GlossaryEntry>();
        var issues = new List<ValidationIssue>();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string line = lines[i];
            if (line.Length == 0 || line.StartsWith('#')) continue;
            string where = $"{sourceName}:{lineNo}";
            var parts = line.Split('\t');
            // A second tab makes three parts and is rejected, so a meaning cannot contain a tab.
            if (parts.Length != 2)
            {
                issues.Add(new ValidationIssue(where, null, Rules.GlossaryFormat, "line is not word<TAB>meaning"));
                continue;
            }
            string word = parts[0], meaning = parts[1];
            if (!PersianLetters.IsWord(word))
            {
                issues.Add(new ValidationIssue(where, word, Rules.GlossaryLetters,
                    $"word has a character outside the Persian letter set ({PersianLetters.DescribeBadLetter(word)})"));
                continue;
            }
            if (word.Length < 2)
            {
                issues.Add(new ValidationIssue(where, word, Rules.GlossaryLetters, "word has fewer than 2 letters"));
                continue;
            }
            // Backslashes divide a meaning into pieces, and at least one must hold text: a lone
            // backslash is rejected, while "river\" passes.
            if (string.IsNullOrWhiteSpace(meaning) || meaning.Split('\\').All(s => s.Trim().Length == 0))
            {
                issues.Add(new ValidationIssue(where, word, Rules.GlossaryMeaning, "meaning is empty"));
                continue;
            }
            // A carriage return still here did not belong to a CRLF line end, as those were
            // replaced before splitting; it is reported under the same message.
            if (meaning.IndexOfAny([':', ';', '\r']) >= 0)
            {
                issues.Add(new ValidationIssue(where, word, Rules.GlossaryMeaning, "meaning contains ':' or ';', which the stored dictionary text cannot hold"));
                continue;
            }
            if (meaning != meaning.Trim())
            {
                issues.Add(new ValidationIssue(where, word, Rules.GlossaryMeaning, "meaning has surrounding white space"));
                continue;
            }
            if (seen.TryGetValue(word, out int first))
            {
                issues.Add(new ValidationIssue(where, word, Rules.GlossaryDuplicate, $"word already listed on line {first}"));
                continue;
            }
            seen[word] = lineNo;
            entries.Add(new GlossaryEntry(word, meaning, lineNo));
        }
        return new Glossary(sourceName, entries, issues);
    }
}
