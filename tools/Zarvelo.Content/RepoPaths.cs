namespace Zarvelo.Content;

/// <summary>Where things are in the repository: found by walking up to the folder holding Zarvelo.slnx.</summary>
public sealed class RepoPaths
{
    public const string SolutionFile = "Zarvelo.slnx";

    public string Root { get; }

    public RepoPaths(string root) => Root = root;

    public string ContentDir => Path.Combine(Root, "content", "GameFiles");
    public string ToolDir => Path.Combine(Root, "tools", "Zarvelo.Content");
    public string GlossaryFile => Path.Combine(ToolDir, "glossary", "words.tsv");
    public string AllowlistFile => Path.Combine(ToolDir, "glossary", "allowlist.tsv");
    public string SummaryFile => Path.Combine(Root, "tools", "CONTENT.md");

    /// <summary>The repository containing <paramref name="start"/>, or null.</summary>
    public static RepoPaths TryFind(string start)
    {
        var dir = new DirectoryInfo(start);
        while (dir != null)
        {
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile))) return new RepoPaths(dir.FullName);
            dir = dir.Parent;
        }
        return null;
    }

    /// <summary>The repository of the working folder, else of the tool's own folder.</summary>
    public static RepoPaths Find() =>
        TryFind(Directory.GetCurrentDirectory()) ?? TryFind(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException($"{SolutionFile} not found above {Directory.GetCurrentDirectory()} or {AppContext.BaseDirectory}");
}
