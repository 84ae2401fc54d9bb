using System.Numerics;
using SkiaSharp;

namespace Zarvelo.Engine.Drawing;

/// <summary>
/// The tiles of one cached group, in the group's own pixels: the frame's pixels less the group's translation, so a
/// scroll leaves them as they are. Tiles sit on a fixed grid and each one is always drawn clipped to itself alone
/// (Skia anti-aliases a path by its clipped size), whether it is drawn whole or only a changed rectangle of it (that
/// one through a scratch tile, paths unclipped): a tile is the same whatever happened before. The grid follows the
/// group object's rectangle (split in columns about a screen wide and rows about a quarter of a screen high).
/// It may also draw a group above it at the same place into the same tiles, or show another surface's tiles that do
/// (see <see cref="CachedGroup.MergedAbove"/>).
/// </summary>
internal sealed class GroupSurface : IDisposable
{
    // Tiles are about a screen wide and a quarter of a screen high: few to copy, and a change inside touches one or two.
    private const int RowsPerScreen = 4;

    // As the painter: anti-aliasing reaches a pixel beyond the geometry, a second one covers rounding.
    private const float BoundsMargin = 2f;

    // Spare tiles kept for the next ones needed, in rows of the grid.
    private const int PoolRows = 1;

    // Tiles kept only about a small rectangle are an eighth of a screen wide and high, so few pixels outside it are kept.
    private const int FineShare = 8;

    private static readonly PixelRect Everywhere = new(-(1 << 28), -(1 << 28), 1 << 29, 1 << 29);

    private struct MemberState
    {
        public Matrix3x2 Local;
        public (float X, float Y, float Width, float Height) Rect;
        public float Alpha;
        public int Version;
        public int Index;
        public int Clip;
        public PixelRect Bounds;
    }

    private readonly Dictionary<(int Column, int Row), GroupTile> tiles = new();
    private readonly List<GroupTile> pool = new();
    // A tile kept ready around the view that is being made a strip a paint (not shown until whole), and its rows made.
    private GroupTile? making;
    private int madeRows;

    /// <summary>Strips a tile kept ready around the view is made in, one a paint, so that no paint makes a whole one.</summary>
    public const int StripsPerTile = 4;
    private readonly List<GroupTile> dropped = new();
    private readonly Dictionary<(int Column, int Row), PixelRect> parts = new();
    // Per cell, the box of what is drawn in it (beyond it a tile is clear), so a translucent tile is blended only there.
    private readonly Dictionary<(int Column, int Row), PixelRect> ink = new();
    private PixelRect inkReach = PixelRect.Empty;
    private readonly List<(bool Found, MemberState Was)> previous = new();
    private readonly List<MemberState> states = new();
    // The surface that draws this group and the one merged above it (see CachedGroup.MergedAbove), shown outside the hole; and which drawing is in force.
    private GroupSurface? merged;
    private bool holeOnly;
    private PixelRect hole, onlyIn;
    // The cached layers of what is drawn into the tiles (shadows, gradients), one cache for all of them.
    private LayerCache? layers;
    private bool drewLayers;
    private long framePixels;
    private Dictionary<Drawable, MemberState> last = new(ReferenceEqualityComparer.Instance);
    private Dictionary<Drawable, MemberState> next = new(ReferenceEqualityComparer.Instance);
    private readonly List<PixelRect> bounds = new();
    private readonly DirtyRegion dirt = new();
    private readonly DrawContext context = new();
    private readonly SKPaint paint = new();
    private readonly GroupScratch scratch;

    private IReadOnlyList<DrawEntry> entries = Array.Empty<DrawEntry>();
    // The members: count entries, the first firstCount of them from first, the rest from second.
    private int first, firstCount, second, count;
    private Matrix3x2 linear, worldToGroup;
    private bool hasLinear, fine;
    private int gridX, gridY, tileWidth, tileHeight;
    private PixelRect visible;
    private ClipNode? boundsClip;
    private PixelRect boundsClipRect;
    private int boundsClipHash;

    public GroupSurface(CachedGroup group, GroupScratch scratch)
    {
        Group = group;
        this.scratch = scratch;
        Image = new GroupImage(this, group.Owner);
    }

    /// <summary>The group drawn.</summary>
    public CachedGroup Group { get; }

    /// <summary>The drawable the painter draws in the group's place.</summary>
    public GroupImage Image { get; }

    /// <summary>Where the group's pixels go in the frame: the group's translation rounded to whole pixels.</summary>
    public int OffsetX { get; private set; }

    /// <inheritdoc cref="OffsetX"/>
    public int OffsetY { get; private set; }

    /// <summary>The frame's pixels the group may show: the screen inside the clips above it.</summary>
    public PixelRect Shown => visible.IsEmpty ? PixelRect.Empty : new PixelRect(visible.X + OffsetX, visible.Y + OffsetY, visible.Width, visible.Height);

    /// <summary>
    /// The frame's pixels the picture replaces whole when it is drawn unfaded: the opaque tiles (copied in) inside the
    /// clips above the group. Empty when there are none.
    /// </summary>
    public PixelRect Cover { get; private set; }

    /// <summary>True when the last update changed something in the visible part.</summary>
    public bool ChangedInView { get; private set; }

    /// <summary>The frame's pixels of the group's own rectangle that may show (the shown part when it has none).</summary>
    public PixelRect Extent { get; private set; }

    /// <summary>The frame's pixels of the group's own rectangle, shown or not (everywhere when it has none).</summary>
    public PixelRect Reach { get; private set; }

    /// <summary>True while another surface's tiles show this group merged with the one above it.</summary>
    public bool IsMerged => merged != null;

    /// <summary>Drawables drawn into the tiles by the last update.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Tiles held (spares included).</summary>
    public int TileCount => tiles.Count + pool.Count;

    /// <summary>Bytes of tile pixels held (spares and the cached layers included; the shared scratch tile not).</summary>
    public long Bytes
    {
        get
        {
            long b = layers?.Bytes ?? 0;
            foreach (var t in tiles.Values) b += t.Bytes;
            foreach (var t in pool) b += t.Bytes;
            if (making != null) b += making.Bytes;
            return b;
        }
    }

    /// <summary>
    /// Brings the tiles up to date for this paint: <paramref name="count"/> entries from <paramref name="first"/>
    /// are the group's, <paramref name="reset"/> forgets every tile, <paramref name="margins"/> keeps tiles ready
    /// around the visible part, and the frame's pixels that change are added to <paramref name="frame"/> (when given).
    /// Tiles around the view are made only while <paramref name="busy"/> is false (no group of this paint made a
    /// tile yet); it turns true once this one makes any. <paramref name="above"/> entries more (drawn after those)
    /// are <paramref name="aboveCount"/> from <paramref name="above"/>: a group over the same rectangle at the same place.
    /// With <paramref name="only"/> (frame pixels), tiles are kept only where they meet it. True when something changed in the visible part.
    /// </summary>
    public bool Update(IReadOnlyList<DrawEntry> all, int first, int count, in CachedGroupRoot root, Matrix3x2 camera, PixelRect screen,
        DrawContext painter, bool reset, bool margins, DirtyRegion? frame, ref bool busy, int above = 0, int aboveCount = 0, PixelRect? only = null)
    {
        entries = all;
        this.first = first;
        firstCount = count;
        second = above;
        count += aboveCount;
        this.count = count;
        context.World = painter.World;
        context.Viewport = painter.Viewport;
        framePixels = painter.Layers.FramePixels;
        LastDrawCount = 0;
        drewLayers = false;

        var toFrame = root.LocalToWorld * camera;
        var lin = toFrame;
        lin.M31 = 0;
        lin.M32 = 0;
        OffsetX = (int)MathF.Floor(toFrame.M31 + 0.5f);
        OffsetY = (int)MathF.Floor(toFrame.M32 + 0.5f);
        worldToGroup = camera;
        worldToGroup.M31 -= OffsetX;
        worldToGroup.M32 -= OffsetY;
        fine = only != null;
        var grid = Grid(lin, screen);
        if (reset || !hasLinear || lin != linear || grid != (gridX, gridY, tileWidth, tileHeight))
        {
            DropTiles();
            last.Clear();
            linear = lin;
            hasLinear = true;
            (gridX, gridY, tileWidth, tileHeight) = grid;
        }
        boundsClip = null;

        var shown = screen.Intersect(OuterClipBounds(root.Clip, camera));
        visible = shown.IsEmpty ? PixelRect.Empty : new PixelRect(shown.X - OffsetX, shown.Y - OffsetY, shown.Width, shown.Height);
        var own = Group.Transform.LocalRect;
        var ownBox = own.Width > 0 && own.Height > 0 ? Skia.Matrix(lin).MapRect(Skia.Rect(own)) : SKRect.Empty;
        var ownPixels = ownBox.IsEmpty ? Everywhere : PixelRect.Covering(ownBox.Left, ownBox.Top, ownBox.Right, ownBox.Bottom);
        Reach = ownPixels.IsEmpty || ownPixels == Everywhere ? ownPixels : new PixelRect(ownPixels.X + OffsetX, ownPixels.Y + OffsetY, ownPixels.Width, ownPixels.Height);
        Extent = ownPixels.IsEmpty ? PixelRect.Empty : shown.Intersect(new PixelRect(ownPixels.X + OffsetX, ownPixels.Y + OffsetY, ownPixels.Width, ownPixels.Height));

        // What each drawable covers, in the group's pixels.
        bounds.Clear();
        previous.Clear();
        states.Clear();
        var content = PixelRect.Empty;
        for (int k = 0; k < count; k++)
        {
            var e = all[At(k)];
            PixelRect b;
            if (e.Drawable is not { } d) { b = PixelRect.Empty; previous.Add((false, default)); states.Add(default); }
            else
            {
                var state = new MemberState
                {
                    Local = e.GroupLocal, Rect = d.Transform.LocalRect, Alpha = e.InnerAlpha, Version = d.Version, Index = k,
                    Clip = e.Clip is { InGroup: true } ? InnerClipHash(e.Clip) : 0,
                };
                bool found = last.TryGetValue(d, out var was);
                previous.Add((found, was));
                // A drawable as it was covers the same group pixels; one drawing in world coordinates moves with the
                // view and is always looked at again.
                b = found && d is not LineDrawable { UseWorldSpace: true } && SameLook(was, state) ? was.Bounds : MemberBounds(e, d);
                state.Bounds = b;
                states.Add(state);
            }
            bounds.Add(b);
            content = content.Union(b);
        }
        if (only is PixelRect o) content = content.Intersect(new PixelRect(o.X - OffsetX, o.Y - OffsetY, o.Width, o.Height));
        var needed = visible.Intersect(content);
        int mx = margins ? (int)MathF.Ceiling(Group.MarginX * screen.Width) : 0, my = margins ? (int)MathF.Ceiling(Group.MarginY * screen.Height) : 0;
        var window = visible.IsEmpty ? PixelRect.Empty
            : new PixelRect(visible.X - mx, visible.Y - my, visible.Width + 2 * mx, visible.Height + 2 * my).Intersect(content);

        // What changed since the last update, kept to the whole tiles that stay.
        var reach = PixelRect.Empty;
        if (!window.IsEmpty)
        {
            var (rc0, rr0, rc1, rr1) = Cells(window);
            reach = CellRect(rc0, rr0).Union(CellRect(rc1, rr1));
        }
        dirt.Clear();
        next.Clear();
        int maxLastIndex = -1;
        bool moved = false;
        for (int k = 0; k < count; k++)
        {
            var e = all[At(k)];
            if (e.Drawable is not { } d) continue;
            var b = bounds[k];
            var state = states[k];
            next[d] = state;
            var (found, was) = previous[k];
            if (found)
            {
                if (was.Bounds != b) moved = true;
                if (!SameLook(was, state) || was.Bounds != b)
                {
                    dirt.Add(was.Bounds.Intersect(reach));
                    dirt.Add(b.Intersect(reach));
                }
                else if (was.Index < maxLastIndex) dirt.Add(b.Intersect(reach));
                maxLastIndex = Math.Max(maxLastIndex, was.Index);
            }
            else
            {
                dirt.Add(b.Intersect(reach));
                moved = true;
            }
        }
        foreach (var kv in last)
            if (!next.ContainsKey(kv.Key))
            {
                dirt.Add(kv.Value.Bounds.Intersect(reach));
                moved = true;
            }
        (last, next) = (next, last);

        // What is drawn in each cell, worked out again when a drawable's bounds or the cells kept changed.
        if (moved || reach != inkReach)
        {
            inkReach = reach;
            ink.Clear();
            for (int k = 0; k < count; k++)
            {
                var b = bounds[k].Intersect(reach);
                if (b.IsEmpty) continue;
                var (ic0, ir0, ic1, ir1) = Cells(b);
                for (int row = ir0; row <= ir1; row++)
                    for (int col = ic0; col <= ic1; col++)
                    {
                        var part = b.Intersect(CellRect(col, row));
                        if (!part.IsEmpty) ink[(col, row)] = ink.TryGetValue((col, row), out var had) ? had.Union(part) : part;
                    }
            }
        }

        // Tiles out of reach go; changed ones are repainted where they changed (one out of view and mostly changed is dropped instead).
        dropped.Clear();
        foreach (var kv in tiles)
            if (!CellRect(kv.Key.Column, kv.Key.Row).Overlaps(window)) dropped.Add(kv.Value);
        foreach (var t in dropped) Recycle(t);
        // A tile half made is made again from its start when it left the reach or something in it changed.
        if (making != null)
        {
            var cell = CellRect(making.Column, making.Row);
            bool stale = !cell.Overlaps(window);
            var dirtRects = dirt.Rects;
            for (int n = 0; n < dirtRects.Count && !stale; n++) stale = dirtRects[n].Overlaps(cell);
            if (stale) DropMaking();
        }
        parts.Clear();
        var rects = dirt.Rects;
        for (int n = 0; n < rects.Count; n++)
        {
            var r = rects[n];
            var (c0, r0, c1, r1) = Cells(r);
            for (int row = r0; row <= r1; row++)
                for (int col = c0; col <= c1; col++)
                {
                    if (!tiles.ContainsKey((col, row))) continue;
                    var part = r.Intersect(CellRect(col, row));
                    if (!part.IsEmpty) parts[(col, row)] = parts.TryGetValue((col, row), out var p) ? p.Union(part) : part;
                }
        }
        // One repaint per tile, of everything that changed in it.
        foreach (var kv in parts)
        {
            var tile = tiles[kv.Key];
            var cell = CellRect(kv.Key.Column, kv.Key.Row);
            if (!cell.Overlaps(needed) && kv.Value.Area * 2 > cell.Area) Recycle(tile);
            else Repaint(tile, kv.Value);
        }

        // Every tile in view is ready; a row's worth of those around it is made each paint, nearest first.
        if (!needed.IsEmpty)
        {
            var (c0, r0, c1, r1) = Cells(needed);
            for (int row = r0; row <= r1; row++)
                for (int col = c0; col <= c1; col++)
                    if (!tiles.ContainsKey((col, row)))
                    {
                        if (making is { } m && m.Column == col && m.Row == row) MakeRows(tileHeight);
                        else Render(col, row);
                        busy = true;
                    }
        }
        // One group's row a paint: the tiles kept ready are spread over paints rather than made all in one.
        if (!window.IsEmpty && !busy)
        {
            var (wc0, wr0, wc1, wr1) = Cells(window);
            var (nc0, nr0, nc1, nr1) = needed.IsEmpty ? Cells(visible) : Cells(needed);
            for (int budget = wc1 - wc0 + 1; budget > 0; budget--)
            {
                if (making == null)
                {
                    int best = int.MaxValue, bestCol = 0, bestRow = 0;
                    for (int row = wr0; row <= wr1; row++)
                        for (int col = wc0; col <= wc1; col++)
                        {
                            if (tiles.ContainsKey((col, row))) continue;
                            int d = Math.Max(Gap(row, nr0, nr1), Gap(col, nc0, nc1));
                            if (d < best) { best = d; bestCol = col; bestRow = row; }
                        }
                    if (best == int.MaxValue) break;
                    making = Take();
                    making.Column = bestCol;
                    making.Row = bestRow;
                    madeRows = 0;
                }
                MakeRows((tileHeight + StripsPerTile - 1) / StripsPerTile);
                busy = true;
            }
        }

        if (drewLayers) layers!.EndFrame();
        Cover = Skia.Byte(root.Alpha) == 255 ? OpaqueCover(InsideClips(root.Clip, camera).Intersect(Shown)) : PixelRect.Empty;
        bool changed = false;
        for (int n = 0; n < rects.Count; n++)
        {
            var v = rects[n].Intersect(visible);
            if (v.IsEmpty) continue;
            changed = true;
            frame?.Add(new PixelRect(v.X + OffsetX, v.Y + OffsetY, v.Width, v.Height));
        }
        return ChangedInView = changed;
    }

    /// <summary>
    /// Copies the tiles inside the canvas's clip into it at the group's offset, faded by an alpha: while merged with
    /// the group above, the merged surface's tiles outside the hole and the group's own inside it; a group merged into
    /// the one below, its own only inside the hole.
    /// </summary>
    public void Composite(SKCanvas canvas, float alpha)
    {
        canvas.ResetMatrix();
        if (holeOnly)
        {
            if (onlyIn.IsEmpty) return;
            int saved = canvas.Save();
            canvas.ClipRect(new SKRect(onlyIn.X, onlyIn.Y, onlyIn.Right, onlyIn.Bottom), SKClipOperation.Intersect, false);
            CompositeTiles(canvas, alpha);
            canvas.RestoreToCount(saved);
            return;
        }
        if (merged == null)
        {
            CompositeTiles(canvas, alpha);
            return;
        }
        var holeRect = new SKRect(hole.X, hole.Y, hole.Right, hole.Bottom);
        int outside = canvas.Save();
        if (!hole.IsEmpty) canvas.ClipRect(holeRect, SKClipOperation.Difference, false);
        merged.CompositeTiles(canvas, alpha);
        canvas.RestoreToCount(outside);
        if (hole.IsEmpty) return;
        int inside = canvas.Save();
        canvas.ClipRect(holeRect, SKClipOperation.Intersect, false);
        CompositeTiles(canvas, alpha);
        canvas.RestoreToCount(inside);
    }

    private void CompositeTiles(SKCanvas canvas, float alpha)
    {
        var clip = canvas.DeviceClipBounds;
        var area = new PixelRect(clip.Left - OffsetX, clip.Top - OffsetY, clip.Width, clip.Height).Intersect(visible);
        if (area.IsEmpty) return;
        byte a = Skia.Byte(alpha);
        var (c0, r0, c1, r1) = Cells(area);
        for (int row = r0; row <= r1; row++)
            for (int col = c0; col <= c1; col++)
            {
                if (!tiles.TryGetValue((col, row), out var tile) || !ink.TryGetValue((col, row), out var box)) continue;
                paint.Reset();
                int x = gridX + col * tileWidth, y = gridY + row * tileHeight;
                // An opaque tile replaces what is under it: the same pixels as blending it, at the cost of a copy.
                if (a == 255 && tile.Opaque)
                {
                    paint.BlendMode = SKBlendMode.Src;
                    canvas.DrawImage(tile.Image, x + OffsetX, y + OffsetY, paint);
                    continue;
                }
                // Clear pixels blend to what is under them: only the part with something drawn is blended, when it is small.
                // (A clip keeps the plain image draw, which Skia does as a sprite; a source rectangle takes a slower path.)
                paint.Color = SKColors.White.WithAlpha(a);
                if (box.Area * 2 > (long)tileWidth * tileHeight)
                {
                    canvas.DrawImage(tile.Image, x + OffsetX, y + OffsetY, paint);
                    continue;
                }
                int saved = canvas.Save();
                canvas.ClipRect(new SKRect(box.X + OffsetX, box.Y + OffsetY, box.Right + OffsetX, box.Bottom + OffsetY), SKClipOperation.Intersect, false);
                canvas.DrawImage(tile.Image, x + OffsetX, y + OffsetY, paint);
                canvas.RestoreToCount(saved);
            }
    }

    /// <summary>
    /// Sets which drawing is in force for this paint: the tiles of <paramref name="both"/>, a surface at the same
    /// place drawing this group and the one merged above it, outside the frame rectangle <paramref name="hole"/> and
    /// this group's own inside it (null: this group's own everywhere). The picture covers what the merged tiles cover
    /// while this group's own tiles in the hole are opaque. A change of drawing marks the group's picture changed.
    /// </summary>
    public void ShowMerged(GroupSurface? both, PixelRect hole)
    {
        if (!ReferenceEquals(both, merged) || (both != null && hole != this.hole)) Image.Changed();
        merged = both;
        this.hole = both != null ? hole : PixelRect.Empty;
        if (both != null) Cover = hole.IsEmpty || OpaqueIn(hole) ? both.Cover : PixelRect.Empty;
    }

    /// <summary>Sets whether this group is drawn only inside the frame rectangle <paramref name="hole"/> (merged into the one below).</summary>
    public void DrawOnlyIn(bool only, PixelRect hole)
    {
        if (only != holeOnly || (only && hole != onlyIn)) Image.Changed();
        holeOnly = only;
        onlyIn = only ? hole : PixelRect.Empty;
        if (only) Cover = PixelRect.Empty;
    }

    // True when the tiles under a frame rectangle (inside what is shown) are all there and opaque.
    private bool OpaqueIn(PixelRect frameArea)
    {
        var area = new PixelRect(frameArea.X - OffsetX, frameArea.Y - OffsetY, frameArea.Width, frameArea.Height).Intersect(visible);
        if (area.IsEmpty) return true;
        var (c0, r0, c1, r1) = Cells(area);
        for (int row = r0; row <= r1; row++)
            for (int col = c0; col <= c1; col++)
                if (!tiles.TryGetValue((col, row), out var t) || !t.Opaque) return false;
        return true;
    }

    // The largest run of whole rows of opaque tiles across the frame rectangle, in the frame's pixels.
    private PixelRect OpaqueCover(PixelRect frameArea)
    {
        if (frameArea.IsEmpty) return PixelRect.Empty;
        var area = new PixelRect(frameArea.X - OffsetX, frameArea.Y - OffsetY, frameArea.Width, frameArea.Height);
        var (c0, r0, c1, r1) = Cells(area);
        var best = PixelRect.Empty;
        int start = int.MinValue;
        for (int row = r0; row <= r1 + 1; row++)
        {
            bool opaque = row <= r1;
            for (int col = c0; opaque && col <= c1; col++)
                opaque = tiles.TryGetValue((col, row), out var t) && t.Opaque;
            if (opaque) { if (start == int.MinValue) start = row; continue; }
            if (start != int.MinValue)
            {
                var run = area.Intersect(CellRect(c0, start).Union(CellRect(c1, row - 1)));
                if (run.Area > best.Area) best = run;
                start = int.MinValue;
            }
        }
        return best.IsEmpty ? best : new PixelRect(best.X + OffsetX, best.Y + OffsetY, best.Width, best.Height);
    }

    /// <summary>The whole pixels lying wholly inside a rectangle (those a clip to it without anti-aliasing surely keeps).</summary>
    internal static PixelRect Inside(SKRect r)
    {
        if (!(r.Right > r.Left) || !(r.Bottom > r.Top) || !float.IsFinite(r.Left) || !float.IsFinite(r.Top) || !float.IsFinite(r.Right) || !float.IsFinite(r.Bottom))
            return PixelRect.Empty;
        float l = MathF.Ceiling(Math.Max(r.Left, -1e8f)), t = MathF.Ceiling(Math.Max(r.Top, -1e8f));
        float rr = MathF.Floor(Math.Min(r.Right, 1e8f)), b = MathF.Floor(Math.Min(r.Bottom, 1e8f));
        return rr > l && b > t ? new PixelRect((int)l, (int)t, (int)(rr - l), (int)(b - t)) : PixelRect.Empty;
    }

    // The frame's pixels wholly inside every clip above the group (empty when one is turned or skewed).
    private static PixelRect InsideClips(ClipNode? clip, Matrix3x2 camera)
    {
        var b = Everywhere;
        for (var n = clip; n != null; n = n.Parent)
        {
            var m = n.LocalToWorld * camera;
            if (n.Rect.Width <= 0 || n.Rect.Height <= 0 || m.M12 != 0f || m.M21 != 0f) return PixelRect.Empty;
            b = b.Intersect(Inside(Skia.Matrix(m).MapRect(Skia.Rect(n.Rect))));
        }
        return b;
    }

    // The grid for a linear part and a screen: the group object's rectangle split into columns about a screen wide
    // and rows about a quarter of a screen high (one tile for a small group; an eighth of a screen each way while
    // tiles are kept only about a rectangle), or tiles of that size from the group's origin when it has no rectangle.
    private (int X, int Y, int Width, int Height) Grid(Matrix3x2 lin, PixelRect screen)
    {
        int targetWidth = fine ? Math.Max(64, (screen.Width / FineShare + 15) / 16 * 16) : Math.Max(256, screen.Width);
        int targetHeight = Math.Clamp((screen.Height / (fine ? FineShare : RowsPerScreen) + 15) / 16 * 16, 64, 1024);
        var r = Group.Transform.LocalRect;
        if (!(r.Width > 0 && r.Height > 0)) return (0, 0, targetWidth, targetHeight);
        var box = Skia.Matrix(lin).MapRect(Skia.Rect(r));
        if (!(box.Width > 0) || !(box.Height > 0) || !float.IsFinite(box.Left) || !float.IsFinite(box.Top) || box.Width > 1e6f || box.Height > 1e7f)
            return (0, 0, targetWidth, targetHeight);
        int x = (int)MathF.Floor(box.Left), y = (int)MathF.Floor(box.Top);
        int w = (int)MathF.Ceiling(box.Right) - x, h = (int)MathF.Ceiling(box.Bottom) - y;
        int columns = Math.Max(1, (int)MathF.Round(w / (float)targetWidth)), rows = Math.Max(1, (int)MathF.Round(h / (float)targetHeight));
        return (x, y, Math.Max(32, (w + columns - 1) / columns), Math.Max(32, (h + rows - 1) / rows));
    }

    // The place in the order of the k-th member.
    private int At(int k) => k < firstCount ? first + k : second + (k - firstCount);

    private static int Gap(int v, int lo, int hi) => v < lo ? lo - v : v > hi ? v - hi : 0;

    private PixelRect CellRect(int col, int row) => new(gridX + col * tileWidth, gridY + row * tileHeight, tileWidth, tileHeight);

    // The cells a rectangle touches: first and last column and row.
    private (int C0, int R0, int C1, int R1) Cells(PixelRect r) =>
        (FloorDiv(r.X - gridX, tileWidth), FloorDiv(r.Y - gridY, tileHeight), FloorDiv(r.Right - 1 - gridX, tileWidth), FloorDiv(r.Bottom - 1 - gridY, tileHeight));

    private static int FloorDiv(int a, int b) => a >= 0 ? a / b : -((-a + b - 1) / b);

    // True when a drawable looks as it did: the same version, alpha, place, rectangle and clips within the group.
    private static bool SameLook(in MemberState was, in MemberState now) =>
        was.Version == now.Version && was.Alpha == now.Alpha && was.Local == now.Local && was.Rect == now.Rect && was.Clip == now.Clip;

    // The pixels a drawable covers in the group's pixels (empty when it shows nothing), inside the clips within the group.
    private PixelRect MemberBounds(in DrawEntry e, Drawable d)
    {
        bool shows;
        try { shows = d.HasVisibleContent(e.InnerAlpha); }
        catch (Exception ex) { Log.Error($"{d.GetType().Name} on {d.Owner?.Name} => draw failed: {ex}"); return PixelRect.Empty; }
        if (!shows) return PixelRect.Empty;
        Prepare(e, linear, worldToGroup);
        SKRect? r;
        try { r = d.PaintBounds(context); }
        catch (Exception ex) { Log.Error($"{d.GetType().Name} on {d.Owner?.Name} => bounds failed: {ex}"); r = null; }
        var b = r is SKRect px ? PixelRect.Covering(px.Left, px.Top, px.Right, px.Bottom, BoundsMargin) : Everywhere;
        if (e.Clip is { InGroup: true }) b = b.Intersect(InnerClipBounds(e.Clip));
        return b;
    }

    private void Prepare(in DrawEntry e, Matrix3x2 toPixels, Matrix3x2 worldToPixels)
    {
        context.GroupAlpha = e.InnerAlpha;
        context.LocalToWorld = e.LocalToWorld;
        context.LocalToPixels = Skia.Matrix(e.GroupLocal * toPixels);
        context.WorldToPixels = Skia.Matrix(worldToPixels);
    }

    private int InnerClipHash(ClipNode clip)
    {
        InnerClipBounds(clip);
        return boundsClipHash;
    }

    // The group-pixel box of the clips in force inside the group (and a hash of their geometry), once per clip node.
    private PixelRect InnerClipBounds(ClipNode clip)
    {
        if (ReferenceEquals(clip, boundsClip)) return boundsClipRect;
        var b = Everywhere;
        int hash = 17;
        for (var n = clip; n is { InGroup: true }; n = n.Parent)
        {
            hash = HashCode.Combine(hash, n.GroupLocal, n.Rect);
            if (n.Rect.Width <= 0 || n.Rect.Height <= 0) { b = PixelRect.Empty; break; }
            var px = Skia.Matrix(n.GroupLocal * linear).MapRect(Skia.Rect(n.Rect));
            b = b.Intersect(PixelRect.Covering(px.Left, px.Top, px.Right, px.Bottom, 1f));
        }
        boundsClip = clip;
        boundsClipRect = b;
        boundsClipHash = hash;
        return b;
    }

    // The frame-pixel box of the clips above the group.
    private static PixelRect OuterClipBounds(ClipNode? clip, Matrix3x2 camera)
    {
        var b = Everywhere;
        for (var n = clip; n != null; n = n.Parent)
        {
            if (n.Rect.Width <= 0 || n.Rect.Height <= 0) return PixelRect.Empty;
            var px = Skia.Matrix(n.LocalToWorld * camera).MapRect(Skia.Rect(n.Rect));
            b = b.Intersect(PixelRect.Covering(px.Left, px.Top, px.Right, px.Bottom));
        }
        return b;
    }

    // Draws a whole tile, clipped to itself.

    private void Render(int col, int row)
    {
        var tile = Take();
        tile.Column = col;
        tile.Row = row;
        tiles[(col, row)] = tile;
        var canvas = tile.Canvas;
        canvas.RestoreToCount(1);
        canvas.ResetMatrix();
        canvas.Clear(SKColors.Transparent);
        var cell = CellRect(col, row);
        DrawMembers(canvas, tile, cell, cell, false);
        canvas.Flush();
        tile.Opaque = tile.IsOpaque(new PixelRect(0, 0, tileWidth, tileHeight));
    }

    // Makes the next rows of the tile being made; once it is whole it joins the tiles shown.
    private void MakeRows(int rows)
    {
        var tile = making!;
        var cell = CellRect(tile.Column, tile.Row);
        int h = Math.Min(rows, tileHeight - madeRows);
        if (h > 0) PaintThroughScratch(tile, new PixelRect(cell.X, cell.Y + madeRows, cell.Width, h));
        madeRows += h;
        if (madeRows < tileHeight) return;
        making = null;
        tiles[(tile.Column, tile.Row)] = tile;
        tile.Opaque = tile.IsOpaque(new PixelRect(0, 0, tileWidth, tileHeight));
    }

    // Its cell is not among the tiles, so recycling it takes nothing else away.
    private void DropMaking()
    {
        if (making == null) return;
        Recycle(making);
        making = null;
    }

    // Repaints a rectangle of a tile through the scratch tile: plain shapes clipped to it, paths whole in the tile, as a whole tile draws them.
    private void Repaint(GroupTile tile, PixelRect part)
    {
        var local = PaintThroughScratch(tile, part);
        tile.Opaque = tile.Opaque ? tile.IsOpaque(local) : tile.IsOpaque(new PixelRect(0, 0, tileWidth, tileHeight));
    }

    // Paints a rectangle of a tile (group pixels) through the scratch tile; returns it in the tile's pixels.
    private PixelRect PaintThroughScratch(GroupTile tile, PixelRect part)
    {
        var scratch = this.scratch.For(tileWidth, tileHeight);
        var cell = CellRect(tile.Column, tile.Row);
        var local = new PixelRect(part.X - cell.X, part.Y - cell.Y, part.Width, part.Height);
        // Painted beyond the part as the frame's repaints are (ScenePainter.ClipMargin), and only the part copied out.
        const int m = ScenePainter.ClipMargin;
        var grown = new PixelRect(part.X - m, part.Y - m, part.Width + 2 * m, part.Height + 2 * m).Intersect(cell);
        var canvas = scratch.Canvas;
        canvas.RestoreToCount(1);
        canvas.ResetMatrix();
        int saved = canvas.Save();
        canvas.ClipRect(new SKRect(grown.X - cell.X, grown.Y - cell.Y, grown.Right - cell.X, grown.Bottom - cell.Y), SKClipOperation.Intersect, false);
        canvas.Clear(SKColors.Transparent);
        canvas.RestoreToCount(saved);
        DrawMembers(canvas, tile, cell, grown, true);
        canvas.Flush();
        ScenePainter.CopyRect(scratch.Bitmap, tile.Bitmap, local);
        return local;
    }

    // Draws the drawables that reach a rectangle of a cell into a canvas of the cell's pixels.
    private void DrawMembers(SKCanvas canvas, GroupTile tile, PixelRect cell, PixelRect area, bool clipToArea)
    {
        context.Layers = layers ??= new LayerCache();
        layers.FramePixels = framePixels;
        drewLayers = true;
        var toTile = linear;
        toTile.M31 = -cell.X;
        toTile.M32 = -cell.Y;
        var worldToTile = worldToGroup;
        worldToTile.M31 -= cell.X;
        worldToTile.M32 -= cell.Y;
        var areaClip = new SKRect(area.X - cell.X, area.Y - cell.Y, area.Right - cell.X, area.Bottom - cell.Y);
        context.Canvas = canvas;
        for (int k = 0; k < count; k++)
        {
            var b = bounds[k];
            if (b.IsEmpty || !area.Overlaps(b)) continue;
            var e = entries[At(k)];
            var d = e.Drawable!;
            Prepare(e, toTile, worldToTile);
            int saved = canvas.Save();
            if (clipToArea && d.DrawsSameUnderClip(context.LocalToPixels)) canvas.ClipRect(areaClip, SKClipOperation.Intersect, false);
            if (e.Clip is { InGroup: true } && !ApplyInnerClip(canvas, e.Clip, toTile)) { canvas.RestoreToCount(saved); continue; }
            canvas.SetMatrix(context.LocalToPixels);
            if (ScenePainter.DrawLogged(d, context)) LastDrawCount++;
            canvas.RestoreToCount(saved);
        }
        canvas.ResetMatrix();
    }

    private static bool ApplyInnerClip(SKCanvas canvas, ClipNode clip, Matrix3x2 toTile)
    {
        for (var n = clip; n is { InGroup: true }; n = n.Parent)
        {
            if (n.Rect.Width <= 0 || n.Rect.Height <= 0) return false;
            canvas.SetMatrix(Skia.Matrix(n.GroupLocal * toTile));
            canvas.ClipRect(Skia.Rect(n.Rect), SKClipOperation.Intersect, false);
        }
        return true;
    }

    private GroupTile Take()
    {
        if (pool.Count == 0) return new GroupTile(tileWidth, tileHeight);
        var t = pool[^1];
        pool.RemoveAt(pool.Count - 1);
        return t;
    }

    private void Recycle(GroupTile tile)
    {
        tiles.Remove((tile.Column, tile.Row));
        int columns = 1;
        if (!visible.IsEmpty)
        {
            var (c0, _, c1, _) = Cells(visible);
            columns = c1 - c0 + 1;
        }
        if (!fine && pool.Count < PoolRows * columns)
        {
            pool.Add(tile);
        }
        else tile.Dispose();
    }

    // Frees every tile (a new grid, scale or start).
    private void DropTiles()
    {
        making?.Dispose();
        making = null;
        foreach (var t in tiles.Values) t.Dispose();
        tiles.Clear();
        foreach (var t in pool) t.Dispose();
        pool.Clear();
        layers?.Dispose();
        layers = null;
    }

    /// <summary>Frees every tile and forgets what was drawn.</summary>
    public void Dispose()
    {
        DropTiles();
        last.Clear();
        ink.Clear();
        inkReach = PixelRect.Empty;
        hasLinear = false;
        Cover = PixelRect.Empty;
        Group.TileBytes = 0;
        context.Dispose();
        paint.Dispose();
    }
}
