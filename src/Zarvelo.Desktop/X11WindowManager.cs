using static Zarvelo.Desktop.X11Calls;
using static Zarvelo.Desktop.Xlib;

namespace Zarvelo.Desktop;

/// <summary>
/// What the window asks of the window manager and reads back from it (EWMH and ICCCM): activation, full screen, the
/// iconic and hidden states, the answer to its ping. Without a window manager the window does these itself.
/// </summary>
internal sealed unsafe class X11WindowManager
{
    private const int IconicState = 3;

    private readonly nint display, root, window;
    private readonly nint supportingCheck, wmState, netWmState, hiddenState, fullScreenState, activeWindow;

    /// <summary>The window manager as the window sees it.</summary>
    public X11WindowManager(nint display, nint root, nint window)
    {
        this.display = display;
        this.root = root;
        this.window = window;
        supportingCheck = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", false);
        wmState = XInternAtom(display, "WM_STATE", false);
        netWmState = XInternAtom(display, "_NET_WM_STATE", false);
        hiddenState = XInternAtom(display, "_NET_WM_STATE_HIDDEN", false);
        fullScreenState = XInternAtom(display, "_NET_WM_STATE_FULLSCREEN", false);
        activeWindow = XInternAtom(display, "_NET_ACTIVE_WINDOW", false);
    }

    /// <summary>Whether the window manager shows the window as an icon (WM_STATE IconicState).</summary>
    public bool Iconic { get; private set; }

    /// <summary>Whether the window manager hides the window (_NET_WM_STATE_HIDDEN).</summary>
    public bool Hidden { get; private set; }

    /// <summary>Whether the window manager shows the window full screen (_NET_WM_STATE_FULLSCREEN).</summary>
    public bool FullScreen { get; private set; }

    /// <summary>Whether a window manager runs (the root names its check window).</summary>
    public bool Running
    {
        get
        {
            if (XGetWindowProperty(display, root, supportingCheck, 0, 1, false, XaWindow, out _, out int format, out var items, out _, out var data) != 0) return false;
            bool found = format == 32 && items == 1 && data != null && *(nint*)data != 0;
            if (data != null) XFree(data);
            return found;
        }
    }

    /// <summary>Asks for the window to be made active.</summary>
    public void Activate() => Send(activeWindow, 1, 0);

    /// <summary>Asks for full screen on or off.</summary>
    public void AskFullScreen(bool on) => Send(netWmState, on ? 1 : 0, fullScreenState);

    /// <summary>Answers the window manager's _NET_WM_PING (a WM_PROTOCOLS message) by sending it back to the root.</summary>
    public void AnswerPing(X11Event* ping)
    {
        var pong = *ping;
        pong.Window = root;
        XSendEvent(display, root, false, SubstructureNotifyMask | SubstructureRedirectMask, &pong);
    }

    /// <summary>Reads back a change of the window's WM_STATE or _NET_WM_STATE; false for any other property.</summary>
    public bool PropertyChanged(nint atom)
    {
        if (atom == wmState) Iconic = ReadWmState() == IconicState;
        else if (atom == netWmState) ReadNetWmState();
        else return false;
        return true;
    }

    // A _NET_WM message about this window to the root, as the window manager wants it (source: a normal application).
    private void Send(nint type, nint l0, nint l1)
    {
        var e = new X11Event { Type = X11Event.ClientMessage, SendEvent = 1, Display = display, Window = window, MessageType = type, MessageFormat = 32, Data0 = l0, Data1 = l1, Data3 = 1 };
        XSendEvent(display, root, false, SubstructureNotifyMask | SubstructureRedirectMask, &e);
    }

    private long ReadWmState()
    {
        if (XGetWindowProperty(display, window, wmState, 0, 2, false, wmState, out _, out int format, out var items, out _, out var data) != 0) return 0;
        long state = format == 32 && items >= 1 && data != null ? *(nint*)data : 0;
        if (data != null) XFree(data);
        return state;
    }

    private void ReadNetWmState()
    {
        if (XGetWindowProperty(display, window, netWmState, 0, 64, false, XaAtom, out _, out int format, out var items, out _, out var data) != 0) return;
        bool hidden = false, full = false;
        if (format == 32 && data != null)
            for (nuint i = 0; i < items; i++)
            {
                var atom = ((nint*)data)[i];
                hidden |= atom == hiddenState;
                full |= atom == fullScreenState;
            }
        if (data != null) XFree(data);
        Hidden = hidden;
        FullScreen = full;
    }
}
