using System.Numerics;

namespace Zarvelo.Engine;

/// <summary>A circular hit area; the radius is in local units and scales with the object.</summary>
public sealed class CircleCollider : Collider
{
    /// <summary>Radius in local units.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>True when the world point lies inside the scaled circle.</summary>
    public override bool Contains(Vector2 worldPoint)
    {
        var local = Transform.InverseTransformPoint(worldPoint) - Offset;
        return local.LengthSquared() <= Radius * Radius;
    }
}
