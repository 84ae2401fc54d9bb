namespace Zarvelo.Engine;

/// <summary>Packaged resources looked up by path (without extension) under a root folder.</summary>
public sealed class ContentFolder
{
    private static readonly string[] TextExtensions = { "", ".json", ".txt" };

    /// <summary>Uses the given folder as the root of all resource paths.</summary>
    public ContentFolder(string root) => Root = Path.GetFullPath(root);

    /// <summary>The absolute root folder.</summary>
    public string Root { get; }

    /// <summary>Finds the content folder next to the program or in a parent folder of the working directory.</summary>
    public static ContentFolder Locate()
    {
        var env = Environment.GetEnvironmentVariable("ZARVELO_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return new ContentFolder(env);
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
    public string Resolve(string path, params string[] extensions)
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
    public string LoadText(string path)
    {
        var full = Resolve(path);
        if (full == null) return null;
        try { return File.ReadAllText(full); }
        catch (IOException e) { Log.Error($"ContentFolder => cannot read {path}: {e.Message}"); return null; }
        catch (UnauthorizedAccessException e) { Log.Error($"ContentFolder => cannot read {path}: {e.Message}"); return null; }
    }
}
