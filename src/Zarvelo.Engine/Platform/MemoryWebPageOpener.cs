namespace Zarvelo.Engine.Platform;

/// <summary>A browser that only remembers what it was asked to open: a headless run opens nothing.</summary>
public sealed class MemoryWebPageOpener : IWebPageOpener
{
    private readonly List<(string Url, string Title)> opened = new();

    /// <summary>Every page asked for, oldest first.</summary>
    public IReadOnlyList<(string Url, string Title)> Opened => opened;

    /// <inheritdoc />
    public void Open(string url, string pageTitle) => opened.Add((url ?? "", pageTitle ?? ""));
}
