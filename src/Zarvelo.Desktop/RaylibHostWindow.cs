using Raylib_cs;
using Zarvelo.Engine;

namespace Zarvelo.Desktop;

/// <summary>
/// The game's window through raylib (GLFW and a GL context): used where frames cannot be shared with an X server, and
/// with --gl-present or --gpu. Its event wait is raylib's, ended by an <see cref="X11Waker"/> where there is one.
/// </summary>
public sealed class RaylibHostWindow : IHostWindow
{
    private readonly EventWait events;

    private RaylibHostWindow(double wakePeriodSeconds) => events = EventWait.ForThisWindow(wakePeriodSeconds);

    /// <summary>Opens the window at the size with the title; throws <see cref="WindowUnavailableException"/> where raylib cannot.</summary>
    public static RaylibHostWindow Open(int width, int height, string title, double wakePeriodSeconds)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("raylib could not open a window");
        Raylib.SetExitKey(KeyboardKey.Null);
        var image = Raylib.LoadImageFromMemory(".png", AppIcon.Png(64));
        if (image.Width > 0) Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Raylib.SetTargetFPS(0); // the loop paces itself: idle frames only poll input and sleep
        return new RaylibHostWindow(wakePeriodSeconds);
    }

    /// <inheritdoc />
    public string Name => "raylib";

    /// <inheritdoc />
    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <inheritdoc />
    public bool IsMinimized => Raylib.IsWindowMinimized();

    /// <inheritdoc />
    public bool IsFocused => Raylib.IsWindowFocused();

    /// <inheritdoc />
    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <inheritdoc />
    public int ScreenWidth => Raylib.GetScreenWidth();

    /// <inheritdoc />
    public int ScreenHeight => Raylib.GetScreenHeight();

    /// <inheritdoc />
    public int RenderWidth => Raylib.GetRenderWidth();

    /// <inheritdoc />
    public int RenderHeight => Raylib.GetRenderHeight();

    /// <inheritdoc />
    public (int X, int Y) Position
    {
        get
        {
            var at = Raylib.GetWindowPosition();
            return ((int)at.X, (int)at.Y);
        }
    }

    /// <inheritdoc />
    public IReadOnlyList<(int X, int Y, int W, int H)> Monitors()
    {
        var monitors = new List<(int, int, int, int)>();
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            monitors.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m)));
        }
        return monitors;
    }

    /// <inheritdoc />
    public void SetSize(int width, int height) => Raylib.SetWindowSize(width, height);

    /// <inheritdoc />
    public void SetPosition(int x, int y) => Raylib.SetWindowPosition(x, y);

    /// <summary>Nothing to do: raylib shows the window as it opens it.</summary>
    public void Show() { }

    /// <inheritdoc />
    public void ReadInput(WindowInputQueue queue)
    {
        var at = Raylib.GetMousePosition();
        queue.Add(WindowInput.Move(at));
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) queue.Add(WindowInput.Press(at));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) queue.Add(WindowInput.Release(at));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) queue.Add(WindowInput.Wheel(wheel));

        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            queue.Add(WindowInput.Pressed(KeyMap.ToEngine((KeyboardKey)k)));
        foreach (var k in KeyMap.Repeating)
            if (Raylib.IsKeyPressedRepeat(k)) queue.Add(WindowInput.Pressed(KeyMap.ToEngine(k)));

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            queue.Add(WindowInput.Typed(c));
    }

    /// <inheritdoc />
    public void PollEvents() => Raylib.PollInputEvents();

    /// <inheritdoc />
    public bool EndsOnEvents => events.EndsOnEvents;

    /// <inheritdoc />
    public void WaitForEvents(double seconds) => events.Wait(seconds);

    /// <inheritdoc />
    public bool TakeExposed() => events.TakeExposed();

    /// <inheritdoc />
    public void SetHandCursor(bool hand) => Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);

    /// <inheritdoc />
    public void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    /// <inheritdoc />
    public void SetClipboardText(string text) => Raylib.SetClipboardText(text ?? "");

    /// <inheritdoc />
    public string GetClipboardText() => Raylib.GetClipboardText_() ?? "";

    /// <summary>Skia on the GL context with --gpu; else frames shared with the X server where it can read them, unless --gl-present; else the GL texture.</summary>
    public IWindowSurface CreateSurface(HostOptions options)
    {
        if (options.Gpu)
        {
            var gpu = GpuWindowSurface.TryCreate(out var gpuProblem);
            if (gpu != null)
            {
                Log.Info("DesktopHost => drawing with Skia on the window's GL context");
                HostSignals.Emit("ZARVELO_SURFACE gpu");
                return gpu;
            }
            Log.Warn($"DesktopHost => no GPU surface ({gpuProblem}); drawing on the CPU");
            HostSignals.Emit("ZARVELO_SURFACE raster");
            return new WindowSurface();
        }
        if (options.GlPresent)
        {
            HostSignals.Emit("ZARVELO_SURFACE texture");
            return new WindowSurface();
        }
        var shared = X11WindowSurface.TryCreate(events.Window, Raylib.PollInputEvents, X11FrameMode.Shared, out var problem);
        if (shared == null)
        {
            Log.Info($"DesktopHost => frames reach the window through a GL texture ({problem})");
            HostSignals.Emit("ZARVELO_SURFACE texture");
            return new WindowSurface();
        }
        X11WindowSurface.Announce();
        return shared;
    }

    /// <summary>The GL texture, from then on.</summary>
    public IWindowSurface SurfaceAfter(SharedFrameException problem)
    {
        Log.Warn($"DesktopHost => {problem.Message}; frames go through a GL texture from now on");
        HostSignals.Emit("ZARVELO_SURFACE texture");
        return new WindowSurface();
    }

    /// <summary>Stops the event wait and closes the window.</summary>
    public void Dispose()
    {
        events.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
