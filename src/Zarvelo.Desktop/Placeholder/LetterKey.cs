using Zarvelo.Engine;

namespace Zarvelo.Desktop.Placeholder;

/// <summary>One letter of the placeholder circle: lights up while the pointer is over it, more while pressed on it.</summary>
public sealed class LetterKey : Component
{
    /// <summary>Fill when the pointer is elsewhere.</summary>
    public static readonly Rgba IdleFill = Rgba.FromBytes(0xF4, 0xEB, 0xDD);

    /// <summary>Fill while the pointer is over the letter.</summary>
    public static readonly Rgba HoverFill = Rgba.FromBytes(0xFF, 0xC8, 0x57);

    /// <summary>Fill while the pointer is pressed on the letter.</summary>
    public static readonly Rgba PressedFill = Rgba.FromBytes(0xFF, 0x7A, 0x3D);

    private CircleCollider collider;
    private Disc disc;

    /// <summary>Position in the circle (0 at the top, clockwise).</summary>
    public int Index { get; set; }

    /// <summary>The letter shown.</summary>
    public string Letter { get; set; } = "";

    /// <summary>True while the pointer is over the letter.</summary>
    public bool Hovered { get; private set; }

    /// <summary>True while the pointer is pressed on the letter.</summary>
    public bool Pressed { get; private set; }

    /// <summary>Whether a world point hits this letter.</summary>
    public bool Contains(System.Numerics.Vector2 world) => collider != null && collider.IsActiveAndEnabled && collider.Contains(world);

    protected override void OnStart()
    {
        collider = GetComponent<CircleCollider>();
        disc = GetComponent<Disc>();
    }

    protected override void OnUpdate()
    {
        var input = World.Input;
        Hovered = Contains(input.PointerPosition);
        Pressed = Hovered && input.PointerHeld;
        if (disc != null) disc.Fill = Pressed ? PressedFill : Hovered ? HoverFill : IdleFill;
    }
}
