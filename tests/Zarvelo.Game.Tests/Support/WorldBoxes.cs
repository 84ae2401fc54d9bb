using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Game.Tests;

// World corners of layout rectangles, for tests of what covers what on screen.
internal static class WorldBoxes
{
    // World corners (min, max) of a layout rectangle.
    public static (Vector2 Min, Vector2 Max) WorldBox(Transform t)
    {
        var r = t.LocalRect;
        var a = t.TransformPoint(new Vector2(r.X, r.Y));
        var b = t.TransformPoint(new Vector2(r.X + r.Width, r.Y + r.Height));
        return (Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)));
    }

    public static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
