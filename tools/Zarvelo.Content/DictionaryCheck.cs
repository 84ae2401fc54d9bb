namespace Zarvelo.Content;

/// <summary>
/// Checks the glossary against the independent word list: every word is in fa_IR.dic or in
/// the allowlist, and the allowlist holds only glossary words that fa_IR.dic really lacks.
/// </summary>
public static class DictionaryCheck
{
    public static List<ValidationIssue> Run(Glossary glossary, Allowlist allowlist, FaDictionary dictionary)
    {
        var issues = new List<ValidationIssue>();
        foreach (var e in glossary.Entries)
        {
            bool inDic = dictionary.Contains(e.Word);
            if (!inDic && !allowlist.Contains(e.Word))
                issues.Add(new ValidationIssue($"{glossary.SourceName}:{e.Line}", e.Word, Rules.Dictionary,
                    $"word is neither in {dictionary.Path} nor in the allowlist"));
        }
        foreach (var (word, _) in allowlist.Reasons.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            if (!glossary.Contains(word))
                issues.Add(new ValidationIssue("allowlist.tsv", word, Rules.Dictionary, "allowlisted word is not in the glossary"));
            else if (dictionary.Contains(word))
                issues.Add(new ValidationIssue("allowlist.tsv", word, Rules.Dictionary, $"allowlisted word is in {dictionary.Path} already; remove it from the allowlist"));
        }
        return issues;
    }
}
