using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Zarvelo.Desktop.Tests;

/// <summary>
/// Asks a window to close the way a window manager's close button does: a WM_DELETE_WINDOW client message.
/// (xdotool 3.2016 has no such command; its windowclose destroys the window under the program's feet.)
/// </summary>
public static class X11Close
{
    private const int ClientMessage = 33;

    [StructLayout(LayoutKind.Sequential, Size = 192)] // sizeof(XEvent) on 64-bit
    private struct XClientMessageEvent
    {
        public int type;
        public IntPtr serial;
        public int send_event;
        public IntPtr display;
        public IntPtr window;
        public IntPtr message_type;
        public int format;
        public IntPtr l0, l1, l2, l3, l4;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern void XSetAuthorization(byte[] name, int nameLength, byte[] data, int dataLength);
    [DllImport("libX11.so.6")] private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr mask, ref XClientMessageEvent e);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);

    /// <summary>Sends WM_DELETE_WINDOW to the window on the display, authenticating with the cookie in the auth file.</summary>
    public static void RequestClose(string display, string xauthority, string windowId)
    {
        var d = OpenDisplay(display, xauthority);
        try
        {
            var e = new XClientMessageEvent
            {
                type = ClientMessage,
                send_event = 1,
                display = d,
                window = (IntPtr)long.Parse(windowId, CultureInfo.InvariantCulture),
                message_type = XInternAtom(d, "WM_PROTOCOLS", false),
                format = 32,
                l0 = XInternAtom(d, "WM_DELETE_WINDOW", false),
                l1 = IntPtr.Zero, // CurrentTime
            };
            if (XSendEvent(d, e.window, false, IntPtr.Zero, ref e) == 0) Assert.Fail("XSendEvent failed");
            XFlush(d);
        }
        finally { XCloseDisplay(d); }
    }

    /// <summary>Opens the display, authenticating with the cookie in the auth file; fails the test where it cannot.</summary>
    public static IntPtr OpenDisplay(string display, string xauthority)
    {
        var cookie = ReadCookie(xauthority, display.TrimStart(':').Split('.')[0]);
        if (cookie != null)
        {
            var name = Encoding.ASCII.GetBytes("MIT-MAGIC-COOKIE-1");
            XSetAuthorization(name, name.Length, cookie, cookie.Length);
        }
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) Assert.Fail($"cannot open X display {display}");
        return d;
    }

    /// <summary>The MIT-MAGIC-COOKIE-1 for a display number in an Xauthority file, or null.</summary>
    public static byte[] ReadCookie(string path, string displayNumber)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        var bytes = File.ReadAllBytes(path);
        int i = 0;
        byte[] Field()
        {
            if (i + 2 > bytes.Length) return null;
            int n = (bytes[i] << 8) | bytes[i + 1];
            i += 2;
            if (i + n > bytes.Length) return null;
            var f = bytes[i..(i + n)];
            i += n;
            return f;
        }
        while (i + 2 <= bytes.Length)
        {
            i += 2; // family
            var address = Field();
            var number = Field();
            var name = Field();
            var data = Field();
            if (address == null || number == null || name == null || data == null) break;
            if (Encoding.ASCII.GetString(number) == displayNumber && Encoding.ASCII.GetString(name) == "MIT-MAGIC-COOKIE-1") return data;
        }
        return null;
    }
}
