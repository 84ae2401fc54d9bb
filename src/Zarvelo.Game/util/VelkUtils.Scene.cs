using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Game;

public static partial class VelkUtils
{
    public static SceneObject FindObjectByPosition(Vector2 point) => FindObjectByPosition(World.Current, point);

    public static SceneObject FindObjectByPosition(Vector3 point) => FindObjectByPosition(World.Current, new Vector2(point.X, point.Y));

    public static SceneObject FindObjectByPosition(World world, Vector2 point) =>
        world == null ? null : PointQuery.OverlapPoint(world, point)?.Owner;
}
