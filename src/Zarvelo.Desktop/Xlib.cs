using System.Runtime.InteropServices;

namespace Zarvelo.Desktop;

/// <summary>The Xlib calls every X11 connection of the host uses (its waker, its shared frames, its own window, the display check).</summary>
internal static unsafe class Xlib
{
    public const string Library = "libX11.so.6";

    [DllImport(Library)] public static extern nint XOpenDisplay(nint name);
    [DllImport(Library)] public static extern int XCloseDisplay(nint display);
    [DllImport(Library)] public static extern int XSync(nint display, bool discard);
    [DllImport(Library)] public static extern nint XSetErrorHandler(nint handler);
    [DllImport(Library)] public static extern nint XInternAtom(nint display, string name, bool onlyIfExists);
    [DllImport(Library)] public static extern int XFree(void* data);
    [DllImport(Library)] public static extern int XFlush(nint display);
}
