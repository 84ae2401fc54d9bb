namespace Zarvelo.Engine.Tweening;

/// <summary>Named arguments of a named-argument tween ("from", "to", "time", "delay", "easetype", "onupdate", "ontarget", "oncomplete"), matched case-insensitively.</summary>
public sealed class TweenArgs
{
    private readonly Dictionary<string, object> values = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Builds the table from name/value pairs: ("from", 1f, "to", 0f, ...).</summary>
    public static TweenArgs Of(params object[] pairs)
    {
        var args = new TweenArgs();
        for (int i = 0; i + 1 < pairs.Length; i += 2)
            if (pairs[i] is string name) args.values[name] = pairs[i + 1];
        return args;
    }

    /// <summary>Sets one argument.</summary>
    public TweenArgs Set(string name, object value) { values[name] = value; return this; }

    /// <summary>True when the argument is given.</summary>
    public bool Has(string name) => values.ContainsKey(name);

    /// <summary>The argument, or null.</summary>
    public object? Get(string name) => values.TryGetValue(name, out var v) ? v : null;

    /// <summary>A number argument, or the fallback.</summary>
    public float GetFloat(string name, float fallback) => Get(name) switch
    {
        float f => f,
        double d => (float)d,
        int i => i,
        string s when float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var p) => p,
        _ => fallback,
    };
}
