using System.Numerics;

namespace Zarvelo.Engine.Drawing;

/// <summary>One thing in the draw order: a drawable, or a pointer-blocking alpha group, with the state gathered on the way down the hierarchy.</summary>
public readonly struct DrawEntry
{
    internal DrawEntry(Component component, Matrix3x2 localToWorld, float groupAlpha, bool interactable, int layer, int order, int index, ClipNode? clip = null,
        int cacheGroup = 0, Matrix3x2 groupLocal = default, float innerAlpha = 1f)
    {
        CacheGroup = cacheGroup;
        GroupLocal = groupLocal;
        InnerAlpha = innerAlpha;
        Clip = clip;
        Component = component;
        LocalToWorld = localToWorld;
        GroupAlpha = groupAlpha;
        Interactable = interactable;
        Layer = layer;
        Order = order;
        Index = index;
    }

    /// <summary>The drawable or the blocking alpha group.</summary>
    public Component Component { get; }

    /// <summary>The drawable, or null for a blocking group.</summary>
    public Drawable? Drawable => Component as Drawable;

    /// <summary>The blocking group, or null for a drawable.</summary>
    public AlphaGroup? Blocker => Component as AlphaGroup;

    /// <summary>The object that carries the component.</summary>
    public SceneObject? Object => Component.Owner;

    /// <summary>The object's local-to-world matrix.</summary>
    public Matrix3x2 LocalToWorld { get; }

    /// <summary>Product of the alphas of the alpha groups on the object and above it.</summary>
    public float GroupAlpha { get; }

    /// <summary>False when an alpha group on the object or above it is not interactable.</summary>
    public bool Interactable { get; }

    /// <summary>The sorting layer in force.</summary>
    public int Layer { get; }

    /// <summary>The order within the layer in force.</summary>
    public int Order { get; }

    /// <summary>Depth-first index of the object in the hierarchy.</summary>
    public int Index { get; }

    /// <summary>The innermost <see cref="ClipRect"/> in force on the object or above it, or null.</summary>
    public ClipNode? Clip { get; }

    // The cached group the entry is drawn in: 1 + its place in DrawOrder.CachedGroups, or 0 for none.
    internal int CacheGroup { get; }

    // Inside a cached group: the object's matrix to the group's object, and the alphas of the groups below that object.
    internal Matrix3x2 GroupLocal { get; }
    internal float InnerAlpha { get; }

    /// <summary>True when no clip is in force or the world point lies inside every clip in force.</summary>
    public bool InsideClip(Vector2 world) => Clip == null || Clip.Contains(world);

    /// <summary>True when the world point lies inside the object's layout rectangle.</summary>
    public bool Contains(Vector2 world)
    {
        if (!Matrix3x2.Invert(LocalToWorld, out var inv)) return false;
        var p = Vector2.Transform(world, inv);
        var r = Component.Owner.Transform.LocalRect;
        return r.Width > 0 && r.Height > 0 && p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;
    }

    /// <summary>Readable form for test failures.</summary>
    public override string ToString() => $"{Object?.Name}:{Component.GetType().Name} (layer {Layer}, order {Order}, #{Index})";
}

/// <summary>
/// The draw order of a world: every active, enabled drawable (and every enabled pointer-blocking alpha group),
/// stably sorted by (sorting layer, order, depth-first index), where the layer and order are those of the nearest
/// sort group that applies (a root group, or a nested one with its override on). Each entry carries the
/// <see cref="ClipRect"/>s above it.
/// </summary>
public sealed class DrawOrder
{
    private readonly List<DrawEntry> entries = new();
    private readonly List<DrawEntry> reversed = new();
    private readonly Stack<Frame> stack = new();
    private UInt128[] keys = Array.Empty<UInt128>();
    private DrawEntry[] items = Array.Empty<DrawEntry>();
    private readonly List<CachedGroupRoot> groups = new();

    // The objects carrying an enabled cached group (outermost ones only), in hierarchy order.
    internal IReadOnlyList<CachedGroupRoot> CachedGroups => groups;

    /// <summary>Every entry, bottom first (the order of painting).</summary>
    public IReadOnlyList<DrawEntry> Entries => entries;

    /// <summary>Every entry, topmost first (the order of hit-testing).</summary>
    public IReadOnlyList<DrawEntry> HitOrder => reversed;

    /// <summary>The drawables alone, bottom first.</summary>
    public IEnumerable<Drawable> Drawables => entries.Where(e => e.Drawable != null).Select(e => e.Drawable!);

    /// <summary>Frame count of the world when the order was last built; -1 before.</summary>
    public int BuiltAtFrame { get; private set; } = -1;

    /// <summary>The world the order was last built for.</summary>
    public World? BuiltFor { get; private set; }

    /// <summary>Builds a fresh order for a world.</summary>
    public static DrawOrder Of(World world)
    {
        var o = new DrawOrder();
        o.Rebuild(world);
        return o;
    }

    /// <summary>Rebuilds the order unless it was already built for this world in this frame.</summary>
    public void EnsureFresh(World world)
    {
        if (BuiltFor != world || BuiltAtFrame != world.Time.FrameCount) Rebuild(world);
    }

    /// <summary>Walks the hierarchy and sorts.</summary>
    public void Rebuild(World world)
    {
        entries.Clear();
        reversed.Clear();
        groups.Clear();
        int index = 0;
        stack.Clear();
        var roots = world.Roots;
        for (int i = roots.Count - 1; i >= 0; i--)
            stack.Push(new Frame(roots[i], Matrix3x2.Identity, 1f, true, false, 0, 0, null, 0, Matrix3x2.Identity, 1f));

        while (stack.Count > 0)
        {
            var f = stack.Pop();
            var t = f.Transform;
            var o = t.Owner;
            if (o.IsDestroyed || !o.ActiveSelf) continue;

            var world2 = Skia.Local(t) * f.ParentMatrix;
            float alpha = f.Alpha;
            bool interactable = f.Interactable;
            bool inGroup = f.InGroup;
            int layer = f.Layer, order = f.Order;
            var clip = f.Clip;
            var comps = o.Components;

            // A cached group starts here: its object's matrix to itself is the identity, its own alpha groups fade the whole picture.
            int cacheGroup = f.Group;
            CachedGroup? groupRoot = null;
            if (cacheGroup == 0)
                for (int c = 0; c < comps.Count; c++)
                    if (comps[c] is CachedGroup cg && cg.Enabled && !cg.IsDestroyed) { groupRoot = cg; cacheGroup = -1; break; }
            var groupLocal = groupRoot != null ? Matrix3x2.Identity : cacheGroup != 0 ? Skia.Local(t) * f.ParentGroupLocal : default;
            float innerAlpha = f.InnerAlpha;

            for (int c = 0; c < comps.Count; c++)
            {
                switch (comps[c])
                {
                    case AlphaGroup g when g.Enabled && !g.IsDestroyed:
                        alpha *= g.Alpha;
                        if (cacheGroup != 0 && groupRoot == null) innerAlpha *= g.Alpha;
                        if (!g.Interactable) interactable = false;
                        break;
                    case SortGroup s when s.Enabled && !s.IsDestroyed:
                        if (!inGroup || s.OverrideSorting)
                        {
                            layer = s.SortingLayer;
                            order = s.Order;
                            inGroup = true;
                        }
                        break;
                    case ClipRect r when r.Enabled && !r.IsDestroyed:
                        clip = r.NodeFor(world2, t.LocalRect, clip, cacheGroup != 0, groupLocal);
                        break;
                }
            }
            if (groupRoot != null)
            {
                groups.Add(new CachedGroupRoot(groupRoot, world2, alpha, f.Clip));
                cacheGroup = groups.Count;
            }

            int myIndex = index++;
            for (int c = 0; c < comps.Count; c++)
            {
                var comp = comps[c];
                if (!comp.Enabled || comp.IsDestroyed) continue;
                if (comp is Drawable || comp is AlphaGroup { BlocksPointer: true })
                    entries.Add(new DrawEntry(comp, world2, alpha, interactable, layer, order, myIndex, clip, cacheGroup, groupLocal, innerAlpha));
            }

            for (int i = t.ChildCount - 1; i >= 0; i--)
                stack.Push(new Frame(t.GetChild(i), world2, alpha, interactable, inGroup, layer, order, clip, cacheGroup, groupLocal, innerAlpha));
        }

        // Stable: entries are already in hierarchy (and component) order; that sequence number ends every key.
        int n = entries.Count;
        if (keys.Length < n) { keys = new UInt128[n]; items = new DrawEntry[n]; }
        bool sorted = true;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            keys[i] = ((UInt128)(uint)(e.Layer ^ int.MinValue) << 96) | ((UInt128)(uint)(e.Order ^ int.MinValue) << 64) | (uint)i;
            items[i] = e;
            if (i > 0 && keys[i] < keys[i - 1]) sorted = false;
        }
        if (!sorted)
        {
            Array.Sort(keys, items, 0, n);
            entries.Clear();
            for (int i = 0; i < n; i++) entries.Add(items[i]);
        }
        Array.Clear(items, 0, n);
        for (int i = entries.Count - 1; i >= 0; i--) reversed.Add(entries[i]);

        BuiltAtFrame = world.Time.FrameCount;
        BuiltFor = world;
    }

    private readonly record struct Frame(Transform Transform, Matrix3x2 ParentMatrix, float Alpha, bool Interactable, bool InGroup, int Layer, int Order, ClipNode? Clip,
        int Group, Matrix3x2 ParentGroupLocal, float InnerAlpha);
}

/// <summary>An object carrying a cached group, as the draw order found it: its matrix, the alpha and the clip in force on it (its own alpha groups included, its own clip not).</summary>
internal readonly record struct CachedGroupRoot(CachedGroup Group, Matrix3x2 LocalToWorld, float Alpha, ClipNode? Clip);
