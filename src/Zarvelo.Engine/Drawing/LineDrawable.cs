using System.Numerics;
using SkiaSharp;

namespace Zarvelo.Engine.Drawing;

/// <summary>
/// An anti-aliased polyline with round caps and joins. Points are world points (the default) or points in the
/// owner's local units; the width is in the owner's local units either way (for world points it is scaled by the
/// owner's scale).
/// </summary>
public sealed class LineDrawable : Drawable
{
    private readonly List<Vector2> points = new();
    private bool useWorldSpace = true;
    private SKPath? path;
    private float width = 0.1f;
    private bool roundCaps = true;

    /// <summary>Lines let pointer presses through.</summary>
    public LineDrawable() : base(false) { }

    /// <summary>The points in order.</summary>
    public IReadOnlyList<Vector2> Points => points;

    /// <summary>Number of points; setting it drops points from the end or adds points at the origin.</summary>
    public int PositionCount
    {
        get => points.Count;
        set
        {
            value = Math.Max(0, value);
            if (value == points.Count) return;
            if (value < points.Count) points.RemoveRange(value, points.Count - value);
            else while (points.Count < value) points.Add(Vector2.Zero);
            Invalidate();
        }
    }

    /// <summary>True: points are world points. False: points are in the owner's local units.</summary>
    public bool UseWorldSpace { get => useWorldSpace; set => Set(ref useWorldSpace, value); }

    /// <summary>Line width in the owner's local units.</summary>
    public float Width { get => width; set => Set(ref width, value); }

    /// <summary>Round caps and joins (on by default); off gives butt caps and miter joins.</summary>
    public bool RoundCaps { get => roundCaps; set => Set(ref roundCaps, value); }

    /// <summary>Replaces every point.</summary>
    public void SetPoints(IEnumerable<Vector2>? newPoints)
    {
        points.Clear();
        if (newPoints != null) points.AddRange(newPoints);
        Invalidate();
    }

    /// <summary>Replaces every point (z is ignored).</summary>
    public void SetPoints(IEnumerable<Vector3>? newPoints)
    {
        points.Clear();
        if (newPoints is Vector3[] array)
            foreach (var p in array) points.Add(new Vector2(p.X, p.Y));
        else if (newPoints != null)
            foreach (var p in newPoints) points.Add(new Vector2(p.X, p.Y));
        Invalidate();
    }

    /// <summary>Moves one point.</summary>
    public void SetPoint(int index, Vector2 point)
    {
        if (points[index] == point) return;
        points[index] = point;
        Invalidate();
    }

    /// <summary>Adds a point at the end.</summary>
    public void AddPoint(Vector2 point) { points.Add(point); Invalidate(); }

    /// <summary>Removes every point.</summary>
    public void Clear() { if (points.Count == 0) return; points.Clear(); Invalidate(); }

    /// <inheritdoc />
    protected internal override bool HasVisibleContent(float groupAlpha) => base.HasVisibleContent(groupAlpha) && points.Count >= 2 && width > 0f;

    /// <inheritdoc />
    protected internal override SKRect? PaintBounds(DrawContext ctx)
    {
        if (points.Count == 0) return SKRect.Empty;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        float w = width;
        if (useWorldSpace)
        {
            var m = ctx.LocalToWorld;
            w *= MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        }
        float half = w / 2f + 1e-3f;
        var box = new SKRect(minX - half, minY - half, maxX + half, maxY + half);
        return (useWorldSpace ? ctx.WorldToPixels : ctx.LocalToPixels).MapRect(box);
    }

    /// <inheritdoc />
    protected internal override void Draw(DrawContext ctx)
    {
        if (points.Count < 2) return;
        float w = width;
        if (useWorldSpace)
        {
            var m = ctx.LocalToWorld;
            float scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
            w *= scale;
            ctx.UseWorldSpace();
        }
        if (w <= 0f) return;
        // One path kept for the drawable's life, refilled at each draw.
        path ??= new SKPath();
        path.Rewind();
        path.MoveTo(points[0].X, points[0].Y);
        for (int i = 1; i < points.Count; i++) path.LineTo(points[i].X, points[i].Y);
        var paint = ctx.Paint(ctx.ToSk(Color), SKPaintStyle.Stroke);
        paint.StrokeWidth = w;
        paint.StrokeCap = roundCaps ? SKStrokeCap.Round : SKStrokeCap.Butt;
        paint.StrokeJoin = roundCaps ? SKStrokeJoin.Round : SKStrokeJoin.Miter;
        ctx.Canvas.DrawPath(path, paint);
    }

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        path?.Dispose();
        path = null;
    }
}
