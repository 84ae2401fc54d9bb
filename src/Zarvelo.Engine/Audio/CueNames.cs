namespace Zarvelo.Engine.Audio;

/// <summary>Names of cues made from enumeration values: the enumeration's type name, a dot and the value's name ("Others.MatchWord").</summary>
public static class CueNames
{
    /// <summary>The cue name of an enumeration value.</summary>
    public static string? Of(Enum value) => value == null ? null : $"{value.GetType().Name}.{value}";

    /// <summary>The cue names of every named value of an enumeration, in value order.</summary>
    public static IEnumerable<string> All<TEnum>() where TEnum : struct, Enum =>
        Enum.GetValues<TEnum>().Distinct().Select(v => Of(v)!);
}
