using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// Turns the drag over the circle into a letter selection and a smooth line.
public sealed class LineDrawer : Component
{
    public static LineDrawer instance;

    public List<Vector3> letterPositions = new();

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
