using SkiaSharp;

namespace Zarvelo.Engine.Drawing;

/// <summary>
/// Pictures a painter keeps between frames so that what does not change is not rasterised again: blurred shadows,
/// by shape, size, corner, blur, colour and quarter-pixel position, and opaque gradient fills, by the image that
/// drew them, copied back with <see cref="SKBlendMode.Src"/>. Each one is a pure function of its key, so a frame
/// drawn from the cache equals one drawn with an empty cache.
/// </summary>
public sealed class LayerCache : IDisposable
{
    /// <summary>Most bytes of shadow pictures kept; past it those not drawn in the last paints are freed.</summary>
    public const long MaxShadowBytes = 8L << 20;

    /// <summary>Most bytes of opaque layers kept, in frames of the painted size: past it a new layer frees the least recently drawn ones, or is drawn directly.</summary>
    public const float MaxLayerFrames = 1.5f;

    /// <summary>Pixels in a frame of the painted size (sets the layer budget).</summary>
    public long FramePixels { get; set; } = 1080L * 1920;

    /// <summary>Paints an opaque layer is kept unused before it is freed.</summary>
    public const int LayerLifetime = 600;

    private readonly Dictionary<ShadowKey, Shadowed> shadows = new();
    private readonly List<ShadowKey> expiredShadows = new();
    private long shadowBytes;

    private sealed class Shadowed
    {
        public SKImage Image = null!;
        public int UsedAt;
    }
    private readonly Dictionary<object, Layer> layers = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> expired = new();
    private readonly SKPaint paint = new();
    private int frame;

    private sealed class Layer
    {
        public SKImage Image = null!;
        public long Key;
        public int Left, Top;
        public int UsedAt;
    }

    /// <summary>Shadows held.</summary>
    public int ShadowCount => shadows.Count;

    /// <summary>Layers (opaque or translucent) rendered so far, cached or not.</summary>
    public int LayersRendered { get; private set; }

    /// <summary>Opaque and translucent layers held.</summary>
    public int LayerCount => layers.Count;

    /// <summary>Bytes of pixels held.</summary>
    public long Bytes
    {
        get
        {
            long b = 0;
            b += shadowBytes;
            foreach (var l in layers.Values) b += (long)l.Image.Width * l.Image.Height * 4;
            return b;
        }
    }

    /// <summary>Quarter pixels: positions and sizes of shadows are rounded to them.</summary>
    public static int Quarter(float v) => (int)MathF.Round(v * 4f);

    /// <summary>The blurred shape of a shadow for the key, made on first use.</summary>
    public SKImage Shadow(in ShadowKey key)
    {
        if (shadows.TryGetValue(key, out var known))
        {
            known.UsedAt = frame;
            return known.Image;
        }
        if (shadowBytes > MaxShadowBytes) TrimShadows();
        var image = RenderShadow(key);
        shadows[key] = new Shadowed { Image = image, UsedAt = frame };
        shadowBytes += (long)image.Width * image.Height * 4;
        return image;
    }

    // Frees the shadows not drawn in this paint or the last one (the ones of a scaling animation, say).
    private void TrimShadows()
    {
        expiredShadows.Clear();
        foreach (var kv in shadows) if (frame - kv.Value.UsedAt > 1) expiredShadows.Add(kv.Key);
        foreach (var k in expiredShadows)
        {
            var img = shadows[k].Image;
            shadowBytes -= (long)img.Width * img.Height * 4;
            img.Dispose();
            shadows.Remove(k);
        }
        expiredShadows.Clear();
    }

    /// <summary>Pixels between the shape and the edge of a shadow's picture.</summary>
    public static int ShadowMargin(in ShadowKey key) => (int)MathF.Ceiling(key.Sigma / 4f * 3f) + 2;

    private static SKImage RenderShadow(in ShadowKey key)
    {
        int margin = ShadowMargin(key);
        float w = key.Width / 4f, h = key.Height / 4f;
        int bw = (int)MathF.Ceiling(w + 1f) + 2 * margin, bh = (int)MathF.Ceiling(h + 1f) + 2 * margin;
        using var bitmap = new SKBitmap(FrameFormat.Info(bw, bh));
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        using (var p = new SKPaint { IsAntialias = true, Color = new SKColor(key.Color) })
        using (var blur = key.Sigma > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, key.Sigma / 4f) : null)
        {
            p.MaskFilter = blur;
            var r = SKRect.Create(margin + key.FractionX / 4f, margin + key.FractionY / 4f, w, h);
            ImageShapes.Draw(canvas, key.Shape, r, key.RadiusX / 4f, key.RadiusY / 4f, p);
        }
        bitmap.SetImmutable();
        return SKImage.FromBitmap(bitmap);
    }

    private SKBitmap? pendingBitmap;
    private SKCanvas? pendingCanvas;

    /// <summary>
    /// Starts drawing the opaque layer of <paramref name="owner"/>: false when the budget has no room for it (draw it
    /// directly); else <paramref name="render"/> is a canvas to render it into (mapped so that device pixels match the
    /// frame's) when the key or the rectangle changed, or null when the cached one still holds. Finish with <see cref="DrawLayer"/>.
    /// </summary>
    public bool TryBeginLayer(object owner, long key, SKRectI rect, out SKCanvas? render)
    {
        render = null;
        if (Holds(owner, key, rect, out var layer)) return true;
        if (!MakeRoom(owner, (long)rect.Width * rect.Height * 4))
        {
            if (layer != null) { layer.Image.Dispose(); layers.Remove(owner); }
            return false;
        }
        StartPending(rect);
        if (layer != null) { layer.Image.Dispose(); layers.Remove(owner); }
        layer = new Layer { Key = key, Left = rect.Left, Top = rect.Top };
        layers[owner] = layer;
        render = pendingCanvas;
        return true;
    }

    // True when the owner's layer was rendered for this key over this very rectangle.
    private bool Holds(object owner, long key, SKRectI rect, out Layer? layer) =>
        layers.TryGetValue(owner, out layer) && layer.Key == key && layer.Left == rect.Left && layer.Top == rect.Top
        && layer.Image.Width == rect.Width && layer.Image.Height == rect.Height;

    // A cleared bitmap of the rectangle's size to render a layer into, mapped so that device pixels match the frame's.
    private void StartPending(SKRectI rect)
    {
        pendingBitmap = new SKBitmap(FrameFormat.Info(rect.Width, rect.Height));
        pendingBitmap.Erase(SKColors.Transparent);
        LayersRendered++;
        pendingCanvas = new SKCanvas(pendingBitmap);
        pendingCanvas.Translate(-rect.Left, -rect.Top);
    }

    // Frees the least recently drawn layers (never one drawn in this paint) until the new one fits the budget.
    private bool MakeRoom(object owner, long bytes)
    {
        long budget = (long)(FramePixels * 4 * MaxLayerFrames);
        if (bytes > budget) return false;
        long used = 0;
        foreach (var kv in layers) if (!ReferenceEquals(kv.Key, owner)) used += (long)kv.Value.Image.Width * kv.Value.Image.Height * 4;
        while (used + bytes > budget)
        {
            object? oldest = null;
            int at = int.MaxValue;
            foreach (var kv in layers)
                if (!ReferenceEquals(kv.Key, owner) && kv.Value.UsedAt < at && kv.Value.UsedAt != frame) { at = kv.Value.UsedAt; oldest = kv.Key; }
            if (oldest == null) return false;
            var l = layers[oldest];
            used -= (long)l.Image.Width * l.Image.Height * 4;
            l.Image.Dispose();
            layers.Remove(oldest);
        }
        return true;
    }

    /// <summary>Copies the owner's opaque layer into the canvas (replacing what is under it); the canvas matrix is left as identity.</summary>
    public void DrawLayer(SKCanvas canvas, object owner)
    {
        var layer = layers[owner];
        FinishPending(layer);
        layer.UsedAt = frame;
        paint.Reset();
        paint.BlendMode = SKBlendMode.Src;
        canvas.ResetMatrix();
        canvas.DrawImage(layer.Image, layer.Left, layer.Top, paint);
    }

    private void FinishPending(Layer layer)
    {
        if (pendingCanvas == null) return;
        pendingCanvas.Flush();
        pendingCanvas.Dispose();
        pendingBitmap!.SetImmutable();
        layer.Image = SKImage.FromBitmap(pendingBitmap);
        pendingBitmap.Dispose();
        pendingCanvas = null;
        pendingBitmap = null;
    }

    private Layer? passing;

    /// <summary>
    /// Starts drawing the translucent layer of <paramref name="owner"/> over the pixel rectangle: a canvas to render it
    /// into (mapped so that device pixels match the frame's) when the key or the rectangle changed, or null when the
    /// cached one still holds. Past the budget it is rendered for this draw only. Finish with <see cref="DrawSoftLayer"/>.
    /// </summary>
    public SKCanvas? BeginSoftLayer(object owner, long key, SKRectI rect)
    {
        passing = null;
        if (Holds(owner, key, rect, out var layer)) return null;
        if (layer != null) { layer.Image.Dispose(); layers.Remove(owner); }
        bool keep = MakeRoom(owner, (long)rect.Width * rect.Height * 4);
        StartPending(rect);
        layer = new Layer { Key = key, Left = rect.Left, Top = rect.Top };
        if (keep) layers[owner] = layer;
        else passing = layer;
        return pendingCanvas;
    }

    /// <summary>Blends the owner's translucent layer into the canvas with an opacity; the canvas matrix is left as identity.</summary>
    public void DrawSoftLayer(SKCanvas canvas, object owner, byte alpha) => DrawSoftLayer(canvas, owner, alpha, SKMatrix.Identity);

    /// <summary>
    /// Blends the owner's translucent layer into the canvas with an opacity through a matrix from the layer's pixels to
    /// the canvas's: copied at the nearest whole pixel when the matrix only moves it (<see cref="IsWholePixelCopy"/>),
    /// else filtered (linear). The canvas matrix is left as identity.
    /// </summary>
    public void DrawSoftLayer(SKCanvas canvas, object owner, byte alpha, SKMatrix toCanvas)
    {
        var layer = passing ?? layers[owner];
        FinishPending(layer);
        layer.UsedAt = frame;
        paint.Reset();
        paint.Color = SKColors.White.WithAlpha(alpha);
        canvas.ResetMatrix();
        if (IsWholePixelCopy(toCanvas))
            canvas.DrawImage(layer.Image, layer.Left + MathF.Round(toCanvas.TransX), layer.Top + MathF.Round(toCanvas.TransY), paint);
        else
        {
            canvas.SetMatrix(toCanvas);
            canvas.DrawImage(layer.Image, layer.Left, layer.Top, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), paint);
            canvas.ResetMatrix();
        }
        if (passing != null)
        {
            passing.Image.Dispose();
            passing = null;
        }
    }

    /// <summary>True when a matrix only moves pixels (a scale of one within 1e-4, no rotation or flip): its picture is then copied at the nearest whole pixel.</summary>
    public static bool IsWholePixelCopy(in SKMatrix m) =>
        MathF.Abs(m.ScaleX - 1f) < 1e-4f && MathF.Abs(m.ScaleY - 1f) < 1e-4f && MathF.Abs(m.SkewX) < 1e-4f && MathF.Abs(m.SkewY) < 1e-4f
        && m.Persp0 == 0f && m.Persp1 == 0f && m.Persp2 == 1f;

    /// <summary>
    /// Draws the shadow of a key with its shape's top-left pixel at (x, y) and an alpha, the canvas matrix left as
    /// identity. A long rectangle or rounded rectangle is kept as a picture of the same shape shortened to a little
    /// more than its corners and blur (the same fractions of a pixel at each edge), whose middle column and row are
    /// repeated to its length as it is drawn: every size of it shares one picture, so a panel that grows or shrinks
    /// blurs only that small picture again.
    /// </summary>
    public void DrawShadow(SKCanvas canvas, in ShadowKey key, int x, int y, byte alpha)
    {
        var (core, longer, higher) = ShadowCore(key);
        var picture = Shadow(core);
        int margin = ShadowMargin(key);
        paint.Reset();
        paint.Color = SKColors.White.WithAlpha(alpha);
        canvas.ResetMatrix();
        if (longer == 0 && higher == 0)
        {
            canvas.DrawImage(picture, x - margin, y - margin, paint);
            return;
        }
        // The column and row repeated: the middle of the shortened shape, well away from its corners' blur.
        int column = margin + (int)MathF.Floor((core.FractionX + core.Width / 2f) / 4f);
        int row = margin + (int)MathF.Floor((core.FractionY + core.Height / 2f) / 4f);
        xDivs[0] = column; xDivs[1] = column + 1;
        yDivs[0] = row; yDivs[1] = row + 1;
        var lattice = new SKLattice { XDivs = xDivs, YDivs = yDivs };
        var dest = SKRect.Create(x - margin, y - margin, picture.Width + longer, picture.Height + higher);
        canvas.DrawImageLattice(picture, lattice, dest, SKFilterMode.Nearest, paint);
    }

    private readonly int[] xDivs = new int[2], yDivs = new int[2];

    // The key of the shortened shape a shadow is drawn from, and the whole pixels it was shortened by on each axis.
    private static (ShadowKey Core, int Longer, int Higher) ShadowCore(in ShadowKey key)
    {
        if (key.Shape != ImageShape.Rectangle && key.Shape != ImageShape.RoundedRectangle) return (key, 0, 0);
        // Quarter pixels a side must keep: both corners and the blur beyond them, and a few pixels more.
        int reach = (int)MathF.Ceiling(key.Sigma * 3f) + 16;
        int keepX = 2 * (key.RadiusX + reach), keepY = 2 * (key.RadiusY + reach);
        int longer = key.Width > keepX ? (key.Width - keepX) / 4 : 0;
        int higher = key.Height > keepY ? (key.Height - keepY) / 4 : 0;
        if (longer == 0 && higher == 0) return (key, 0, 0);
        return (key with { Width = key.Width - 4 * longer, Height = key.Height - 4 * higher }, longer, higher);
    }

    /// <summary>Draws a shadow picture at a whole-pixel place with an alpha, the canvas matrix left as identity.</summary>
    public void DrawShadow(SKCanvas canvas, SKImage shadow, int x, int y, byte alpha)
    {
        paint.Reset();
        paint.Color = SKColors.White.WithAlpha(alpha);
        canvas.ResetMatrix();
        canvas.DrawImage(shadow, x, y, paint);
    }

    /// <summary>Called after each paint: frees layers not drawn for a long time.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        expired.Clear();
        foreach (var kv in layers) if (frame - kv.Value.UsedAt > LayerLifetime) expired.Add(kv.Key);
        foreach (var k in expired) { layers[k].Image.Dispose(); layers.Remove(k); }
    }

    /// <summary>Frees every picture.</summary>
    public void Dispose()
    {
        foreach (var s in shadows.Values) s.Image.Dispose();
        shadows.Clear();
        shadowBytes = 0;
        foreach (var l in layers.Values) l.Image.Dispose();
        layers.Clear();
        paint.Dispose();
    }
}

/// <summary>What makes one shadow picture: shape, sizes in quarter pixels, colour (with alpha) and blur sigma in quarter pixels.</summary>
public readonly record struct ShadowKey(ImageShape Shape, int Width, int Height, int RadiusX, int RadiusY, int Sigma, int FractionX, int FractionY, uint Color)
{
    // Written out so that the shape is compared and hashed as a number (the generated members box it in code compiled ahead).
    /// <inheritdoc />
    public bool Equals(ShadowKey o) => Shape == o.Shape && Width == o.Width && Height == o.Height && RadiusX == o.RadiusX && RadiusY == o.RadiusY
        && Sigma == o.Sigma && FractionX == o.FractionX && FractionY == o.FractionY && Color == o.Color;

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(HashCode.Combine((int)Shape, Width, Height, RadiusX, RadiusY, Sigma, FractionX, FractionY), Color);
}
