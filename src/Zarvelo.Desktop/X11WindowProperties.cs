using System.Text;

using static Zarvelo.Desktop.X11Calls;
using static Zarvelo.Desktop.Xlib;

namespace Zarvelo.Desktop;

/// <summary>
/// What the window tells the window manager about itself: its title (WM_NAME, _NET_WM_NAME in UTF-8), class, process
/// and machine, icon (_NET_WM_ICON), smallest and asked-for size and place (WM_NORMAL_HINTS), that it takes input,
/// its type, and the protocols it answers (WM_DELETE_WINDOW, _NET_WM_PING).
/// </summary>
internal static unsafe class X11WindowProperties
{
    /// <summary>Sets every property but the size hints.</summary>
    public static void Set(nint display, nint window, string title, nint deleteWindow, nint ping)
    {
        var utf8 = XInternAtom(display, "UTF8_STRING", false);
        SetText(display, window, XaWmName, XaString, Encoding.Latin1.GetBytes(title));
        SetText(display, window, XInternAtom(display, "_NET_WM_NAME", false), utf8, Encoding.UTF8.GetBytes(title));
        SetText(display, window, XInternAtom(display, "WM_ICON_NAME", false), XaString, Encoding.Latin1.GetBytes(title));
        SetText(display, window, XInternAtom(display, "_NET_WM_ICON_NAME", false), utf8, Encoding.UTF8.GetBytes(title));
        SetText(display, window, XInternAtom(display, "WM_CLASS", false), XaString, Encoding.Latin1.GetBytes($"{title}\0{title}\0"));
        SetText(display, window, XInternAtom(display, "WM_CLIENT_MACHINE", false), XaString, Encoding.Latin1.GetBytes(Environment.MachineName));

        nint pid = Environment.ProcessId;
        XChangeProperty(display, window, XInternAtom(display, "_NET_WM_PID", false), XaCardinal, 32, PropModeReplace, &pid, 1);
        nint normal = XInternAtom(display, "_NET_WM_WINDOW_TYPE_NORMAL", false);
        XChangeProperty(display, window, XInternAtom(display, "_NET_WM_WINDOW_TYPE", false), XaAtom, 32, PropModeReplace, &normal, 1);

        var protocols = stackalloc nint[] { deleteWindow, ping };
        XSetWMProtocols(display, window, protocols, 2);
        var hints = new WmHints { flags = WmHints.InputHint | WmHints.StateHint, input = 1, initial_state = 1 }; // NormalState
        XSetWMHints(display, window, &hints);
        SetIcon(display, window);
    }

    /// <summary>The smallest size, and the size and place asked for (the place only when <paramref name="placed"/>).</summary>
    public static void SetSizeHints(nint display, nint window, int minWidth, int minHeight, int x, int y, int width, int height, bool placed)
    {
        var hints = new SizeHints
        {
            flags = SizeHints.PMinSize | SizeHints.PSize | SizeHints.PWinGravity | (placed ? SizeHints.USPosition | SizeHints.PPosition : 0),
            x = x, y = y, width = width, height = height,
            min_width = minWidth, min_height = minHeight,
            win_gravity = StaticGravity, // the place is the window's own, not its frame's
        };
        XSetWMNormalHints(display, window, &hints);
    }

    private static void SetText(nint display, nint window, nint property, nint type, byte[] bytes)
    {
        fixed (byte* b = bytes) XChangeProperty(display, window, property, type, 8, PropModeReplace, b, bytes.Length);
    }

    // Width, height, then the pixels as ARGB, each in a C long (a format-32 property's unit on the client side).
    private static void SetIcon(nint display, nint window)
    {
        const int size = 64;
        using var bitmap = AppIcon.Render(size);
        var data = new nint[2 + size * size];
        data[0] = size;
        data[1] = size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = bitmap.GetPixel(x, y); // unpremultiplied
                data[2 + y * size + x] = (nint)(((uint)c.Alpha << 24) | ((uint)c.Red << 16) | ((uint)c.Green << 8) | c.Blue);
            }
        fixed (nint* d = data)
            XChangeProperty(display, window, XInternAtom(display, "_NET_WM_ICON", false), XaCardinal, 32, PropModeReplace, d, data.Length);
    }
}
