using static Zarvelo.Desktop.Xlib;

namespace Zarvelo.Desktop;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib 5.5 goes on after GLFW fails to initialise and
/// crashes in its GL set-up, so a missing or unreachable X display is caught here with a readable message instead.
/// </summary>
/// <remarks>
/// Keep the probe open until the window is open: an X server resets when its last client disconnects, and a
/// connection made during that reset fails (seen with Xvfb: the probe closed, GLFW could not open the display).
/// </remarks>
public static class DisplayCheck
{
    /// <summary>Connects to the display; <paramref name="problem"/> is null when that worked, else why not. Dispose the result after the window is open.</summary>
    public static IDisposable Open(out string problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return new Connection(IntPtr.Zero);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "no X display: DISPLAY is not set. Zarvelo opens a desktop window; on a machine without a screen run it under " +
                   "xvfb-run -a -s \"-screen 0 1280x1024x24\"";
            return new Connection(IntPtr.Zero);
        }
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) problem = $"cannot connect to the X display {display} (is the X server running, and XAUTHORITY right?)";
            return new Connection(d);
        }
        catch (DllNotFoundException)
        {
            problem = "libX11.so.6 is missing: install the X11 client library (Debian: apt-get install libx11-6), or run `bash run.sh`";
            return new Connection(IntPtr.Zero);
        }
    }

    private sealed class Connection : IDisposable
    {
        private IntPtr display;
        public Connection(IntPtr display) => this.display = display;
        public void Dispose()
        {
            if (display != IntPtr.Zero) XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }
}

/// <summary>No window can be opened here (no display, no X library); the message says what to do.</summary>
public sealed class WindowUnavailableException : Exception
{
    /// <summary>With the reason.</summary>
    public WindowUnavailableException(string message) : base(message) { }
}
