using System.Numerics;

namespace Zarvelo.Engine.Drawing;

/// <summary>
/// A painter's cached groups: each paint it swaps the run of entries of every <see cref="CachedGroup"/> in the draw
/// order for one entry, the group's picture, brings the group's tiles up to date and adds the frame's pixels they
/// change to the painter's region. The tiles kept ready around the view are made for one group a paint. A group
/// whose entries do not sit together is left in the order as it is. Tiles of groups that are gone are freed.
/// </summary>
internal sealed class CachedGroupPainter : IDisposable
{
    private readonly List<DrawEntry> entries = new();
    private IReadOnlyList<DrawEntry> current = Array.Empty<DrawEntry>();
    private readonly Dictionary<CachedGroup, GroupSurface> surfaces = new(ReferenceEqualityComparer.Instance);
    private readonly List<CachedGroup> gone = new();
    private readonly HashSet<CachedGroup> seen = new(ReferenceEqualityComparer.Instance);
    private int[] firsts = Array.Empty<int>(), lasts = Array.Empty<int>(), counts = Array.Empty<int>();
    private readonly List<(int Index, GroupSurface Surface)> placed = new();
    private readonly Dictionary<GroupSurface, PixelRect> uppers = new(ReferenceEqualityComparer.Instance);

    /// <summary>The entries to paint, as the last <see cref="Prepare"/> made them.</summary>
    public IReadOnlyList<DrawEntry> Entries => current;

    /// <summary>The lowest place in <see cref="Entries"/> of a group whose shown pixels changed inside it at the last <see cref="Prepare"/> (int.MaxValue: none).</summary>
    public int FirstChanged { get; private set; } = int.MaxValue;

    /// <summary>
    /// The largest rectangle of the frame that a group at place <paramref name="from"/> or above in <see cref="Entries"/>
    /// replaces whole with opaque tiles (empty when none does): what lies under it there need not be drawn.
    /// </summary>
    public PixelRect CoverFrom(int from)
    {
        var best = PixelRect.Empty;
        foreach (var (index, surface) in placed)
            if (index >= from && surface.Cover.Area > best.Area) best = surface.Cover;
        return best;
    }

    /// <summary>The tiles of a group, or null when the last paint did not cache it.</summary>
    public GroupSurface? SurfaceOf(CachedGroup group) => surfaces.GetValueOrDefault(group);

    /// <summary>
    /// The entries to paint for a freshly built order. <paramref name="reset"/> forgets every tile (a full repaint),
    /// <paramref name="margins"/> keeps tiles ready beyond the visible part, and the frame's pixels that changed
    /// inside the groups are added to <paramref name="frame"/> when one is given; <paramref name="enabled"/> off leaves the order as it is.
    /// </summary>
    public IReadOnlyList<DrawEntry> Prepare(DrawOrder order, DrawContext painter, Matrix3x2 camera, PixelRect screen, bool reset, bool margins, DirtyRegion? frame,
        bool enabled = true)
    {
        var all = order.Entries;
        var roots = order.CachedGroups;
        FirstChanged = int.MaxValue;
        placed.Clear();
        if (roots.Count == 0 || !enabled)
        {
            if (surfaces.Count > 0) Clear();
            return current = all;
        }

        int n = roots.Count;
        if (firsts.Length < n) { firsts = new int[n]; lasts = new int[n]; counts = new int[n]; }
        for (int k = 0; k < n; k++) { firsts[k] = -1; lasts[k] = -1; counts[k] = 0; }
        for (int i = 0; i < all.Count; i++)
        {
            int k = all[i].CacheGroup - 1;
            if (k < 0) continue;
            if (firsts[k] < 0) firsts[k] = i;
            lasts[k] = i;
            counts[k]++;
        }

        entries.Clear();
        seen.Clear();
        bool busy = false;
        for (int i = 0; i < all.Count; i++)
        {
            var e = all[i];
            int k = e.CacheGroup - 1;
            if (k < 0 || lasts[k] - firsts[k] + 1 != counts[k])
            {
                entries.Add(e);
                continue;
            }
            if (i != firsts[k]) continue;
            var root = roots[k];
            if (!surfaces.TryGetValue(root.Group, out var surface)) surfaces[root.Group] = surface = new GroupSurface(root.Group);
            seen.Add(root.Group);
            if (surface.Update(all, i, counts[k], root, camera, screen, painter, reset, margins, frame, ref busy))
                FirstChanged = Math.Min(FirstChanged, entries.Count);
            placed.Add((entries.Count, surface));
            // The matrix stands for the group's whole-pixel offset: the painter repaints the picture when it moves.
            entries.Add(new DrawEntry(surface.Image, Matrix3x2.CreateTranslation(surface.OffsetX, surface.OffsetY), root.Alpha, e.Interactable,
                e.Layer, e.Order, e.Index, root.Clip));
        }

        MergePairs();

        gone.Clear();
        foreach (var g in surfaces.Keys) if (!seen.Contains(g)) gone.Add(g);
        foreach (var g in gone)
        {
            surfaces[g].Dispose();
            surfaces.Remove(g);
        }
        return current = entries;
    }

    // Each group placed with the one it merges above placed after it, only cached groups between: the lower one
    // draws both outside the rectangles of those between, the upper one only inside them. A change inside the upper
    // one changes the lower one's picture too.
    private void MergePairs()
    {
        uppers.Clear();
        foreach (var (index, surface) in placed)
        {
            GroupSurface? upper = null;
            var hole = PixelRect.Empty;
            // One merged into the group below is drawn only inside the groups between: it merges nothing itself.
            if (surface.Group.MergedAbove is { } above && !uppers.ContainsKey(surface))
                foreach (var (j, other) in placed)
                {
                    if (j <= index || !ReferenceEquals(other.Group, above)) continue;
                    bool between = !uppers.ContainsKey(other);
                    for (int k = index + 1; k < j && between; k++)
                        if (entries[k].Drawable is GroupImage image) hole = hole.Union(image.Surface.Extent);
                        else between = false;
                    if (between) upper = other;
                    break;
                }
            if (!surface.MergeAbove(upper, hole)) continue;
            uppers[upper!] = hole;
            if (upper!.ChangedInView) FirstChanged = Math.Min(FirstChanged, index);
        }
        foreach (var (_, surface) in placed)
            surface.DrawOnlyIn(uppers.TryGetValue(surface, out var h), h);
    }

    /// <summary>Frees every group's tiles.</summary>
    public void Clear()
    {
        placed.Clear();
        foreach (var s in surfaces.Values) s.Dispose();
        surfaces.Clear();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Clear();
        current = Array.Empty<DrawEntry>();
    }
}
