using System.Numerics;
using SkiaSharp;

namespace Zarvelo.Engine.Drawing;

/// <summary>What a drawable gets while it draws: the canvas (mapped from the owner's local units to pixels), the group alpha and the matrices.</summary>
public sealed class DrawContext
{
    private readonly SKPaint paint = new();

    internal DrawContext() { }

    /// <summary>The canvas; its matrix maps the owner's local units (y up) to pixels.</summary>
    public SKCanvas Canvas { get; internal set; } = null!;

    /// <summary>The world being drawn.</summary>
    public World World { get; internal set; } = null!;

    /// <summary>The viewport of the reference screen in the pixel surface.</summary>
    public Viewport Viewport { get; internal set; }

    /// <summary>Product of the alphas of the alpha groups above the drawable (its own colour alpha not included).</summary>
    public float GroupAlpha { get; internal set; }

    /// <summary>The owner's local-to-world matrix.</summary>
    public Matrix3x2 LocalToWorld { get; internal set; }

    /// <summary>World units to pixels.</summary>
    public SKMatrix WorldToPixels { get; internal set; }

    /// <summary>Owner's local units to pixels.</summary>
    public SKMatrix LocalToPixels { get; internal set; }

    /// <summary>
    /// The device rectangle being repainted, or null when the whole canvas is: pictures drawn at whole pixels (which
    /// draw the same under any clip) may be clipped to it, whatever else the drawable draws.
    /// </summary>
    public SKRectI? Repainting { get; internal set; }

    /// <summary>Clips the canvas to <see cref="Repainting"/> when there is one (save the canvas before).</summary>
    public void ClipToRepainting()
    {
        if (Repainting is not SKRectI r) return;
        var m = Canvas.TotalMatrix;
        Canvas.ResetMatrix();
        Canvas.ClipRect(SKRect.Create(r.Left, r.Top, r.Width, r.Height), SKClipOperation.Intersect, false);
        Canvas.SetMatrix(m);
    }

    /// <summary>The painter's cached layers (shadows, opaque gradients); null when drawing without a cache.</summary>
    public LayerCache Layers { get; internal set; } = null!;

    /// <summary>Switches the canvas to world units (for drawables whose points are in world space).</summary>
    public void UseWorldSpace() => Canvas.SetMatrix(WorldToPixels);

    /// <summary>Switches the canvas back to the owner's local units.</summary>
    public void UseLocalSpace() => Canvas.SetMatrix(LocalToPixels);

    /// <summary>A shared anti-aliased fill paint, reset for this use.</summary>
    public SKPaint Paint(SKColor color, SKPaintStyle style = SKPaintStyle.Fill)
    {
        paint.Reset();
        paint.IsAntialias = true;
        paint.Style = style;
        paint.Color = color;
        return paint;
    }

    /// <summary>A Skia colour from an engine colour with its alpha multiplied by the group alpha and an extra factor.</summary>
    public SKColor ToSk(Rgba c, float extraAlpha = 1f) => Skia.Color(c, GroupAlpha * extraAlpha);

    internal void Dispose() => paint.Dispose();
}

/// <summary>Conversions between engine values and Skia values.</summary>
internal static class Skia
{
    public static SKColor Color(Rgba c, float alphaFactor = 1f) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alphaFactor));

    public static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>True when a matrix neither turns, skews nor adds perspective: it maps upright rectangles to upright rectangles.</summary>
    public static bool Upright(in SKMatrix m) => m.SkewX == 0f && m.SkewY == 0f && m.Persp0 == 0f && m.Persp1 == 0f;

    public static SKMatrix Matrix(Matrix3x2 m) =>
        new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    /// <summary>World to window pixels for a camera and viewport (y flipped: world y up, pixels y down).</summary>
    public static Matrix3x2 Camera(Camera2D cam, Viewport vp)
    {
        float s = vp.Scale * cam.PixelsPerUnit;
        return new Matrix3x2(s, 0, 0, -s, vp.X + vp.Scale * cam.ReferenceWidth / 2f, vp.Y + vp.Scale * cam.ReferenceHeight / 2f);
    }

    /// <summary>The local matrix of one transform, exactly as <see cref="Transform.LocalToWorld"/> builds it.</summary>
    public static Matrix3x2 Local(Transform t)
    {
        var lp = t.LocalPosition;
        var s = t.LocalScale;
        return Matrix3x2.CreateScale(s.X, s.Y)
               * Matrix3x2.CreateRotation(t.LocalRotation * MathF.PI / 180f)
               * Matrix3x2.CreateTranslation(lp.X, lp.Y);
    }

    /// <summary>The rectangle (x, y, w, h) as a Skia rectangle in the same units (Top is the lower edge when y is up).</summary>
    public static SKRect Rect((float X, float Y, float Width, float Height) r) => new(r.X, r.Y, r.X + r.Width, r.Y + r.Height);
}
