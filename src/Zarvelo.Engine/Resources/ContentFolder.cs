namespace Zarvelo.Engine;

/// <summary>Packaged resources looked up by path (without extension) under a root folder.</summary>
public sealed class ContentFolder
{
    private static readonly string[] TextExtensions = { "", ".json", ".txt" };

    /// <summary>Uses the given folder as the root of all resource paths.</summary>
    public ContentFolder(string root) => Root = Path.GetFullPath(root);

    /// <summary>The absolute root folder.</summary>
    public string Root { get; }

    /// <summary>Environment variable that names the content folder instead of the one found by looking.</summary>
    public const string OverrideVariable = "ZARVELO_CONTENT";

    /// <summary>Finds the content folder: the one ZARVELO_CONTENT names, else next to the program or above the working directory.</summary>
    /// <exception cref="DirectoryNotFoundException">ZARVELO_CONTENT names a folder that does not exist.</exception>
    public static ContentFolder Locate() => Locate(Environment.GetEnvironmentVariable(OverrideVariable));

    /// <summary>Finds the content folder, taking the given override (null or empty: none) when it is set.</summary>
    /// <exception cref="DirectoryNotFoundException">The override names a folder that does not exist.</exception>
    public static ContentFolder Locate(string? overridePath)
    {
        if (!string.IsNullOrEmpty(overridePath))
        {
            if (!Directory.Exists(overridePath))
                throw new DirectoryNotFoundException($"the content folder {overridePath} named by {OverrideVariable} does not exist");
            return new ContentFolder(overridePath);
        }
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(candidate, "GameFiles")) || Directory.Exists(Path.Combine(candidate, "fonts")))
                    return new ContentFolder(candidate);
            }
        }
        return new ContentFolder(Path.Combine(AppContext.BaseDirectory, "content"));
    }

    /// <summary>The full file path of a resource path, or null when no file matches (path must stay inside the root).</summary>
    public string? Resolve(string path, params string[] extensions)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var exts = extensions.Length == 0 ? TextExtensions : extensions;
        foreach (var ext in exts)
        {
            var full = Path.GetFullPath(Path.Combine(Root, path + ext));
            if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>The whole text of a resource, or null when it is missing or unreadable.</summary>
    public string? LoadText(string path)
    {
        var full = Resolve(path);
        if (full == null) return null;
        try { return File.ReadAllText(full); }
        catch (IOException e) { Log.Error($"ContentFolder => cannot read {path}: {e.Message}"); return null; }
        catch (UnauthorizedAccessException e) { Log.Error($"ContentFolder => cannot read {path}: {e.Message}"); return null; }
    }
}
