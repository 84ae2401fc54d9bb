namespace Zarvelo.Engine.Drawing;

/// <summary>
/// The pixels to repaint: a few rectangles, merged where they overlap or lie close, and folded into one when there
/// are too many.
/// </summary>
public sealed class DirtyRegion
{
    /// <summary>Most rectangles kept apart.</summary>
    public const int MaxRects = 6;

    // Two rectangles merge when their union wastes no more than this many pixels over their own areas.
    private const long MergeSlack = 48 * 48;

    private readonly List<PixelRect> rects = new(MaxRects + 1);

    /// <summary>The rectangles, none overlapping another.</summary>
    public IReadOnlyList<PixelRect> Rects => rects;

    /// <summary>True when nothing is to be repainted.</summary>
    public bool IsEmpty => rects.Count == 0;

    /// <summary>The smallest rectangle holding every one.</summary>
    public PixelRect Bounds
    {
        get
        {
            var b = PixelRect.Empty;
            foreach (var r in rects) b = b.Union(r);
            return b;
        }
    }

    /// <summary>Pixels covered.</summary>
    public long Area
    {
        get
        {
            long a = 0;
            foreach (var r in rects) a += r.Area;
            return a;
        }
    }

    /// <summary>Forgets every rectangle.</summary>
    public void Clear() => rects.Clear();

    /// <summary>Adds a rectangle, merging as needed.</summary>
    public void Add(PixelRect r)
    {
        if (r.IsEmpty) return;
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int i = 0; i < rects.Count; i++)
            {
                var o = rects[i];
                var u = o.Union(r);
                if (o.Overlaps(r) || u.Area - o.Area - r.Area <= MergeSlack)
                {
                    rects.RemoveAt(i);
                    r = u;
                    merged = true;
                    break;
                }
            }
        }
        rects.Add(r);
        if (rects.Count > MaxRects)
        {
            var b = Bounds;
            rects.Clear();
            rects.Add(b);
        }
    }

    /// <summary>Keeps only the part inside a rectangle.</summary>
    public void ClipTo(PixelRect bounds)
    {
        for (int i = rects.Count - 1; i >= 0; i--)
        {
            var c = rects[i].Intersect(bounds);
            if (c.IsEmpty) rects.RemoveAt(i); else rects[i] = c;
        }
    }

    /// <summary>Makes the region exactly one rectangle.</summary>
    public void Set(PixelRect r)
    {
        rects.Clear();
        if (!r.IsEmpty) rects.Add(r);
    }

    /// <summary>True when a rectangle touches the region.</summary>
    public bool Overlaps(PixelRect r)
    {
        foreach (var o in rects) if (o.Overlaps(r)) return true;
        return false;
    }
}
