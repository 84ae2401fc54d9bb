namespace Zarvelo.Engine.Drawing;

/// <summary>Named sorting layers: a name stands for an integer layer value; higher layers draw above lower ones.</summary>
public static class SortingLayers
{
    /// <summary>The layer every drawable without a sort group is on (value 0).</summary>
    public const string Default = "Default";

    /// <summary>The layer of the screen fader, above everything the game draws.</summary>
    public const string ScreenFader = "ScreenFader";

    private static readonly Dictionary<string, int> layers = new(StringComparer.Ordinal)
    {
        [Default] = 0,
        [ScreenFader] = 1_000_000,
    };
    private static readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    /// <summary>Registers (or moves) a named layer.</summary>
    public static void Register(string name, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (gate) layers[name] = value;
    }

    /// <summary>The value of a named layer, or false when the name is unknown.</summary>
    public static bool TryGet(string name, out int value)
    {
        lock (gate) return layers.TryGetValue(name ?? "", out value);
    }

    /// <summary>The value of a named layer; an unknown name logs one warning and counts as the default layer.</summary>
    public static int ValueOf(string name)
    {
        lock (gate)
        {
            if (layers.TryGetValue(name ?? "", out var v)) return v;
            if (warned.Add(name ?? "")) Log.Warn($"SortingLayers => unknown layer \"{name}\", using {Default}");
            return 0;
        }
    }

    /// <summary>A snapshot of every registered layer.</summary>
    public static IReadOnlyDictionary<string, int> All
    {
        get { lock (gate) return new Dictionary<string, int>(layers); }
    }
}
