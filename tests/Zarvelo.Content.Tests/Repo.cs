using Zarvelo.Content;

namespace Zarvelo.Content.Tests;

/// <summary>The repository the tests run in: found by walking up from the test binaries to Zarvelo.slnx.</summary>
internal static class Repo
{
    public static readonly RepoPaths Paths = RepoPaths.TryFind(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("Zarvelo.slnx not found above " + AppContext.BaseDirectory);

    private static readonly Lazy<Glossary> glossary = new(() => Glossary.Load(Paths.GlossaryFile));

    public static Glossary Glossary => glossary.Value;

    public static string Describe(IEnumerable<ValidationIssue> issues, int max = 40)
    {
        var list = issues.ToList();
        return $"{list.Count} issue(s):\n" + string.Join("\n", list.Take(max)) + (list.Count > max ? "\n…" : "");
    }
}
