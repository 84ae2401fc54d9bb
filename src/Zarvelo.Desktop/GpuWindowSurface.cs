using System.Numerics;
using Raylib_cs;
using SkiaSharp;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Desktop;

/// <summary>
/// Skia drawing on the window's own GL context: the painter draws straight into an offscreen raylib render texture
/// (wrapped as a Skia render target), a flush hands the work to GL, and the texture is drawn over the window. No
/// pixels cross from the CPU; every paint is a whole frame.
/// </summary>
public sealed class GpuWindowSurface : IWindowSurface
{
    private const uint GlRgba8 = 0x8058;
    private const long MinCacheBytes = 16L << 20;
    private const int CacheFrames = 4;

    private readonly GRGlInterface gl;
    private readonly GRContext context;
    private RenderTexture2D target;
    private bool hasTarget;
    private GRBackendRenderTarget backend;
    private SKSurface surface;
    private PixelRect painted = PixelRect.Empty;
    private bool hasFrame;
    private bool disposed;

    private GpuWindowSurface(GRGlInterface gl, GRContext context)
    {
        this.gl = gl;
        this.context = context;
    }

    /// <summary>A GPU surface on the current window's GL context, or null (with the reason) when Skia cannot use it.</summary>
    public static GpuWindowSurface TryCreate(out string problem)
    {
        problem = null;
        if (!Raylib.IsWindowReady()) { problem = "no window is open"; return null; }
        GRGlInterface gl = null;
        try
        {
            gl = GRGlInterface.Create();
            if (gl == null || !gl.Validate()) { problem = "Skia found no usable OpenGL functions on the window's context"; gl?.Dispose(); return null; }
            var context = GRContext.CreateGl(gl);
            if (context == null) { problem = "Skia could not make a GL context on the window"; gl.Dispose(); return null; }
            GlBasics.Load();
            var s = new GpuWindowSurface(gl, context);
            s.RestoreRaylibState();
            return s;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            gl?.Dispose();
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Width of the frame in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height of the frame in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>The render texture the frame is drawn into (GL's bottom-up rows).</summary>
    public RenderTexture2D Target => target;

    /// <summary>Makes the render texture and its Skia surface the given size; true when they were (re)created.</summary>
    public bool EnsureSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (hasTarget && width == Width && height == Height) return false;
        FreeTarget();
        target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0) throw new InvalidOperationException($"raylib could not make a {width}x{height} render texture");
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        hasTarget = true;
        Width = width;
        Height = height;
        context.ResetContext();
        // Skia keeps 256 MB of textures by default (cached layers, glyph atlases, path masks); a few frames' worth
        // is as fast here and keeps the working set down.
        context.SetResourceCacheLimit(Math.Max(MinCacheBytes, CacheFrames * 4L * width * height));
        backend = new GRBackendRenderTarget(width, height, 0, 0, new GRGlFramebufferInfo(target.Id, GlRgba8));
        surface = SKSurface.Create(context, backend, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
        if (surface == null)
        {
            FreeTarget();
            throw new InvalidOperationException($"Skia could not draw into a {width}x{height} render texture");
        }
        RestoreRaylibState();
        hasFrame = false;
        painted = PixelRect.Empty;
        return true;
    }

    /// <summary>Paints the whole frame into the render texture (recorded by Skia; drawn on the next <see cref="Upload"/>).</summary>
    public PixelRect Paint(IScenePainter painter, World world)
    {
        if (surface == null) throw new InvalidOperationException("EnsureSize first");
        context.ResetContext(); // raylib moved GL state since Skia last drew
        var canvas = surface.Canvas;
        canvas.RestoreToCount(1);
        canvas.ResetMatrix();
        painter.Paint(world, canvas, Width, Height);
        var full = new PixelRect(0, 0, Width, Height);
        var changed = painter.LastChanged.Intersect(full);
        painted = painted.IsEmpty ? changed : painted.Union(changed);
        hasFrame = true;
        return changed;
    }

    /// <summary>Pixels painted and not flushed yet.</summary>
    public long PendingArea => painted.Area;

    /// <summary>Flushes Skia's drawing to GL and gives raylib back its GL state; returns the bounds painted since the last flush.</summary>
    public PixelRect Upload()
    {
        var bounds = painted;
        if (bounds.IsEmpty) return bounds;
        context.Flush(true);
        RestoreRaylibState();
        painted = PixelRect.Empty;
        return bounds;
    }

    /// <summary>Draws the render texture over the window (turned right way up) and swaps.</summary>
    public void Present(int screenWidth, int screenHeight)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        if (hasTarget)
            Raylib.DrawTexturePro(target.Texture,
                new Rectangle(0, 0, Width, -Height),
                new Rectangle(0, 0, screenWidth, screenHeight),
                Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>Nothing to do: every present here swaps the whole frame.</summary>
    public void ShowWholeNext() { }

    /// <summary>The last frame read back from the render texture, top row first (RGBA, premultiplied); null before the first paint.</summary>
    public SKBitmap ReadBack()
    {
        if (!hasFrame) return null;
        Upload();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Width != Width || image.Height != Height) return null;
            Raylib.ImageFlipVertical(ref image);
            var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            unsafe { Buffer.MemoryCopy(image.Data, (void*)bitmap.GetPixels(), (long)Width * Height * 4, (long)Width * Height * 4); }
            bitmap.NotifyPixelsChanged();
            return bitmap;
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Saves the last painted frame as PNG (creating the folder); false when nothing was painted yet.</summary>
    public bool SavePng(string path)
    {
        using var bitmap = ReadBack();
        if (bitmap == null) return false;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
        return true;
    }

    // What rlgl takes for granted between its own calls and Skia leaves otherwise: the window's framebuffer and
    // viewport, alpha blending (re-sent: rlgl skips a mode it thinks is current), no scissor, stencil or depth test,
    // back faces culled, no program, array or buffer bound, texture unit 0, tightly packed pixel rows.
    private void RestoreRaylibState()
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        GlBasics.Disable(GlBasics.StencilTest);
        GlBasics.StencilMask(0xFFFFFFFF);
        GlBasics.FrontFace(GlBasics.Ccw);
        GlBasics.PixelStore(GlBasics.UnpackRowLength, 0);
        GlBasics.PixelStore(GlBasics.UnpackAlignment, 1);
        GlBasics.PixelStore(GlBasics.PackRowLength, 0);
        GlBasics.PixelStore(GlBasics.PackAlignment, 1);
    }

    private void FreeTarget()
    {
        surface?.Dispose();
        surface = null;
        backend?.Dispose();
        backend = null;
        if (hasTarget && Raylib.IsWindowReady()) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
    }

    /// <summary>Frees the Skia surface, the render texture and the Skia context (the window must still be open for the GL objects).</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        FreeTarget();
        // Without the window its GL context is gone: Skia must not touch GL objects any more.
        if (!Raylib.IsWindowReady()) context.AbandonContext(false);
        context.Dispose();
        gl.Dispose();
        hasFrame = false;
    }
}
