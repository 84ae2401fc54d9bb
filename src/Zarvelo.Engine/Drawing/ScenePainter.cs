using SkiaSharp;

namespace Zarvelo.Engine.Drawing;

/// <summary>
/// Paints a world: clears to the letterbox colour, fits the reference screen into the pixel size with the camera,
/// fills the screen with the background colour and draws every drawable in draw order (anti-aliased, clipped to the
/// screen and to the <see cref="ClipRect"/>s above them, fully transparent ones skipped).
/// </summary>
public sealed class ScenePainter : IScenePainter, IDisposable
{
    private readonly DrawOrder order = new();
    private readonly DrawContext context = new();

    /// <summary>Colour of the letterbox bars around the reference screen.</summary>
    public Rgba ClearColor { get; set; } = Rgba.Black;

    /// <summary>Colour of the reference screen behind everything; null leaves it in the clear colour.</summary>
    public Rgba? BackgroundColor { get; set; }

    /// <summary>Keep drawing inside the reference screen (on by default), so the letterbox bars stay clear.</summary>
    public bool ClipToScreen { get; set; } = true;

    /// <summary>The viewport of the last paint.</summary>
    public Viewport LastViewport { get; private set; }

    /// <summary>Drawables drawn by the last paint.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>The order built by the last paint or query.</summary>
    public DrawOrder Order => order;

    /// <summary>The draw order of the world now (built at most once per frame), bottom first.</summary>
    public IReadOnlyList<DrawEntry> DrawOrderOf(World world)
    {
        order.EnsureFresh(world);
        return order.Entries;
    }

    /// <summary>The reverse draw order of the world now (built at most once per frame): topmost first, for pointer dispatch.</summary>
    public IReadOnlyList<DrawEntry> HitTestOrder(World world)
    {
        order.EnsureFresh(world);
        return order.HitOrder;
    }

    /// <inheritdoc />
    public Viewport Paint(World world, SKCanvas canvas, int pixelWidth, int pixelHeight)
    {
        var cam = world.Camera;
        var vp = cam.Fit(pixelWidth, pixelHeight);
        LastViewport = vp;
        canvas.ResetMatrix();
        canvas.Clear(Skia.Color(ClearColor));

        int saved = canvas.Save();
        var screen = SKRect.Create(vp.X, vp.Y, cam.ReferenceWidth * vp.Scale, cam.ReferenceHeight * vp.Scale);
        if (ClipToScreen) canvas.ClipRect(screen, SKClipOperation.Intersect, false);
        if (BackgroundColor is Rgba bg)
        {
            using var p = new SKPaint { Color = Skia.Color(bg) };
            canvas.DrawRect(screen, p);
        }

        order.Rebuild(world);
        var camera = Skia.Camera(cam, vp);
        context.World = world;
        context.Canvas = canvas;
        context.Viewport = vp;
        context.WorldToPixels = Skia.Matrix(camera);
        int drawn = 0;
        foreach (var e in order.Entries)
        {
            var d = e.Drawable;
            if (d == null || e.GroupAlpha <= 0f) continue;
            bool visible;
            try { visible = d.HasVisibleContent(e.GroupAlpha); }
            catch (Exception ex) { Log.Error($"{d.GetType().Name} on {d.Owner?.Name} => draw failed: {ex}"); continue; }
            if (!visible) continue;
            context.GroupAlpha = e.GroupAlpha;
            context.LocalToWorld = e.LocalToWorld;
            context.LocalToPixels = Skia.Matrix(e.LocalToWorld * camera);
            int c = canvas.Save();
            if (e.Clip != null && !ApplyClip(canvas, e.Clip, camera)) { canvas.RestoreToCount(c); continue; }
            canvas.SetMatrix(context.LocalToPixels);
            try
            {
                d.Draw(context);
                drawn++;
            }
            catch (Exception ex)
            {
                Log.Error($"{d.GetType().Name} on {d.Owner?.Name} => draw failed: {ex}");
            }
            canvas.RestoreToCount(c);
        }
        canvas.RestoreToCount(saved);
        canvas.ResetMatrix();
        LastDrawCount = drawn;
        return vp;
    }

    /// <summary>Intersects the canvas clip with every clip in force; false when one is empty (nothing would show).</summary>
    private static bool ApplyClip(SKCanvas canvas, ClipNode clip, System.Numerics.Matrix3x2 camera)
    {
        for (var n = clip; n != null; n = n.Parent)
        {
            if (n.Rect.Width <= 0 || n.Rect.Height <= 0) return false;
            canvas.SetMatrix(Skia.Matrix(n.LocalToWorld * camera));
            canvas.ClipRect(Skia.Rect(n.Rect), SKClipOperation.Intersect, false);
        }
        return true;
    }

    /// <summary>Paints into a new bitmap of the given size.</summary>
    public SKBitmap PaintToBitmap(World world, int pixelWidth, int pixelHeight)
    {
        var bitmap = new SKBitmap(new SKImageInfo(pixelWidth, pixelHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        Paint(world, canvas, pixelWidth, pixelHeight);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>Frees the shared paint.</summary>
    public void Dispose() => context.Dispose();
}
