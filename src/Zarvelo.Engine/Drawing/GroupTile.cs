using SkiaSharp;

namespace Zarvelo.Engine.Drawing;

/// <summary>One tile of a cached group's picture: a bitmap in the frame format, a canvas on it and an image reading its pixels.</summary>
internal sealed class GroupTile : IDisposable
{
    public GroupTile(int width, int height) : this(new SKBitmap(FrameFormat.Info(width, height))) { }

    /// <summary>A tile over pixels held elsewhere (at least width × height × 4 bytes, rows packed).</summary>
    public GroupTile(int width, int height, IntPtr pixels)
        : this(FrameFormat.BitmapOver(width, height, pixels) ?? throw new InvalidOperationException("the scratch pixels could not be installed")) { }

    private GroupTile(SKBitmap bitmap)
    {
        Bitmap = bitmap;
        Canvas = new SKCanvas(Bitmap);
        // Reads the bitmap's pixels in place (no copy), so it always shows what was last drawn into them.
        Image = SKImage.FromPixels(Bitmap.Info, Bitmap.GetPixels(), Bitmap.RowBytes);
    }

    public SKBitmap Bitmap { get; }
    public SKCanvas Canvas { get; }
    public SKImage Image { get; }

    /// <summary>Column and row in the group's grid.</summary>
    public int Column, Row;

    /// <summary>True when every pixel is opaque (the tile can then be copied in rather than blended).</summary>
    public bool Opaque;

    /// <summary>Bytes of pixels held.</summary>
    public long Bytes => (long)Bitmap.Width * Bitmap.Height * 4;

    /// <summary>True when every pixel of the rectangle (in the tile's pixels) is opaque.</summary>
    // Alpha is the fourth byte of a pixel in either channel order.
    private static readonly uint AlphaMask = BitConverter.IsLittleEndian ? 0xFF000000u : 0xFFu;

    public unsafe bool IsOpaque(PixelRect r)
    {
        byte* pixels = (byte*)Bitmap.GetPixels();
        int stride = Bitmap.RowBytes;
        for (int y = r.Y; y < r.Bottom; y++)
        {
            uint* row = (uint*)(pixels + (long)y * stride) + r.X;
            for (int x = 0; x < r.Width; x++)
                if ((row[x] & AlphaMask) != AlphaMask) return false;
        }
        return true;
    }

    public void Dispose()
    {
        Image.Dispose();
        Canvas.Dispose();
        Bitmap.Dispose();
    }
}
