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
    private Texture2D texture;
    private bool hasTexture;
    private ChannelSwap swap;
    private readonly DirtyRegion pending = new();

    /// <summary>The offscreen frame.</summary>
    public FrameBuffer Frame => frame;

    /// <summary>Width of the frame in pixels.</summary>
    public int Width => frame.Width;

    /// <summary>Height of the frame in pixels.</summary>
    public int Height => frame.Height;

    /// <summary>Makes the frame and the texture the given size; true when they were (re)created.</summary>
    public bool EnsureSize(int width, int height)
    {
        if (!frame.EnsureSize(width, height) && hasTexture) return false;
        if (hasTexture) Raylib.UnloadTexture(texture);
        var image = Raylib.GenImageColor(frame.Width, frame.Height, Color.Black);
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        hasTexture = true;
        swap ??= FrameFormat.IsBgra ? ChannelSwap.Load() : null;
        pending.Clear();
        return true;
    }

    /// <summary>Paints the world (only its changed rectangle when the painter tracks changes); returns the pixels changed.</summary>
    public PixelRect Paint(IScenePainter painter, World world)
    {
        var changed = frame.Paint(painter, world);
        if (painter is ScenePainter scene)
        {
            var rects = scene.LastChangedRects;
            for (int i = 0; i < rects.Count; i++) pending.Add(rects[i]);
        }
        else pending.Add(changed);
        pending.ClipTo(new PixelRect(0, 0, frame.Width, frame.Height));
        return changed;
    }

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
            foreach (var r in pending.Rects) UploadRows(r);
            pending.Clear();
        }
        return bounds;
    }

    /// <summary>Uploads the whole frame.</summary>
    public void UploadAll()
    {
        if (swap is { OnGpu: false }) UploadRows(new PixelRect(0, 0, frame.Width, frame.Height));
        else unsafe { Raylib.UpdateTexture(texture, (void*)frame.Pixels); }
        pending.Clear();
    }

    // The frame's rows are packed, so a band of whole rows is one contiguous block; a narrower rectangle is
    // copied into a small packed buffer first.
    private byte[] scratch = Array.Empty<byte>();

    private unsafe void UploadRows(PixelRect r)
    {
        int stride = frame.Width * 4;
        byte* src = (byte*)frame.Pixels + (long)r.Y * stride + r.X * 4;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        bool swapHere = swap is { OnGpu: false };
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

    /// <summary>Shows the texture stretched over the window and swaps (which also polls input).</summary>
    public void Present(int screenWidth, int screenHeight)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        if (swap is { OnGpu: true }) Raylib.BeginShaderMode(swap.Shader);
        Raylib.DrawTexturePro(texture,
            new Rectangle(0, 0, texture.Width, texture.Height),
            new Rectangle(0, 0, screenWidth, screenHeight),
            Vector2.Zero, 0f, Color.White);
        if (swap is { OnGpu: true }) Raylib.EndShaderMode();
        Raylib.EndDrawing();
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
