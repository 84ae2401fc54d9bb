namespace Zarvelo.Content;

/// <summary>
/// One broken rule: the file (or glossary line) it was found in, the word concerned (null
/// when the rule is about the file as a whole), the rule's id from <see cref="Rules"/> and a
/// message for a person.
/// </summary>
public sealed record ValidationIssue(string File, string Word, string Rule, string Message)
{
    public override string ToString() =>
        Word == null ? $"{File}: {Message} [{Rule}]" : $"{File}: word '{Word}': {Message} [{Rule}]";
}
