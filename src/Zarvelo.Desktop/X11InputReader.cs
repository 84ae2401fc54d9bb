using System.Numerics;
using Zarvelo.Engine;

using static Zarvelo.Desktop.X11Calls;
using static Zarvelo.Desktop.Xlib;

namespace Zarvelo.Desktop;

/// <summary>
/// The X11 window's pointer and key events as window inputs, in the order they came: the primary button, the wheel
/// (buttons 4 and 5), moves, the engine's named keys (the repeating ones again while held) and what a key press types.
/// </summary>
internal sealed unsafe class X11InputReader
{
    private readonly nint display;
    private readonly X11TextInput text;
    private readonly List<WindowInput> read = new();
    private readonly HashSet<uint> keysDown = new();
    private readonly List<int> typed = new();

    /// <summary>A reader for the connection's events, its text through the input.</summary>
    public X11InputReader(nint display, X11TextInput text)
    {
        this.display = display;
        this.text = text;
        XkbSetDetectableAutoRepeat(display, true, out _);
    }

    /// <summary>Adds the inputs read since the last call to the queue.</summary>
    public void TakeInto(WindowInputQueue queue)
    {
        foreach (var input in read) queue.Add(input);
        read.Clear();
    }

    /// <summary>The pointer is at the point (where it was when the window showed).</summary>
    public void PointerAt(Vector2 at) => read.Add(WindowInput.Move(at));

    /// <summary>Reads a pointer, key or keyboard-mapping event; false for any other event.</summary>
    public bool Handle(X11Event* e)
    {
        switch (e->Type)
        {
            case X11Event.KeyPress: KeyPressed(e); return true;
            case X11Event.KeyRelease: KeyReleased(e); return true;
            case X11Event.ButtonPress:
                if (e->PointerDetail == 1) read.Add(WindowInput.Press(new Vector2(e->PointerX, e->PointerY)));
                else if (e->PointerDetail == 4) read.Add(WindowInput.Wheel(1));
                else if (e->PointerDetail == 5) read.Add(WindowInput.Wheel(-1));
                return true;
            case X11Event.ButtonRelease:
                if (e->PointerDetail == 1) read.Add(WindowInput.Release(new Vector2(e->PointerX, e->PointerY)));
                return true;
            case X11Event.MotionNotify:
            case X11Event.EnterNotify:
                read.Add(WindowInput.Move(new Vector2(e->PointerX, e->PointerY)));
                return true;
            case X11Event.MappingNotify:
                XRefreshKeyboardMapping(e);
                return true;
            default:
                return false;
        }
    }

    private void KeyPressed(X11Event* e)
    {
        bool repeat = !keysDown.Add(e->PointerDetail);
        var key = X11KeySyms.ToKey((uint)XLookupKeysym(e, 0));
        if (key != Key.None && (!repeat || X11KeySyms.Repeats(key))) read.Add(WindowInput.Pressed(key));
        typed.Clear();
        text.Typed(e, typed);
        foreach (var cp in typed) read.Add(WindowInput.Typed(cp));
    }

    // Without detectable auto-repeat a held key comes as releases each followed at once by a press of the same time.
    private void KeyReleased(X11Event* e)
    {
        if (XEventsQueued(display, QueuedAfterReading) > 0)
        {
            X11Event next;
            XPeekEvent(display, &next);
            if (next.Type == X11Event.KeyPress && next.PointerDetail == e->PointerDetail && next.PointerTime == e->PointerTime) return;
        }
        keysDown.Remove(e->PointerDetail);
    }
}
