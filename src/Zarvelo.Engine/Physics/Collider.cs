using System.Numerics;

namespace Zarvelo.Engine;

/// <summary>A 2D area on a scene object that point queries hit.</summary>
public abstract class Collider : Component
{
    /// <summary>Offset of the area's centre from the object's position, in local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>True when the world point lies inside the area.</summary>
    public abstract bool Contains(Vector2 worldPoint);
}
