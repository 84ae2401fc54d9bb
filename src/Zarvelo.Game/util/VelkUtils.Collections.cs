/*
 * Converts lists and string dictionaries to and from separated text, and picks or shuffles
 * elements at random. Numbers are written and read in the invariant culture, so stored text does
 * not depend on the device's language. Separators are not escaped, so values must not contain
 * them.
 */
using System.Globalization;
using System.Text;

namespace Zarvelo.Game;

public static partial class VelkUtils
{
    private static readonly char[] DictionarySeparators = [':', ';'];

    /// <summary>
    /// Used by GetRandom; the array Shuffle makes its own generator, so setting this does not make
    /// shuffles repeatable.
    /// </summary>
    public static Random Random { get; set; } = Random.Shared;

    public static string BuildStringFromCollection<T>(IEnumerable<T> values, char split)
    {
        if (values == null) return "";
        return string.Join(split, values.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)));
    }

    public static List<T> BuildListFromString<T>(string values, char split)
    {
        var list = new List<T>();
        if (string.IsNullOrEmpty(values)) return list;
        // Empty and unconvertible pieces are dropped: "1,,x,3" split at ',' as int gives 1 and 3.
        foreach (var piece in values.Split(split, StringSplitOptions.RemoveEmptyEntries))
            if (TryConvert(piece, out T item)) list.Add(item);
        return list;
    }

    public static string GetDictionaryAsString(IEnumerable<KeyValuePair<string, string>> dictionary)
    {
        if (dictionary == null) return "";
        var text = new StringBuilder();
        // Each pair ends with ';', the last included: a=1, b=2 becomes "a:1;b:2;".
        foreach (var (key, value) in dictionary) text.Append(key).Append(':').Append(value).Append(';');
        return text.ToString();
    }

    public static OrderedDictionary<string, string> GetDictionaryFromString(string strDict)
    {
        var dictionary = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(strDict)) return dictionary;
        var pieces = strDict.Split(DictionarySeparators, StringSplitOptions.RemoveEmptyEntries);
        // Both separators split alike and the pieces are read two at a time, so keys and values
        // must be non-empty for the pairs to line up. A last piece without a partner is ignored.
        for (int i = 0; i + 1 < pieces.Length; i += 2)
        {
            var (key, value) = (pieces[i], pieces[i + 1]);
            // A repeated key appends to its earlier value: "a:1;a:2;" gives a = "12".
            if (dictionary.TryGetValue(key, out var existing)) dictionary[key] = existing + value;
            else dictionary.Add(key, value);
        }
        return dictionary;
    }

    public static T GetRandom<T>(T[] arr)
    {
        if (arr == null || arr.Length == 0) return default;
        return arr[Random.Next(arr.Length)];
    }

    public static T[] Shuffle<T>(T[] array)
    {
        // Works in place and returns the same array, or null for null.
        if (array != null) FisherYates(array, new Random());
        return array;
    }

    // From the end: for n = count down to 2, swap element n - 1 with a uniformly drawn k in 0..n-1.
    internal static void FisherYates<T>(IList<T> list, Random random)
    {
        for (int n = list.Count; n >= 2; n--)
        {
            // The draw may give n - 1 itself, leaving the element where it is; excluding it would
            // make some orders impossible.
            int k = random.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    private static bool TryConvert<T>(string piece, out T item)
    {
        item = default;
        try
        {
            item = (T)Convert.ChangeType(piece, typeof(T), CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return false;
        }
    }
}
