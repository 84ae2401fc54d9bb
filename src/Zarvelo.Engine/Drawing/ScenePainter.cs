using System.Numerics;
using SkiaSharp;

namespace Zarvelo.Engine.Drawing;

/// <summary>
/// Paints a world: clears to the letterbox colour, fits the reference screen into the pixel size with the camera,
/// fills the screen with the background colour and draws every drawable in draw order (anti-aliased, clipped to the
/// screen and to the <see cref="ClipRect"/>s above them, fully transparent ones skipped).
/// Into the same canvas again, it repaints only what changed since its last paint: every drawable's matrix, layout
/// rectangle, alpha, place in the order and <see cref="Drawable.Version"/> are compared with the last paint, and
/// the old and new pixels of each one that differs (or came or went) are repainted, drawing only the drawables
/// that reach them. A new size, a new world or <see cref="World.RepaintAll"/> repaints everything.
/// </summary>
public sealed class ScenePainter : IScenePainter, IDisposable
{
    /// <summary>Above this share of the surface a repaint covers all of it.</summary>
    public const double FullRepaintShare = 0.7;

    // Anti-aliasing reaches a pixel beyond the geometry; a second one covers rounding.
    private const float BoundsMargin = 2f;

    // Pixels painted beyond each repainted rectangle and thrown away: a clip that leaves less than a pixel of a soft
    // rectangle edge makes Skia cover that pixel otherwise than without the clip.
    internal const int ClipMargin = 2;

    private SKBitmap? targetBitmap;
    private SKCanvas? targetCanvas;
    private readonly ScratchFrame scratch = new();
    private int touchedTop, touchedBottom; // rows of the scratch frame the paint reached
    private readonly BottomSnapshot bottom = new();

    private readonly DrawOrder order = new();
    private readonly DrawContext context = new();
    private readonly DirtyRegion region = new();
    private readonly List<PixelRect> bounds = new();
    private Dictionary<Drawable, PaintedState> last = new(ReferenceEqualityComparer.Instance);
    private Dictionary<Drawable, PaintedState> next = new(ReferenceEqualityComparer.Instance);
    private readonly SKPaint fill = new();
    private World? lastWorld;
    private int lastWidth = -1, lastHeight = -1, lastRepaintAll = -1;
    private Viewport lastViewport;
    private Rgba lastClear;
    private Rgba? lastBackground;
    private bool lastClipToScreen;
    private ClipNode? boundsClip;
    private PixelRect boundsClipRect;
    private int boundsClipHash;

    // Cached groups: their entries are swapped for one picture each, and what changed inside them joins the region.
    private readonly CachedGroupPainter groups = new();

    /// <summary>Draw each <see cref="CachedGroup"/> into tiles of its own (on by default); off, its drawables are drawn as any others.</summary>
    public bool UseCachedGroups { get; set; } = true;

    private struct PaintedState
    {
        public Matrix3x2 Matrix;
        public (float X, float Y, float Width, float Height) Rect;
        public float Alpha;
        public int Version;
        public int Index;
        public int Clip;
        public PixelRect Bounds;
    }

    /// <summary>Creates a painter with its own layer cache.</summary>
    public ScenePainter() => context.Layers = new LayerCache();

    /// <summary>Colour of the letterbox bars around the reference screen.</summary>
    public Rgba ClearColor { get; set; } = Rgba.Black;

    /// <summary>Colour of the reference screen behind everything; null leaves it in the clear colour.</summary>
    public Rgba? BackgroundColor { get; set; }

    /// <summary>Keep drawing inside the reference screen (on by default), so the letterbox bars stay clear.</summary>
    public bool ClipToScreen { get; set; } = true;

    /// <summary>Repaint the whole surface every time (no change tracking): the reference the partial repaint is checked against.</summary>
    public bool FullRepaint { get; set; }

    /// <summary>The viewport of the last paint.</summary>
    public Viewport LastViewport { get; private set; }

    /// <summary>Drawables drawn by the last paint.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Start repaints from a kept picture of the bottom of the draw order that has not changed lately (on by default).</summary>
    public bool UseBottomSnapshot { get; set; } = true;

    /// <summary>How many drawables at the bottom of the order the last paint took from its kept picture instead of drawing (0: none).</summary>
    public int LastSnapshotDepth { get; private set; }

    /// <summary>True when the last paint covered the whole surface.</summary>
    public bool LastWasFull { get; private set; }

    /// <summary>The rectangles the last paint repainted (the whole surface after a full one).</summary>
    public IReadOnlyList<PixelRect> LastChangedRects => region.Rects;

    /// <inheritdoc />
    public PixelRect LastChanged => region.Bounds;

    /// <summary>The pixels a drawable covered at the last paint (empty when it showed nothing or was not drawn).</summary>
    public PixelRect PaintedBounds(Drawable d) => d != null && last.TryGetValue(d, out var s) ? s.Bounds : PixelRect.Empty;

    /// <summary>Bytes of the kept picture of the bottom of the draw order.</summary>
    public long SnapshotBytes => bottom.Bytes;

    /// <summary>The tiles of a cached group as the last paint kept them, or null when it did not cache it.</summary>
    internal GroupSurface? SurfaceOf(CachedGroup group) => groups.SurfaceOf(group);

    /// <summary>Bytes of the scratch tile the cached groups repaint through (their tiles are counted in <see cref="CachedGroup.TileBytes"/>).</summary>
    public long GroupScratchBytes => groups.ScratchBytes;

    /// <summary>Bytes of the scratch frame's rows that may be in memory after the last paint.</summary>
    public long ScratchBytes => scratch.Bitmap == null ? 0 : (long)(scratch.KeptRows.Bottom - scratch.KeptRows.Top) * scratch.Bitmap.RowBytes;

    /// <summary>Rows of the scratch frame left in memory after the last paint, and whether the others are given back.</summary>
    internal ((int Top, int Bottom) Rows, bool GivesBack) ScratchKept => (scratch.KeptRows, scratch.GivesBackRows);

    /// <summary>The order built by the last paint or query.</summary>
    public DrawOrder Order => order;

    /// <summary>The cached layers (gradients, shadows) this painter draws with.</summary>
    public LayerCache Layers => context.Layers;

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

    /// <summary>Makes the next paint repaint everything.</summary>
    public void Reset()
    {
        lastWorld = null;
        last.Clear();
    }

    /// <summary>Paints the whole frame into a canvas (which keeps nothing between paints).</summary>
    public Viewport Paint(World world, SKCanvas canvas, int pixelWidth, int pixelHeight)
    {
        Reset();
        var vp = Paint(world, canvas, null, pixelWidth, pixelHeight);
        Reset();
        return vp;
    }

    /// <summary>
    /// Paints the frame into a bitmap that holds this painter's last frame (in <see cref="FrameFormat"/>): only the rectangles
    /// that changed, each painted with a margin into a scratch frame and copied in, so its edges blend as in a full paint.
    /// </summary>
    public Viewport Paint(World world, SKBitmap target)
    {
        if (target == null) throw new ArgumentNullException(nameof(target));
        if (!ReferenceEquals(target, targetBitmap) || targetCanvas == null)
        {
            targetCanvas?.Dispose();
            targetBitmap = target;
            targetCanvas = new SKCanvas(target);
            Reset();
        }
        targetCanvas.RestoreToCount(1);
        targetCanvas.ResetMatrix();
        var vp = Paint(world, targetCanvas, target, target.Width, target.Height);
        targetCanvas.Flush();
        return vp;
    }

    private Viewport Paint(World world, SKCanvas canvas, SKBitmap? target, int pixelWidth, int pixelHeight)
    {
        var cam = world.Camera;
        var vp = cam.Fit(pixelWidth, pixelHeight);
        LastViewport = vp;
        var surfaceRect = new PixelRect(0, 0, pixelWidth, pixelHeight);
        var screen = SKRect.Create(vp.X, vp.Y, cam.ReferenceWidth * vp.Scale, cam.ReferenceHeight * vp.Scale);
        var screenPixels = ClipToScreen ? PixelRect.Covering(screen.Left, screen.Top, screen.Right, screen.Bottom).Intersect(surfaceRect) : surfaceRect;

        bool reset = FullRepaint || world != lastWorld || pixelWidth != lastWidth || pixelHeight != lastHeight || !vp.Equals(lastViewport)
                    || world.RepaintAllCount != lastRepaintAll || ClearColor != lastClear || !Nullable.Equals(BackgroundColor, lastBackground)
                    || ClipToScreen != lastClipToScreen;
        bool full = reset;
        lastWorld = world; lastWidth = pixelWidth; lastHeight = pixelHeight; lastViewport = vp;
        lastRepaintAll = world.RepaintAllCount; lastClear = ClearColor; lastBackground = BackgroundColor; lastClipToScreen = ClipToScreen;

        order.Rebuild(world);
        context.Layers.FramePixels = (long)pixelWidth * pixelHeight;
        var camera = Skia.Camera(cam, vp);
        context.World = world;
        context.Canvas = canvas;
        context.Viewport = vp;
        context.WorldToPixels = Skia.Matrix(camera);
        boundsClip = null;

        // What each drawable covers now, compared with the last paint.
        region.Clear();
        bounds.Clear();
        next.Clear();
        int maxLastIndex = -1;
        var entries = groups.Prepare(order, context, camera, screenPixels, full, target != null && !FullRepaint, full ? null : region, UseCachedGroups);
        int firstChanged = groups.FirstChanged; // the lowest place in the order where something that shows changed, came, went or moved up
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var d = e.Drawable;
            if (d == null) { bounds.Add(PixelRect.Empty); continue; }
            var b = BoundsOf(e, d, camera, screenPixels);
            bounds.Add(b);
            var state = new PaintedState
            {
                Matrix = e.LocalToWorld, Rect = d.Transform.LocalRect, Alpha = e.GroupAlpha, Version = d.Version, Index = i, Bounds = b,
                Clip = e.Clip == null ? 0 : ClipHash(e.Clip, camera),
            };
            next[d] = state;
            if (full) continue;
            if (last.TryGetValue(d, out var was))
            {
                if (was.Index != i) firstChanged = Math.Min(firstChanged, i); // the bottom's drawables are not the same ones

                if (was.Version != state.Version || was.Alpha != state.Alpha || was.Matrix != state.Matrix || was.Rect != state.Rect || was.Bounds != b
                    || was.Clip != state.Clip)
                {
                    region.Add(was.Bounds);
                    region.Add(b);
                    if (!was.Bounds.IsEmpty || !b.IsEmpty) firstChanged = Math.Min(firstChanged, i);
                }
                else if (was.Index < maxLastIndex && !b.IsEmpty) // moved above something it was below
                {
                    region.Add(b);
                    firstChanged = Math.Min(firstChanged, i);
                }
                maxLastIndex = Math.Max(maxLastIndex, was.Index);
            }
            else
            {
                region.Add(b);
                firstChanged = Math.Min(firstChanged, i);
            }
        }
        if (!full)
            foreach (var kv in last)
                if (!next.ContainsKey(kv.Key))
                {
                    region.Add(kv.Value.Bounds);
                    firstChanged = Math.Min(firstChanged, kv.Value.Index);
                }
        (last, next) = (next, last);

        region.ClipTo(surfaceRect);
        if (!full && region.Area >= FullRepaintShare * surfaceRect.Area) full = true;
        if (full) region.Set(surfaceRect);
        LastWasFull = full;
        LastSnapshotDepth = 0;
        if (region.IsEmpty)
        {
            LastDrawCount = 0;
            scratch.Keep(0, 0);
            return vp;
        }

        int drawn = 0;
        // The bottom of the order that has not changed for a few paints is kept painted; repaints start from it.
        int from = 0;
        if (target != null && UseBottomSnapshot)
        {
            if (bottom.Plan(reset, firstChanged, entries.Count) is int build)
            {
                if (HiddenUnderGroups(build, screen, surfaceRect)) bottom.Hollow(build);
                else
                {
                    // A picture still valid is made deeper in place: only what lies between its depth and the new one is drawn.
                    var shot = bottom.Begin(pixelWidth, pixelHeight);
                    int kept = bottom.Depth;
                    drawn += PaintRect(shot, surfaceRect, screen, camera, true, kept, build);
                    bottom.End(build);
                }
            }
            // A bottom kept without pixels is painted again, from the next paint on, once the tiles above no longer hide it.
            if (bottom.IsHollow && !HiddenUnderGroups(bottom.Depth, screen, surfaceRect)) bottom.Invalidate();
            from = bottom.Depth;
        }
        else bottom.Drop();
        LastSnapshotDepth = from;

        // Where an opaque cached group above the kept bottom is copied in, the bottom need not be.
        var covered = from > 0 ? CoverAbove(from, screen, surfaceRect) : PixelRect.Empty;
        if (full || target == null)
        {
            if (from > 0) CopyBottom(target!, surfaceRect, covered);
            drawn += PaintRect(canvas, surfaceRect, screen, camera, true, from);
            scratch.Keep(0, 0);
        }
        else
        {
            // Paint each rectangle into the scratch frame (some drawables spill out of it there) and copy only the rectangle.
            scratch.Ensure(pixelWidth, pixelHeight);
            touchedTop = pixelHeight;
            touchedBottom = 0;
            var rects = region.Rects;
            for (int i = 0; i < rects.Count; i++)
            {
                var r = rects[i];
                var grown = new PixelRect(r.X - ClipMargin, r.Y - ClipMargin, r.Width + 2 * ClipMargin, r.Height + 2 * ClipMargin).Intersect(surfaceRect);
                if (from > 0) CopyBottom(scratch.Bitmap!, grown, covered);
                drawn += PaintRect(scratch.Canvas!, grown, screen, camera, false, from);
                scratch.Canvas!.Flush();
                CopyRect(scratch.Bitmap!, target, r);
            }
            scratch.Keep(touchedTop, touchedBottom);
        }
        LastDrawCount = drawn;
        context.Layers.EndFrame();
        return vp;
    }

    // The frame's pixels that opaque tiles of a cached group at or above a place in the order replace.
    private PixelRect CoverAbove(int from, SKRect screen, PixelRect surfaceRect) =>
        groups.CoverFrom(from).Intersect(ClipToScreen ? GroupSurface.Inside(screen) : surfaceRect);

    // Whether opaque tiles of the cached groups at or above a place in the order replace every pixel of the frame.
    private bool HiddenUnderGroups(int from, SKRect screen, PixelRect surfaceRect) =>
        (!ClipToScreen || GroupSurface.Inside(screen).Intersect(surfaceRect) == surfaceRect) && groups.CoversFrom(from, surfaceRect);

    // Copies the kept bottom into a rectangle of a bitmap, less the part of it inside another rectangle.
    private void CopyBottom(SKBitmap to, PixelRect rect, PixelRect less)
    {
        if (bottom.IsHollow) return; // tiles above it replace every pixel

        Span<PixelRect> parts = stackalloc PixelRect[4];
        int n = rect.Outside(less, parts);
        for (int i = 0; i < n; i++) bottom.CopyTo(to, parts[i]);
    }

    /// <summary>Copies one rectangle of pixels between two bitmaps of the same format and size.</summary>
    internal static unsafe void CopyRect(SKBitmap from, SKBitmap to, PixelRect r)
    {
        if (to.ColorType != from.ColorType || to.Width != from.Width || to.Height != from.Height)
            throw new InvalidOperationException("the frame must be in the frame format at the painted size");
        byte* src = (byte*)from.GetPixels(), dst = (byte*)to.GetPixels();
        int srcStride = from.RowBytes, dstStride = to.RowBytes, bytes = r.Width * 4;
        for (int y = r.Y; y < r.Bottom; y++)
            Buffer.MemoryCopy(src + (long)y * srcStride + r.X * 4, dst + (long)y * dstStride + r.X * 4, bytes, bytes);
        to.NotifyPixelsChanged();
    }

    // Paints the drawables from..to of the order that reach one rectangle of the surface, clipped to it; from the
    // bottom (0) it clears the rectangle first, above it the pixels below are already there.
    private int PaintRect(SKCanvas canvas, PixelRect rect, SKRect screen, Matrix3x2 camera, bool full, int from = 0, int to = int.MaxValue)
    {
        context.Canvas = canvas;
        canvas.ResetMatrix();
        int saved = canvas.Save();
        var device = new SKRect(rect.X, rect.Y, rect.Right, rect.Bottom);
        if (from == 0)
        {
            int cleared = canvas.Save();
            if (!full) canvas.ClipRect(device, SKClipOperation.Intersect, false);
            canvas.Clear(Skia.Color(ClearColor));
            if (ClipToScreen) canvas.ClipRect(screen, SKClipOperation.Intersect, false);
            if (BackgroundColor is Rgba bg)
            {
                fill.Reset();
                fill.Color = Skia.Color(bg);
                canvas.DrawRect(screen, fill);
            }
            canvas.RestoreToCount(cleared);
        }
        if (ClipToScreen) canvas.ClipRect(screen, SKClipOperation.Intersect, false);

        int drawn = 0;
        context.Repainting = full ? null : new SKRectI(rect.X, rect.Y, rect.Right, rect.Bottom);
        var entries = groups.Entries;
        int end = Math.Min(to, entries.Count);
        if (!full) Touch(rect);
        for (int i = from; i < end; i++)
        {
            var e = entries[i];
            var d = e.Drawable;
            if (d == null || bounds[i].IsEmpty) continue;
            if (!full && !rect.Overlaps(bounds[i])) continue;
            context.GroupAlpha = e.GroupAlpha;
            context.LocalToWorld = e.LocalToWorld;
            context.LocalToPixels = Skia.Matrix(e.LocalToWorld * camera);
            int c = canvas.Save();
            // Skia picks its way of anti-aliasing a path by the clipped size: only what draws the same under any
            // clip is clipped to the rectangle; the rest is drawn whole into the scratch frame.
            if (!full && d.DrawsSameUnderClip(context.LocalToPixels)) canvas.ClipRect(device, SKClipOperation.Intersect, false);
            else if (!full) Touch(bounds[i]);
            if (e.Clip != null && !ApplyClip(canvas, e.Clip, camera)) { canvas.RestoreToCount(c); continue; }
            canvas.SetMatrix(context.LocalToPixels);
            if (DrawLogged(d, context)) drawn++;
            canvas.RestoreToCount(c);
        }
        context.Repainting = null;
        canvas.RestoreToCount(saved);
        canvas.ResetMatrix();
        return drawn;
    }

    // Rows of the scratch frame a repaint reaches: its rectangle and the drawables drawn whole over it.
    private void Touch(PixelRect r)
    {
        touchedTop = Math.Min(touchedTop, r.Y);
        touchedBottom = Math.Max(touchedBottom, r.Bottom);
    }

    /// <summary>Draws one drawable; a failure is logged and leaves the rest of the frame to draw. True when it drew.</summary>
    internal static bool DrawLogged(Drawable d, DrawContext context)
    {
        try
        {
            d.Draw(context);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error($"{d.GetType().Name} on {d.Owner?.Name} => draw failed: {ex}");
            return false;
        }
    }

    // The pixels a drawable covers now (empty when it shows nothing), inside its clips and the screen.
    private PixelRect BoundsOf(DrawEntry e, Drawable d, Matrix3x2 camera, PixelRect screenPixels)
    {
        if (e.GroupAlpha <= 0f) return PixelRect.Empty;
        bool visible;
        try { visible = d.HasVisibleContent(e.GroupAlpha); }
        catch (Exception ex) { Log.Error($"{d.GetType().Name} on {d.Owner?.Name} => draw failed: {ex}"); return PixelRect.Empty; }
        if (!visible) return PixelRect.Empty;
        context.GroupAlpha = e.GroupAlpha;
        context.LocalToWorld = e.LocalToWorld;
        context.LocalToPixels = Skia.Matrix(e.LocalToWorld * camera);
        SKRect? r;
        try { r = d.PaintBounds(context); }
        catch (Exception ex) { Log.Error($"{d.GetType().Name} on {d.Owner?.Name} => bounds failed: {ex}"); r = null; }
        var b = r is SKRect px ? PixelRect.Covering(px.Left, px.Top, px.Right, px.Bottom, BoundsMargin) : screenPixels;
        b = b.Intersect(screenPixels);
        if (e.Clip != null) b = b.Intersect(ClipBounds(e.Clip, camera));
        return b;
    }

    private int ClipHash(ClipNode clip, Matrix3x2 camera)
    {
        ClipBounds(clip, camera);
        return boundsClipHash;
    }

    // The pixel box of the clips in force (and a hash of their exact geometry), worked out once per clip node.
    private PixelRect ClipBounds(ClipNode clip, Matrix3x2 camera)
    {
        if (ReferenceEquals(clip, boundsClip)) return boundsClipRect;
        var b = new PixelRect(int.MinValue / 4, int.MinValue / 4, int.MaxValue / 2, int.MaxValue / 2);
        int hash = 17;
        for (var n = clip; n != null; n = n.Parent)
        {
            hash = HashCode.Combine(hash, n.LocalToWorld, n.Rect);
            if (n.Rect.Width <= 0 || n.Rect.Height <= 0) { b = PixelRect.Empty; break; }
            var px = Skia.Matrix(n.LocalToWorld * camera).MapRect(Skia.Rect(n.Rect));
            b = b.Intersect(PixelRect.Covering(px.Left, px.Top, px.Right, px.Bottom, 1f));
        }
        boundsClip = clip;
        boundsClipRect = b;
        boundsClipHash = hash;
        return b;
    }

    /// <summary>Intersects the canvas clip with every clip in force; false when one is empty (nothing would show).</summary>
    private static bool ApplyClip(SKCanvas canvas, ClipNode clip, Matrix3x2 camera)
    {
        for (var n = clip; n != null; n = n.Parent)
        {
            if (n.Rect.Width <= 0 || n.Rect.Height <= 0) return false;
            canvas.SetMatrix(Skia.Matrix(n.LocalToWorld * camera));
            canvas.ClipRect(Skia.Rect(n.Rect), SKClipOperation.Intersect, false);
        }
        return true;
    }

    /// <summary>Paints into a new bitmap of the given size (always the whole frame).</summary>
    public SKBitmap PaintToBitmap(World world, int pixelWidth, int pixelHeight)
    {
        var bitmap = new SKBitmap(FrameFormat.Info(pixelWidth, pixelHeight));
        using var canvas = new SKCanvas(bitmap);
        Paint(world, canvas, pixelWidth, pixelHeight);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>Frees the shared paint and the cached layers.</summary>
    public void Dispose()
    {
        context.Dispose();
        context.Layers.Dispose();
        groups.Dispose();
        targetCanvas?.Dispose();
        scratch.Dispose();
        bottom.Dispose();
        fill.Dispose();
    }
}
