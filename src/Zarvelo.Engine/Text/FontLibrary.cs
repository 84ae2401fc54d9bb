using SkiaSharp;
using Topten.RichTextKit;

namespace Zarvelo.Engine.Text;

/// <summary>The game's typefaces, by family name and weight, loaded from font files.</summary>
public sealed class FontLibrary : IDisposable
{
    private readonly Dictionary<string, SortedList<int, SKTypeface>> families = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> warnedFamilies = new(StringComparer.OrdinalIgnoreCase);
    private readonly object gate = new();
    private string? defaultFamily;
    private bool disposed;

    /// <summary>Creates an empty library and lets it supply glyphs other fonts lack.</summary>
    public FontLibrary()
    {
        Mapper = new FontLibraryMapper(this);
        FontLibraryFallback.Attach(this);
    }

    /// <summary>The folder the game ships its fonts in, next to the executable.</summary>
    public static string ContentFontFolder => Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    /// <summary>Loads every font in a folder and makes the named family the default when it is there.</summary>
    public static FontLibrary LoadFolder(string folder, string defaultFamily)
    {
        var library = new FontLibrary();
        library.RegisterFolder(folder);
        if (library.HasFamily(defaultFamily)) library.DefaultFamily = defaultFamily;
        return library;
    }

    /// <summary>The mapper that lets RichTextKit resolve family names to this library's typefaces.</summary>
    public FontMapper Mapper { get; }

    /// <summary>Family used when a format names none or names one not registered; the first registered by default.</summary>
    public string? DefaultFamily
    {
        get { lock (gate) return defaultFamily; }
        set
        {
            lock (gate)
            {
                if (value == null || !families.ContainsKey(value)) throw new ArgumentException($"font family '{value}' is not registered");
                defaultFamily = value;
            }
        }
    }

    /// <summary>Registered family names.</summary>
    public IReadOnlyList<string> Families { get { lock (gate) return families.Keys.ToList(); } }

    /// <summary>Whether a family of that name is registered.</summary>
    public bool HasFamily(string family) { lock (gate) return family != null && families.ContainsKey(family); }

    /// <summary>Loads a font file under a family name and weight; logs and returns false if it can't be read.</summary>
    public bool Register(string family, int weight, string path)
    {
        var typeface = LoadTypeface(path);
        if (typeface == null) return false;
        Register(family, weight, typeface);
        return true;
    }

    /// <summary>Loads a font file under the family name and weight it declares itself.</summary>
    public bool Register(string path)
    {
        var typeface = LoadTypeface(path);
        if (typeface == null) return false;
        Register(typeface.FamilyName, typeface.FontWeight, typeface);
        return true;
    }

    /// <summary>Adds a typeface under a family name and weight; the library then owns it.</summary>
    public void Register(string family, int weight, SKTypeface typeface)
    {
        ArgumentException.ThrowIfNullOrEmpty(family);
        ArgumentNullException.ThrowIfNull(typeface);
        lock (gate)
        {
            if (!families.TryGetValue(family, out var weights))
                families[family] = weights = new SortedList<int, SKTypeface>();
            if (weights.TryGetValue(weight, out var old) && !ReferenceEquals(old, typeface)) old.Dispose();
            weights[weight] = typeface;
            defaultFamily ??= family;
        }
    }

    /// <summary>Registers every .ttf and .otf file in a folder; returns how many loaded.</summary>
    public int RegisterFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Log.Error($"font folder not found: {folder}");
            return 0;
        }
        var files = Directory.EnumerateFiles(folder)
            .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            .OrderBy(f => f, StringComparer.Ordinal);
        return files.Count(f => Register(f));
    }

    /// <summary>The typeface of a family nearest the weight; unknown or null families give the default family.</summary>
    public SKTypeface Resolve(string? family, int weight = TextFormat.RegularWeight)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (family == null || !families.TryGetValue(family, out var weights))
            {
                if (family != null && warnedFamilies.Add(family))
                    Log.Warn($"font family '{family}' is not registered; using '{defaultFamily}'");
                if (defaultFamily == null) throw new InvalidOperationException("no fonts are registered");
                weights = families[defaultFamily];
            }
            return Nearest(weights, weight);
        }
    }

    /// <summary>A registered typeface that has a glyph for the code point, preferring the family and weight given; null if none.</summary>
    public SKTypeface? FindTypefaceFor(int codePoint, string? preferredFamily, int weight)
    {
        lock (gate)
        {
            if (disposed) return null;
            if (preferredFamily != null && families.TryGetValue(preferredFamily, out var own))
            {
                var match = Nearest(own, weight);
                if (match.ContainsGlyph(codePoint)) return match;
            }
            foreach (var (name, weights) in families)
            {
                if (string.Equals(name, preferredFamily, StringComparison.OrdinalIgnoreCase)) continue;
                var match = Nearest(weights, weight);
                if (match.ContainsGlyph(codePoint)) return match;
            }
            return null;
        }
    }

    /// <summary>Releases every typeface.</summary>
    public void Dispose()
    {
        FontLibraryFallback.Detach(this);
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            foreach (var weights in families.Values)
                foreach (var typeface in weights.Values) typeface.Dispose();
            families.Clear();
        }
    }

    private static SKTypeface Nearest(SortedList<int, SKTypeface> weights, int weight)
    {
        SKTypeface? best = null;
        var bestDistance = int.MaxValue;
        foreach (var (w, typeface) in weights)
        {
            var distance = Math.Abs(w - weight);
            if (distance < bestDistance) { best = typeface; bestDistance = distance; }
        }
        return best ?? throw new InvalidOperationException("a font family without faces");
    }

    private static SKTypeface? LoadTypeface(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error($"font file not found: {path}");
            return null;
        }
        var typeface = SKTypeface.FromFile(path);
        if (typeface == null) Log.Error($"font file could not be read: {path}");
        return typeface;
    }
}
