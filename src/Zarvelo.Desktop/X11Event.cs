using System.Runtime.InteropServices;

namespace Zarvelo.Desktop;

/// <summary>
/// Xlib's XEvent on a 64-bit system (a union of 192 bytes): the members of the event types the host window reads,
/// at their offsets, each named after the event it belongs to.
/// </summary>
[StructLayout(LayoutKind.Explicit, Size = 192)]
internal struct X11Event
{
    public const int KeyPress = 2, KeyRelease = 3, ButtonPress = 4, ButtonRelease = 5, MotionNotify = 6, EnterNotify = 7,
        FocusIn = 9, FocusOut = 10, Expose = 12, UnmapNotify = 18, MapNotify = 19, ConfigureNotify = 22, PropertyNotify = 28,
        SelectionClear = 29, SelectionRequest = 30, SelectionNotify = 31, ClientMessage = 33, MappingNotify = 34;

    [FieldOffset(0)] public int Type;
    [FieldOffset(8)] public nuint Serial;
    [FieldOffset(16)] public int SendEvent;
    [FieldOffset(24)] public nint Display;
    [FieldOffset(32)] public nint Window;

    // KeyPress, KeyRelease, ButtonPress, ButtonRelease, MotionNotify, EnterNotify
    [FieldOffset(40)] public nint PointerRoot;
    [FieldOffset(48)] public nint PointerSubwindow;
    [FieldOffset(56)] public nuint PointerTime;
    [FieldOffset(64)] public int PointerX;
    [FieldOffset(68)] public int PointerY;
    [FieldOffset(72)] public int PointerRootX;
    [FieldOffset(76)] public int PointerRootY;
    [FieldOffset(80)] public uint PointerState;
    /// <summary>The keycode of a key event, the button of a button event.</summary>
    [FieldOffset(84)] public uint PointerDetail;
    [FieldOffset(88)] public int PointerSameScreen;

    // FocusIn, FocusOut
    [FieldOffset(40)] public int FocusMode;

    // ConfigureNotify (Window is the event window; ConfigureWindow the one configured)
    [FieldOffset(40)] public nint ConfigureWindow;
    [FieldOffset(48)] public int ConfigureX;
    [FieldOffset(52)] public int ConfigureY;
    [FieldOffset(56)] public int ConfigureWidth;
    [FieldOffset(60)] public int ConfigureHeight;

    // UnmapNotify, MapNotify (Window is the event window; MapWindow the one mapped)
    [FieldOffset(40)] public nint MapWindow;

    // PropertyNotify
    [FieldOffset(40)] public nint PropertyAtom;
    [FieldOffset(56)] public int PropertyState;

    // ClientMessage
    [FieldOffset(40)] public nint MessageType;
    [FieldOffset(48)] public int MessageFormat;
    [FieldOffset(56)] public nint Data0;
    [FieldOffset(64)] public nint Data1;
    [FieldOffset(72)] public nint Data2;
    [FieldOffset(80)] public nint Data3;
    [FieldOffset(88)] public nint Data4;

    // SelectionRequest (Window is the owner)
    [FieldOffset(40)] public nint RequestRequestor;
    [FieldOffset(48)] public nint RequestSelection;
    [FieldOffset(56)] public nint RequestTarget;
    [FieldOffset(64)] public nint RequestProperty;
    [FieldOffset(72)] public nuint RequestTime;

    // SelectionNotify (Window is the requestor), SelectionClear (Window is the owner, Selection at 40)
    [FieldOffset(40)] public nint NotifySelection;
    [FieldOffset(48)] public nint NotifyTarget;
    [FieldOffset(56)] public nint NotifyProperty;
    [FieldOffset(64)] public nuint NotifyTime;
}
