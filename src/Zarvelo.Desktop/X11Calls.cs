/*
 * Gives the desktop host direct P/Invoke access to Xlib, with the constants and struct layouts
 * those calls read. Nothing here keeps state: the caller passes in the display pointer and holds
 * the window, colormap, cursor and input-method handles that come back, releasing them with the
 * matching free, destroy or close call. Attribute and hint structs go by pointer along with bits
 * naming the fields that are filled in. Events are pulled from Xlib's queue, offered to the input
 * method, then turned into keys or text.
 */
using System.Runtime.InteropServices;

namespace Zarvelo.Desktop;

/// <summary>The Xlib calls of the host's own X11 window (its creation, properties, events, cursor, input method and selection).</summary>
internal static unsafe class X11Calls
{
    private const string X11 = Xlib.Library;

    /// <summary>
    /// Predefined atoms have numbers fixed by the X protocol, so they need no lookup on the server.
    /// </summary>
    public const nint XaAtom = 4, XaCardinal = 6, XaString = 31, XaWindow = 33, XaWmName = 39;
    public const int PropModeReplace = 0;
    public const int InputOutput = 1;
    public const int TrueColor = 4;
    public const int RevertToParent = 2;
    /// <summary>
    /// Modes carried by focus events: a keyboard grab starting or ending sends focus changes too,
    /// and these values tell them apart from ordinary ones.
    /// </summary>
    public const int NotifyGrab = 1, NotifyUngrab = 2;
    public const int QueuedAfterReading = 1;

    public const nint KeyPressMask = 1 << 0, KeyReleaseMask = 1 << 1, ButtonPressMask = 1 << 2, ButtonReleaseMask = 1 << 3,
        EnterWindowMask = 1 << 4, PointerMotionMask = 1 << 6, ExposureMask = 1 << 15, StructureNotifyMask = 1 << 17,
        SubstructureNotifyMask = 1 << 19, SubstructureRedirectMask = 1 << 20, FocusChangeMask = 1 << 21, PropertyChangeMask = 1 << 22;

    /// <summary>
    /// Each bit makes XCreateWindow read one field of SetWindowAttributes; a field without its bit
    /// is ignored. Bits do not simply follow field order: event_mask is the eleventh field but has
    /// bit 11, not 10.
    /// </summary>
    public const nuint CWBackPixmap = 1 << 0, CWBorderPixel = 1 << 3, CWBitGravity = 1 << 4, CWEventMask = 1 << 11, CWColormap = 1 << 13;
    public const int NorthWestGravity = 1, StaticGravity = 10;

    /// <summary>Xlib's XSetWindowAttributes on a 64-bit system.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct SetWindowAttributes
    {
        public nint background_pixmap;
        public nuint background_pixel;
        public nint border_pixmap;
        public nuint border_pixel;
        /// <summary>
        /// Three ints end at byte 44, so sequential layout pads to 48 before backing_planes, as C
        /// does. Reordering or resizing a field would shift what Xlib reads.
        /// </summary>
        public int bit_gravity, win_gravity, backing_store;
        public nuint backing_planes, backing_pixel;
        public int save_under;
        public nint event_mask, do_not_propagate_mask;
        public int override_redirect;
        public nint colormap, cursor;
    }

    /// <summary>Xlib's XVisualInfo on a 64-bit system.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct VisualInfo
    {
        public nint visual;
        public nuint visualid;
        public int screen, depth, @class;
        public nuint red_mask, green_mask, blue_mask;
        public int colormap_size, bits_per_rgb;
    }

    /// <summary>Xlib's XSizeHints on a 64-bit system.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct SizeHints
    {
        public const nint USPosition = 1 << 0, USSize = 1 << 1, PPosition = 1 << 2, PSize = 1 << 3, PMinSize = 1 << 4, PWinGravity = 1 << 9;
        /// <summary>
        /// Names the fields that count: min_width and min_height, for example, are ignored unless
        /// PMinSize is set.
        /// </summary>
        public nint flags;
        public int x, y, width, height, min_width, min_height, max_width, max_height, width_inc, height_inc;
        public int min_aspect_x, min_aspect_y, max_aspect_x, max_aspect_y;
        public int base_width, base_height, win_gravity;
    }

    /// <summary>Xlib's XWMHints on a 64-bit system.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct WmHints
    {
        public const nint InputHint = 1 << 0, StateHint = 1 << 1;
        public nint flags;
        public int input, initial_state;
        public nint icon_pixmap, icon_window;
        public int icon_x, icon_y;
        public nint icon_mask, window_group;
    }

    [DllImport(X11)] public static extern int XDefaultScreen(nint display);
    [DllImport(X11)] public static extern nint XRootWindow(nint display, int screen);
    [DllImport(X11)] public static extern nint XDefaultVisual(nint display, int screen);
    [DllImport(X11)] public static extern int XDefaultDepth(nint display, int screen);
    [DllImport(X11)] public static extern int XDisplayWidth(nint display, int screen);
    [DllImport(X11)] public static extern int XDisplayHeight(nint display, int screen);
    [DllImport(X11)] public static extern nint XDisplayString(nint display);
    /// <summary>
    /// Returns zero when no visual matches; info describes a visual only after a nonzero result.
    /// </summary>
    [DllImport(X11)] public static extern int XMatchVisualInfo(nint display, int screen, int depth, int @class, VisualInfo* info);
    [DllImport(X11)] public static extern nint XCreateColormap(nint display, nint window, nint visual, int alloc);
    [DllImport(X11)] public static extern int XFreeColormap(nint display, nint colormap);
    /// <summary>
    /// A visual or depth unlike the parent's needs its own colormap and a border pixel in the mask,
    /// since the inherited defaults end in a BadMatch error.
    /// </summary>
    [DllImport(X11)] public static extern nint XCreateWindow(nint display, nint parent, int x, int y, uint width, uint height, uint border,
        int depth, uint @class, nint visual, nuint mask, SetWindowAttributes* attributes);
    [DllImport(X11)] public static extern int XDestroyWindow(nint display, nint window);
    [DllImport(X11)] public static extern int XMapWindow(nint display, nint window);
    [DllImport(X11)] public static extern int XRaiseWindow(nint display, nint window);
    [DllImport(X11)] public static extern int XMoveWindow(nint display, nint window, int x, int y);
    [DllImport(X11)] public static extern int XResizeWindow(nint display, nint window, uint width, uint height);
    [DllImport(X11)] public static extern int XMoveResizeWindow(nint display, nint window, int x, int y, uint width, uint height);
    [DllImport(X11)] public static extern int XSetInputFocus(nint display, nint window, int revertTo, nuint time);
    [DllImport(X11)] public static extern bool XTranslateCoordinates(nint display, nint from, nint to, int x, int y, out int toX, out int toY, out nint child);
    /// <summary>
    /// False means the pointer is on another screen; x and y are then zero, while rootX and rootY
    /// still hold its position on that screen.
    /// </summary>
    [DllImport(X11)] public static extern bool XQueryPointer(nint display, nint window, out nint root, out nint child, out int rootX, out int rootY,
        out int x, out int y, out uint mask);
    /// <summary>
    /// count is in elements, not bytes. With format 32 each element is a C long, so two atoms are
    /// count 2 but 16 bytes of data on a 64-bit system.
    /// </summary>
    [DllImport(X11)] public static extern int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, void* data, int count);
    [DllImport(X11)] public static extern int XDeleteProperty(nint display, nint window, nint property);
    /// <summary>
    /// offset and length count 32-bit units, yet format 32 items arrive as 8-byte longs: four of
    /// them need length 4 and fill 32 bytes. The returned data belongs to the caller, who frees it
    /// with XFree.
    /// </summary>
    [DllImport(X11)] public static extern int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, bool delete,
        nint type, out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);
    [DllImport(X11)] public static extern int XSetWMProtocols(nint display, nint window, nint* protocols, int count);
    [DllImport(X11)] public static extern void XSetWMNormalHints(nint display, nint window, SizeHints* hints);
    [DllImport(X11)] public static extern int XSetWMHints(nint display, nint window, WmHints* hints);
    /// <summary>
    /// Requests to the window manager go to the root window with SubstructureNotifyMask and
    /// SubstructureRedirectMask together.
    /// </summary>
    [DllImport(X11)] public static extern int XSendEvent(nint display, nint window, bool propagate, nint mask, X11Event* e);
    [DllImport(X11)] public static extern int XPending(nint display);
    /// <summary>
    /// With QueuedAfterReading this reads the connection without flushing output, whereas XPending
    /// flushes first.
    /// </summary>
    [DllImport(X11)] public static extern int XEventsQueued(nint display, int mode);
    /// <summary>
    /// Blocks while the queue is empty, so check the count first where the caller must not stall.
    /// </summary>
    [DllImport(X11)] public static extern int XNextEvent(nint display, X11Event* e);
    [DllImport(X11)] public static extern int XPeekEvent(nint display, X11Event* e);
    [DllImport(X11)] public static extern int XConnectionNumber(nint display);
    [DllImport(X11)] public static extern nint XCreateFontCursor(nint display, uint shape);
    [DllImport(X11)] public static extern int XFreeCursor(nint display, nint cursor);
    [DllImport(X11)] public static extern int XDefineCursor(nint display, nint window, nint cursor);
    [DllImport(X11)] public static extern int XUndefineCursor(nint display, nint window);
    [DllImport(X11)] public static extern nuint XLookupKeysym(X11Event* e, int index);
    [DllImport(X11)] public static extern int XLookupString(X11Event* e, byte* buffer, int length, out nuint keysym, nint status);
    [DllImport(X11)] public static extern int XRefreshKeyboardMapping(X11Event* e);
    /// <summary>
    /// With detectable repeat on, a held key sends repeated presses and one release at the end,
    /// instead of release and press pairs.
    /// </summary>
    [DllImport(X11)] public static extern bool XkbSetDetectableAutoRepeat(nint display, bool detectable, out bool supported);
    [DllImport(X11)] public static extern nint XSetLocaleModifiers(string modifiers);
    [DllImport(X11)] public static extern bool XSupportsLocale();
    [DllImport(X11)] public static extern nint XOpenIM(nint display, nint database, nint resName, nint resClass);
    [DllImport(X11)] public static extern int XCloseIM(nint im);
    /// <summary>
    /// Xlib takes a variable list of name and value pairs here; this form fixes it at three, and
    /// end must be zero to terminate it.
    /// </summary>
    [DllImport(X11)] public static extern nint XCreateIC(nint im, string a1, nint v1, string a2, nint v2, string a3, nint v3, nint end);
    [DllImport(X11)] public static extern void XDestroyIC(nint ic);
    [DllImport(X11)] public static extern void XSetICFocus(nint ic);
    [DllImport(X11)] public static extern void XUnsetICFocus(nint ic);
    /// <summary>
    /// True means the input method consumed the event, and the caller must not handle it further.
    /// </summary>
    [DllImport(X11)] public static extern bool XFilterEvent(X11Event* e, nint window);
    /// <summary>
    /// Returns a byte count and adds no terminator. If the buffer is too small, status reports
    /// overflow and the result is the size needed for a second call.
    /// </summary>
    [DllImport(X11)] public static extern int Xutf8LookupString(nint ic, X11Event* e, byte* buffer, int length, out nuint keysym, out int status);
    [DllImport(X11)] public static extern int XSetSelectionOwner(nint display, nint selection, nint owner, nuint time);
    [DllImport(X11)] public static extern nint XGetSelectionOwner(nint display, nint selection);
    /// <summary>
    /// Only sends the request: the answer comes later as a SelectionNotify event, whose property is
    /// zero when the conversion was refused.
    /// </summary>
    [DllImport(X11)] public static extern int XConvertSelection(nint display, nint selection, nint target, nint property, nint requestor, nuint time);
}
