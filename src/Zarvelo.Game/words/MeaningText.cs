using System.Text;

namespace Zarvelo.Game;

/// How a stored translation is shown: its senses are separated by a backslash, one trimmed sense per line.
public static class MeaningText
{
    public const char SenseSeparator = '\\';

    /// Each sense trimmed and followed by a line break; null or empty gives an empty text.
    public static string Layout(string translation)
    {
        if (string.IsNullOrEmpty(translation)) return "";
        var text = new StringBuilder();
        foreach (var sense in translation.Split(SenseSeparator)) text.Append(sense.Trim()).Append('\n');
        return text.ToString();
    }
}
