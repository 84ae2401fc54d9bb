using SkiaSharp;

namespace Zarvelo.Engine.Drawing;

/// <summary>Draws the outline shapes of images (Skia's direct shape calls keep its fast paths).</summary>
internal static class ImageShapes
{
    /// <summary>Draws a shape filling a rectangle; corners are the radii of a rounded rectangle.</summary>
    public static void Draw(SKCanvas canvas, ImageShape shape, SKRect r, float rx, float ry, SKPaint paint)
    {
        switch (shape)
        {
            case ImageShape.RoundedRectangle:
                if (rx > 0f && ry > 0f) canvas.DrawRoundRect(r, rx, ry, paint);
                else canvas.DrawRect(r, paint);
                break;
            case ImageShape.Circle:
                canvas.DrawCircle(r.MidX, r.MidY, MathF.Min(r.Width, r.Height) / 2f, paint);
                break;
            case ImageShape.Ellipse:
                canvas.DrawOval(r, paint);
                break;
            default:
                canvas.DrawRect(r, paint);
                break;
        }
    }
}
