using System.Numerics;

namespace Zarvelo.Engine;

/// <summary>Point overlap tests against the colliders of active objects.</summary>
public static class PointQuery
{
    /// <summary>The first active collider (in hierarchy order) containing the point, or null.</summary>
    public static Collider? OverlapPoint(World world, Vector2 point)
    {
        foreach (var c in world.FindComponents<Collider>())
            if (c.IsActiveAndEnabled && c.Contains(point)) return c;
        return null;
    }

    /// <summary>Every active collider containing the point, in hierarchy order.</summary>
    public static List<Collider> OverlapPointAll(World world, Vector2 point)
    {
        var hits = new List<Collider>();
        foreach (var c in world.FindComponents<Collider>())
            if (c.IsActiveAndEnabled && c.Contains(point)) hits.Add(c);
        return hits;
    }
}
