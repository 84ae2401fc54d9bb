using SkiaSharp;
using Zarvelo.Engine.Hosting;

namespace Zarvelo.Game.Tests;

// Pictures for a person to look at ($ZARVELO_SCREENSHOTS, else a temp folder); each must show more than a few colours.
internal static class Screenshot
{
    public static readonly string Folder = Environment.GetEnvironmentVariable("ZARVELO_SCREENSHOTS") is { Length: > 0 } f
        ? f : Path.Combine(Path.GetTempPath(), "zarvelo-shots");

    public static void Shoot(HeadlessHost host, string name)
    {
        var path = Path.Combine(Folder, name + ".png");
        host.RenderToPng(path);
        using var bitmap = SKBitmap.Decode(path);
        var colours = new HashSet<uint>();
        for (int y = 0; y < bitmap.Height; y += 7)
            for (int x = 0; x < bitmap.Width; x += 7)
                colours.Add((uint)bitmap.GetPixel(x, y));
        Assert.True(colours.Count > 20, $"{name} looks blank");
    }
}
