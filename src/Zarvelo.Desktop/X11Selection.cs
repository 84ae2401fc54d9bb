using System.Diagnostics;
using System.Text;

using static Zarvelo.Desktop.X11Calls;
using static Zarvelo.Desktop.Xlib;

namespace Zarvelo.Desktop;

/// <summary>
/// The CLIPBOARD selection of the host's X11 window: setting text makes the window its owner and answers other
/// clients' requests for it (UTF8_STRING, STRING, TEXT, TARGETS); getting text asks the owner for UTF8_STRING and
/// waits a short while for the answer.
/// </summary>
internal sealed unsafe class X11Selection
{
    /// <summary>Longest wait for another client's answer.</summary>
    public static readonly TimeSpan AnswerTimeout = TimeSpan.FromMilliseconds(500);

    private readonly nint display;
    private readonly nint window;
    private readonly nint clipboard, utf8, targets, text, property;
    private string owned;
    private bool answered;
    private nint answerProperty;

    /// <summary>The CLIPBOARD selection as the window owns and asks for it.</summary>
    public X11Selection(nint display, nint window)
    {
        this.display = display;
        this.window = window;
        clipboard = XInternAtom(display, "CLIPBOARD", false);
        utf8 = XInternAtom(display, "UTF8_STRING", false);
        targets = XInternAtom(display, "TARGETS", false);
        text = XInternAtom(display, "TEXT", false);
        property = XInternAtom(display, "ZARVELO_SELECTION", false);
    }

    /// <summary>Makes the window the clipboard's owner, holding the text.</summary>
    public void Set(string value)
    {
        owned = value ?? "";
        XSetSelectionOwner(display, clipboard, window, 0);
        XFlush(display);
    }

    /// <summary>The clipboard's text ("" when there is none or its owner does not answer in time); <paramref name="waitForEvents"/> reads the window's events for at most the seconds given.</summary>
    public string Get(Action<double> waitForEvents)
    {
        var owner = XGetSelectionOwner(display, clipboard);
        if (owner == window) return owned ?? "";
        if (owner == 0) return "";
        answered = false;
        XDeleteProperty(display, window, property);
        XConvertSelection(display, clipboard, utf8, property, window, 0);
        XFlush(display);
        var clock = Stopwatch.StartNew();
        while (!answered && clock.Elapsed < AnswerTimeout) waitForEvents((AnswerTimeout - clock.Elapsed).TotalSeconds);
        if (!answered || answerProperty == 0) return "";
        if (XGetWindowProperty(display, window, property, 0, 1 << 24, true, 0, out _, out int format, out var items, out _, out var data) != 0) return "";
        try { return format == 8 && data != null ? Encoding.UTF8.GetString(data, (int)items) : ""; }
        finally { if (data != null) XFree(data); }
    }

    /// <summary>Handles the selection's events; false for any other event.</summary>
    public bool Handle(X11Event* e)
    {
        switch (e->Type)
        {
            case X11Event.SelectionRequest:
                Answer(e);
                return true;
            case X11Event.SelectionClear:
                if (e->NotifySelection == clipboard) owned = null;
                return true;
            case X11Event.SelectionNotify:
                if (e->NotifySelection != clipboard) return true;
                answered = true;
                answerProperty = e->NotifyProperty;
                return true;
            default:
                return false;
        }
    }

    // Puts what is asked for into the requestor's property and tells it so (a property of None: refused).
    private void Answer(X11Event* e)
    {
        nint requestor = e->RequestRequestor, target = e->RequestTarget;
        nint into = e->RequestProperty != 0 ? e->RequestProperty : target; // a client of before ICCCM 2.0
        if (e->RequestSelection != clipboard || owned == null) into = 0;
        else if (target == targets)
        {
            var list = stackalloc nint[] { targets, utf8, XaString, text };
            XChangeProperty(display, requestor, into, XaAtom, 32, PropModeReplace, list, 4);
        }
        else if (target == utf8 || target == text || target == XaString)
        {
            var bytes = target == XaString ? Encoding.Latin1.GetBytes(owned) : Encoding.UTF8.GetBytes(owned);
            fixed (byte* b = bytes)
                XChangeProperty(display, requestor, into, target == XaString ? XaString : utf8, 8, PropModeReplace, b, bytes.Length);
        }
        else into = 0;

        var reply = new X11Event
        {
            Type = X11Event.SelectionNotify,
            SendEvent = 1,
            Display = display,
            Window = requestor,
            NotifySelection = e->RequestSelection,
            NotifyTarget = target,
            NotifyProperty = into,
            NotifyTime = e->RequestTime,
        };
        XSendEvent(display, requestor, false, 0, &reply);
        XFlush(display);
    }
}
