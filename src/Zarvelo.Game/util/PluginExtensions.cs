/*
 * Helpers for turning an object toward a point in the XY plane, setting local depth and shuffling
 * a list in place through VelkUtils.FisherYates.
 */
using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Game;

public static class PluginExtensions
{
    private const float RadiansToDegrees = 57.29578f;

    public static void LookAt2D(this Transform transform, Vector3 target, float angle = 0f)
    {
        var position = transform.Position;
        // A target straight above gives 90 - 90 = 0 degrees, one to the right 0 - 90 = -90; angle
        // is added on top.
        transform.Rotation = MathF.Atan2(target.Y - position.Y, target.X - position.X) * RadiansToDegrees - 90f + angle;
    }

    public static void LookAt2D(this Transform transform, Transform target, float angle = 0f) =>
        transform.LookAt2D(target.Position, angle);

    public static void SetLocalZ(this Transform transform, float z)
    {
        var local = transform.LocalPosition;
        transform.LocalPosition = new Vector3(local.X, local.Y, z);
    }

    public static void Shuffle<T>(this IList<T> list, int? seed = null)
    {
        if (list == null) return;
        // The same seed and list length repeat the same order.
        VelkUtils.FisherYates(list, seed is int s ? new Random(s) : new Random());
    }
}
