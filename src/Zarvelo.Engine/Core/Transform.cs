using System.Numerics;

namespace Zarvelo.Engine;

/// <summary>Placement of a scene object: parent and ordered children, position, z rotation and scale, and an optional layout rectangle.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Vector2 anchoredPosition;
    private float rotation;
    private Vector3 localScale = Vector3.One;
    private Vector2 size;
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private bool isRect;

    internal Transform(SceneObject owner) => Owner = owner;

    /// <summary>The scene object this transform places.</summary>
    public SceneObject Owner { get; }

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? Parent => parent;

    /// <summary>Number of direct children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The direct children in order.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>The i-th direct child.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>Position among the parent's children (or among the roots).</summary>
    public int SiblingIndex
    {
        get => parent != null ? parent.children.IndexOf(this) : Owner.World.RootIndexOf(this);
        set
        {
            if (parent == null) { Owner.World.MoveRoot(this, value); return; }
            parent.children.Remove(this);
            parent.children.Insert(Math.Clamp(value, 0, parent.children.Count), this);
            Owner.World.HierarchyChanged();
            Changed();
        }
    }

    /// <summary>Moves this transform to the end of its siblings (drawn last, on top).</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Moves this transform to the start of its siblings (drawn first, below).</summary>
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>True when this transform carries a layout rectangle.</summary>
    public bool IsRect { get => isRect; set { isRect = value; Changed(); } }

    private bool UsesAnchors => isRect && parent != null && parent.isRect;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            if (!UsesAnchors) return localPosition;
            var r = AnchorReference();
            return new Vector3(r.X + anchoredPosition.X, r.Y + anchoredPosition.Y, localPosition.Z);
        }
        set
        {
            var anchored = anchoredPosition;
            if (UsesAnchors)
            {
                var r = AnchorReference();
                anchored = new Vector2(value.X - r.X, value.Y - r.Y);
            }
            if (anchored == anchoredPosition && value == localPosition) return;
            anchoredPosition = anchored;
            localPosition = value;
            Changed();
        }
    }

    /// <summary>Position of the pivot relative to the anchor reference point (plain local x, y without a rect parent).</summary>
    public Vector2 AnchoredPosition
    {
        get => UsesAnchors ? anchoredPosition : new Vector2(localPosition.X, localPosition.Y);
        set
        {
            if (UsesAnchors)
            {
                if (anchoredPosition == value) return;
                anchoredPosition = value;
            }
            else
            {
                var p = new Vector3(value.X, value.Y, localPosition.Z);
                if (p == localPosition) return;
                localPosition = p;
            }
            Changed();
        }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation { get => rotation; set { if (rotation == value) return; rotation = value; Changed(); } }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale { get => localScale; set { if (localScale == value) return; localScale = value; Changed(); } }

    /// <summary>Size added to the anchored span (the whole size when both anchors meet).</summary>
    public Vector2 Size { get => size; set { if (size == value) return; size = value; Changed(); } }

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get => anchorMin; set { KeepPlace(() => anchorMin = value); } }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get => anchorMax; set { KeepPlace(() => anchorMax = value); } }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 min, Vector2 max) { anchorMin = min; anchorMax = max; Changed(); }

    /// <summary>The point of the rectangle that sits at the position, as a fraction of its size.</summary>
    public Vector2 Pivot { get => pivot; set { if (pivot == value) return; pivot = value; Changed(); } }

    /// <summary>Actual width and height of the rectangle in local units.</summary>
    public Vector2 RectSize => UsesAnchors ? size + (anchorMax - anchorMin) * parent!.RectSize : size;

    /// <summary>The rectangle in local coordinates: x, y of its lower-left corner, width and height.</summary>
    public (float X, float Y, float Width, float Height) LocalRect
    {
        get { var s = RectSize; return (-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y); }
    }

    /// <summary>Matrix from local coordinates to world coordinates.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var lp = LocalPosition;
            var m = Matrix3x2.CreateScale(localScale.X, localScale.Y)
                    * Matrix3x2.CreateRotation(rotation * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(lp.X, lp.Y);
            return parent == null ? m : m * parent.LocalToWorld;
        }
    }

    /// <summary>Matrix from world coordinates to local coordinates.</summary>
    public Matrix3x2 WorldToLocal
    {
        get { Matrix3x2.Invert(LocalToWorld, out var inv); return inv; }
    }

    /// <summary>World position (z is the sum of local z values).</summary>
    public Vector3 Position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, LocalToWorld);
            return new Vector3(p, WorldZ);
        }
        set
        {
            var lp = parent == null ? new Vector2(value.X, value.Y) : Vector2.Transform(new Vector2(value.X, value.Y), parent.WorldToLocal);
            LocalPosition = new Vector3(lp, value.Z - (parent?.WorldZ ?? 0f));
        }
    }

    private float WorldZ => localPosition.Z + (parent?.WorldZ ?? 0f);

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get => rotation + (parent?.Rotation ?? 0f);
        set => LocalRotation = value - (parent?.Rotation ?? 0f);
    }

    /// <summary>Product of the scales up the hierarchy (ignores rotation).</summary>
    public Vector3 LossyScale => parent == null ? localScale : localScale * parent.LossyScale;

    /// <summary>Converts a local point to world coordinates.</summary>
    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    /// <summary>Converts a world point to local coordinates.</summary>
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    /// <summary>Re-parents this transform; by default it keeps its world position, rotation and scale.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var keptLocal = LocalPosition;
        bool wasActive = Owner.ActiveInHierarchy;

        if (parent != null) parent.children.Remove(this); else Owner.World.RemoveRoot(this);
        parent = newParent;
        if (parent != null) parent.children.Add(this); else Owner.World.AddRoot(this);
        Owner.World.HierarchyChanged();

        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        else
        {
            LocalPosition = keptLocal;
        }
        Changed();
        if (wasActive != Owner.ActiveInHierarchy) Owner.PropagateActiveChange();
    }

    /// <summary>Direct child by name, or a path of names separated by '/'; null when absent.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.children) if (c.Owner.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree (inactive objects included) for a name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Owner.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>True when this transform is the given one or lies below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var p = this; p != null; p = p.parent) if (p == ancestor) return true;
        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        if (parent != null) parent.children.Remove(this); else Owner.World.RemoveRoot(this);
        parent = null;
        Owner.World.HierarchyChanged();
    }

    private Vector2 AnchorReference()
    {
        var ps = parent!.RectSize;
        var pmin = -parent.pivot * ps;
        var a = new Vector2(anchorMin.X + (anchorMax.X - anchorMin.X) * pivot.X, anchorMin.Y + (anchorMax.Y - anchorMin.Y) * pivot.Y);
        return pmin + a * ps;
    }

    private void KeepPlace(Action change)
    {
        change();
        Changed();
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private void Changed() => Owner.World?.Invalidate();
}
