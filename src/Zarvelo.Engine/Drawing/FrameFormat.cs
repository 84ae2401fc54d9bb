using SkiaSharp;

namespace Zarvelo.Engine.Drawing;

/// <summary>
/// The pixel format of every frame and cached layer: the platform's native 32-bit order, premultiplied. Skia blends
/// into its native order several times faster than into the other one (on little-endian desktops that is BGRA).
/// </summary>
public static class FrameFormat
{
    /// <summary>Channel order of frames and layers.</summary>
    public static SKColorType ColorType { get; } = SKImageInfo.PlatformColorType;

    /// <summary>True when the bytes of a pixel are blue, green, red, alpha.</summary>
    public static bool IsBgra => ColorType == SKColorType.Bgra8888;

    /// <summary>The image info of a frame or layer of the given size.</summary>
    public static SKImageInfo Info(int width, int height) => new(width, height, ColorType, SKAlphaType.Premul);

    /// <summary>A bitmap of the given size over pixels held elsewhere (width × height × 4 bytes, rows packed), or null when Skia does not take them.</summary>
    public static SKBitmap? BitmapOver(int width, int height, IntPtr pixels)
    {
        var bitmap = new SKBitmap();
        if (bitmap.InstallPixels(Info(width, height), pixels, width * 4)) return bitmap;
        bitmap.Dispose();
        return null;
    }
}
