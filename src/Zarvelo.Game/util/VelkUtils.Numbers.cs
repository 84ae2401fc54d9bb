/*
 * Swaps digits between ASCII and U+06F0 to U+06F9 by their offset from zero, leaving other
 * characters alone, and rounds integers to tens.
 */
using System.Text;

namespace Zarvelo.Game;

public static partial class VelkUtils
{
    private const char DariZero = '\u06F0';

    public static string ToDariNumber(string input)
    {
        if (string.IsNullOrEmpty(input)) return input;
        var text = new StringBuilder(input.Length);
        foreach (var c in input) text.Append(c is >= '0' and <= '9' ? (char)(DariZero + (c - '0')) : c);
        return text.ToString();
    }

    public static string ToEnglishNumber(string input)
    {
        if (string.IsNullOrEmpty(input)) return input;
        var text = new StringBuilder(input.Length);
        foreach (var c in input) text.Append(c is >= DariZero and <= '\u06F9' ? (char)('0' + (c - DariZero)) : c);
        return text.ToString();
    }

    public static int RoundOffToClosest(int i)
    {
        // Halves go to the even ten: 25 gives 20, 35 gives 40. The long holds results beyond int,
        // such as 2147483650 for int.MaxValue, which is then clamped to 2147483640.
        long rounded = (long)Math.Round(i / 10m, MidpointRounding.ToEven) * 10;
        return (int)Math.Clamp(rounded, int.MinValue / 10 * 10, int.MaxValue / 10 * 10);
    }
}
