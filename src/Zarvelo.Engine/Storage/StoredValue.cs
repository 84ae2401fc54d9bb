/*
 * Holds one value of three possible kinds in a single struct; the Of overloads fill the member
 * that matches the kind and leave the others at zero or null. The text helpers turn numbers into
 * text and back under the invariant culture, so the result doesn't change with the machine's
 * regional settings.
 */
using System.Globalization;

namespace Zarvelo.Engine.Storage;

/// <summary>One stored value with its kind.</summary>
internal readonly record struct StoredValue(ValueKind Kind, int Int, float Float, string? Text)
{
    public static StoredValue Of(int value) => new(ValueKind.Int, value, 0f, null);

    public static StoredValue Of(float value) => new(ValueKind.Float, 0, value, null);

    /// <summary>
    /// Null becomes "", so a String value made here has non-null Text.
    /// </summary>
    public static StoredValue Of(string value) => new(ValueKind.String, 0, 0f, value ?? "");

    /// <summary>Invariant text that parses back to the identical float, NaN and -0 included.</summary>
    public static string FloatText(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    public static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    public static string IntText(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Accepts "-5" but refuses "1,000" and " 5", since only a leading sign is allowed.
    /// </summary>
    public static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
