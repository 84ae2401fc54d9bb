using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Desktop;

/// <summary>
/// Runs a world in a window (<see cref="IHostWindow"/>: an Xlib window where frames can be shared with the X server,
/// else raylib's): reads the mouse, keys and typed characters into the world's input, steps the world, and — only
/// when the world needs a redraw — paints it with Skia at the window's render size and shows what changed. A frame
/// in which nothing changed only polls input and sleeps to the next 60 Hz tick: on software GL even presenting the
/// texture costs a core at 540 × 960, so an idle screen presents only after a resize, a focus change or a return
/// from the minimised state. Once nothing changed for <see cref="IdleAfterSeconds"/>, the loop waits for the next
/// window event instead (<see cref="IHostWindow.WaitForEvents"/>), waking the world for its next timer or routine
/// wait and <see cref="IdleStepFps"/> times a second.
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
    private IWindowSurface surface;
    private IHostWindow window;
    private readonly WindowInputQueue inputs = new();
    private readonly List<WindowInput> frameInputs = new();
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

    // A window larger than every screen only costs memory: it shrinks to the largest one.
    private void FitLargestMonitor()
    {
        int maxW = 0, maxH = 0;
        foreach (var m in window.Monitors())
        {
            maxW = Math.Max(maxW, m.W);
            maxH = Math.Max(maxH, m.H);
        }
        if (maxW <= 0 || maxH <= 0) return;
        var (w, h, note) = HostOptions.CapSize(options.Width, options.Height, maxW, maxH, $"the largest screen ({maxW}x{maxH})");
        if (note == null) return;
        Console.Error.WriteLine($"Zarvelo: {note}");
        Log.Warn($"DesktopHost => {note}");
        window.SetSize(w, h);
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
            if (world.Services.Get<Zarvelo.Engine.Platform.IClipboard>() is WindowClipboard clipboard) clipboard.Window = window;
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
                if (window.ShouldClose) { reason = "window closed"; break; }
                if (world.QuitRequested) { reason = "quit requested"; break; }
                if (options.Frames is int n && FramesRun >= n) { reason = $"{n} frames"; break; }
                if (options.QuitAfterSeconds is double s && clock.Elapsed.TotalSeconds >= s) { reason = $"{s} s"; break; }

                bool minimized = window.IsMinimized;
                if (minimized != paused)
                {
                    paused = minimized;
                    restored = !minimized;
                    Log.Info($"DesktopHost => {(paused ? "minimized: pause" : "restored: resume")}");
                    HostSignals.Emit($"ZARVELO_MINIMIZED {(paused ? 1 : 0)}");
                    world.Pause(paused);
                }

                double now = clock.Elapsed.TotalSeconds;
                float dt = (float)(now - last);
                last = now;

                window.ReadInput(inputs);
                int screenW = window.ScreenWidth, screenH = window.ScreenHeight;
                int renderW = Math.Max(1, window.RenderWidth), renderH = Math.Max(1, window.RenderHeight);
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

                bool focused = window.IsFocused;
                if (focused != lastFocused) FocusChanged(focused);
                // An uncovered part of the window shows what covered it until the whole frame is shown again.
                bool exposed = window.TakeExposed();
                if (exposed) surface.ShowWholeNext();
                bool present = painted || resized || screenW != lastScreenW || screenH != lastScreenH
                               || focused != lastFocused || restored || exposed;
                lastScreenW = screenW; lastScreenH = screenH; lastFocused = focused; restored = false;
                if (present)
                {
                    surface.Present(screenW, screenH); // raylib's surfaces also poll input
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
                if (painted || present || input || inputs.Count > 0) lastBusy = now;
                bool still = now - lastBusy >= IdleAfterSeconds;
                bool waitedBefore = waited;
                waited = false;
                if (present) Rest(now + 1.0 / TargetFps, clock);
                else if (still && window.EndsOnEvents)
                {
                    if (!waitedBefore && options.EchoInput) HostSignals.Emit("ZARVELO_STILL");
                    window.WaitForEvents(now + IdleWait(world.NeedsRedraw, world.SecondsUntilDue) - clock.Elapsed.TotalSeconds);
                    waited = true;
                }
                else
                {
                    // Polled after the rest, so that what came in meanwhile is read at once.
                    Rest(now + 1.0 / (still ? IdleFps : TargetFps), clock);
                    window.PollEvents();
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
                if (surface != null && surface.SavePng(options.ScreenshotPath)) HostSignals.Emit($"ZARVELO_SCREENSHOT {options.ScreenshotPath}");
                else Log.Warn("DesktopHost => no frame painted; no screenshot saved");
            }
            Shutdown();
        }
        HostSignals.Emit("ZARVELO_EXIT 0");
        return 0;
    }

    // The Xlib window where frames can be shared with the X server and neither --gl-present nor --gpu is given, else
    // raylib's; decided before any window shows (raylib's always has a GL context).
    private void OpenWindow()
    {
        using (var probe = DisplayCheck.Open(out var problem))
        {
            if (problem != null) throw new WindowUnavailableException(problem);
            var saved = SavedPlacement();
            int width = saved?.Width ?? options.Width, height = saved?.Height ?? options.Height;
            if (!options.Gpu && !options.GlPresent)
            {
                window = X11HostWindow.TryOpen(width, height, Title, out var why);
                if (window == null) Log.Info($"DesktopHost => raylib's window ({why})");
            }
            window ??= RaylibHostWindow.Open(width, height, Title, 1.0 / IdleStepFps);
            StartupTrace.Mark("window open");
            RestorePlacement(saved);
            FitLargestMonitor();
            window.Show();
        }
        Log.Info($"DesktopHost => the {window.Name} window");
        HostSignals.Emit($"ZARVELO_WINDOW {window.Name}");
        surface = window.CreateSurface(options);
        Log.Info(window.EndsOnEvents ? "DesktopHost => a still screen waits for window events"
                                     : "DesktopHost => a still screen is polled (no way to wait for window events here)");
    }

    // A frame the server cannot share at a new size goes on as the window allows (raylib's: through a GL texture).
    private bool EnsureSurfaceSize(int width, int height)
    {
        try { return surface.EnsureSize(width, height); }
        catch (SharedFrameException e)
        {
            var next = window.SurfaceAfter(e);
            if (next == null) throw;
            surface.Dispose();
            surface = next;
            surface.EnsureSize(width, height);
            return true;
        }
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

    // The queued inputs of this frame into the world's input, in the order they came.
    private void ReadInput(int screenW, int screenH, int renderW, int renderH)
    {
        var input = world.Input;
        frameInputs.Clear();
        inputs.TakeFrame(frameInputs);
        foreach (var e in frameInputs)
        {
            switch (e.Kind)
            {
                case WindowInputKind.Move:
                    input.MovePointer(ToWorld(e.At));
                    break;
                case WindowInputKind.Press:
                    input.Press(ToWorld(e.At));
                    break;
                case WindowInputKind.Release:
                    var pointer = ToWorld(e.At);
                    input.Release(pointer);
                    if (options.EchoInput) HostSignals.Emit(FormattableString.Invariant($"ZARVELO_CLICK {pointer.X:0.0000} {pointer.Y:0.0000}"));
                    break;
                case WindowInputKind.Wheel:
                    input.Scroll(e.Amount);
                    break;
                case WindowInputKind.Key:
                    if (e.Key != Key.None) input.PressKey(e.Key);
                    if (options.EchoInput && e.Key == Key.Escape) HostSignals.Emit("ZARVELO_BACK");
                    break;
                case WindowInputKind.Text:
                    if (!KeyMap.IsText(e.CodePoint)) break;
                    foreach (var ch in char.ConvertFromUtf32(e.CodePoint)) input.Type(ch);
                    if (options.EchoInput) HostSignals.Emit($"ZARVELO_TYPED U+{e.CodePoint:X4} {char.ConvertFromUtf32(e.CodePoint)}");
                    break;
            }
        }

        Vector2 ToWorld(Vector2 screen) => WindowMapping.ScreenToWorld(world.Camera, screen, screenW, screenH, renderW, renderH);
    }

    private void ToggleFullScreen()
    {
        window.ToggleFullScreen();
        bool full = window.IsFullScreen;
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
        var fit = saved.FitTo(window.Monitors());
        if (fit.Width != saved.Width || fit.Height != saved.Height) window.SetSize(fit.Width, fit.Height);
        window.SetPosition(fit.X, fit.Y);
        Log.Info($"DesktopHost => window restored at {fit.X},{fit.Y} size {fit.Width}x{fit.Height}");
    }

    private void SavePlacement()
    {
        if (PlacementPath == null || window == null) return;
        if (window.IsFullScreen || window.IsMinimized) return;
        var at = window.Position;
        var placement = new WindowPlacement(at.X, at.Y, window.ScreenWidth, window.ScreenHeight);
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
        window.SetHandCursor(hand);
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

    // The surface, the audio device and the window, as far as they were opened.
    private void CloseWindow()
    {
        if (world?.Services.Get<Zarvelo.Engine.Platform.IClipboard>() is WindowClipboard clipboard) clipboard.Window = null;
        surface?.Dispose();
        surface = null;
        if (audioReady) { Raylib.CloseAudioDevice(); audioReady = false; }
        window?.Dispose();
        window = null;
    }

    /// <summary>Frees the frame buffer and closes the window if the host did not.</summary>
    public void Dispose()
    {
        surface?.Dispose();
        surface = null;
        window?.Dispose();
        window = null;
    }
}
