using System.Runtime.InteropServices;

namespace Zarvelo.Desktop.Tests;

/// <summary>
/// A plain white window of another client laid over part of the screen and taken away again, as a dialog or a
/// notification of another program covers the game for a while.
/// </summary>
public static class X11Cover
{
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XCreateSimpleWindow(IntPtr display, IntPtr parent, int x, int y, uint width, uint height,
        uint borderWidth, ulong border, ulong background);
    [DllImport("libX11.so.6")] private static extern int XMapRaised(IntPtr display, IntPtr window);
    [DllImport("libX11.so.6")] private static extern int XDestroyWindow(IntPtr display, IntPtr window);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, bool discard);

    /// <summary>Covers the rectangle of the screen with a white window for the time, then takes the window away.</summary>
    public static void CoverFor(string display, string xauthority, int x, int y, int width, int height, TimeSpan time)
    {
        var d = X11Close.OpenDisplay(display, xauthority);
        try
        {
            var w = XCreateSimpleWindow(d, XDefaultRootWindow(d), x, y, (uint)width, (uint)height, 0, 0, 0xFFFFFF);
            XMapRaised(d, w);
            XSync(d, false);
            Thread.Sleep(time);
            XDestroyWindow(d, w);
            XSync(d, false);
        }
        finally { XCloseDisplay(d); }
    }
}
