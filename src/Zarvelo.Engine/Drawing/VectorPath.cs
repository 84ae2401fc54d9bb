using System.Numerics;
using SkiaSharp;

namespace Zarvelo.Engine.Drawing;

/// <summary>
/// An outline of straight and curved segments drawn by code, in a drawing box whose origin is its top-left corner and
/// whose y grows downwards (as pictures are usually sketched). <see cref="VectorImage"/> maps the box onto a rectangle.
/// </summary>
public sealed class VectorPath
{
    private readonly SKPath path = new();

    /// <summary>Starts a new figure at a point.</summary>
    public VectorPath MoveTo(float x, float y) { path.MoveTo(x, y); return this; }

    /// <summary>A straight segment to a point.</summary>
    public VectorPath LineTo(float x, float y) { path.LineTo(x, y); return this; }

    /// <summary>A quadratic curve through a control point to a point.</summary>
    public VectorPath QuadTo(float cx, float cy, float x, float y) { path.QuadTo(cx, cy, x, y); return this; }

    /// <summary>A cubic curve through two control points to a point.</summary>
    public VectorPath CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y) { path.CubicTo(c1x, c1y, c2x, c2y, x, y); return this; }

    /// <summary>Fills by the even-odd rule, so a figure inside another cuts a hole (a gear's axle, a ring).</summary>
    public VectorPath EvenOdd() { path.FillType = SKPathFillType.EvenOdd; return this; }

    /// <summary>Closes the current figure.</summary>
    public VectorPath Close() { path.Close(); return this; }

    /// <summary>Adds a circle.</summary>
    public VectorPath Circle(float cx, float cy, float r) { path.AddCircle(cx, cy, r); return this; }

    /// <summary>Adds an ellipse inside a rectangle.</summary>
    public VectorPath Ellipse(float x, float y, float w, float h) { path.AddOval(new SKRect(x, y, x + w, y + h)); return this; }

    /// <summary>Adds a rectangle with rounded corners.</summary>
    public VectorPath RoundRect(float x, float y, float w, float h, float r) { path.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r); return this; }

    /// <summary>Adds an arc of the circle around a centre, from a start angle sweeping by an angle (degrees, clockwise on the page).</summary>
    public VectorPath Arc(float cx, float cy, float r, float startDegrees, float sweepDegrees, bool startNewFigure = true)
    {
        path.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), startDegrees, sweepDegrees, startNewFigure);
        return this;
    }

    /// <summary>Adds a closed polygon through the points.</summary>
    public VectorPath Polygon(params Vector2[] points)
    {
        if (points.Length == 0) return this;
        path.MoveTo(points[0].X, points[0].Y);
        for (int i = 1; i < points.Length; i++) path.LineTo(points[i].X, points[i].Y);
        path.Close();
        return this;
    }

    /// <summary>Adds a star of n points around a centre with outer and inner radii, its first point straight up.</summary>
    public VectorPath Star(float cx, float cy, int points, float outer, float inner)
    {
        var corners = new Vector2[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2f + i * MathF.PI / points;
            corners[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(corners);
    }

    /// <summary>Whether a point of the box lies inside the filled outline.</summary>
    public bool Contains(float x, float y) => path.Contains(x, y);

    /// <summary>The smallest box rectangle holding the outline (x, y of the top-left, width, height).</summary>
    public (float X, float Y, float Width, float Height) Bounds
    {
        get { var b = path.TightBounds; return (b.Left, b.Top, b.Width, b.Height); }
    }

    internal SKPath Path => path;
}
