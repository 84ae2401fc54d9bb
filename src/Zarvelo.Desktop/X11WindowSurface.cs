using Raylib_cs;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Desktop;

/// <summary>
/// The frame painted in memory shared with the X server and put into the window by the server itself, rectangle by
/// rectangle: no texture, no GL draw, no swap. Uploading only hands over what was painted; a present puts the
/// rectangles painted since the last one (the whole frame after a size change, an uncovering or a refresh) and waits
/// until the server has read them.
/// </summary>
public sealed unsafe class X11WindowSurface : IWindowSurface
{
    private readonly X11SharedFrame shared;
    private readonly FrameBuffer frame;
    private readonly DirtyRegion pending = new();
    private readonly DirtyRegion unshown = new();
    private readonly Action afterPresent;
    private bool wholeNext = true;

    private X11WindowSurface(X11SharedFrame shared, Action afterPresent)
    {
        this.shared = shared;
        this.afterPresent = afterPresent;
        frame = new FrameBuffer(PixelsFor);
    }

    /// <summary>Says in the log and with a ZARVELO_SURFACE signal that frames reach the window through this surface.</summary>
    public static void Announce()
    {
        Log.Info("DesktopHost => frames reach the window from memory shared with the X server");
        HostSignals.Emit("ZARVELO_SURFACE shared");
    }

    /// <summary>A surface for raylib's X window (each present polls raylib's input, as its end of a frame does), or null with the reason where its frames cannot be shared with the server.</summary>
    public static X11WindowSurface TryCreate(nint window, out string problem) => TryCreate(window, Raylib.PollInputEvents, X11FrameMode.Shared, out problem);

    /// <summary>
    /// A surface for the X window that calls <paramref name="afterPresent"/> (if any) after each present, or null with
    /// the reason where its frames cannot reach the server in the mode (shared: where the server cannot share them).
    /// </summary>
    public static X11WindowSurface TryCreate(nint window, Action afterPresent, X11FrameMode mode, out string problem)
    {
        if (!FrameFormat.IsBgra) { problem = "frames are not in the window's channel order"; return null; }
        var shared = X11SharedFrame.Open(window, mode, out problem);
        return shared == null ? null : new X11WindowSurface(shared, afterPresent);
    }

    private IntPtr PixelsFor(int width, int height)
    {
        var pixels = shared.Resize(width, height, out var problem);
        if (pixels == null) throw new SharedFrameException(problem);
        return (IntPtr)pixels;
    }

    /// <inheritdoc />
    public int Width => frame.Width;

    /// <inheritdoc />
    public int Height => frame.Height;

    /// <summary>Whether frames are copied to the server instead of shared with it.</summary>
    public bool CopiesFrames => shared.Copies;

    /// <summary>Presents that put only the rectangles painted since the one before.</summary>
    public int PartialPresents { get; private set; }

    /// <summary>Makes the frame the given size; true when it was (re)made. Throws <see cref="SharedFrameException"/> where the server cannot share a frame of that size.</summary>
    public bool EnsureSize(int width, int height)
    {
        if (!frame.EnsureSize(width, height)) return false;
        pending.Clear();
        unshown.Clear();
        wholeNext = true;
        return true;
    }

    /// <inheritdoc />
    public PixelRect Paint(IScenePainter painter, World world) => FramePainting.Paint(frame, painter, world, pending);

    /// <summary>Hands what was painted to the next present (the server reads the frame itself: nothing is copied); returns its bounds.</summary>
    public PixelRect Upload()
    {
        var bounds = pending.Bounds;
        var rects = pending.Rects;
        for (int i = 0; i < rects.Count; i++) unshown.Add(rects[i]);
        pending.Clear();
        return bounds;
    }

    /// <summary>Puts what was painted since the last present into the window (the whole frame when asked, after a size change or when nothing was painted), waits for the server, and calls the action after a present.</summary>
    public void Present(int screenWidth, int screenHeight)
    {
        if (wholeNext || unshown.Area == 0) shared.Put(0, 0, frame.Width, frame.Height);
        else
        {
            var rects = unshown.Rects;
            for (int i = 0; i < rects.Count; i++) shared.Put(rects[i].X, rects[i].Y, rects[i].Width, rects[i].Height);
            PartialPresents++;
        }
        shared.Finish();
        unshown.Clear();
        wholeNext = false;
        afterPresent?.Invoke();
    }

    /// <inheritdoc />
    public void ShowWholeNext() => wholeNext = true;

    /// <inheritdoc />
    public bool SavePng(string path) => frame.SavePng(path);

    private bool disposed;

    /// <summary>Frees the frame and lets go of the shared memory; call before the window closes.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        frame.Dispose();
        shared.Dispose();
    }
}
