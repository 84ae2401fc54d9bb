using System.Numerics;

namespace Zarvelo.Engine.Ui;

/// <summary>One pointer event delivered to a handler: a value, so a delivery makes no garbage and no handler shares it.</summary>
public readonly struct PointerEvent
{
    internal PointerEvent(Vector2 position, Vector2 delta, Vector2 pressPosition, SceneObject? hit, bool dragging)
    {
        Position = position;
        Delta = delta;
        PressPosition = pressPosition;
        Hit = hit;
        IsDragging = dragging;
    }

    /// <summary>Pointer position in world units.</summary>
    public Vector2 Position { get; }

    /// <summary>Movement since the previous event of this press, in world units.</summary>
    public Vector2 Delta { get; }

    /// <summary>Where the press began, in world units.</summary>
    public Vector2 PressPosition { get; }

    /// <summary>The object whose rectangle the press landed on.</summary>
    public SceneObject? Hit { get; }

    /// <summary>True once the press has turned into a drag.</summary>
    public bool IsDragging { get; }
}

/// <summary>Marks a component that takes some pointer event (the dispatcher's handler lookup).</summary>
public interface IPointerHandler { }

/// <summary>Told when a press lands on the object (or a child without a handler of its own).</summary>
public interface IPointerDownHandler : IPointerHandler
{
    /// <summary>The pointer went down.</summary>
    void OnPointerDown(PointerEvent e);
}

/// <summary>Told when the press that went down on the object ends, wherever the pointer is.</summary>
public interface IPointerUpHandler : IPointerHandler
{
    /// <summary>The pointer went up (or the press was taken over by a drag of another object).</summary>
    void OnPointerUp(PointerEvent e);
}

/// <summary>Told when a press goes down and up on the same object.</summary>
public interface IPointerClickHandler : IPointerHandler
{
    /// <summary>The object was clicked.</summary>
    void OnPointerClick(PointerEvent e);
}

/// <summary>Told when a press that began on the object moves further than the drag threshold, while it moves, and when it ends.</summary>
public interface IDragHandler : IPointerHandler
{
    /// <summary>The press became a drag.</summary>
    void OnBeginDrag(PointerEvent e);

    /// <summary>The pointer moved during the drag.</summary>
    void OnDrag(PointerEvent e);

    /// <summary>The pointer went up after a drag.</summary>
    void OnEndDrag(PointerEvent e);
}
