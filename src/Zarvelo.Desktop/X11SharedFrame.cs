using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

using static Zarvelo.Desktop.Xlib;

namespace Zarvelo.Desktop;

/// <summary>
/// Frame pixels in memory shared with the X server (MIT-SHM), put into a window without a copy on this side: the
/// server reads the changed rectangles straight from the frame. On a connection of its own; only for a window whose
/// visual stores pixels as the frame does (32 bits, blue in the lowest byte, the top byte unused). Asked to, it keeps
/// the frame in this process instead and sends the server a copy of each rectangle put (XPutImage): from the start,
/// or from a size the server cannot share on.
/// </summary>
internal sealed unsafe class X11SharedFrame : IDisposable
{
    private const string X11 = Xlib.Library;
    private const string Xext = "libXext.so.6";
    private const int ZPixmap = 2;
    private const int LsbFirst = 0;
    private const int IpcPrivate = 0, IpcCreat = 0x200, IpcRmid = 0;

    [StructLayout(LayoutKind.Sequential)]
    private struct SegmentInfo
    {
        public nuint shmseg;
        public int shmid;
        public byte* shmaddr;
        public int readOnly;
    }

    // The leading members of Xlib's XImage on a 64-bit system.
    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int width, height, xoffset, format;
        public byte* data;
        public int byte_order, bitmap_unit, bitmap_bit_order, bitmap_pad, depth, bytes_per_line, bits_per_pixel;
        public nuint red_mask, green_mask, blue_mask;
    }

    [DllImport(X11)] private static extern int XGetWindowAttributes(nint display, nint window, byte* attributes);
    [DllImport(X11)] private static extern nint XCreateGC(nint display, nint drawable, nuint mask, nint values);
    [DllImport(X11)] private static extern int XFreeGC(nint display, nint gc);
    [DllImport(X11)] private static extern int XDestroyImage(XImage* image);
    [DllImport(X11)] private static extern XImage* XCreateImage(nint display, nint visual, uint depth, int format, int offset, byte* data,
        uint width, uint height, int bitmapPad, int bytesPerLine);
    [DllImport(X11)] private static extern int XPutImage(nint display, nint drawable, nint gc, XImage* image, int srcX, int srcY, int dstX, int dstY, uint width, uint height);
    [DllImport(Xext)] private static extern bool XShmQueryExtension(nint display);
    [DllImport(Xext)] private static extern XImage* XShmCreateImage(nint display, nint visual, uint depth, int format, byte* data, SegmentInfo* info, uint width, uint height);
    [DllImport(Xext)] private static extern bool XShmAttach(nint display, SegmentInfo* info);
    [DllImport(Xext)] private static extern bool XShmDetach(nint display, SegmentInfo* info);
    [DllImport(Xext)] private static extern bool XShmPutImage(nint display, nint drawable, nint gc, XImage* image, int srcX, int srcY, int dstX, int dstY, uint width, uint height, bool sendEvent);
    [DllImport("libc", SetLastError = true)] private static extern int shmget(int key, nuint size, int flags);
    [DllImport("libc", SetLastError = true)] private static extern byte* shmat(int id, nint address, int flags);
    [DllImport("libc")] private static extern int shmdt(byte* address);
    [DllImport("libc")] private static extern int shmctl(int id, int command, nint buffer);

    private readonly nint display;
    private readonly nint window;
    private readonly nint visual;
    private readonly uint depth;
    private readonly nint gc;
    private readonly SegmentInfo* info;
    private XImage* image;
    private byte* own;
    private bool copiesWhenUnshared;

    private X11SharedFrame(nint display, nint window, nint visual, uint depth)
    {
        this.display = display;
        this.window = window;
        this.visual = visual;
        this.depth = depth;
        gc = XCreateGC(display, window, 0, 0);
        info = (SegmentInfo*)NativeMemory.AllocZeroed((nuint)sizeof(SegmentInfo));
    }

    /// <summary>Whether the frame is kept in this process and copied to the server at each put.</summary>
    public bool Copies { get; private set; }

    /// <summary>
    /// Shared frames for the window, or null with the reason: not X11, no MIT-SHM, a server that cannot share this
    /// process's memory (another machine's), or a window whose pixels are laid out otherwise than the frame's. With
    /// <see cref="X11FrameMode.SharedElseCopied"/> a size the server cannot share is copied instead; with
    /// <see cref="X11FrameMode.Copied"/> every frame is.
    /// </summary>
    public static X11SharedFrame Open(nint window, X11FrameMode mode, out string problem)
    {
        problem = null;
        if (window == 0) { problem = "no X window"; return null; }
        if (!BitConverter.IsLittleEndian) { problem = "a big-endian system"; return null; }
        nint d;
        try { d = XOpenDisplay(0); }
        catch (DllNotFoundException e) { problem = e.Message; return null; }
        if (d == 0) { problem = "cannot open the display"; return null; }
        try
        {
            if (!XShmQueryExtension(d)) { problem = "the X server has no MIT-SHM"; XCloseDisplay(d); return null; }
        }
        catch (DllNotFoundException e) { problem = e.Message; XCloseDisplay(d); return null; }
        var attributes = stackalloc byte[256]; // sizeof(XWindowAttributes) is 136 on 64-bit
        if (XGetWindowAttributes(d, window, attributes) == 0) { problem = "cannot read the window's attributes"; XCloseDisplay(d); return null; }
        int depth = *(int*)(attributes + 20);
        nint visual = *(nint*)(attributes + 24);
        if (depth != 24) { problem = $"a window of depth {depth}"; XCloseDisplay(d); return null; }
        var shared = new X11SharedFrame(d, window, visual, (uint)depth) { Copies = mode == X11FrameMode.Copied };
        if (shared.Resize(1, 1, out problem) == null) { shared.Dispose(); return null; }
        shared.copiesWhenUnshared = mode == X11FrameMode.SharedElseCopied;
        return shared;
    }

    /// <summary>Makes the shared frame the given size (its old pixels are gone); its first pixel, or null with the reason.</summary>
    public byte* Resize(int width, int height, out string problem)
    {
        problem = null;
        Release();
        if (!Copies)
        {
            var pixels = ResizeShared(width, height, out problem);
            if (pixels != null || !copiesWhenUnshared) return pixels;
            Zarvelo.Engine.Log.Warn($"X11 => no shared frame at {width}x{height} ({problem}); frames are copied to the server from now on");
            Copies = true;
        }
        return ResizeCopied(width, height, out problem);
    }

    // The frame in this process, in an image Xlib copies from.
    private byte* ResizeCopied(int width, int height, out string problem)
    {
        problem = null;
        var made = XCreateImage(display, visual, depth, ZPixmap, 0, null, (uint)width, (uint)height, 32, width * 4);
        if (made == null) { problem = "XCreateImage failed"; return null; }
        if (!LaidOutAsTheFrame(made, width, out problem)) { XDestroyImage(made); return null; }
        own = (byte*)NativeMemory.AllocZeroed((nuint)((long)width * height * 4));
        made->data = own;
        image = made;
        return own;
    }

    private static bool LaidOutAsTheFrame(XImage* made, int width, out string problem)
    {
        problem = null;
        if (made->bits_per_pixel == 32 && made->byte_order == LsbFirst && made->bytes_per_line == width * 4
            && made->red_mask == 0xff0000 && made->green_mask == 0xff00 && made->blue_mask == 0xff) return true;
        problem = $"window pixels of {made->bits_per_pixel} bits, masks {made->red_mask:x}/{made->green_mask:x}/{made->blue_mask:x}";
        return false;
    }

    private byte* ResizeShared(int width, int height, out string problem)
    {
        problem = null;
        var made = XShmCreateImage(display, visual, depth, ZPixmap, null, info, (uint)width, (uint)height);
        if (made == null) { problem = "XShmCreateImage failed"; return null; }
        if (!LaidOutAsTheFrame(made, width, out problem))
        {
            XDestroyImage(made);
            return null;
        }
        int id = shmget(IpcPrivate, (nuint)((long)made->bytes_per_line * height), IpcCreat | 0x180); // rw for this user only
        if (id < 0) { problem = $"shmget failed ({Marshal.GetLastPInvokeError()})"; XDestroyImage(made); return null; }
        var at = shmat(id, 0, 0);
        if ((nint)at == -1)
        {
            problem = $"shmat failed ({Marshal.GetLastPInvokeError()})";
            shmctl(id, IpcRmid, 0);
            XDestroyImage(made);
            return null;
        }
        info->shmid = id;
        info->shmaddr = at;
        info->readOnly = 1; // the server only reads it
        made->data = at;
        image = made;
        bool attached = Attach();
        // Gone once both sides have let go of it, however the process ends.
        shmctl(id, IpcRmid, 0);
        if (!attached) { problem = "the X server cannot share this process's memory"; Release(); return null; }
        return at;
    }

    private static int errors;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int CountError(nint display, nint error)
    {
        errors++;
        return 0;
    }

    // The server answers an attach it cannot do (a remote display) with an error: counted instead of Xlib's handler,
    // which would end the process.
    private bool Attach()
    {
        errors = 0;
        var previous = XSetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&CountError);
        try
        {
            bool sent = XShmAttach(display, info);
            XSync(display, false);
            if (sent && errors == 0) return true;
            info->shmseg = 0;
            return false;
        }
        finally { XSetErrorHandler(previous); }
    }

    /// <summary>Puts the rectangle of the frame into the window at the same place (queued; see <see cref="Finish"/>).</summary>
    public void Put(int x, int y, int width, int height)
    {
        if (image == null || width <= 0 || height <= 0) return;
        if (Copies) XPutImage(display, window, gc, image, x, y, x, y, (uint)width, (uint)height);
        else XShmPutImage(display, window, gc, image, x, y, x, y, (uint)width, (uint)height, false);
    }

    /// <summary>Waits until the server has taken every rectangle put, so the frame may be painted again.</summary>
    public void Finish() => XSync(display, false);

    private void Release()
    {
        if (image == null) return;
        if (info->shmseg != 0)
        {
            XShmDetach(display, info);
            XSync(display, false);
        }
        image->data = null; // the pixels are not Xlib's to free
        XDestroyImage(image);
        image = null;
        if (own != null) NativeMemory.Free(own);
        own = null;
        if (info->shmaddr != null) shmdt(info->shmaddr);
        *info = default;
    }

    /// <summary>Lets go of the shared memory and closes the connection; call before the window closes.</summary>
    public void Dispose()
    {
        Release();
        XFreeGC(display, gc);
        NativeMemory.Free(info);
        XCloseDisplay(display);
    }
}
