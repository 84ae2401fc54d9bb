using System.Runtime.InteropServices;
using SkiaSharp;

namespace Zarvelo.Engine.Drawing;

/// <summary>
/// The frame-size bitmap a painter paints each changed rectangle into before copying the rectangle out. What it
/// holds outside the rectangle being painted is never read, so the rows the last paints did not reach are given back
/// to the system (on Linux, where its pixels are a mapping of their own): only the rows in use stay in memory, and
/// a row given back reads as zero until it is painted again.
/// </summary>
internal sealed class ScratchFrame : IDisposable
{
    private SKBitmap? bitmap;
    private SKCanvas? canvas;
    private IntPtr mapping;
    private nuint mappedBytes;
    private int keptTop, keptBottom;

    /// <summary>The bitmap (null before <see cref="Ensure"/>).</summary>
    public SKBitmap? Bitmap => bitmap;

    /// <summary>A canvas on the bitmap.</summary>
    public SKCanvas? Canvas => canvas;

    /// <summary>True when rows not in use are given back to the system.</summary>
    public bool GivesBackRows => mapping != IntPtr.Zero;

    /// <summary>The rows that may hold pixels in memory, top inclusive, bottom exclusive (all of them where nothing is given back).</summary>
    public (int Top, int Bottom) KeptRows => (keptTop, keptBottom);

    /// <summary>Makes the bitmap the frame's size in <see cref="FrameFormat"/>.</summary>
    public void Ensure(int width, int height)
    {
        if (bitmap != null && bitmap.Width == width && bitmap.Height == height) return;
        Free();
        var info = FrameFormat.Info(width, height);
        int rowBytes = width * 4;
        mapping = OperatingSystem.IsLinux() ? Map((nuint)((long)rowBytes * height)) : IntPtr.Zero;
        if (mapping != IntPtr.Zero)
        {
            mappedBytes = (nuint)((long)rowBytes * height);
            bitmap = FrameFormat.BitmapOver(width, height, mapping);
            if (bitmap == null) { Unmap(); bitmap = new SKBitmap(info); }
        }
        else bitmap = new SKBitmap(info);
        canvas = new SKCanvas(bitmap);
        keptTop = 0;
        keptBottom = height;
        Array.Fill(recent, (0, 0));
    }

    /// <summary>Paints whose rows stay in memory (a second of frames, so that an animation does not fault its rows in
    /// again and again): a row is given back once none of the last ones reached it.</summary>
    public const int PaintsKept = 60;

    private readonly (int Top, int Bottom)[] recent = new (int, int)[PaintsKept];
    private int recentAt;

    /// <summary>Ends a paint that reached rows [top, bottom) (none after a full paint or one with nothing to paint): rows kept before that none of the last paints reached are given back.</summary>
    public void Keep(int top, int bottom)
    {
        if (bitmap == null || mapping == IntPtr.Zero) return;
        top = Math.Clamp(top, 0, bitmap.Height);
        bottom = Math.Clamp(bottom, top, bitmap.Height);
        recent[recentAt] = (top, bottom);
        recentAt = (recentAt + 1) % recent.Length;
        int useTop = int.MaxValue, useBottom = 0;
        foreach (var (t, b) in recent)
            if (t < b) { useTop = Math.Min(useTop, t); useBottom = Math.Max(useBottom, b); }
        if (useTop >= useBottom) (useTop, useBottom) = (0, 0);
        if (keptTop < keptBottom)
        {
            GiveBack(keptTop, Math.Min(useTop == useBottom ? keptBottom : useTop, keptBottom));
            if (useTop < useBottom) GiveBack(Math.Max(useBottom, keptTop), keptBottom);
        }
        (keptTop, keptBottom) = (useTop, useBottom);
    }

    // Whole pages strictly inside the rows go back; their pixels read as zero after.
    private void GiveBack(int top, int bottom)
    {
        if (top >= bottom) return;
        long rowBytes = bitmap!.RowBytes, page = Environment.SystemPageSize;
        long from = (top * rowBytes + page - 1) / page * page, to = bottom * rowBytes / page * page;
        if (to <= from) return;
        madvise(mapping + (nint)from, (nuint)(to - from), MadvDontNeed);
    }

    private void Free()
    {
        canvas?.Dispose();
        bitmap?.Dispose();
        canvas = null;
        bitmap = null;
        Unmap();
    }

    private void Unmap()
    {
        if (mapping != IntPtr.Zero) munmap(mapping, mappedBytes);
        mapping = IntPtr.Zero;
        mappedBytes = 0;
    }

    private static IntPtr Map(nuint bytes)
    {
        try
        {
            var p = mmap(IntPtr.Zero, bytes, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
            return p == new IntPtr(-1) ? IntPtr.Zero : p;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return IntPtr.Zero; }
    }

    /// <summary>Frees the pixels.</summary>
    public void Dispose() => Free();

    private const int ProtRead = 1, ProtWrite = 2, MapPrivate = 2, MapAnonymous = 0x20, MadvDontNeed = 4;

    [DllImport("libc", SetLastError = true)] private static extern IntPtr mmap(IntPtr addr, nuint length, int prot, int flags, int fd, nint offset);
    [DllImport("libc", SetLastError = true)] private static extern int munmap(IntPtr addr, nuint length);
    [DllImport("libc", SetLastError = true)] private static extern int madvise(IntPtr addr, nuint length, int advice);
}
