using System.Numerics;
using Raylib_cs;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Desktop;

/// <summary>
/// The frame the painter draws into and the one window texture it is shown through: paint, upload (the whole
/// frame or only the rectangle that changed) and present are separate steps, so a host can skip what is not needed
/// and a benchmark can time each one.
/// </summary>
public sealed class WindowSurface : IWindowSurface
{
    private readonly FrameBuffer frame = new();
    private readonly FrameUploadPath first;
    private Texture2D texture;
    private bool hasTexture;
    private bool chosen;
    private ChannelSwap swap;
    private readonly DirtyRegion pending = new();
    private readonly DirtyRegion unshown = new();
    private int shownWidth, shownHeight;

    /// <summary>A surface that takes the quickest upload path the window's GL offers.</summary>
    public WindowSurface() : this(FrameUploadPath.Bgra) { }

    /// <summary>A surface that tries the upload paths from <paramref name="first"/> on (for comparing them; see <see cref="ChoosePath"/>).</summary>
    public WindowSurface(FrameUploadPath first) => this.first = first;

    /// <summary>The offscreen frame.</summary>
    public FrameBuffer Frame => frame;

    /// <summary>Width of the frame in pixels.</summary>
    public int Width => frame.Width;

    /// <summary>Height of the frame in pixels.</summary>
    public int Height => frame.Height;

    /// <summary>How frames reach the texture (chosen on the first <see cref="EnsureSize"/>).</summary>
    public FrameUploadPath Path { get; private set; }

    /// <summary>
    /// The upload path for a frame in the given channel order: an RGBA frame goes as it is; a BGRA one goes as BGRA
    /// where GL takes it, else through the swapping shader where it compiles, else swapped on the CPU. Paths before
    /// <paramref name="first"/> in that order are not tried.
    /// </summary>
    public static FrameUploadPath ChoosePath(bool frameIsBgra, FrameUploadPath first, Func<bool> bgraTaken, Func<bool> shaderCompiles)
    {
        if (!frameIsBgra) return FrameUploadPath.Rgba;
        if (first <= FrameUploadPath.Bgra && bgraTaken()) return FrameUploadPath.Bgra;
        if (first <= FrameUploadPath.ShaderSwap && shaderCompiles()) return FrameUploadPath.ShaderSwap;
        return FrameUploadPath.CpuSwap;
    }

    /// <summary>Makes the frame and the texture the given size; true when they were (re)created.</summary>
    public bool EnsureSize(int width, int height)
    {
        if (!frame.EnsureSize(width, height) && hasTexture) return false;
        if (hasTexture) Raylib.UnloadTexture(texture);
        // Opaque black reads the same in either channel order.
        var image = Raylib.GenImageColor(frame.Width, frame.Height, Color.Black);
        try
        {
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
            hasTexture = true;
            if (!chosen)
            {
                Path = ChoosePath(FrameFormat.IsBgra, first, () => StoreAsBgra(image), LoadSwap);
                chosen = true;
                Log.Info($"display => frames reach the window texture by {Path}");
            }
            else if (Path == FrameUploadPath.Bgra && !StoreAsBgra(image))
                Path = ChoosePath(true, FrameUploadPath.ShaderSwap, null, LoadSwap);
        }
        finally { Raylib.UnloadImage(image); }
        pending.Clear();
        unshown.Clear();
        shownWidth = shownHeight = 0;
        return true;
    }

    private bool LoadSwap()
    {
        swap ??= ChannelSwap.Load();
        return swap.OnGpu;
    }

    // Gives the texture storage in the frame's own channel order, so that GL copies uploaded rows as they are (the
    // unsized internal format lets GL pick its storage to match the data; a sized RGBA8 is stored RGBA and converted).
    private unsafe bool StoreAsBgra(Raylib_cs.Image image)
    {
        if (!GlBasics.Load() || !GlBasics.HasTextureCalls) return false;
        for (int i = 0; i < 16 && GlBasics.GetError() != GlBasics.NoError; i++) { }
        GlBasics.BindTexture(GlBasics.Texture2D, texture.Id);
        GlBasics.TexImage2D(GlBasics.Texture2D, 0, GlBasics.Rgba, texture.Width, texture.Height, GlBasics.Bgra, GlBasics.UnsignedInt8888Rev, image.Data);
        bool ok = GlBasics.GetError() == GlBasics.NoError;
        GlBasics.BindTexture(GlBasics.Texture2D, 0);
        if (!ok) Log.Warn("display => the window's GL did not take BGRA texture data; frames are swapped as they are shown");
        return ok;
    }

    /// <summary>Paints the world (only its changed rectangle when the painter tracks changes); returns the pixels changed.</summary>
    public PixelRect Paint(IScenePainter painter, World world) => FramePainting.Paint(frame, painter, world, pending);

    /// <summary>Pixels painted and not uploaded yet.</summary>
    public long PendingArea => pending.Area;

    /// <summary>Uploads what was painted since the last upload (only its rectangles when they are less than the frame); returns their bounds.</summary>
    public PixelRect Upload()
    {
        var bounds = pending.Bounds;
        if (bounds.IsEmpty) return bounds;
        if (bounds.Width == frame.Width && bounds.Height == frame.Height && pending.Rects.Count == 1) UploadAll();
        else
        {
            var rects = pending.Rects;
            for (int i = 0; i < rects.Count; i++) { UploadRect(rects[i]); unshown.Add(rects[i]); }
            pending.Clear();
        }
        return bounds;
    }

    /// <summary>Uploads the whole frame.</summary>
    public void UploadAll()
    {
        var all = new PixelRect(0, 0, frame.Width, frame.Height);
        if (Path is FrameUploadPath.Bgra or FrameUploadPath.CpuSwap) UploadRect(all);
        else unsafe { Raylib.UpdateTexture(texture, (void*)frame.Pixels); }
        unshown.Add(all);
        pending.Clear();
    }

    // The frame's rows are packed, so a band of whole rows is one contiguous block; GL reads a narrower rectangle
    // straight from the frame with the frame's row length, where it takes BGRA; the other paths copy it into a small
    // packed buffer first.
    private byte[] scratch = Array.Empty<byte>();

    private unsafe void UploadRect(PixelRect r)
    {
        int stride = frame.Width * 4;
        byte* src = (byte*)frame.Pixels + (long)r.Y * stride + r.X * 4;
        if (Path == FrameUploadPath.Bgra)
        {
            GlBasics.BindTexture(GlBasics.Texture2D, texture.Id);
            if (r.Width != frame.Width) GlBasics.PixelStore(GlBasics.UnpackRowLength, frame.Width);
            GlBasics.TexSubImage2D(GlBasics.Texture2D, 0, r.X, r.Y, r.Width, r.Height, GlBasics.Bgra, GlBasics.UnsignedInt8888Rev, src);
            if (r.Width != frame.Width) GlBasics.PixelStore(GlBasics.UnpackRowLength, 0);
            GlBasics.BindTexture(GlBasics.Texture2D, 0);
            return;
        }
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        bool swapHere = Path == FrameUploadPath.CpuSwap;
        if (r.Width == frame.Width && !swapHere)
        {
            Raylib.UpdateTextureRec(texture, rect, src);
            return;
        }
        int rowBytes = r.Width * 4;
        int need = rowBytes * r.Height;
        if (scratch.Length < need) scratch = new byte[need];
        fixed (byte* dst = scratch)
        {
            for (int y = 0; y < r.Height; y++)
                Buffer.MemoryCopy(src + (long)y * stride, dst + (long)y * rowBytes, rowBytes, rowBytes);
            if (swapHere) ChannelSwap.SwapRedAndBlue(new Span<byte>(dst, need));
            Raylib.UpdateTextureRec(texture, rect, dst);
        }
    }

    /// <summary>Presents in a row that may show only what changed before the whole window is shown again.</summary>
    public const int WholeEvery = 30;

    private int sinceWhole;
    private readonly PixelRect[] one = new PixelRect[1];

    /// <summary>Presents that showed only the rectangles uploaded since the one before.</summary>
    public int PartialPresents { get; private set; }

    /// <summary>Makes the next present show the whole frame: the X server lost what another window uncovered.</summary>
    public void ShowWholeNext() => sinceWhole = WholeEvery;

    /// <summary>
    /// Shows the frame: the rectangles uploaded since the last present where GLX can copy part of the back buffer to
    /// the window, else the texture stretched over the whole window and a swap (which also polls input). The whole
    /// window is shown after a size change, when nothing was uploaded (a refresh) and every <see cref="WholeEvery"/>
    /// presents, so that what the X server lost of an uncovered window comes back.
    /// </summary>
    public void Present(int screenWidth, int screenHeight)
    {
        if (PresentChanged(screenWidth, screenHeight)) return;
        Raylib.BeginDrawing();
        DrawOpaque(new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, screenWidth, screenHeight));
        Raylib.EndDrawing();
        unshown.Clear();
        shownWidth = screenWidth;
        shownHeight = screenHeight;
        sinceWhole = 0;
    }

    // Draws only the rectangles uploaded since the last present into the back buffer and copies just them to the
    // window (the back buffer is not swapped, so nothing else of it matters); false (nothing done) where the whole
    // frame is to be shown.
    private bool PresentChanged(int screenWidth, int screenHeight)
    {
        var bounds = unshown.Bounds;
        if (bounds.IsEmpty || sinceWhole + 1 >= WholeEvery || screenWidth != shownWidth || screenHeight != shownHeight
            || screenWidth != texture.Width || screenHeight != texture.Height
            || Raylib.GetRenderWidth() != texture.Width || Raylib.GetRenderHeight() != texture.Height
            || (bounds.Width == texture.Width && bounds.Height == texture.Height)
            || !GlxSubBuffer.Load()) return false;
        // Each copy costs a round to the X server: the bounds go in one where they are not much more than the parts.
        one[0] = bounds;
        IReadOnlyList<PixelRect> parts = bounds.Area <= 2 * unshown.Area ? one : unshown.Rects;
        Raylib.BeginDrawing();
        for (int i = 0; i < parts.Count; i++)
        {
            var r = parts[i];
            var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
            DrawOpaque(rect, rect);
        }
        Rlgl.DrawRenderBatchActive();
        for (int i = 0; i < parts.Count; i++) GlxSubBuffer.Copy(parts[i].X, texture.Height - parts[i].Y - parts[i].Height, parts[i].Width, parts[i].Height);
        Raylib.PollInputEvents(); // as raylib's end of a frame does after its swap
        unshown.Clear();
        sinceWhole++;
        PartialPresents++;
        return true;
    }

    // The texture's pixels replace the window's: no clear, no blending (the frame is opaque where it matters, and a
    // premultiplied pixel over black is its own colour anyway).
    private void DrawOpaque(Rectangle source, Rectangle dest)
    {
        bool shader = Path == FrameUploadPath.ShaderSwap;
        Rlgl.DisableColorBlend();
        if (shader) Raylib.BeginShaderMode(swap.Shader);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, Color.White);
        if (shader) Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Saves the last painted frame as PNG; false when nothing was painted.</summary>
    public bool SavePng(string path) => frame.SavePng(path);

    /// <summary>Frees the texture (the window must still be open) and the frame.</summary>
    public void Dispose()
    {
        if (hasTexture && Raylib.IsWindowReady()) Raylib.UnloadTexture(texture);
        hasTexture = false;
        if (Raylib.IsWindowReady()) swap?.Unload();
        swap = null;
        frame.Dispose();
    }
}
