using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

using static Zarvelo.Desktop.Xlib;

namespace Zarvelo.Desktop;

/// <summary>
/// Ends a blocking wait for window events at a set time: on a thread of its own, with a connection of its own to the
/// X server, it sends this process's window a client message of its own type (GLFW passes over it) when the time
/// comes. The window is the one whose <c>_NET_WM_PID</c> is this process (GLFW sets it on the window it opens).
/// </summary>
public sealed unsafe class X11Waker : IDisposable
{
    private const int ClientMessage = 33;
    private const int Success = 0;
    private const nint XaCardinal = 6;

    [StructLayout(LayoutKind.Sequential, Size = 192)] // sizeof(XEvent) on 64-bit
    private struct XClientMessageEvent
    {
        public int type;
        public nint serial;
        public int send_event;
        public nint display;
        public nint window;
        public nint message_type;
        public int format;
        public nint l0, l1, l2, l3, l4;
    }

    private const string X11 = Xlib.Library;
    [DllImport(X11)] private static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint* children, out uint count);
    [DllImport(X11)] private static extern int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, bool delete,
        nint type, out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint* data);
    [DllImport(X11)] private static extern int XSendEvent(nint display, nint window, bool propagate, nint mask, ref XClientMessageEvent e);
    [DllImport(X11)] private static extern int XSelectInput(nint display, nint window, nint mask);
    [DllImport(X11)] private static extern bool XCheckTypedWindowEvent(nint display, nint window, int type, byte* e);

    private const int Expose = 12;
    private const nint ExposureMask = 1 << 15;

    private readonly nint display;
    private readonly nint window;
    private readonly nint wakeAtom;
    private readonly object gate = new();
    // Xlib is not thread-safe by itself: the waker's thread and the caller of TakeExposed share the connection.
    private readonly object connection = new();
    private readonly Thread thread;
    // The next wake (long.MaxValue: none), and whether a wait began since the last one: while waits follow one
    // another the waker keeps waking every period without being asked again; after a period with no wait it stops.
    private long nextTicks = long.MaxValue;
    private bool waitedSinceWake;
    private bool stopping;
    private readonly long periodTicks;
    private static readonly long LateTicks = System.Diagnostics.Stopwatch.Frequency / 500; // 2 ms

    private X11Waker(nint display, nint window, double periodSeconds)
    {
        this.display = display;
        this.window = window;
        periodTicks = Math.Max(1, (long)(periodSeconds * System.Diagnostics.Stopwatch.Frequency));
        wakeAtom = XInternAtom(display, "ZARVELO_WAKE", false);
        XSelectInput(display, window, ExposureMask);
        XFlush(display);
        thread = new Thread(Run) { IsBackground = true, Name = "window waker" };
        thread.Start();
    }

    /// <summary>The X window it wakes.</summary>
    public nint Window => window;

    /// <summary>Wakes sent so far.</summary>
    public int WakesSent { get; private set; }

    /// <summary>
    /// A waker for this process's window that wakes it every <paramref name="periodSeconds"/> while waits follow one
    /// another, or null (not X11, no display, no window of this process found).
    /// </summary>
    public static X11Waker Open(double periodSeconds)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        nint d;
        try { d = XOpenDisplay(0); }
        catch (DllNotFoundException) { return null; }
        if (d == 0) return null;
        var w = FindWindowOf(d, Environment.ProcessId);
        if (w != 0) return new X11Waker(d, w, periodSeconds);
        XCloseDisplay(d);
        return null;
    }

    /// <summary>
    /// A wait for window events begins that must end within the seconds: the window gets a wake by then (the
    /// periodic one when it comes in time, up to 2 ms late; else one sooner). A wake may also come earlier.
    /// </summary>
    public void WakeAfter(double seconds)
    {
        long due = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(Math.Max(0, seconds) * System.Diagnostics.Stopwatch.Frequency);
        lock (gate)
        {
            waitedSinceWake = true;
            if (nextTicks <= due + LateTicks) return;
            nextTicks = due;
            Monitor.Pulse(gate);
        }
    }

    /// <summary>
    /// Whether part of the window was uncovered (an X Expose event) since the last call: the X server keeps no copy of
    /// a covered window, so what shows there now is whatever covered it until the window is drawn again.
    /// </summary>
    public bool TakeExposed()
    {
        bool exposed = false;
        var e = stackalloc byte[192]; // sizeof(XEvent) on 64-bit
        lock (connection)
        {
            while (XCheckTypedWindowEvent(display, window, Expose, e)) exposed = true;
        }
        return exposed;
    }

    /// <summary>Stops the thread and closes its connection; call before the window closes.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (stopping) return;
            stopping = true;
            Monitor.Pulse(gate);
        }
        thread.Join();
        XCloseDisplay(display);
    }

    private void Run()
    {
        while (true)
        {
            lock (gate)
            {
                while (true)
                {
                    if (stopping) return;
                    long now = System.Diagnostics.Stopwatch.GetTimestamp();
                    if (nextTicks <= now)
                    {
                        if (waitedSinceWake) break;
                        nextTicks = long.MaxValue; // no wait began for a whole period: the loop is busy again
                        continue;
                    }
                    if (nextTicks == long.MaxValue) Monitor.Wait(gate);
                    // Whole milliseconds, rounded up: a wait of less than one would return at once and spin.
                    else Monitor.Wait(gate, (int)Math.Ceiling((nextTicks - now) * 1000.0 / System.Diagnostics.Stopwatch.Frequency));
                }
                waitedSinceWake = false;
                nextTicks = System.Diagnostics.Stopwatch.GetTimestamp() + periodTicks;
            }
            Send();
        }
    }

    private void Send()
    {
        var e = new XClientMessageEvent { type = ClientMessage, send_event = 1, display = display, window = window, message_type = wakeAtom, format = 32 };
        lock (connection)
        {
            XSendEvent(display, window, false, 0, ref e);
            XFlush(display);
        }
        WakesSent++;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int IgnoreError(nint display, nint error) => 0;

    // Walks the window tree for the window whose _NET_WM_PID is pid. Another client's window may go away during the
    // walk: its errors are ignored meanwhile (Xlib's own handler would end the process), then the handler goes back.
    private static nint FindWindowOf(nint d, int pid)
    {
        var pidAtom = XInternAtom(d, "_NET_WM_PID", true);
        if (pidAtom == 0) return 0;
        var previous = XSetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&IgnoreError);
        try
        {
            var pending = new Stack<(nint Window, int Depth)>();
            pending.Push((XDefaultRootWindow(d), 0));
            while (pending.Count > 0)
            {
                var (w, depth) = pending.Pop();
                if (depth > 0 && PidOf(d, w, pidAtom) == pid) return w;
                if (depth >= 3 || XQueryTree(d, w, out _, out _, out var children, out var count) == 0) continue;
                for (uint i = 0; i < count; i++) pending.Push((children[i], depth + 1));
                if (children != null) XFree(children);
            }
            return 0;
        }
        finally
        {
            XSync(d, false);
            XSetErrorHandler(previous);
        }
    }

    private static long PidOf(nint d, nint w, nint pidAtom)
    {
        if (XGetWindowProperty(d, w, pidAtom, 0, 1, false, XaCardinal, out _, out int format, out var items, out _, out var data) != Success) return -1;
        long pid = format == 32 && items >= 1 && data != null ? data[0] : -1;
        if (data != null) XFree(data);
        return pid;
    }
}
