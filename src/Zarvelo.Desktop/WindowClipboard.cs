using Zarvelo.Engine.Platform;

namespace Zarvelo.Desktop;

/// <summary>The window system's clipboard through the host's window, whichever it is, once it is open (before: nothing is kept, "" is read).</summary>
public sealed class WindowClipboard : IClipboard
{
    private volatile IHostWindow window;

    /// <summary>The window the clipboard goes through (null: none open).</summary>
    public IHostWindow Window
    {
        get => window;
        set => window = value;
    }

    /// <inheritdoc />
    public void SetText(string text) => window?.SetClipboardText(text ?? "");

    /// <inheritdoc />
    public string GetText() => window?.GetClipboardText() ?? "";
}
