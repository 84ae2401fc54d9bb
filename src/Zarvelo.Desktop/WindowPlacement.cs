using System.Globalization;

namespace Zarvelo.Desktop;

/// <summary>Where the window was and how big (screen units), kept in a small text file between runs.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>File name of the placement, kept beside the player's store.</summary>
    public const string FileName = "window.txt";

    /// <summary>Smallest size restored (the window's own minimum).</summary>
    public const int MinWidth = 135, MinHeight = 240;

    /// <summary>Height of the strip at the top of the window that must stay on a monitor so it can be dragged.</summary>
    public const int GripHeight = 32;

    /// <summary>The placement file beside a store file.</summary>
    public static string PathBeside(string storePath) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(storePath)) ?? ".", FileName);

    /// <summary>The text of the file: "x y width height".</summary>
    public string Format() => string.Join(' ', new[] { X, Y, Width, Height }.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    /// <summary>A placement from the file's text, or null when it is not four whole numbers with a usable size.</summary>
    public static WindowPlacement Parse(string text)
    {
        var parts = (text ?? "").Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return null;
        var v = new int[4];
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out v[i])) return null;
        if (v[2] < MinWidth || v[3] < MinHeight || v[2] > 100_000 || v[3] > 100_000) return null;
        return new WindowPlacement(v[0], v[1], v[2], v[3]);
    }

    /// <summary>Reads the file; null when it is missing or unreadable.</summary>
    public static WindowPlacement Load(string path)
    {
        try { return File.Exists(path) ? Parse(File.ReadAllText(path)) : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>Writes the file through a temporary one, so a crash never leaves half a file; false when it cannot be written.</summary>
    public bool Save(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var temp = path + ".tmp";
            File.WriteAllText(temp, Format());
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// The placement made to fit the monitors (x, y, width, height each): no larger than the monitor it is on, and
    /// moved to the centre of the first monitor when its top strip is on none (a monitor was unplugged).
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<(int X, int Y, int W, int H)> monitors)
    {
        if (monitors == null || monitors.Count == 0) return this;
        var home = monitors.FirstOrDefault(m => Overlaps(m, X, Y, Width, GripHeight));
        bool visible = home != default;
        if (!visible) home = monitors[0];
        int w = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, home.W));
        int h = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, home.H));
        if (!visible) return new WindowPlacement(home.X + (home.W - w) / 2, home.Y + (home.H - h) / 2, w, h);
        int x = Math.Clamp(X, home.X - w + 64, home.X + home.W - 64);
        int y = Math.Clamp(Y, home.Y, home.Y + home.H - GripHeight);
        return new WindowPlacement(x, y, w, h);
    }

    private static bool Overlaps((int X, int Y, int W, int H) m, int x, int y, int w, int h) =>
        x < m.X + m.W && x + w > m.X && y < m.Y + m.H && y + h > m.Y;
}
