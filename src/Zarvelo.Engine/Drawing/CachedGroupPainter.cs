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
    // Per lower group of a merged pair, the surface drawing both groups; the pairs found this paint, by place in the roots.
    private readonly Dictionary<CachedGroup, GroupSurface> merged = new(ReferenceEqualityComparer.Instance);
    private int[] pairOf = Array.Empty<int>();
    private readonly List<(int Root, int Place)> deferred = new();
    private readonly GroupScratch scratch = new();

    /// <summary>Bytes of the scratch tile the groups repaint through.</summary>
    public long ScratchBytes => scratch.Bytes;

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

    /// <summary>
    /// True when the opaque tiles of the groups at place <paramref name="from"/> or above in <see cref="Entries"/>
    /// together replace every pixel of <paramref name="area"/>.
    /// </summary>
    public bool CoversFrom(int from, PixelRect area)
    {
        uncovered.Clear();
        uncovered.Add(area);
        Span<PixelRect> parts = stackalloc PixelRect[4];
        foreach (var (index, surface) in placed)
        {
            if (index < from || surface.Cover.IsEmpty) continue;
            remaining.Clear();
            foreach (var r in uncovered)
            {
                int n = r.Outside(surface.Cover, parts);
                for (int i = 0; i < n; i++) remaining.Add(parts[i]);
            }
            (uncovered, remaining) = (remaining, uncovered);
            if (uncovered.Count == 0) return true;
        }
        return uncovered.Count == 0;
    }

    private List<PixelRect> uncovered = new(), remaining = new();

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

        FindPairs(roots, n);
        entries.Clear();
        seen.Clear();
        deferred.Clear();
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
            if (!surfaces.TryGetValue(root.Group, out var surface)) surfaces[root.Group] = surface = new GroupSurface(root.Group, scratch);
            seen.Add(root.Group);
            // A group of a merged pair is brought up to date once the groups between the two are.
            if (pairOf[k] >= 0) deferred.Add((k, entries.Count));
            else
            {
                if (surface.Update(all, i, counts[k], root, camera, screen, painter, reset, margins, frame, ref busy))
                    FirstChanged = Math.Min(FirstChanged, entries.Count);
                surface.ShowMerged(null, PixelRect.Empty);
                surface.DrawOnlyIn(false, PixelRect.Empty);
            }
            placed.Add((entries.Count, surface));
            entries.Add(GroupEntry(surface, root, e));
        }

        UpdatePairs(all, roots, camera, screen, painter, reset, margins, frame, ref busy);

        foreach (var g in surfaces.Keys) if (!seen.Contains(g)) gone.Add(g);
        foreach (var g in merged.Keys) if (!seen.Contains(g) || !surfaces[g].IsMerged) gone.Add(g);
        foreach (var g in gone)
        {
            if (merged.Remove(g, out var both)) both.Dispose();
            if (!seen.Contains(g) && surfaces.Remove(g, out var surface)) surface.Dispose();
        }
        gone.Clear();
        foreach (var (_, surface) in placed)
        {
            var both = merged.GetValueOrDefault(surface.Group);
            surface.Group.TileBytes = surface.Bytes + (both?.Bytes ?? 0);
            surface.Group.LastDrawCount = surface.LastDrawCount + (both?.LastDrawCount ?? 0);
        }
        return current = entries;
    }

    // The matrix stands for the group's whole-pixel offset: the painter repaints the picture when it moves.
    private static DrawEntry GroupEntry(GroupSurface surface, in CachedGroupRoot root, in DrawEntry e) =>
        new(surface.Image, Matrix3x2.CreateTranslation(surface.OffsetX, surface.OffsetY), root.Alpha, e.Interactable, e.Layer, e.Order, e.Index, root.Clip);

    // Each group whose entries sit together, with the one it merges above after it and only cached groups between
    // (themselves in no pair), both unfaded at the same place under the same clips: pairOf holds the other one's
    // place in the roots (-1: none). One merged into the group below merges nothing itself.
    private void FindPairs(IReadOnlyList<CachedGroupRoot> roots, int n)
    {
        if (pairOf.Length < n) pairOf = new int[n];
        for (int k = 0; k < n; k++) pairOf[k] = -1;
        for (int k = 0; k < n; k++)
        {
            if (pairOf[k] >= 0 || roots[k].Group.MergedAbove is not { } above || !Together(k)) continue;
            int j = -1;
            for (int m = 0; m < n; m++)
                if (ReferenceEquals(roots[m].Group, above)) { j = m; break; }
            if (j < 0 || pairOf[j] >= 0 || !Together(j) || firsts[j] <= lasts[k] || !Alike(roots[k], roots[j])) continue;
            bool between = true;
            for (int m = 0; m < n && between; m++)
                if (m != k && m != j && firsts[m] >= 0 && firsts[m] <= lasts[j] && lasts[m] >= firsts[k])
                    between = firsts[m] > lasts[k] && lasts[m] < firsts[j] && Together(m) && pairOf[m] < 0;
            // Nothing but cached groups between the two.
            int inGroups = 0;
            for (int m = 0; m < n; m++)
                if (firsts[m] > lasts[k] && lasts[m] < firsts[j] && Together(m)) inGroups += counts[m];
            if (!between || inGroups != firsts[j] - lasts[k] - 1) continue;
            pairOf[k] = j;
            pairOf[j] = k;
        }
        // A pair with another pair between the two is undone (the hole would follow groups not yet brought up to date).
        for (int k = 0; k < n; k++)
        {
            int j = pairOf[k];
            if (j < 0 || firsts[j] < firsts[k]) continue;
            for (int m = 0; m < n; m++)
                if (m != k && m != j && pairOf[m] >= 0 && firsts[m] > lasts[k] && lasts[m] < firsts[j]) { pairOf[k] = pairOf[j] = -1; break; }
        }
    }

    private bool Together(int k) => firsts[k] >= 0 && lasts[k] - firsts[k] + 1 == counts[k];

    private static bool Alike(in CachedGroupRoot lower, in CachedGroupRoot upper) =>
        lower.LocalToWorld == upper.LocalToWorld && Skia.Byte(lower.Alpha) == 255 && Skia.Byte(upper.Alpha) == 255
        && ReferenceEquals(lower.Clip, upper.Clip) && lower.Group.Transform.LocalRect == upper.Group.Transform.LocalRect;

    // The groups of merged pairs: the merged surface draws both into one set of tiles, shown outside the rectangles of
    // the groups between; there each is drawn as itself, from tiles kept only about those groups' rectangles.
    private void UpdatePairs(IReadOnlyList<DrawEntry> all, IReadOnlyList<CachedGroupRoot> roots, Matrix3x2 camera, PixelRect screen, DrawContext painter,
        bool reset, bool margins, DirtyRegion? frame, ref bool busy)
    {
        foreach (var (k, place) in deferred)
        {
            int j = pairOf[k];
            if (firsts[j] < firsts[k]) continue;
            int upperPlace = -1;
            foreach (var (kk, p) in deferred) if (kk == j) upperPlace = p;
            var lower = surfaces[roots[k].Group];
            var upper = surfaces[roots[j].Group];
            PixelRect hole = PixelRect.Empty, reach = PixelRect.Empty;
            for (int m = place + 1; m < upperPlace; m++)
                if (entries[m].Drawable is GroupImage image)
                {
                    hole = hole.Union(image.Surface.Extent);
                    reach = reach.Union(image.Surface.Reach);
                }
            if (!merged.TryGetValue(lower.Group, out var both)) merged[lower.Group] = both = new GroupSurface(lower.Group, scratch);
            bool inside = lower.Update(all, firsts[k], counts[k], roots[k], camera, screen, painter, reset, margins, frame, ref busy, only: reach);
            bool outside = both.Update(all, firsts[k], counts[k], roots[k], camera, screen, painter, reset, margins, frame, ref busy, firsts[j], counts[j]);
            bool above = upper.Update(all, firsts[j], counts[j], roots[j], camera, screen, painter, reset, margins, frame, ref busy, only: reach);
            lower.ShowMerged(both, hole);
            lower.DrawOnlyIn(false, PixelRect.Empty);
            upper.ShowMerged(null, PixelRect.Empty);
            upper.DrawOnlyIn(true, hole);
            if (inside || outside) FirstChanged = Math.Min(FirstChanged, place);
            if (above) FirstChanged = Math.Min(FirstChanged, upperPlace);
            entries[place] = GroupEntry(lower, roots[k], all[firsts[k]]);
            entries[upperPlace] = GroupEntry(upper, roots[j], all[firsts[j]]);
        }
    }

    /// <summary>Frees every group's tiles.</summary>
    public void Clear()
    {
        placed.Clear();
        foreach (var s in merged.Values) s.Dispose();
        merged.Clear();
        scratch.Dispose();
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
