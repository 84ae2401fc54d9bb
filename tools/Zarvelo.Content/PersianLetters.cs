namespace Zarvelo.Content;

/// <summary>
/// The letter set of the content: the 32 letters of the Persian alphabet in their Persian
/// forms (ی U+06CC, ک U+06A9) plus آ (U+0622). One UTF-16 code unit per letter; no
/// zero-width non-joiner, no spaces, no diacritics, no hamza forms (ء أ إ ؤ ئ) and no ة.
/// </summary>
public static class PersianLetters
{
    public const string Alphabet = "آابپتثجچحخدذرزژسشصضطظعغفقکگلمنوهی";

    public static int Count => Alphabet.Length;

    private static readonly int[] IndexTable = BuildIndex();

    private static int[] BuildIndex()
    {
        var table = new int[0x0700];
        Array.Fill(table, -1);
        for (int i = 0; i < Alphabet.Length; i++) table[Alphabet[i]] = i;
        return table;
    }

    /// <summary>Index of the letter in <see cref="Alphabet"/>, or -1 when it is not a content letter.</summary>
    public static int IndexOf(char c) => c < IndexTable.Length ? IndexTable[c] : -1;

    public static bool IsLetter(char c) => IndexOf(c) >= 0;

    /// <summary>True when the word is non-empty and every code unit is a content letter.</summary>
    public static bool IsWord(string word)
    {
        if (string.IsNullOrEmpty(word)) return false;
        foreach (char c in word) if (!IsLetter(c)) return false;
        return true;
    }

    /// <summary>The first code unit of the word that is not a content letter, described for a message.</summary>
    public static string DescribeBadLetter(string word)
    {
        foreach (char c in word ?? "")
            if (!IsLetter(c)) return $"U+{(int)c:X4}";
        return "";
    }

    /// <summary>
    /// Normalises a word of another list for comparison: Arabic yeh/alef maksura to Persian yeh,
    /// Arabic kaf to Persian keheh, zero-width non-joiner and spaces removed.
    /// </summary>
    public static string Normalise(string word)
    {
        var sb = new System.Text.StringBuilder(word.Length);
        foreach (char c in word)
        {
            switch (c)
            {
                case '\u064A': case '\u0649': sb.Append('\u06CC'); break;
                case '\u0643': sb.Append('\u06A9'); break;
                case '\u200C': case '\u200D': case ' ': case '\u00A0': break;
                default: sb.Append(c); break;
            }
        }
        return sb.ToString();
    }
}
