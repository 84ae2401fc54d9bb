namespace Zarvelo.Game;

/// Version texts of two to four points-separated numbers; a field the text leaves out ranks below every given value.
public static class VersionNumber
{
    /// The parsed version, or null when the text is not two to four non-negative decimal integers.
    public static Version Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Trim().Split('.');
        if (parts.Length is < 2 or > 4) return null;
        var fields = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i].Trim();
            if (p.Length == 0 || !p.All(char.IsAsciiDigit) || !int.TryParse(p, System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out fields[i]))
                return null;
        }
        return fields.Length switch
        {
            2 => new Version(fields[0], fields[1]),
            3 => new Version(fields[0], fields[1], fields[2]),
            _ => new Version(fields[0], fields[1], fields[2], fields[3]),
        };
    }

    /// True when remote is a higher version than local; false when either does not parse.
    public static bool IsNewer(string remote, string local)
    {
        var r = Parse(remote);
        var l = Parse(local);
        return r != null && l != null && r.CompareTo(l) > 0;
    }
}
