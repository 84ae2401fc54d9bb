/*
 * Asks RandR for the layout anew on each call and caches nothing. The list returned has at least
 * one entry, which the host window relies on when it takes element 0 without a check.
 */
using System.Runtime.InteropServices;

using static Zarvelo.Desktop.X11Calls;
using static Zarvelo.Desktop.Xlib;

namespace Zarvelo.Desktop;

/// <summary>The X screen's monitors (RandR's monitor list; the whole screen where RandR has none to give).</summary>
internal static unsafe class X11Monitors
{
    private const string Xrandr = "libXrandr.so.2";

    // XRRMonitorInfo on a 64-bit system.
    [StructLayout(LayoutKind.Sequential)]
    private struct MonitorInfo
    {
        /// <summary>
        /// Order and widths must match the native struct, because indexing the array steps by its
        /// size: 8 + 9 * 4 = 44, padded to 48 for the pointer, 56 bytes in all.
        /// </summary>
        public nint name;
        public int primary, automatic, noutput;
        public int x, y, width, height, mwidth, mheight;
        public nint outputs;
    }

    [DllImport(Xrandr)] private static extern bool XRRQueryExtension(nint display, out int eventBase, out int errorBase);
    [DllImport(Xrandr)] private static extern int XRRQueryVersion(nint display, out int major, out int minor);
    [DllImport(Xrandr)] private static extern MonitorInfo* XRRGetMonitors(nint display, nint window, bool active, out int count);
    [DllImport(Xrandr)] private static extern void XRRFreeMonitors(MonitorInfo* monitors);

    /// <summary>Each monitor's place and size on the screen, the primary one first.</summary>
    public static List<(int X, int Y, int W, int H)> Of(nint display, int screen)
    {
        var list = new List<(int X, int Y, int W, int H)>();
        // The library is bound at the first call into it, so a missing one throws here and ends in
        // the fallback below.
        try
        {
            // XRRGetMonitors needs RandR 1.5: 1.4 is turned away, 1.5 and 2.0 pass.
            if (XRRQueryExtension(display, out _, out _) && XRRQueryVersion(display, out int major, out int minor) != 0
                && (major > 1 || (major == 1 && minor >= 5)))
            {
                var monitors = XRRGetMonitors(display, XRootWindow(display, screen), true, out int count);
                if (monitors != null)
                {
                    for (int i = 0; i < count; i++)
                    {
                        var m = monitors[i];
                        if (m.width <= 0 || m.height <= 0) continue;
                        // With B primary, A, B, C becomes B, A, C.
                        if (m.primary != 0) list.Insert(0, (m.x, m.y, m.width, m.height));
                        else list.Add((m.x, m.y, m.width, m.height));
                    }
                    // The tuples are copies, so the list outlives the native array.
                    XRRFreeMonitors(monitors);
                }
            }
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
        if (list.Count == 0) list.Add((0, 0, XDisplayWidth(display, screen), XDisplayHeight(display, screen)));
        return list;
    }
}
