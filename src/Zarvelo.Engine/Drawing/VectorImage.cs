using System.Numerics;
using SkiaSharp;

namespace Zarvelo.Engine.Drawing;

/// <summary>One painted outline of a <see cref="VectorImage"/>: a fill (flat, or a vertical gradient to <see cref="FillTo"/>) and an optional stroke.</summary>
public sealed record VectorLayer(VectorPath Path, Rgba Fill, Rgba Stroke = default, float StrokeWidth = 0f, Rgba? FillTo = null)
{
    /// <summary>Whether a stroke's ends and corners are rounded.</summary>
    public bool RoundCaps { get; init; } = true;
}

/// <summary>
/// A picture drawn by code: layers of outlines in a drawing box (origin top-left, y down) mapped onto the owner's
/// layout rectangle, either stretched or, with <see cref="PreserveAspect"/>, scaled evenly and centred. Its colour
/// tints every layer; an optional hard shadow repeats the outlines offset in one colour.
/// </summary>
public sealed class VectorImage : Drawable
{
    private IReadOnlyList<VectorLayer> layers = Array.Empty<VectorLayer>();
    private Vector2 boxSize = new(100f, 100f);
    private bool preserveAspect = true;
    private Rgba shadowColor = Rgba.Clear;
    private Vector2 shadowOffset;
    private bool cached;

    /// <summary>A picture that takes no presses (it sits on buttons; the button takes them).</summary>
    public VectorImage() : base(false) { }

    /// <summary>The layers, painted first to last.</summary>
    public IReadOnlyList<VectorLayer> Layers { get => layers; set => Set(ref layers, value ?? Array.Empty<VectorLayer>()); }

    /// <summary>Size of the drawing box the paths are written in.</summary>
    public Vector2 BoxSize { get => boxSize; set => Set(ref boxSize, value); }

    /// <summary>Scale evenly and centre (true) or stretch the box over the rectangle (false).</summary>
    public bool PreserveAspect { get => preserveAspect; set => Set(ref preserveAspect, value); }

    /// <summary>Colour of the hard shadow (transparent: none).</summary>
    public Rgba ShadowColor { get => shadowColor; set => Set(ref shadowColor, value); }

    /// <summary>Offset of the shadow in box units (y down).</summary>
    public Vector2 ShadowOffset { get => shadowOffset; set => Set(ref shadowOffset, value); }

    /// <summary>
    /// Draw from a picture of the layers rendered at full opacity at the power of two at or above the drawn scale, put
    /// through the matrix with the opacity (copied at whole pixels when the scales agree, else filtered): for
    /// pictures that pop in and fade, which then render again only at a new power of two of their scale. While the
    /// matrix turns, the outlines are drawn instead, into a layer blended with the opacity (a turned picture costs
    /// more to resample than the outlines to fill).
    /// </summary>
    public bool Cached { get => cached; set => Set(ref cached, value); }

    /// <summary>Where a box point lands in the owner's local units for a rectangle (the mapping the drawing uses).</summary>
    public Vector2 BoxToLocal(Vector2 box)
    {
        var (sx, sy, ox, oy) = Mapping();
        return new Vector2(ox + box.X * sx, oy - box.Y * sy);
    }

    /// <inheritdoc />
    protected internal override bool HasVisibleContent(float groupAlpha)
    {
        var r = Transform.LocalRect;
        return base.HasVisibleContent(groupAlpha) && layers.Count > 0 && r.Width > 0 && r.Height > 0 && boxSize.X > 0 && boxSize.Y > 0;
    }

    /// <inheritdoc />
    protected internal override SKRect? PaintBounds(DrawContext ctx)
    {
        var local = LocalBounds();
        return local.IsEmpty ? SKRect.Empty : ctx.LocalToPixels.MapRect(local);
    }

    // The outlines may reach past the box: what they cover, strokes and the shadow included, in local units.
    private SKRect LocalBounds()
    {
        var box = BoxBounds();
        if (box.IsEmpty) return SKRect.Empty;
        var (sx, sy, ox, oy) = Mapping();
        return new SKRect(ox + box.Left * sx, oy - box.Bottom * sy, ox + box.Right * sx, oy - box.Top * sy);
    }

    /// <inheritdoc />
    protected internal override void Draw(DrawContext ctx)
    {
        if (cached && DrawCached(ctx)) return;
        var canvas = ctx.Canvas;
        var tint = Color;
        float groupAlpha = ctx.GroupAlpha, alpha = tint.A * groupAlpha;
        // A cached picture drawn from its outlines (while it turns) still fades as one picture: at full opacity, into
        // a layer blended with its opacity.
        if (cached && alpha < 1f)
        {
            canvas.SaveLayer(LocalBounds(), ctx.Paint(SKColors.White.WithAlpha(Skia.Byte(alpha))));
            tint = tint.WithAlpha(1f);
            ctx.GroupAlpha = 1f;
        }
        else canvas.Save();
        var (sx, sy, ox, oy) = Mapping();
        canvas.Translate(ox, oy);
        canvas.Scale(sx, -sy);
        DrawBox(ctx, tint);
        canvas.Restore();
        ctx.GroupAlpha = groupAlpha;
    }

    // The drawing box's bounds of what the layers cover (strokes and the shadow included), in box units.
    private SKRect BoxBounds()
    {
        var box = SKRect.Empty;
        for (int i = 0; i < layers.Count; i++)
        {
            var l = layers[i];
            var b = l.Path.Path.Bounds;
            float half = MathF.Max(l.StrokeWidth, 0f) / 2f + 1f;
            b.Inflate(half, half);
            box = box.IsEmpty ? b : SKRect.Union(box, b);
        }
        if (box.IsEmpty || shadowColor.A <= 0f) return box;
        var shifted = box;
        shifted.Offset(shadowOffset.X, shadowOffset.Y);
        return SKRect.Union(box, shifted);
    }

    private bool DrawCached(DrawContext ctx)
    {
        if (ctx.Layers == null) return false;
        var (sx, sy, ox, oy) = Mapping();
        var toPixels = ctx.LocalToPixels.PreConcat(new SKMatrix(sx, 0f, ox, 0f, -sy, oy, 0f, 0f, 1f));
        // A picture drawn turned is resampled at several times the cost of filling the outlines again.
        if (!Skia.Upright(toPixels)) return false;
        float px = PowerOfTwoAbove(MathF.Abs(toPixels.ScaleX)), py = PowerOfTwoAbove(MathF.Abs(toPixels.ScaleY));
        var box = BoxBounds();
        if (box.IsEmpty || px <= 0f || py <= 0f) return false;
        int w = (int)MathF.Ceiling(box.Width * px) + 2, h = (int)MathF.Ceiling(box.Height * py) + 2;
        if (w > 4096 || h > 4096) return false;
        var place = new SKMatrix(px, 0f, 1f - box.Left * px, 0f, py, 1f - box.Top * py, 0f, 0f, 1f);
        var tint = Color;
        var opaque = tint.WithAlpha(1f);
        long key = HashCode.Combine(layers, boxSize, shadowColor, shadowOffset, opaque, (px, py), (w, h));
        var render = ctx.Layers.BeginSoftLayer(this, key, new SKRectI(0, 0, w, h));
        if (render != null)
        {
            render.Concat(place);
            var saved = ctx.Canvas;
            float groupAlpha = ctx.GroupAlpha;
            ctx.Canvas = render;
            ctx.GroupAlpha = 1f;
            DrawBox(ctx, opaque);
            ctx.Canvas = saved;
            ctx.GroupAlpha = groupAlpha;
        }
        place.TryInvert(out var fromPicture);
        int c = ctx.Canvas.Save();
        ctx.Layers.DrawSoftLayer(ctx.Canvas, this, Skia.Byte(tint.A * ctx.GroupAlpha), toPixels.PreConcat(fromPicture));
        ctx.Canvas.RestoreToCount(c);
        return true;
    }

    // The picture is never drawn larger than it was rendered, so its edges stay sharp.
    private static float PowerOfTwoAbove(float scale)
    {
        if (!(scale > 0f) || !float.IsFinite(scale)) return 0f;
        return MathF.Pow(2f, Math.Clamp(MathF.Ceiling(MathF.Log2(scale) - 1e-4f), -16f, 16f));
    }

    // Draws the layers (and the shadow) in box units on the context's canvas, each with the context's one paint.
    private void DrawBox(DrawContext ctx, Rgba tint)
    {
        var canvas = ctx.Canvas;
        if (shadowColor.A > 0f)
        {
            var shadow = ctx.Paint(ctx.ToSk(shadowColor, tint.A));
            canvas.Save();
            canvas.Translate(shadowOffset.X, shadowOffset.Y);
            for (int i = 0; i < layers.Count; i++)
            {
                var l = layers[i];
                if (l.Fill.A > 0f) { shadow.Style = SKPaintStyle.Fill; canvas.DrawPath(l.Path.Path, shadow); }
                else if (l.StrokeWidth > 0f && l.Stroke.A > 0f)
                {
                    shadow.Style = SKPaintStyle.Stroke;
                    shadow.StrokeWidth = l.StrokeWidth;
                    canvas.DrawPath(l.Path.Path, shadow);
                }
            }
            canvas.Restore();
        }
        for (int i = 0; i < layers.Count; i++)
        {
            var l = layers[i];
            if (l.Fill.A > 0f || (l.FillTo?.A ?? 0f) > 0f)
            {
                var fill = ctx.Paint(ctx.ToSk(Tint(l.Fill, tint)));
                SKShader? gradient = null;
                if (l.FillTo is Rgba to)
                {
                    var b = l.Path.Path.Bounds;
                    fill.Color = SKColors.White;
                    gradient = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
                        new[] { ctx.ToSk(Tint(l.Fill, tint)), ctx.ToSk(Tint(to, tint)) }, SKShaderTileMode.Clamp);
                    fill.Shader = gradient;
                }
                canvas.DrawPath(l.Path.Path, fill);
                fill.Shader = null;
                gradient?.Dispose();
            }
            if (l.StrokeWidth > 0f && l.Stroke.A > 0f)
            {
                var stroke = ctx.Paint(ctx.ToSk(Tint(l.Stroke, tint)), SKPaintStyle.Stroke);
                stroke.StrokeWidth = l.StrokeWidth;
                stroke.StrokeCap = l.RoundCaps ? SKStrokeCap.Round : SKStrokeCap.Butt;
                stroke.StrokeJoin = l.RoundCaps ? SKStrokeJoin.Round : SKStrokeJoin.Miter;
                canvas.DrawPath(l.Path.Path, stroke);
            }
        }
    }

    private static Rgba Tint(Rgba c, Rgba tint) => new(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);

    private (float Sx, float Sy, float Ox, float Oy) Mapping()
    {
        var r = Transform.LocalRect;
        float sx = boxSize.X > 0 ? r.Width / boxSize.X : 0f, sy = boxSize.Y > 0 ? r.Height / boxSize.Y : 0f;
        float ox = r.X, oy = r.Y + r.Height;
        if (preserveAspect)
        {
            float s = MathF.Min(sx, sy);
            ox = r.X + (r.Width - boxSize.X * s) / 2f;
            oy = r.Y + r.Height - (r.Height - boxSize.Y * s) / 2f;
            sx = sy = s;
        }
        return (sx, sy, ox, oy);
    }
}
