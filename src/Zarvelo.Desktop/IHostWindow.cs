namespace Zarvelo.Desktop;

/// <summary>
/// The native window the host shows the game in: its state, size and place, the input read from it, its cursor,
/// full screen, clipboard, the wait for its next event, and the surface frames reach it through.
/// </summary>
public interface IHostWindow : IDisposable
{
    /// <summary>Which window this is ("x11" or "raylib"), for the log and the ZARVELO_WINDOW signal.</summary>
    string Name { get; }

    /// <summary>Whether the player asked to close the window.</summary>
    bool ShouldClose { get; }

    /// <summary>Whether the window is minimised (iconified or unmapped).</summary>
    bool IsMinimized { get; }

    /// <summary>Whether the window has the keyboard focus.</summary>
    bool IsFocused { get; }

    /// <summary>Whether the window covers its monitor borderless (F11).</summary>
    bool IsFullScreen { get; }

    /// <summary>Width in screen units (what pointer positions are in).</summary>
    int ScreenWidth { get; }

    /// <summary>Height in screen units.</summary>
    int ScreenHeight { get; }

    /// <summary>Width of the frame buffer in pixels.</summary>
    int RenderWidth { get; }

    /// <summary>Height of the frame buffer in pixels.</summary>
    int RenderHeight { get; }

    /// <summary>The window's top-left on the screen.</summary>
    (int X, int Y) Position { get; }

    /// <summary>Each monitor's place and size on the screen.</summary>
    IReadOnlyList<(int X, int Y, int W, int H)> Monitors();

    /// <summary>Gives the window a new size in screen units.</summary>
    void SetSize(int width, int height);

    /// <summary>Moves the window's top-left to the point.</summary>
    void SetPosition(int x, int y);

    /// <summary>Shows the window (after its size and place are set) and gives it the focus.</summary>
    void Show();

    /// <summary>Adds the input read since the last call to the queue, in screen units.</summary>
    void ReadInput(WindowInputQueue queue);

    /// <summary>Reads the window's pending events without waiting.</summary>
    void PollEvents();

    /// <summary>Whether <see cref="WaitForEvents"/> ends at the next event (false: it sleeps the whole time).</summary>
    bool EndsOnEvents { get; }

    /// <summary>Waits for the window's next event or the seconds, whichever comes first, and reads the events.</summary>
    void WaitForEvents(double seconds);

    /// <summary>Whether part of the window was uncovered since the last call (the whole frame must be shown again).</summary>
    bool TakeExposed();

    /// <summary>Shows the hand cursor (over a button) or the default one.</summary>
    void SetHandCursor(bool hand);

    /// <summary>Switches between the window and borderless full screen on its monitor.</summary>
    void ToggleFullScreen();

    /// <summary>Puts text on the clipboard.</summary>
    void SetClipboardText(string text);

    /// <summary>The clipboard's text ("" when none).</summary>
    string GetClipboardText();

    /// <summary>The surface frames reach this window through (says which with a ZARVELO_SURFACE signal).</summary>
    IWindowSurface CreateSurface(HostOptions options);

    /// <summary>A surface to go on with where the current one cannot share a frame of a new size, or null where there is none.</summary>
    IWindowSurface SurfaceAfter(SharedFrameException problem);
}
