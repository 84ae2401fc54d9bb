using System.Numerics;

namespace Zarvelo.Engine.Drawing;

/// <summary>
/// Clips the subtree below its object (the object's own drawables included) to the object's layout rectangle:
/// nothing is drawn outside it and no press outside it lands on anything inside it. Clips nest (each one
/// narrows the one above).
/// </summary>
public sealed class ClipRect : Component
{
    private ClipNode? last;

    // The node the last draw order made, again while everything it holds is the same: a clip that stays keeps one
    // object, so building the order makes no garbage.
    internal ClipNode NodeFor(Matrix3x2 localToWorld, (float X, float Y, float Width, float Height) rect, ClipNode? parent, bool inGroup, Matrix3x2 groupLocal)
    {
        var n = last;
        if (n != null && n.LocalToWorld == localToWorld && n.Rect == rect && ReferenceEquals(n.Parent, parent) && n.InGroup == inGroup
            && n.GroupLocal == groupLocal)
            return n;
        return last = new ClipNode(localToWorld, rect, parent, inGroup, groupLocal);
    }
}

/// <summary>One clip in force on a draw entry: a layout rectangle in its object's local units, the matrix to the world, and the clip above it.</summary>
public sealed class ClipNode
{
    internal ClipNode(Matrix3x2 localToWorld, (float X, float Y, float Width, float Height) rect, ClipNode? parent, bool inGroup = false, Matrix3x2 groupLocal = default)
    {
        LocalToWorld = localToWorld;
        Rect = rect;
        Parent = parent;
        InGroup = inGroup;
        GroupLocal = groupLocal;
    }

    // Inside a cached group: the clip is applied in the group's own pixels, through this matrix to the group's object.
    internal bool InGroup { get; }
    internal Matrix3x2 GroupLocal { get; }

    /// <summary>The clipping object's local-to-world matrix.</summary>
    public Matrix3x2 LocalToWorld { get; }

    /// <summary>The clipping rectangle in that object's local units.</summary>
    public (float X, float Y, float Width, float Height) Rect { get; }

    /// <summary>The clip of an enclosing <see cref="ClipRect"/>, or null.</summary>
    public ClipNode? Parent { get; }

    /// <summary>True when the world point lies inside this clip and every clip above it.</summary>
    public bool Contains(Vector2 world)
    {
        for (var n = this; n != null; n = n.Parent)
        {
            if (!Matrix3x2.Invert(n.LocalToWorld, out var inv)) return false;
            var p = Vector2.Transform(world, inv);
            var r = n.Rect;
            if (!(p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height)) return false;
        }
        return true;
    }
}
