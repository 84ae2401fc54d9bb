using System.Numerics;

namespace Zarvelo.Engine;

/// <summary>The input of the current frame: the primary pointer in world units, keys pressed and characters typed.</summary>
public sealed class InputState
{
    private readonly List<Key> keysPressed = new();
    private readonly List<char> typed = new();
    private bool held;

    /// <summary>Pointer position in world units (last known when not pressed).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True in the frame the primary pointer went down.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>True while the primary pointer is down (including the frame it went down).</summary>
    public bool PointerHeld => held;

    /// <summary>True in the frame the primary pointer went up.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>Scroll wheel movement this frame (positive = away from the user).</summary>
    public float Wheel { get; private set; }

    /// <summary>Keys pressed this frame.</summary>
    public IReadOnlyList<Key> KeysPressed => keysPressed;

    /// <summary>Characters typed this frame, in order.</summary>
    public IReadOnlyList<char> Typed => typed;

    /// <summary>True when the back key (Escape or a device back button) was pressed this frame.</summary>
    public bool BackPressed => keysPressed.Contains(Key.Escape) || keysPressed.Contains(Key.Back);

    /// <summary>True when the key was pressed this frame.</summary>
    public bool WasPressed(Key key) => keysPressed.Contains(key);

    /// <summary>True when anything happened this frame.</summary>
    public bool HasActivity => PointerDown || PointerUp || held || keysPressed.Count > 0 || typed.Count > 0 || Wheel != 0;

    /// <summary>Host: moves the pointer.</summary>
    public void MovePointer(Vector2 world) => PointerPosition = world;

    /// <summary>Host: presses the primary pointer at a world position.</summary>
    public void Press(Vector2 world) { PointerPosition = world; if (!held) { held = true; PointerDown = true; } }

    /// <summary>Host: releases the primary pointer at a world position.</summary>
    public void Release(Vector2 world) { PointerPosition = world; if (held) { held = false; PointerUp = true; } }

    /// <summary>Host: reports a key press.</summary>
    public void PressKey(Key key) => keysPressed.Add(key);

    /// <summary>Host: reports a typed character.</summary>
    public void Type(char c) => typed.Add(c);

    /// <summary>Host: reports wheel movement.</summary>
    public void Scroll(float amount) => Wheel += amount;

    /// <summary>Consumes the back key so later readers in the same frame don't act on it too.</summary>
    public void ConsumeBack() { keysPressed.Remove(Key.Escape); keysPressed.Remove(Key.Back); }

    internal void EndFrame()
    {
        PointerDown = false;
        PointerUp = false;
        Wheel = 0;
        keysPressed.Clear();
        typed.Clear();
    }
}
