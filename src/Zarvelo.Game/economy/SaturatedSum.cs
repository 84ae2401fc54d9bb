namespace Zarvelo.Game;

// Totals stop at the ends of int instead of wrapping round to the other sign.
internal static class SaturatedSum
{
    public static int Of(int total, int amount) => (int)Math.Clamp((long)total + amount, int.MinValue, int.MaxValue);

    public static int Less(int total, int amount) => (int)Math.Clamp((long)total - amount, int.MinValue, int.MaxValue);
}
