namespace Zarvelo.Engine.Platform;

/// <summary>A clipboard held in memory: what a headless run or a test copies stays readable here.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private readonly List<string> copied = new();

    /// <summary>Every text put on this clipboard, oldest first.</summary>
    public IReadOnlyList<string> Copied => copied;

    /// <inheritdoc />
    public void SetText(string text) => copied.Add(text ?? "");

    /// <inheritdoc />
    public string GetText() => copied.Count == 0 ? "" : copied[^1];
}
