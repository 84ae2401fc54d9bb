namespace Zarvelo.Desktop;

/// <summary>How an X11 window surface's frame reaches the X server.</summary>
public enum X11FrameMode
{
    /// <summary>Shared with the server at every size (a size it cannot share throws <see cref="SharedFrameException"/>).</summary>
    Shared,
    /// <summary>Shared where the server can; from a size it cannot share on, copied.</summary>
    SharedElseCopied,
    /// <summary>Kept in this process, each rectangle put copied to the server.</summary>
    Copied,
}
