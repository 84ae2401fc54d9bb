namespace Zarvelo.Engine.Drawing;

/// <summary>A rectangle of whole pixels (origin top-left, y down); empty when its width or height is not positive.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>The empty rectangle.</summary>
    public static PixelRect Empty => default;

    /// <summary>True when it covers no pixel.</summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>One past the right edge.</summary>
    public int Right => X + Width;

    /// <summary>One past the bottom edge.</summary>
    public int Bottom => Y + Height;

    /// <summary>Number of pixels covered.</summary>
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The smallest rectangle holding both (an empty one adds nothing).</summary>
    public PixelRect Union(PixelRect o)
    {
        if (IsEmpty) return o;
        if (o.IsEmpty) return this;
        int x = Math.Min(X, o.X), y = Math.Min(Y, o.Y);
        return new PixelRect(x, y, Math.Max(Right, o.Right) - x, Math.Max(Bottom, o.Bottom) - y);
    }

    /// <summary>The pixels both cover (empty when they do not meet).</summary>
    public PixelRect Intersect(PixelRect o)
    {
        int x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
        int r = Math.Min(Right, o.Right), b = Math.Min(Bottom, o.Bottom);
        return r > x && b > y ? new PixelRect(x, y, r - x, b - y) : Empty;
    }

    /// <summary>
    /// Writes the parts of this rectangle outside the hole (at most four bands: above it, below it, left and right of
    /// it) into the span and returns how many there are; this rectangle itself when the two do not meet.
    /// </summary>
    public int Outside(PixelRect hole, Span<PixelRect> into)
    {
        var h = Intersect(hole);
        if (h.IsEmpty) { into[0] = this; return 1; }
        int n = 0;
        if (h.Y > Y) into[n++] = new PixelRect(X, Y, Width, h.Y - Y);
        if (h.Bottom < Bottom) into[n++] = new PixelRect(X, h.Bottom, Width, Bottom - h.Bottom);
        if (h.X > X) into[n++] = new PixelRect(X, h.Y, h.X - X, h.Height);
        if (h.Right < Right) into[n++] = new PixelRect(h.Right, h.Y, Right - h.Right, h.Height);
        return n;
    }

    /// <summary>True when the two share a pixel.</summary>
    public bool Overlaps(PixelRect o) => !Intersect(o).IsEmpty;

    /// <summary>The whole pixels touched by a fractional rectangle (left, top, right, bottom), grown by a margin.</summary>
    public static PixelRect Covering(float left, float top, float right, float bottom, float margin = 0f)
    {
        if (!(right > left) || !(bottom > top) || float.IsNaN(left) || float.IsNaN(top)) return Empty;
        int x = (int)MathF.Floor(Math.Max(left - margin, -1e8f)), y = (int)MathF.Floor(Math.Max(top - margin, -1e8f));
        int r = (int)MathF.Ceiling(Math.Min(right + margin, 1e8f)), b = (int)MathF.Ceiling(Math.Min(bottom + margin, 1e8f));
        return new PixelRect(x, y, r - x, b - y);
    }
}
