using SkiaSharp;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Desktop;

/// <summary>The offscreen frame the painter draws into (in <see cref="FrameFormat"/>); its pixels are what the host uploads to the window texture.</summary>
public sealed class FrameBuffer : IDisposable
{
    private SKBitmap bitmap;
    private SKCanvas canvas;
    private readonly Func<int, int, IntPtr> pixelsFor;

    /// <summary>A frame whose pixels Skia allocates.</summary>
    public FrameBuffer() { }

    /// <summary>
    /// A frame over pixels the caller keeps: at each new size <paramref name="pixelsFor"/> gives width × height × 4
    /// bytes, valid until its next call (the bitmap over the old ones is gone by then) or until this frame is disposed.
    /// </summary>
    public FrameBuffer(Func<int, int, IntPtr> pixelsFor) => this.pixelsFor = pixelsFor ?? throw new ArgumentNullException(nameof(pixelsFor));

    /// <summary>Width in pixels (0 before the first <see cref="EnsureSize"/>).</summary>
    public int Width => bitmap?.Width ?? 0;

    /// <summary>Height in pixels (0 before the first <see cref="EnsureSize"/>).</summary>
    public int Height => bitmap?.Height ?? 0;

    /// <summary>The pixels: <see cref="FrameFormat"/>, 8 bits a channel, premultiplied, rows packed (row bytes = width × 4).</summary>
    public SKBitmap Bitmap => bitmap;

    /// <summary>True once something has been painted into the current bitmap.</summary>
    public bool HasFrame { get; private set; }

    /// <summary>The viewport the last paint used.</summary>
    public Viewport LastViewport { get; private set; }

    /// <summary>Makes the bitmap the given size; returns true when it was (re)created.</summary>
    public bool EnsureSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (bitmap != null && bitmap.Width == width && bitmap.Height == height) return false;
        canvas?.Dispose();
        bitmap?.Dispose();
        canvas = null;
        bitmap = null;
        if (pixelsFor != null)
        {
            var pixels = pixelsFor(width, height);
            if (pixels == IntPtr.Zero) throw new InvalidOperationException($"no pixels for a {width}x{height} frame");
            bitmap = FrameFormat.BitmapOver(width, height, pixels)
                ?? throw new InvalidOperationException($"Skia did not take the pixels of a {width}x{height} frame");
        }
        else bitmap = new SKBitmap(FrameFormat.Info(width, height));
        if (bitmap.RowBytes != width * 4) throw new InvalidOperationException($"unexpected row bytes {bitmap.RowBytes} for width {width}");
        canvas = new SKCanvas(bitmap);
        HasFrame = false;
        return true;
    }

    /// <summary>Paints the world's frame at the current size; returns the pixels that changed.</summary>
    public PixelRect Paint(IScenePainter painter, World world)
    {
        if (bitmap == null) throw new InvalidOperationException("EnsureSize first");
        if (painter is ScenePainter scene) LastViewport = scene.Paint(world, bitmap);
        else
        {
            canvas.ResetMatrix();
            canvas.RestoreToCount(1);
            LastViewport = painter.Paint(world, canvas, bitmap.Width, bitmap.Height);
            canvas.Flush();
        }
        HasFrame = true;
        return painter.LastChanged.Intersect(new PixelRect(0, 0, bitmap.Width, bitmap.Height));
    }

    /// <summary>Pointer to the first pixel.</summary>
    public IntPtr Pixels => bitmap?.GetPixels() ?? IntPtr.Zero;

    /// <summary>Saves the last painted frame as PNG (creating the folder); false when nothing was painted yet.</summary>
    public bool SavePng(string path)
    {
        if (!HasFrame) return false;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
        return true;
    }

    /// <summary>Frees the bitmap.</summary>
    public void Dispose()
    {
        canvas?.Dispose();
        bitmap?.Dispose();
        canvas = null;
        bitmap = null;
    }
}
