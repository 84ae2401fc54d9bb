using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Desktop;

/// <summary>One input the window read: a pointer move, press or release at a point in screen units, a wheel turn, a named key or a typed code point.</summary>
public readonly record struct WindowInput(WindowInputKind Kind, Vector2 At = default, float Amount = 0f, Key Key = Key.None, int CodePoint = 0)
{
    /// <summary>The pointer moved to the point.</summary>
    public static WindowInput Move(Vector2 at) => new(WindowInputKind.Move, at);

    /// <summary>The primary button went down at the point.</summary>
    public static WindowInput Press(Vector2 at) => new(WindowInputKind.Press, at);

    /// <summary>The primary button went up at the point.</summary>
    public static WindowInput Release(Vector2 at) => new(WindowInputKind.Release, at);

    /// <summary>The wheel turned by the amount.</summary>
    public static WindowInput Wheel(float amount) => new(WindowInputKind.Wheel, Amount: amount);

    /// <summary>The named key was pressed.</summary>
    public static WindowInput Pressed(Key key) => new(WindowInputKind.Key, Key: key);

    /// <summary>The code point was typed.</summary>
    public static WindowInput Typed(int codePoint) => new(WindowInputKind.Text, CodePoint: codePoint);
}
