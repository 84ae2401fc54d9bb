using System.Runtime.InteropServices;

namespace Zarvelo.Desktop;

/// <summary>
/// GLX's copy of a part of the back buffer to the window (GLX_MESA_copy_sub_buffer), for a present that shows only
/// what changed. The back buffer is never swapped while it is used, so what was drawn into it stays there.
/// </summary>
internal static unsafe class GlxSubBuffer
{
    private static delegate* unmanaged<IntPtr> currentDisplay;
    private static delegate* unmanaged<ulong> currentDrawable;
    private static delegate* unmanaged<IntPtr, ulong, int, int, int, int, void> copySubBuffer;
    private static bool tried, loaded;

    /// <summary>Loads the calls once; false off X11/GLX, without the extension or without a current GLX context.</summary>
    public static bool Load()
    {
        if (tried) return loaded;
        tried = true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        foreach (var name in new[] { "libGL.so.1", "libGL.so" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glXGetCurrentDisplay", out var d) || !NativeLibrary.TryGetExport(lib, "glXGetCurrentDrawable", out var w)
                || !NativeLibrary.TryGetExport(lib, "glXQueryExtensionsString", out var q) || !NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var p))
                continue;
            currentDisplay = (delegate* unmanaged<IntPtr>)d;
            currentDrawable = (delegate* unmanaged<ulong>)w;
            var display = currentDisplay();
            if (display == IntPtr.Zero || currentDrawable() == 0) return false;
            var query = (delegate* unmanaged<IntPtr, int, IntPtr>)q;
            // The default screen of the display: the window's context was made on it.
            var extensions = Marshal.PtrToStringAnsi(query(display, DefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return false;
            var getProc = (delegate* unmanaged<byte*, IntPtr>)p;
            IntPtr copy;
            fixed (byte* fn = "glXCopySubBufferMESA\0"u8) copy = getProc(fn);
            if (copy == IntPtr.Zero) return false;
            copySubBuffer = (delegate* unmanaged<IntPtr, ulong, int, int, int, int, void>)copy;
            loaded = true;
            return true;
        }
        return false;
    }

    private static int DefaultScreen(IntPtr display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var f)) return 0;
        return ((delegate* unmanaged<IntPtr, int>)f)(display);
    }

    /// <summary>Copies the rectangle (GL window coordinates: x, y from the bottom left) of the back buffer to the window.</summary>
    public static void Copy(int x, int y, int width, int height)
    {
        if (loaded) copySubBuffer(currentDisplay(), currentDrawable(), x, y, width, height);
    }
}
