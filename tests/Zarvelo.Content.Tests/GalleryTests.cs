/*
 * Runs the gallery as a separate dotnet process that writes PNG pictures into a temporary folder,
 * then decodes each expected picture and checks its size and its number of colours. The gallery's
 * console text decides which shots are left out, and Dispose removes the folder afterwards.
 */
using System.Diagnostics;
using SkiaSharp;
using Zarvelo.Gallery;

namespace Zarvelo.Content.Tests;

public sealed class GalleryTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"zarvelo-gallery-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // IOException also covers a folder that was never created, as when the gallery fails
        // early.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public async Task Every_screen_and_dialog_renders_at_both_sizes()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(typeof(Shots).Assembly.Location);
        psi.ArgumentList.Add(dir);
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read, because a
        // full pipe would block the gallery and leave both processes waiting.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(240_000), "the gallery did not finish");
        Assert.True(p.ExitCode == 0, output + await err);

        foreach (var shot in Shots.All())
        {
            // The space after the name stops a short name from matching a longer one that begins
            // with it.
            if (output.Contains($"skipped  {shot.Name} ")) continue;
            foreach (var (w, h) in Zarvelo.Gallery.Program.Sizes)
            {
                var path = Path.Combine(dir, $"{shot.Name}-{w}x{h}.png");
                using var bitmap = SKBitmap.Decode(path);
                Assert.True(bitmap != null, $"{path} missing\n{output}");
                Assert.Equal((w, h), (bitmap.Width, bitmap.Height));
                var colours = new HashSet<uint>();
                for (int y = 0; y < h; y += 9)
                    for (int x = 0; x < w; x += 9)
                        colours.Add((uint)bitmap.GetPixel(x, y));
                Assert.True(colours.Count > 20, $"{shot.Name} at {w}x{h} looks blank");
            }
        }
    }
}
