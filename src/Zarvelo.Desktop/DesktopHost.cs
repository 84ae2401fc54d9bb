using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Desktop;

/// <summary>
/// Runs a world in a raylib window: reads the mouse, keys and typed characters into the world's input, steps the
/// world, and — only when the world needs a redraw — paints it with Skia at the window's render size, uploads what
/// changed to one texture and presents it. A frame in which nothing changed only polls input and sleeps to the next
/// 60 Hz tick: on software GL even presenting the texture costs a core at 540 × 960, so an idle screen presents
/// only after a resize, a focus change or a return from the minimised state. Once nothing changed for
/// <see cref="IdleAfterSeconds"/>, the loop waits for the next window event instead (<see cref="EventWait"/>), waking
/// the world for its next timer or routine wait and <see cref="IdleStepFps"/> times a second.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>Longest step the world is given in one frame (after a stall or while the window is dragged).</summary>
    public const float MaxStep = 0.1f;

    /// <summary>Frames per second the loop aims at.</summary>
    public const int TargetFps = 60;

    /// <summary>Frames per second the loop polls at once nothing has changed for <see cref="IdleAfterSeconds"/>.</summary>
    public const int IdleFps = 20;

    /// <summary>Seconds without a painted frame or input after which the loop polls at <see cref="IdleFps"/>.</summary>
    public const double IdleAfterSeconds = 2.0;

    /// <summary>
    /// Steps per second of a still world with nothing pending while the loop waits for window events (where a wait can
    /// end on an event): components that count frame time go on counting. A timer or routine due sooner wakes it then.
    /// </summary>
    public const int IdleStepFps = 4;

    /// <summary>Longest step after a wait for window events that no input ended: the time slept, so that timers and
    /// the components that count frame time keep up with the clock.</summary>
    public const float IdleMaxStep = 0.5f;

    private readonly Func<Action, (World World, IScenePainter Painter)> build;
    private readonly HostOptions options;
    private World world;
    private IScenePainter painter;
    private IWindowSurface surface = new WindowSurface();
    private EventWait events;
    private bool audioReady;
    private bool handCursor;
    private System.Numerics.Vector2 cursorAt = new(float.NaN, float.NaN);
    private int cursorPainted = -1;

    /// <summary>A host for the world, painted by the painter.</summary>
    public DesktopHost(World world, IScenePainter painter, HostOptions options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(painter);
        build = _ => (world, painter);
        this.options = options ?? new HostOptions();
    }

    /// <summary>
    /// A host for the world the build makes when the host runs, on a thread of its own while the window opens. The
    /// build calls the action it is given once the player's store is open: the window waits for that.
    /// </summary>
    public DesktopHost(Func<Action, (World World, IScenePainter Painter)> build, HostOptions options = null)
    {
        this.build = build ?? throw new ArgumentNullException(nameof(build));
        this.options = options ?? new HostOptions();
    }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Frames the painter ran in so far (one in which nothing visible had changed uploads and presents nothing).</summary>
    public int FramesPainted { get; private set; }

    /// <summary>Frames shown in the window (painted ones, plus one after a resize, a focus change or a restore).</summary>
    public int FramesPresented { get; private set; }

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Zarvelo";

    /// <summary>File that keeps the window's position and size between runs (null: not kept).</summary>
    public string PlacementPath { get; init; }

    /// <summary>Whether the music holds while the window is not focused (asked at each change of focus).</summary>
    public Func<bool> PauseMusicWhenUnfocused { get; init; } = () => true;

    private static void SetWindowIcon()
    {
        var image = Raylib.LoadImageFromMemory(".png", AppIcon.Png(64));
        if (image.Width > 0) Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    // A window larger than every screen only costs memory: it shrinks to the largest one.
    private void FitLargestMonitor()
    {
        int maxW = 0, maxH = 0;
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            maxW = Math.Max(maxW, Raylib.GetMonitorWidth(i));
            maxH = Math.Max(maxH, Raylib.GetMonitorHeight(i));
        }
        if (maxW <= 0 || maxH <= 0) return;
        var (w, h, note) = HostOptions.CapSize(options.Width, options.Height, maxW, maxH, $"the largest screen ({maxW}x{maxH})");
        if (note == null) return;
        Console.Error.WriteLine($"Zarvelo: {note}");
        Log.Warn($"DesktopHost => {note}");
        Raylib.SetWindowSize(w, h);
    }

    /// <summary>
    /// Opens the window while the world is built, its audio device opened and its first step taken on another thread
    /// (the window once the store is open), runs until the window is closed or the world asks to quit, and returns the
    /// exit code (0). What the build finds wrong is thrown before anything of the window's, as when the world was built
    /// first; nothing returns or throws before the build has ended.
    /// </summary>
    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning); // before the audio device opens on the loading thread
        var loading = WorldLoading.Start(storeOpen =>
        {
            var built = build(storeOpen);
            StartupTrace.Mark("world built");
            InitAudio();
            StartupTrace.Mark("audio open");
            // The scene's starts and what is due at once, before the first frame, as in any first frame.
            built.World.Step(0f);
            StartupTrace.Mark("first step");
            return built;
        });
        try
        {
            loading.WaitForStore();
            StartupTrace.Mark("store open");
            OpenWindow();
            (world, painter) = loading.Wait();
        }
        catch
        {
            var failed = loading.WaitQuietly();
            if (failed != null)
            {
                CloseWindow();
                loading.Wait(); // the build's own exception
            }
            (world, painter) = loading.Wait();
            Shutdown();
            throw;
        }
        StartupTrace.Mark("world ready");

        var clock = Stopwatch.StartNew();
        double last = 0, lastBusy = 0;
        var lastPointer = System.Numerics.Vector2.Zero;
        int lastScreenW = -1, lastScreenH = -1;
        bool lastFocused = false, ready = false, paused = false, restored = false, waited = false;
        string reason = "window closed";
        try
        {
            while (true)
            {
                if (Raylib.WindowShouldClose()) { reason = "window closed"; break; }
                if (world.QuitRequested) { reason = "quit requested"; break; }
                if (options.Frames is int n && FramesRun >= n) { reason = $"{n} frames"; break; }
                if (options.QuitAfterSeconds is double s && clock.Elapsed.TotalSeconds >= s) { reason = $"{s} s"; break; }

                bool minimized = Raylib.IsWindowMinimized();
                if (minimized != paused)
                {
                    paused = minimized;
                    restored = !minimized;
                    Log.Info($"DesktopHost => {(paused ? "minimized: pause" : "restored: resume")}");
                    world.Pause(paused);
                }

                double now = clock.Elapsed.TotalSeconds;
                float dt = (float)(now - last);
                last = now;

                int screenW = Raylib.GetScreenWidth(), screenH = Raylib.GetScreenHeight();
                int renderW = Math.Max(1, Raylib.GetRenderWidth()), renderH = Math.Max(1, Raylib.GetRenderHeight());
                ReadInput(screenW, screenH, renderW, renderH);
                // From the pressed-key queue, not IsKeyPressed: a tap shorter than a frame still counts.
                if (world.Input.WasPressed(Key.F11)) ToggleFullScreen();

                bool input = world.Input.HasActivity || world.Input.PointerPosition != lastPointer;
                lastPointer = world.Input.PointerPosition;
                // A click after a long wait gets a short step, as in any other frame: what it starts plays from its start.
                world.Step(Math.Clamp(dt, 0f, waited && !input ? IdleMaxStep : MaxStep));
                if (FramesRun == 0) StartupTrace.Mark("first frame's step");
                // The hit test behind the cursor shape walks the whole scene: only when something may have changed.
                if (input || world.NeedsRedraw) UpdateCursor();

                bool resized = EnsureSurfaceSize(renderW, renderH);
                if (resized) world.Invalidate();
                bool painted = false;
                if (world.NeedsRedraw)
                {
                    surface.Paint(painter, world);
                    if (FramesPainted == 0) StartupTrace.Mark("first paint");
                    world.MarkDrawn();
                    FramesPainted++;
                    painted = !surface.Upload().IsEmpty || resized;
                }

                bool focused = Raylib.IsWindowFocused();
                if (focused != lastFocused) FocusChanged(focused);
                // An uncovered part of the window shows what covered it until the whole frame is shown again.
                bool exposed = events.TakeExposed();
                if (exposed) surface.ShowWholeNext();
                bool present = painted || resized || screenW != lastScreenW || screenH != lastScreenH
                               || focused != lastFocused || restored || exposed;
                lastScreenW = screenW; lastScreenH = screenH; lastFocused = focused; restored = false;
                if (present)
                {
                    surface.Present(screenW, screenH); // swaps and polls input
                    if (FramesPresented == 0) StartupTrace.Mark("first present");
                    FramesPresented++;
                }
                FramesRun++;

                if (!ready && FramesPainted > 0)
                {
                    ready = true;
                    HostSignals.Emit($"ZARVELO_READY {renderW}x{renderH}");
                }

                // A still screen waits for the next input (or is polled less often): it costs next to nothing.
                if (painted || present || input) lastBusy = now;
                bool still = now - lastBusy >= IdleAfterSeconds;
                bool waitedBefore = waited;
                waited = false;
                if (present) Rest(now + 1.0 / TargetFps, clock);
                else if (still && events.EndsOnEvents)
                {
                    if (!waitedBefore && options.EchoInput) HostSignals.Emit("ZARVELO_STILL");
                    events.Wait(now + IdleWait(world.NeedsRedraw, world.SecondsUntilDue) - clock.Elapsed.TotalSeconds);
                    waited = true;
                }
                else
                {
                    // Polled after the rest, so that what came in meanwhile is read at once.
                    Rest(now + 1.0 / (still ? IdleFps : TargetFps), clock);
                    Raylib.PollInputEvents();
                }
            }
        }
        finally
        {
            Log.Info($"DesktopHost => quitting ({reason}) after {FramesRun} frames, {FramesPainted} painted, {FramesPresented} presented");
            SavePlacement();
            world.Quit();
            if (options.ScreenshotPath != null)
            {
                if (surface.SavePng(options.ScreenshotPath)) HostSignals.Emit($"ZARVELO_SCREENSHOT {options.ScreenshotPath}");
                else Log.Warn("DesktopHost => no frame painted; no screenshot saved");
            }
            Shutdown();
        }
        HostSignals.Emit("ZARVELO_EXIT 0");
        return 0;
    }

    // The window, its icon and pacing and the event wait.
    private void OpenWindow()
    {
        using (var probe = DisplayCheck.Open(out var problem))
        {
            if (problem != null) throw new WindowUnavailableException(problem);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
            var saved = SavedPlacement();
            Raylib.InitWindow(saved?.Width ?? options.Width, saved?.Height ?? options.Height, Title);
            StartupTrace.Mark("window open");
            if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("raylib could not open a window");
            RestorePlacement(saved);
            FitLargestMonitor();
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        SetWindowIcon();
        Raylib.SetWindowMinSize(135, 240);
        Raylib.SetTargetFPS(0); // the loop paces itself: idle frames only poll input and sleep
        events = EventWait.ForThisWindow(1.0 / IdleStepFps);
        if (options.Gpu) UseGpuSurface();
        else if (!options.GlPresent) UseSharedFrames();
        else HostSignals.Emit("ZARVELO_SURFACE texture");
        Log.Info(events.EndsOnEvents ? "DesktopHost => a still screen waits for window events"
                                     : "DesktopHost => a still screen is polled (no way to wait for window events here)");
    }

    // Frames the X server reads from shared memory; the GL texture stays where it cannot.
    private void UseSharedFrames()
    {
        var shared = X11WindowSurface.TryCreate(events.Window, out var problem);
        if (shared == null)
        {
            Log.Info($"DesktopHost => frames reach the window through a GL texture ({problem})");
            HostSignals.Emit("ZARVELO_SURFACE texture");
            return;
        }
        surface.Dispose();
        surface = shared;
        Log.Info("DesktopHost => frames reach the window from memory shared with the X server");
        HostSignals.Emit("ZARVELO_SURFACE shared");
    }

    // A frame the server cannot share at a new size goes through the GL texture from then on.
    private bool EnsureSurfaceSize(int width, int height)
    {
        try { return surface.EnsureSize(width, height); }
        catch (SharedFrameException e)
        {
            Log.Warn($"DesktopHost => {e.Message}; frames go through a GL texture from now on");
            HostSignals.Emit("ZARVELO_SURFACE texture");
            surface.Dispose();
            surface = new WindowSurface();
            surface.EnsureSize(width, height);
            return true;
        }
    }

    // Skia on the window's GL context; the raster surface stays when that context cannot be used.
    private void UseGpuSurface()
    {
        var gpu = GpuWindowSurface.TryCreate(out var problem);
        if (gpu == null)
        {
            Log.Warn($"DesktopHost => no GPU surface ({problem}); drawing on the CPU");
            HostSignals.Emit("ZARVELO_SURFACE raster");
            return;
        }
        surface.Dispose();
        surface = gpu;
        Log.Info("DesktopHost => drawing with Skia on the window's GL context");
        HostSignals.Emit("ZARVELO_SURFACE gpu");
    }

    /// <summary>
    /// Longest wait for window events of a still frame: to the world's next timer or routine wait, at most
    /// 1 / <see cref="IdleStepFps"/>; 1 / <see cref="IdleFps"/> while something animates unseen or waits frame by frame.
    /// </summary>
    public static double IdleWait(bool needsRedraw, float secondsUntilDue) =>
        needsRedraw || secondsUntilDue <= 0f ? 1.0 / IdleFps : Math.Min(1.0 / IdleStepFps, secondsUntilDue);

    private static void Rest(double until, Stopwatch clock)
    {
        double rest = until - clock.Elapsed.TotalSeconds;
        if (rest > 0) Thread.Sleep(TimeSpan.FromSeconds(rest));
    }

    private void ReadInput(int screenW, int screenH, int renderW, int renderH)
    {
        var input = world.Input;
        var pointer = WindowMapping.ScreenToWorld(world.Camera, Raylib.GetMousePosition(), screenW, screenH, renderW, renderH);
        input.MovePointer(pointer);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.Press(pointer);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.Release(pointer);
            if (options.EchoInput) HostSignals.Emit(FormattableString.Invariant($"ZARVELO_CLICK {pointer.X:0.0000} {pointer.Y:0.0000}"));
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Scroll(wheel);

        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = KeyMap.ToEngine((KeyboardKey)k);
            if (key != Key.None) input.PressKey(key);
            if (options.EchoInput && key == Key.Escape) HostSignals.Emit("ZARVELO_BACK");
        }
        foreach (var k in KeyMap.Repeating)
            if (Raylib.IsKeyPressedRepeat(k)) input.PressKey(KeyMap.ToEngine(k));

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (!KeyMap.IsText(c)) continue;
            foreach (var ch in char.ConvertFromUtf32(c)) input.Type(ch);
            if (options.EchoInput) HostSignals.Emit($"ZARVELO_TYPED U+{c:X4} {char.ConvertFromUtf32(c)}");
        }
    }

    private void ToggleFullScreen()
    {
        Raylib.ToggleBorderlessWindowed();
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        Log.Info($"DesktopHost => {(full ? "full screen" : "windowed")}");
        HostSignals.Emit($"ZARVELO_FULLSCREEN {(full ? 1 : 0)}");
        world.Invalidate();
    }

    private WindowPlacement SavedPlacement()
    {
        // A size asked for on the command line wins over the remembered one.
        if (PlacementPath == null || options.Width != HostOptions.DefaultWidth || options.Height != HostOptions.DefaultHeight) return null;
        return WindowPlacement.Load(PlacementPath);
    }

    private void RestorePlacement(WindowPlacement saved)
    {
        if (saved == null) return;
        var monitors = new List<(int, int, int, int)>();
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            monitors.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m)));
        }
        var fit = saved.FitTo(monitors);
        if (fit.Width != saved.Width || fit.Height != saved.Height) Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition(fit.X, fit.Y);
        Log.Info($"DesktopHost => window restored at {fit.X},{fit.Y} size {fit.Width}x{fit.Height}");
    }

    private void SavePlacement()
    {
        if (PlacementPath == null || !Raylib.IsWindowReady()) return;
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        var placement = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (placement.Save(PlacementPath)) HostSignals.Emit($"ZARVELO_PLACEMENT {placement.Format()}");
        else Log.Warn($"DesktopHost => cannot save the window placement to {PlacementPath}");
    }

    private void UpdateCursor()
    {
        // The hit test walks the draw order: ask again only when the pointer moved or the screen was repainted.
        var at = world.Input.PointerPosition;
        if (at == cursorAt && FramesPainted == cursorPainted) return;
        cursorAt = at;
        cursorPainted = FramesPainted;
        bool hand = world.GetSystem<Zarvelo.Engine.Ui.PointerDispatcher>()?.IsPointerOverButton == true;
        if (hand == handCursor) return;
        handCursor = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
        HostSignals.Emit($"ZARVELO_CURSOR {(hand ? "hand" : "arrow")}");
    }

    private void FocusChanged(bool focused)
    {
        if (PauseMusicWhenUnfocused?.Invoke() != true) return;
        world.Services.Get<Zarvelo.Engine.Audio.IAudioDevice>()?.PauseMusic(!focused);
        Log.Info($"DesktopHost => {(focused ? "focused: music goes on" : "unfocused: music holds")}");
    }

    private void InitAudio()
    {
        try
        {
            Raylib.InitAudioDevice();
            audioReady = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) { Log.Warn($"DesktopHost => audio init failed: {e.Message}"); audioReady = false; }
        if (!audioReady) Log.Info("DesktopHost => no audio device; running silent");
    }

    private void Shutdown()
    {
        (world?.Services.Get<Zarvelo.Engine.Audio.IAudioDevice>() as IDisposable)?.Dispose();
        CloseWindow();
    }

    // The event wait, the surface, the audio device and the window, as far as they were opened.
    private void CloseWindow()
    {
        events?.Dispose();
        events = null;
        surface.Dispose();
        if (audioReady) { Raylib.CloseAudioDevice(); audioReady = false; }
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    /// <summary>Frees the frame buffer.</summary>
    public void Dispose()
    {
        events?.Dispose();
        events = null;
        surface.Dispose();
    }
}
