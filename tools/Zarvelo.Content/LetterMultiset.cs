namespace Zarvelo.Content;

/// <summary>
/// A multiset of content letters: how many tiles of each letter. A word can be traced from
/// the circle exactly when its multiset is contained in the circle's (a letter used twice needs
/// two tiles).
/// </summary>
public sealed class LetterMultiset : IEquatable<LetterMultiset>
{
    private readonly byte[] counts;

    private LetterMultiset(byte[] counts)
    {
        this.counts = counts;
        int total = 0;
        foreach (byte b in counts) total += b;
        Size = total;
    }

    /// <summary>Number of letters (tiles), counting repeats.</summary>
    public int Size { get; }

    public int this[char letter] => PersianLetters.IndexOf(letter) is var i and >= 0 ? counts[i] : 0;

    /// <summary>The multiset of the word's letters, or null when the word has a letter outside the set.</summary>
    public static LetterMultiset TryFrom(string word)
    {
        if (word == null) return null;
        var c = new byte[PersianLetters.Count];
        foreach (char ch in word)
        {
            int i = PersianLetters.IndexOf(ch);
            if (i < 0) return null;
            c[i]++;
        }
        return new LetterMultiset(c);
    }

    public static LetterMultiset From(string word) =>
        TryFrom(word) ?? throw new ArgumentException($"'{word}' has a letter outside the content letter set", nameof(word));

    /// <summary>True when every letter of <paramref name="other"/> is available here as often as it is used there.</summary>
    public bool Contains(LetterMultiset other)
    {
        for (int i = 0; i < counts.Length; i++)
            if (other.counts[i] > counts[i]) return false;
        return true;
    }

    public bool CanTrace(string word) => TryFrom(word) is { } m && Contains(m);

    /// <summary>The smallest multiset containing both (per letter the larger count).</summary>
    public LetterMultiset Union(LetterMultiset other)
    {
        var c = new byte[counts.Length];
        for (int i = 0; i < c.Length; i++) c[i] = Math.Max(counts[i], other.counts[i]);
        return new LetterMultiset(c);
    }

    /// <summary>Number of letters that <paramref name="other"/> would add to this multiset in a union.</summary>
    public int MissingFor(LetterMultiset other)
    {
        int n = 0;
        for (int i = 0; i < counts.Length; i++)
            if (other.counts[i] > counts[i]) n += other.counts[i] - counts[i];
        return n;
    }

    public LetterMultiset Add(char letter)
    {
        var c = (byte[])counts.Clone();
        c[PersianLetters.IndexOf(letter)]++;
        return new LetterMultiset(c);
    }

    /// <summary>The letters in alphabet order, repeats included.</summary>
    public string ToLetters()
    {
        var sb = new System.Text.StringBuilder(Size);
        for (int i = 0; i < counts.Length; i++)
            sb.Append(PersianLetters.Alphabet[i], counts[i]);
        return sb.ToString();
    }

    public bool Equals(LetterMultiset other) => other != null && counts.AsSpan().SequenceEqual(other.counts);

    public override bool Equals(object obj) => Equals(obj as LetterMultiset);

    public override int GetHashCode()
    {
        var h = new HashCode();
        foreach (byte b in counts) h.Add(b);
        return h.ToHashCode();
    }

    public override string ToString() => ToLetters();
}
