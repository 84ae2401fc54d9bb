using System.Numerics;
using SkiaSharp;

namespace Zarvelo.Engine.Drawing;

/// <summary>
/// Fills the owner's layout rectangle: a colour, a two-colour gradient or a sprite (tinted by the colour), in a
/// rectangle, rounded rectangle, circle or ellipse, with an optional outline and soft shadow and an optional
/// partial horizontal fill (progress bars). All lengths are in the owner's local units.
/// </summary>
public sealed class Image : Drawable
{
    private Sprite? sprite;
    private ImageShape shape;
    private float cornerRadius;
    private GradientKind gradient;
    private Rgba gradientFrom = Rgba.White, gradientTo = Rgba.Black;
    private float outlineWidth;
    private Rgba outlineColor = Rgba.Black;
    private Rgba shadowColor = Rgba.Clear;
    private Vector2 shadowOffset;
    private float shadowBlur;
    private bool preserveAspect;
    private float fillAmount = 1f;
    private FillOrigin fillOrigin;
    private bool fillCenter = true;
    private bool softLayer;

    private SKColorFilter? tintFilter;
    private SKColor tintFilterColor;

    /// <summary>An image takes pointer presses by default.</summary>
    public Image() : base(true) { }

    /// <summary>The picture shown, tinted by <see cref="Drawable.Color"/>; null fills with the colour or gradient.</summary>
    public Sprite? Sprite { get => sprite; set => Set(ref sprite, value); }

    /// <summary>The outline filled (and clipped to, for sprites).</summary>
    public ImageShape Shape { get => shape; set => Set(ref shape, value); }

    /// <summary>Corner radius of a rounded rectangle, in local units (clamped to half the shorter side).</summary>
    public float CornerRadius { get => cornerRadius; set => Set(ref cornerRadius, value); }

    /// <summary>Gradient of the fill (ignored when a sprite is shown).</summary>
    public GradientKind Gradient { get => gradient; set => Set(ref gradient, value); }

    /// <summary>Top (vertical) or centre (radial) colour of the gradient, tinted by the image colour.</summary>
    public Rgba GradientFrom { get => gradientFrom; set => Set(ref gradientFrom, value); }

    /// <summary>Bottom (vertical) or edge (radial) colour of the gradient, tinted by the image colour.</summary>
    public Rgba GradientTo { get => gradientTo; set => Set(ref gradientTo, value); }

    /// <summary>Outline width in local units, drawn inside the shape; 0 for none.</summary>
    public float OutlineWidth { get => outlineWidth; set => Set(ref outlineWidth, value); }

    /// <summary>Outline colour.</summary>
    public Rgba OutlineColor { get => outlineColor; set => Set(ref outlineColor, value); }

    /// <summary>Colour of the soft shadow; fully transparent (the default) draws none.</summary>
    public Rgba ShadowColor { get => shadowColor; set => Set(ref shadowColor, value); }

    /// <summary>Offset of the shadow in local units (y up; (4, -6) puts it right and below).</summary>
    public Vector2 ShadowOffset { get => shadowOffset; set => Set(ref shadowOffset, value); }

    /// <summary>Blur radius of the shadow in local units.</summary>
    public float ShadowBlur { get => shadowBlur; set => Set(ref shadowBlur, value); }

    /// <summary>Fit the sprite inside the rectangle keeping its width-to-height ratio, centred.</summary>
    public bool PreserveAspect { get => preserveAspect; set => Set(ref preserveAspect, value); }

    /// <summary>Part of the width shown, 0..1, growing from <see cref="FillOrigin"/> (progress bars).</summary>
    public float FillAmount { get => fillAmount; set => Set(ref fillAmount, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f)); }

    /// <summary>The side the partial fill grows from.</summary>
    public FillOrigin FillOrigin { get => fillOrigin; set => Set(ref fillOrigin, value); }

    /// <summary>Whether the inside is filled (off leaves only the outline).</summary>
    public bool FillCenter { get => fillCenter; set => Set(ref fillCenter, value); }

    /// <summary>
    /// Draws a translucent gradient fill from a picture rendered once for its size and place and blended in with its
    /// opacity: for large soft fills (glows) whose opacity animates.
    /// </summary>
    public bool SoftLayer { get => softLayer; set => Set(ref softLayer, value); }

    /// <summary>Makes the image a flat colour in a rounded rectangle.</summary>
    public Image Rounded(float radius) { Shape = ImageShape.RoundedRectangle; CornerRadius = radius; return this; }

    /// <inheritdoc />
    protected internal override bool HasVisibleContent(float groupAlpha)
    {
        if (groupAlpha <= 0f || fillAmount <= 0f) return false;
        var r = Transform.LocalRect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        if (Color.A > 0f) return true;
        return outlineWidth > 0f && outlineColor.A > 0f;
    }

    /// <inheritdoc />
    protected internal override bool DrawsSameUnderClip(in SKMatrix toPixels) =>
        shape == ImageShape.Rectangle && shadowColor.A <= 0f && fillAmount >= 1f && outlineWidth <= 0f
        && Skia.Upright(toPixels); // a turned rectangle is filled as a path

    /// <inheritdoc />
    protected internal override SKRect? PaintBounds(DrawContext ctx)
    {
        var rect = Skia.Rect(Transform.LocalRect);
        if (softLayer && gradient != GradientKind.None)
        {
            // The picture's margin, drawn through the matrix.
            var (cx, cy) = SoftLayerScale(ctx);
            rect.Inflate(1f / MathF.Abs(cx), 1f / MathF.Abs(cy));
        }
        if (shadowColor.A > 0f)
        {
            var shadow = rect;
            shadow.Offset(shadowOffset.X, shadowOffset.Y);
            shadow.Inflate(shadowBlur * 1.5f + 1f, shadowBlur * 1.5f + 1f);
            rect.Union(shadow);
        }
        return ctx.LocalToPixels.MapRect(rect);
    }

    /// <inheritdoc />
    protected internal override void Draw(DrawContext ctx)
    {
        var canvas = ctx.Canvas;
        var rect = Skia.Rect(Transform.LocalRect);
        if (rect.Width <= 0 || rect.Height <= 0) return;

        if (fillAmount < 1f)
        {
            float w = rect.Width * fillAmount;
            var clip = fillOrigin == FillOrigin.Left
                ? new SKRect(rect.Left, rect.Top, rect.Left + w, rect.Bottom)
                : new SKRect(rect.Right - w, rect.Top, rect.Right, rect.Bottom);
            canvas.ClipRect(clip, SKClipOperation.Intersect, true);
        }

        var tint = Color;

        if (shadowColor.A > 0f && tint.A > 0f)
        {
            if (!DrawCachedShadow(ctx, rect, tint))
            {
                var paint = ctx.Paint(ctx.ToSk(shadowColor, tint.A));
                using var blur = shadowBlur > 0f ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, shadowBlur / 2f) : null;
                paint.MaskFilter = blur;
                canvas.Save();
                canvas.Translate(shadowOffset.X, shadowOffset.Y);
                DrawShape(canvas, rect, 0f, paint);
                canvas.Restore();
                paint.MaskFilter = null;
            }
        }

        if (fillCenter && tint.A > 0f)
        {
            if (sprite != null && !sprite.IsEmpty) DrawSprite(ctx, rect, tint);
            else DrawFill(ctx, rect, tint);
        }

        if (outlineWidth > 0f && outlineColor.A > 0f)
        {
            float inset = MathF.Min(outlineWidth, MathF.Min(rect.Width, rect.Height) / 2f) / 2f;
            var paint = ctx.Paint(ctx.ToSk(outlineColor), SKPaintStyle.Stroke);
            paint.StrokeWidth = inset * 2f;
            DrawShape(canvas, rect, inset, paint);
        }
    }

    // A blurred shadow of an unrotated image comes from the painter's cache: blurred once per size, corner, blur,
    // colour and quarter-pixel place, then copied.
    private bool DrawCachedShadow(DrawContext ctx, SKRect rect, Rgba tint)
    {
        var m = ctx.LocalToPixels;
        if (ctx.Layers == null || shadowBlur <= 0f || !Skia.Upright(m)) return false;
        var local = rect;
        local.Offset(shadowOffset.X, shadowOffset.Y);
        var dev = m.MapRect(local);
        float sx = MathF.Abs(m.ScaleX), sy = MathF.Abs(m.ScaleY);
        if (dev.Width <= 0f || dev.Height <= 0f || dev.Width > 8192f || dev.Height > 8192f) return false;
        float radius = shape == ImageShape.RoundedRectangle ? Math.Clamp(cornerRadius, 0f, MathF.Min(rect.Width, rect.Height) / 2f) : 0f;
        int x = (int)MathF.Floor(dev.Left), y = (int)MathF.Floor(dev.Top);
        int fx = LayerCache.Quarter(dev.Left - x), fy = LayerCache.Quarter(dev.Top - y);
        if (fx >= 4) { x++; fx = 0; }
        if (fy >= 4) { y++; fy = 0; }
        var c = Skia.Color(shadowColor);
        var key = new ShadowKey(shape, LayerCache.Quarter(dev.Width), LayerCache.Quarter(dev.Height), LayerCache.Quarter(radius * sx),
            LayerCache.Quarter(radius * sy), LayerCache.Quarter(shadowBlur / 2f * MathF.Sqrt(sx * sy)), fx, fy, (uint)c);
        int saved = ctx.Canvas.Save();
        ctx.ClipToRepainting();
        ctx.Canvas.ResetMatrix();
        if (CoveredByFill(ctx, m.MapRect(rect), radius * sx, radius * sy, tint) is SKRectI hidden)
            ctx.Canvas.ClipRect(SKRect.Create(hidden.Left, hidden.Top, hidden.Width, hidden.Height), SKClipOperation.Difference, false);
        ctx.Layers.DrawShadow(ctx.Canvas, key, x, y, Skia.Byte(ctx.GroupAlpha * tint.A));
        ctx.Canvas.RestoreToCount(saved);
        ctx.Canvas.SetMatrix(m);
        return true;
    }

    // The whole pixels the opaque fill drawn next covers entirely (it replaces them whatever is under it), so the
    // shadow need not be drawn there; null when the fill is not opaque or no such pixels are sure.
    private SKRectI? CoveredByFill(DrawContext ctx, SKRect dev, float rx, float ry, Rgba tint)
    {
        if (!fillCenter || fillAmount < 1f || (sprite != null && !sprite.IsEmpty) || softLayer) return null;
        if (shape != ImageShape.Rectangle && shape != ImageShape.RoundedRectangle) return null;
        if (Skia.Byte(tint.A * ctx.GroupAlpha) != 255) return null;
        if (gradient != GradientKind.None && (Skia.Byte(gradientFrom.A * tint.A) != 255 || Skia.Byte(gradientTo.A * tint.A) != 255)) return null;
        // Inside the corners' arcs by the arc's inset at 45 degrees, and a pixel more for the anti-aliased edge.
        float ix = rx * 0.2929f + 1.5f, iy = ry * 0.2929f + 1.5f;
        var r = new SKRectI((int)MathF.Ceiling(dev.Left + ix), (int)MathF.Ceiling(dev.Top + iy), (int)MathF.Floor(dev.Right - ix), (int)MathF.Floor(dev.Bottom - iy));
        return r.Width > 0 && r.Height > 0 ? r : null;
    }

    // An opaque gradient over whole pixels is rendered once into the painter's cache and copied back with Src.
    private bool DrawCachedFill(DrawContext ctx, SKRect rect, Rgba tint)
    {
        var m = ctx.LocalToPixels;
        if (ctx.Layers == null || gradient == GradientKind.None || shape != ImageShape.Rectangle || fillAmount < 1f) return false;
        if (!Skia.Upright(m)) return false;
        if (Skia.Byte(tint.A * ctx.GroupAlpha) != 255 || Skia.Byte(gradientFrom.A * tint.A) != 255 || Skia.Byte(gradientTo.A * tint.A) != 255) return false;
        var dev = m.MapRect(rect);
        var whole = SKRectI.Round(dev);
        if (whole.Width <= 0 || whole.Height <= 0 || MathF.Abs(dev.Left - whole.Left) > 1e-3f || MathF.Abs(dev.Top - whole.Top) > 1e-3f
            || MathF.Abs(dev.Right - whole.Right) > 1e-3f || MathF.Abs(dev.Bottom - whole.Bottom) > 1e-3f) return false;
        long key = ((long)Version << 32) ^ (uint)HashCode.Combine(m.ScaleX, m.ScaleY, m.TransX, m.TransY, tint, ctx.GroupAlpha);
        if (!ctx.Layers.TryBeginLayer(this, key, whole, out var layer)) return false;
        if (layer != null)
        {
            layer.Concat(m);
            var saved = ctx.Canvas;
            ctx.Canvas = layer;
            DrawFillDirect(ctx, rect, tint);
            ctx.Canvas = saved;
        }
        int c = ctx.Canvas.Save();
        ctx.ClipToRepainting();
        ctx.Layers.DrawLayer(ctx.Canvas, this);
        ctx.Canvas.RestoreToCount(c);
        ctx.Canvas.SetMatrix(m);
        return true;
    }

    private void DrawFill(DrawContext ctx, SKRect rect, Rgba tint)
    {
        if (!DrawCachedFill(ctx, rect, tint) && !(softLayer && DrawSoftLayer(ctx, rect, tint))) DrawFillDirect(ctx, rect, tint);
    }

    // A translucent gradient is rendered at full opacity into a picture of its rectangle, one pixel of margin around
    // it, at the power of two nearest to its scale in pixels, wherever it is (so a glow that moves keeps its picture
    // and one that pops in renders it once per power of two), and drawn through the matrix with its opacity: copied
    // at the nearest whole pixel when the picture's scale is its own, else filtered.
    private bool DrawSoftLayer(DrawContext ctx, SKRect rect, Rgba tint)
    {
        var m = ctx.LocalToPixels;
        if (ctx.Layers == null || gradient == GradientKind.None || fillAmount < 1f || rect.Width <= 0f || rect.Height <= 0f) return false;
        if (!Skia.Upright(m) || m.ScaleX == 0f || m.ScaleY == 0f) return false;
        var (cx, cy) = SoftLayerScale(ctx);
        int pw = (int)MathF.Ceiling(rect.Width * MathF.Abs(cx)) + 2, ph = (int)MathF.Ceiling(rect.Height * MathF.Abs(cy)) + 2;
        if (pw > 4096 || ph > 4096) return false;
        var opaque = tint.WithAlpha(1f);
        long key = HashCode.Combine(shape, cornerRadius, gradient, gradientFrom, gradientTo, opaque, (rect.Width, rect.Height), (cx, cy));
        var render = ctx.Layers.BeginSoftLayer(this, key, new SKRectI(0, 0, pw, ph));
        if (render != null)
        {
            render.Concat(SoftLayerPlace(rect, cx, cy));
            var saved = ctx.Canvas;
            float groupAlpha = ctx.GroupAlpha;
            ctx.Canvas = render;
            ctx.GroupAlpha = 1f;
            DrawFillDirect(ctx, rect, opaque);
            ctx.Canvas = saved;
            ctx.GroupAlpha = groupAlpha;
        }
        SoftLayerPlace(rect, cx, cy).TryInvert(out var fromPicture);
        int c = ctx.Canvas.Save();
        var toPixels = m.PreConcat(fromPicture);
        if (LayerCache.IsWholePixelCopy(toPixels)) ctx.ClipToRepainting();
        ctx.Layers.DrawSoftLayer(ctx.Canvas, this, Skia.Byte(tint.A * ctx.GroupAlpha), toPixels);
        ctx.Canvas.RestoreToCount(c);
        ctx.Canvas.SetMatrix(m);
        return true;
    }

    // Pixels of a soft layer's picture per local unit: the power of two nearest to the scale of each axis, signed
    // the same way, so a scaling animation renders it again only at a new power of two.
    private static (float X, float Y) SoftLayerScale(DrawContext ctx)
    {
        var m = ctx.LocalToPixels;
        return (PowerOfTwoNear(m.ScaleX), PowerOfTwoNear(m.ScaleY));
    }

    private static float PowerOfTwoNear(float scale)
    {
        float a = MathF.Abs(scale);
        if (!(a > 0f) || !float.IsFinite(a)) return 1f;
        float p = MathF.Pow(2f, Math.Clamp(MathF.Round(MathF.Log2(a)), -16f, 16f));
        return scale < 0f ? -p : p;
    }

    // Local units to the soft layer's picture: one pixel of margin, each axis the way the camera turns it.
    private static SKMatrix SoftLayerPlace(SKRect rect, float cx, float cy) =>
        new(cx, 0f, 1f - (cx > 0f ? rect.Left : rect.Right) * cx, 0f, cy, 1f - (cy > 0f ? rect.Top : rect.Bottom) * cy, 0f, 0f, 1f);

    // The gradient shader of the last draw, kept while its geometry and colours stay the same.
    private SKShader? shader;
    private (GradientKind, SKRect, SKColor, SKColor, ImageShape) shaderKey;
    private readonly SKColor[] shaderColors = new SKColor[2];

    private void DrawFillDirect(DrawContext ctx, SKRect rect, Rgba tint)
    {
        var paint = ctx.Paint(ctx.ToSk(tint));
        if (gradient != GradientKind.None)
        {
            paint.Color = SKColors.White.WithAlpha(Skia.Byte(ctx.GroupAlpha));
            var from = Skia.Color(Multiply(gradientFrom, tint));
            var to = Skia.Color(Multiply(gradientTo, tint));
            var key = (gradient, rect, from, to, shape);
            if (shader == null || shaderKey != key)
            {
                shader?.Dispose();
                shaderColors[0] = from;
                shaderColors[1] = to;
                if (gradient == GradientKind.Vertical)
                {
                    // y is up in local units: the top edge is rect.Bottom.
                    shader = SKShader.CreateLinearGradient(new SKPoint(rect.MidX, rect.Bottom), new SKPoint(rect.MidX, rect.Top),
                        shaderColors, null, SKShaderTileMode.Clamp);
                }
                else
                {
                    float radius = MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) / 2f;
                    if (shape is ImageShape.Circle or ImageShape.Ellipse) radius = MathF.Max(rect.Width, rect.Height) / 2f;
                    if (shape == ImageShape.Circle) radius = MathF.Min(rect.Width, rect.Height) / 2f;
                    shader = SKShader.CreateRadialGradient(new SKPoint(rect.MidX, rect.MidY), MathF.Max(radius, 1e-4f),
                        shaderColors, null, SKShaderTileMode.Clamp);
                }
                shaderKey = key;
            }
            paint.Shader = shader;
        }
        DrawShape(ctx.Canvas, rect, 0f, paint);
        paint.Shader = null;
    }

    private void DrawSprite(DrawContext ctx, SKRect rect, Rgba tint)
    {
        var canvas = ctx.Canvas;
        var dest = rect;
        if (preserveAspect)
        {
            float aspect = sprite!.Aspect;
            if (rect.Width / rect.Height > aspect)
            {
                float w = rect.Height * aspect;
                dest = new SKRect(rect.MidX - w / 2f, rect.Top, rect.MidX + w / 2f, rect.Bottom);
            }
            else
            {
                float h = rect.Width / aspect;
                dest = new SKRect(rect.Left, rect.MidY - h / 2f, rect.Right, rect.MidY + h / 2f);
            }
        }
        canvas.Save();
        if (shape != ImageShape.Rectangle)
        {
            using var path = ShapePath(rect, 0f);
            canvas.ClipPath(path, SKClipOperation.Intersect, true);
        }
        // Pictures are stored top row first; local y is up, so flip about the destination's middle.
        canvas.Scale(1f, -1f, 0f, dest.MidY);
        var paint = ctx.Paint(SKColors.White);
        var c = Skia.Color(tint, ctx.GroupAlpha);
        if (c.Red == 255 && c.Green == 255 && c.Blue == 255)
        {
            paint.Color = c;
        }
        else
        {
            if (tintFilter == null || tintFilterColor != c)
            {
                tintFilter?.Dispose();
                tintFilter = SKColorFilter.CreateBlendMode(c, SKBlendMode.Modulate);
                tintFilterColor = c;
            }
            paint.ColorFilter = tintFilter;
        }
        canvas.DrawImage(sprite!.Image, SKRect.Create(sprite.Source.Left, sprite.Source.Top, sprite.Source.Width, sprite.Source.Height),
            dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        paint.ColorFilter = null;
        canvas.Restore();
    }

    /// <summary>Draws the shape inset by a distance (Skia's direct shape calls keep its fast paths, e.g. for blurred round rectangles).</summary>
    private void DrawShape(SKCanvas canvas, SKRect rect, float inset, SKPaint paint)
    {
        var r = inset > 0 ? SKRect.Inflate(rect, -inset, -inset) : rect;
        float radius = Math.Clamp(cornerRadius - inset, 0f, MathF.Min(r.Width, r.Height) / 2f);
        ImageShapes.Draw(canvas, shape, r, radius, radius, paint);
    }

    private SKPath ShapePath(SKRect rect, float inset)
    {
        var r = inset > 0 ? SKRect.Inflate(rect, -inset, -inset) : rect;
        var path = new SKPath();
        switch (shape)
        {
            case ImageShape.RoundedRectangle:
                float radius = Math.Clamp(cornerRadius - inset, 0f, MathF.Min(r.Width, r.Height) / 2f);
                path.AddRoundRect(new SKRoundRect(r, radius, radius));
                break;
            case ImageShape.Circle:
                path.AddCircle(r.MidX, r.MidY, MathF.Min(r.Width, r.Height) / 2f);
                break;
            case ImageShape.Ellipse:
                path.AddOval(r);
                break;
            default:
                path.AddRect(r);
                break;
        }
        return path;
    }

    private static Rgba Multiply(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        tintFilter?.Dispose();
        tintFilter = null;
        shader?.Dispose();
        shader = null;
    }
}
