using System.Numerics;

namespace Zarvelo.Engine.Ui;

/// <summary>An axis-aligned rectangle by its corners (the viewport's local units).</summary>
public readonly record struct ScrollBounds(Vector2 Min, Vector2 Max)
{
    /// <summary>Width and height.</summary>
    public Vector2 Size => Max - Min;

    /// <summary>The middle point.</summary>
    public Vector2 Center => (Min + Max) / 2f;

    /// <summary>The bounds moved by a delta.</summary>
    public ScrollBounds Offset(Vector2 delta) => new(Min + delta, Max + delta);
}
