using System.Globalization;

namespace Zarvelo.Game;

/// The Dari text that asks the player to wait until the link may be shared again.
public static class ShareWait
{
    // r: seconds left of the day between shares.
    public static string Text(double r) => "لطفا " + Amount(r) + " صبر کنید";

    public static string Amount(double r)
    {
        if (r > 3600) return Unit(r / 3600, "یک ساعت", " ساعت");
        if (r > 60) return Unit(r / 60, "یک دقیقه", " دقیقه");
        return Unit(r, "یک ثانیه", " ثانیه");
    }

    private static string Unit(double value, string one, string suffix)
    {
        var n = Math.Round(value, MidpointRounding.ToEven);
        return n == 1 ? one : n.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
