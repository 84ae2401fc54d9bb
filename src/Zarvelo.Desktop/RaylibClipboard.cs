using Raylib_cs;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Desktop;

/// <summary>The window system's clipboard through raylib (needs the window open).</summary>
public sealed class RaylibClipboard : IClipboard
{
    /// <inheritdoc />
    public void SetText(string text)
    {
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetClipboardText(text ?? "");
    }

    /// <inheritdoc />
    public string GetText() => Raylib.IsWindowReady() ? Raylib.GetClipboardText_() ?? "" : "";
}
