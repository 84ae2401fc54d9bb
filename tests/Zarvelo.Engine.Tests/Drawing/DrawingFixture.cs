/*
 * Builds small worlds of coloured boxes, paints them into bitmaps and reads pixels back for
 * comparison. A test starts with NewWorld, adds objects through Rect or Box, calls Render, then
 * probes the bitmap with At or AtWorld and checks the result with AssertColor. World positions
 * become pixels through the world's own camera, so a probe must use the size the bitmap was
 * painted at.
 */
using System.Numerics;
using SkiaSharp;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Engine.Tests.Drawing;

/// <summary>Builders and pixel probes shared by the drawing, UI and hosting tests.</summary>
internal static class DrawingFixture
{
    /// <summary>
    /// Painter uses this as its ClearColor and Backdrop as its BackgroundColor, so a probe can tell
    /// the two apart.
    /// </summary>
    public static readonly Rgba Letterbox = Rgba.FromBytes(255, 0, 255);
    public static readonly Rgba Backdrop = Rgba.FromBytes(10, 20, 40);
    public static readonly Rgba Red = Rgba.FromBytes(230, 30, 30);
    public static readonly Rgba Green = Rgba.FromBytes(30, 200, 60);
    public static readonly Rgba Blue = Rgba.FromBytes(30, 60, 230);

    /// <summary>
    /// The manual clock starts at a set date, so a test's time doesn't depend on when it runs.
    /// </summary>
    public static World NewWorld() => new(new ManualClock(new DateTime(2025, 1, 1)), new ContentFolder(Path.GetTempPath()));

    /// <summary>An object with a layout rectangle of the given size (local units) at a local position.</summary>
    public static SceneObject Rect(World w, string name, Vector2 position, Vector2 size, Transform parent = null)
    {
        var o = w.CreateObject(name, parent);
        o.Transform.IsRect = true;
        o.Transform.Size = size;
        o.Transform.LocalPosition = new Vector3(position, 0);
        return o;
    }

    /// <summary>A flat-coloured image filling a new rectangle.</summary>
    public static Image Box(World w, string name, Vector2 position, Vector2 size, Rgba color, Transform parent = null)
    {
        var img = Rect(w, name, position, size, parent).AddComponent<Image>();
        img.Color = color;
        return img;
    }

    public static ScenePainter Painter() => new() { ClearColor = Letterbox, BackgroundColor = Backdrop };

    public static SKBitmap Render(World w, int width = 540, int height = 960, ScenePainter painter = null)
    {
        // Without a painter from the caller, each call paints with a new one, so nothing cached by
        // an earlier paint can affect the picture.
        painter ??= Painter();
        return painter.PaintToBitmap(w, width, height);
    }

    /// <summary>The window pixel of a world point at a surface size.</summary>
    public static (int X, int Y) PixelOf(World w, Vector2 world, int width, int height)
    {
        var p = w.Camera.WorldToWindow(world, w.Camera.Fit(width, height));
        // Floor rather than a bare cast keeps points left of or above the surface outside it: -0.5
        // gives -1, where a cast would give 0.
        return ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));
    }

    public static Rgba At(SKBitmap b, int x, int y)
    {
        var c = b.GetPixel(x, y);
        return Rgba.FromBytes(c.Red, c.Green, c.Blue, c.Alpha);
    }

    public static Rgba AtWorld(SKBitmap b, World w, Vector2 world)
    {
        var (x, y) = PixelOf(w, world, b.Width, b.Height);
        return At(b, x, y);
    }

    /// <summary>
    /// The default tolerance lets each channel, alpha included, be off by two byte levels; three
    /// levels (3/255) fail.
    /// </summary>
    public static void AssertColor(Rgba expected, Rgba actual, float tolerance = 2.5f / 255f, string where = "")
    {
        bool ok = MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
                  && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance;
        Assert.True(ok, $"{where}: expected {expected.ToHtml()} but found {actual.ToHtml()}");
    }

    public static string OutputFolder()
    {
        var env = Environment.GetEnvironmentVariable("ZARVELO_SCREENSHOTS");
        // An empty variable counts as unset, and the folder then goes under the system's temporary
        // path.
        var dir = !string.IsNullOrEmpty(env) ? env : Path.Combine(Path.GetTempPath(), "zarvelo-drawing-tests");
        Directory.CreateDirectory(dir);
        return dir;
    }
}
