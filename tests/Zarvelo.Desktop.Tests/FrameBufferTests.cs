/*
 * Paints an empty world into a FrameBuffer without a window and checks the resulting pixels, once
 * through a saved PNG and once in the raw bytes. Both tests give the painter different clear and
 * background colours, so a sample near the left edge tells the letterbox bar from the game screen
 * in the middle.
 */
using SkiaSharp;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Desktop.Tests;

/// <summary>The window's frame buffer painted headless with the game's painter.</summary>
public class FrameBufferTests
{
    [Fact]
    public void A_frame_saves_as_png_only_once_painted_and_the_reference_screen_is_letterboxed()
    {
        var world = new World(new ManualClock(new DateTime(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc)));
        var path = Path.Combine(Path.GetTempPath(), $"zarvelo-fb-{Guid.NewGuid():N}", "frame.png");
        using var painter = new ScenePainter { ClearColor = Rgba.FromBytes(0x08, 0x0B, 0x10), BackgroundColor = Rgba.White };
        using var fb = new FrameBuffer();
        fb.EnsureSize(480, 270);
        // Nothing is painted yet, so saving must refuse. The test never creates the folder in the
        // path, so the later successful save has to make it.
        Assert.False(fb.SavePng(path));
        var changed = fb.Paint(painter, world);
        Assert.Equal(world.Camera.Fit(480, 270), fb.LastViewport);
        Assert.Equal(new PixelRect(0, 0, 480, 270), changed);
        Assert.True(fb.SavePng(path));
        using var png = SKBitmap.Decode(path);
        Assert.Equal((480, 270), (png.Width, png.Height));
        Assert.Equal(new SKColor(0x08, 0x0B, 0x10), png.GetPixel(2, 135));
        Assert.Equal(SKColors.White, png.GetPixel(240, 135));
        Directory.Delete(Path.GetDirectoryName(path), true);
    }

    [Fact]
    public void A_painted_frame_swapped_on_the_cpu_reads_red_green_blue_alpha_in_that_order()
    {
        var world = new World(new ManualClock(new DateTime(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc)));
        using var painter = new ScenePainter { ClearColor = Rgba.FromBytes(0x10, 0x80, 0xF0), BackgroundColor = Rgba.FromBytes(0xF0, 0x40, 0x08) };
        using var fb = new FrameBuffer();
        fb.EnsureSize(480, 270);
        fb.Paint(painter, world);
        var bytes = fb.Bitmap.GetPixelSpan().ToArray();
        // Only a BGRA frame needs the swap; otherwise the bytes are already in red, green, blue,
        // alpha order.
        if (FrameFormat.IsBgra) ChannelSwap.SwapRedAndBlue(bytes);
        // Byte offset is (y * width + x) * 4 with no row padding: pixel (2, 135) starts at 259208
        // and pixel (240, 135) at 260160.
        int letterbox = (135 * 480 + 2) * 4, screen = (135 * 480 + 240) * 4;
        Assert.Equal(new byte[] { 0x10, 0x80, 0xF0, 0xFF }, bytes[letterbox..(letterbox + 4)]);
        Assert.Equal(new byte[] { 0xF0, 0x40, 0x08, 0xFF }, bytes[screen..(screen + 4)]);
    }
}
