using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Zarvelo.Engine;

using static Zarvelo.Desktop.X11Calls;
using static Zarvelo.Desktop.Xlib;

namespace Zarvelo.Desktop;

/// <summary>
/// The game's window written on Xlib, with no GL context: frames reach it from memory shared with the X server
/// (<see cref="X11WindowSurface"/>). Opened only where that works (a local display with MIT-SHM and a 24-bit
/// TrueColor visual in the frame's byte order). Its events are read into a queue as they come, so a press and a
/// release inside one poll both count; a still screen waits on the connection's socket.
/// </summary>
public sealed unsafe class X11HostWindow : IHostWindow
{
    private const uint HandShape = 60; // XC_hand2
    private const short PollIn = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int fd;
        public short events, revents;
    }

    [DllImport("libc", SetLastError = true)] private static extern int poll(PollFd* fds, nuint count, int timeout);

    private readonly nint display;
    private readonly int screen;
    private readonly nint root;
    private readonly nint window;
    private readonly nint colormap;
    private readonly nint handCursor;
    private readonly X11TextInput text;
    private readonly X11Selection selection;
    private readonly X11InputReader input;
    private readonly X11WindowManager manager;
    private readonly X11WindowSurface surface;
    private readonly nint wmProtocols, wmDelete, netWmPing;
    private readonly nint previousErrorHandler;
    private int width, height;
    private bool shown, mapped, focused, closeAsked, exposed, fullScreen, surfaceTaken, disposed;
    private (int X, int Y, int W, int H) windowed;

    private X11HostWindow(nint display, int screen, nint window, nint colormap, int width, int height, X11WindowSurface surface, nint previousErrorHandler)
    {
        this.previousErrorHandler = previousErrorHandler;
        this.display = display;
        this.screen = screen;
        this.window = window;
        this.colormap = colormap;
        this.width = width;
        this.height = height;
        this.surface = surface;
        root = XRootWindow(display, screen);
        wmProtocols = XInternAtom(display, "WM_PROTOCOLS", false);
        wmDelete = XInternAtom(display, "WM_DELETE_WINDOW", false);
        netWmPing = XInternAtom(display, "_NET_WM_PING", false);
        handCursor = XCreateFontCursor(display, HandShape);
        text = X11TextInput.Open(display, window);
        selection = new X11Selection(display, window);
        input = new X11InputReader(display, text);
        manager = new X11WindowManager(display, root, window);
    }

    /// <summary>
    /// Opens the window unmapped at the size with the title and the surface its frames reach it through, or returns
    /// null with the reason where frames cannot be shared with the X server (nothing of it is left then).
    /// </summary>
    public static X11HostWindow TryOpen(int width, int height, string title, out string problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) { problem = "no X11 display"; return null; }
        nint d;
        try { d = XOpenDisplay(0); }
        catch (DllNotFoundException e) { problem = e.Message; return null; }
        if (d == 0) { problem = "cannot open the display"; return null; }
        // Xlib's own handler would end the process at the first error the server reports.
        var previousErrorHandler = XSetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&LogError);
        int s = XDefaultScreen(d);
        var visual = FrameVisual(d, s, out int depth);
        if (visual == 0)
        {
            problem = "no 24-bit TrueColor visual in the frame's channel order";
            XSetErrorHandler(previousErrorHandler);
            XCloseDisplay(d);
            return null;
        }
        var r = XRootWindow(d, s);
        nint colormap = visual == XDefaultVisual(d, s) ? 0 : XCreateColormap(d, r, visual, 0);
        var attributes = new SetWindowAttributes
        {
            background_pixmap = 0, // none: what the window showed stays until the frame is put again
            border_pixel = 0,
            bit_gravity = NorthWestGravity,
            event_mask = KeyPressMask | KeyReleaseMask | ButtonPressMask | ButtonReleaseMask | PointerMotionMask | EnterWindowMask
                         | ExposureMask | StructureNotifyMask | FocusChangeMask | PropertyChangeMask,
            colormap = colormap,
        };
        var mask = CWBackPixmap | CWBorderPixel | CWBitGravity | CWEventMask | (colormap != 0 ? CWColormap : 0);
        // Centred on the first monitor, as raylib opens its window.
        var home = X11Monitors.Of(d, s)[0];
        int x = home.X + (home.W - width) / 2, y = home.Y + (home.H - height) / 2;
        var w = XCreateWindow(d, r, x, y, (uint)width, (uint)height, 0, depth, InputOutput, visual, mask, &attributes);
        XSync(d, false); // the shared frame's own connection looks the window up
        var surface = w == 0 ? null : X11WindowSurface.TryCreate(w, null, X11FrameMode.SharedElseCopied, out problem);
        if (surface == null)
        {
            problem ??= "cannot create a window";
            if (w != 0) XDestroyWindow(d, w);
            if (colormap != 0) XFreeColormap(d, colormap);
            XSync(d, false);
            XSetErrorHandler(previousErrorHandler);
            XCloseDisplay(d);
            return null;
        }
        var opened = new X11HostWindow(d, s, w, colormap, width, height, surface, previousErrorHandler);
        X11WindowProperties.Set(d, w, title, opened.wmDelete, opened.netWmPing);
        X11WindowProperties.SetSizeHints(d, w, WindowPlacement.MinWidth, WindowPlacement.MinHeight, x, y, width, height, true);
        XFlush(d);
        Log.Info($"DesktopHost => X11 window, text {(opened.text.HasInputMethod ? "through the input method" : "from keysyms (no input method)")}");
        return opened;
    }

    // The leading members of Xlib's Visual on a 64-bit system.
    [StructLayout(LayoutKind.Sequential)]
    private struct VisualFields
    {
        public nint ext_data;
        public nuint visualid;
        public int @class;
        public nuint red_mask, green_mask, blue_mask;
    }

    // The screen's default visual where it is 24-bit TrueColor with the frame's masks, else another such visual.
    private static nint FrameVisual(nint d, int s, out int depth)
    {
        depth = 24;
        var preferred = (VisualFields*)XDefaultVisual(d, s);
        if (XDefaultDepth(d, s) == 24 && preferred->@class == TrueColor
            && preferred->red_mask == 0xff0000 && preferred->green_mask == 0xff00 && preferred->blue_mask == 0xff) return (nint)preferred;
        VisualInfo info;
        if (XMatchVisualInfo(d, s, 24, TrueColor, &info) == 0) return 0;
        return info.red_mask == 0xff0000 && info.green_mask == 0xff00 && info.blue_mask == 0xff ? info.visual : 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int LogError(nint display, nint error)
    {
        // XErrorEvent: type, display, resourceid, serial, error_code (a byte at 32), request_code, minor_code.
        Log.Warn($"X11 => error {((byte*)error)[32]} from request {((byte*)error)[33]}");
        return 0;
    }

    /// <summary>The X window.</summary>
    public nint Window => window;

    /// <inheritdoc />
    public string Name => "x11";

    /// <inheritdoc />
    public bool ShouldClose => closeAsked;

    /// <inheritdoc />
    public bool IsMinimized => shown && (!mapped || manager.Iconic || manager.Hidden);

    /// <inheritdoc />
    public bool IsFocused => focused;

    /// <inheritdoc />
    public bool IsFullScreen => fullScreen;

    /// <inheritdoc />
    public int ScreenWidth => width;

    /// <inheritdoc />
    public int ScreenHeight => height;

    /// <inheritdoc />
    public int RenderWidth => width;

    /// <inheritdoc />
    public int RenderHeight => height;

    /// <inheritdoc />
    public (int X, int Y) Position
    {
        get
        {
            XTranslateCoordinates(display, window, root, 0, 0, out int x, out int y, out _);
            return (x, y);
        }
    }

    /// <inheritdoc />
    public IReadOnlyList<(int X, int Y, int W, int H)> Monitors() => X11Monitors.Of(display, screen);

    /// <inheritdoc />
    public void SetSize(int w, int h)
    {
        XResizeWindow(display, window, (uint)w, (uint)h);
        if (!shown) { width = w; height = h; }
        XFlush(display);
    }

    /// <inheritdoc />
    public void SetPosition(int x, int y)
    {
        if (!shown) X11WindowProperties.SetSizeHints(display, window, WindowPlacement.MinWidth, WindowPlacement.MinHeight, x, y, width, height, true);
        XMoveWindow(display, window, x, y);
        XFlush(display);
    }

    /// <summary>Maps the window, waits (a second at most) until it is, and gives it the focus.</summary>
    public void Show()
    {
        XMapWindow(display, window);
        XFlush(display);
        var clock = Stopwatch.StartNew();
        while (!mapped && clock.Elapsed.TotalSeconds < 1) WaitForEvents(1 - clock.Elapsed.TotalSeconds);
        shown = true;
        if (XQueryPointer(display, window, out _, out _, out _, out _, out int px, out int py, out _))
            input.PointerAt(new Vector2(px, py));
        if (!mapped) return;
        if (manager.Running) manager.Activate();
        else
        {
            XRaiseWindow(display, window);
            XSetInputFocus(display, window, RevertToParent, 0);
        }
        XFlush(display);
    }

    /// <inheritdoc />
    public void ReadInput(WindowInputQueue queue)
    {
        PollEvents();
        input.TakeInto(queue);
    }

    /// <inheritdoc />
    public void PollEvents()
    {
        X11Event e;
        while (XPending(display) > 0)
        {
            XNextEvent(display, &e);
            Handle(&e);
        }
    }

    /// <inheritdoc />
    public bool EndsOnEvents => true;

    /// <inheritdoc />
    public void WaitForEvents(double seconds)
    {
        XFlush(display);
        if (XPending(display) == 0 && seconds > 0)
        {
            var fd = new PollFd { fd = XConnectionNumber(display), events = PollIn };
            poll(&fd, 1, (int)Math.Ceiling(seconds * 1000));
        }
        PollEvents();
    }

    /// <inheritdoc />
    public bool TakeExposed()
    {
        bool was = exposed;
        exposed = false;
        return was;
    }

    /// <inheritdoc />
    public void SetHandCursor(bool hand)
    {
        if (hand) XDefineCursor(display, window, handCursor);
        else XUndefineCursor(display, window);
        XFlush(display);
    }

    /// <summary>Borderless full screen on the monitor the window's centre is on: asked of the window manager where there is one, else the window itself covers the monitor; back to its place and size after.</summary>
    public void ToggleFullScreen()
    {
        bool managed = manager.Running;
        if (!fullScreen)
        {
            var (x, y) = Position;
            windowed = (x, y, width, height);
            if (managed) manager.AskFullScreen(true);
            else
            {
                var m = MonitorAt(x + width / 2, y + height / 2);
                XMoveResizeWindow(display, window, m.X, m.Y, (uint)m.W, (uint)m.H);
            }
            fullScreen = true;
        }
        else
        {
            if (managed) manager.AskFullScreen(false);
            else XMoveResizeWindow(display, window, windowed.X, windowed.Y, (uint)windowed.W, (uint)windowed.H);
            fullScreen = false;
        }
        XFlush(display);
    }

    private (int X, int Y, int W, int H) MonitorAt(int x, int y)
    {
        var monitors = Monitors();
        foreach (var m in monitors)
            if (x >= m.X && x < m.X + m.W && y >= m.Y && y < m.Y + m.H) return m;
        return monitors[0];
    }

    /// <inheritdoc />
    public void SetClipboardText(string value) => selection.Set(value);

    /// <inheritdoc />
    public string GetClipboardText() => selection.Get(WaitForEvents);

    /// <summary>The frame shared with the X server, made as the window opened.</summary>
    public IWindowSurface CreateSurface(HostOptions options)
    {
        X11WindowSurface.Announce();
        surfaceTaken = true;
        return surface;
    }

    /// <summary>None: the surface goes on by copying frames to the server where it cannot share them.</summary>
    public IWindowSurface SurfaceAfter(SharedFrameException problem) => null;

    private void Handle(X11Event* e)
    {
        if (text.Filter(e) || selection.Handle(e) || input.Handle(e)) return;
        switch (e->Type)
        {
            case X11Event.FocusIn:
            case X11Event.FocusOut:
                if (e->FocusMode is NotifyGrab or NotifyUngrab) break;
                focused = e->Type == X11Event.FocusIn;
                text.Focus(focused);
                break;
            case X11Event.Expose: exposed = true; break;
            case X11Event.ConfigureNotify:
                if (e->ConfigureWindow == window) { width = Math.Max(1, e->ConfigureWidth); height = Math.Max(1, e->ConfigureHeight); }
                break;
            case X11Event.MapNotify: if (e->MapWindow == window) mapped = true; break;
            case X11Event.UnmapNotify: if (e->MapWindow == window) mapped = false; break;
            case X11Event.PropertyNotify:
                if (manager.PropertyChanged(e->PropertyAtom) && manager.Running) fullScreen = manager.FullScreen;
                break;
            case X11Event.ClientMessage:
                if (e->MessageType != wmProtocols) break;
                if (e->Data0 == wmDelete) closeAsked = true;
                else if (e->Data0 == netWmPing) manager.AnswerPing(e);
                break;
        }
    }

    /// <summary>Closes the input method, the window and the connection (a surface handed out is the host's to free first).</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!surfaceTaken) surface.Dispose();
        text.Dispose();
        XFreeCursor(display, handCursor);
        XDestroyWindow(display, window);
        if (colormap != 0) XFreeColormap(display, colormap);
        XSync(display, false);
        XSetErrorHandler(previousErrorHandler);
        XCloseDisplay(display);
    }
}
