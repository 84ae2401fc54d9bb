namespace Zarvelo.Content;

/// <summary>One line of the glossary: a Dari word and its English meaning (senses split at "\").</summary>
public sealed record GlossaryEntry(string Word, string Meaning, int Line)
{
    /// <summary>The senses of the meaning, trimmed, as the meaning views show them.</summary>
    public IReadOnlyList<string> Senses =>
        Meaning.Split('\\').Select(s => s.Trim()).Where(s => s.Length > 0).ToArray();
}
