using System.Numerics;

namespace Zarvelo.Engine;

/// <summary>A rectangular hit area centred on the object (plus offset); size in local units.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Width and height in local units; zero means "use the layout rectangle".</summary>
    public Vector2 Size { get; set; }

    /// <summary>True when the world point lies inside the rotated, scaled box.</summary>
    public override bool Contains(Vector2 worldPoint)
    {
        var local = Transform.InverseTransformPoint(worldPoint) - Offset;
        if (Size == Vector2.Zero)
        {
            var r = Transform.LocalRect;
            return local.X >= r.X && local.X <= r.X + r.Width && local.Y >= r.Y && local.Y <= r.Y + r.Height;
        }
        return MathF.Abs(local.X) <= Size.X / 2 && MathF.Abs(local.Y) <= Size.Y / 2;
    }
}
