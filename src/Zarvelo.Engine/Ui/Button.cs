using System.Numerics;

namespace Zarvelo.Engine.Ui;

/// <summary>
/// A pressable control: shrinks to <see cref="PressedScale"/> while held, and on a click (down and up on it) plays
/// its click sound and raises <see cref="Clicked"/>. Give its object (or a child) an image or text so presses can land on it.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool interactable = true;
    private bool held;
    private Vector3 restScale;

    /// <summary>The click sound every button plays unless it has its own (set once by the game).</summary>
    public static Action? DefaultClickSound { get; set; }

    /// <summary>This button's click sound; null plays <see cref="DefaultClickSound"/>.</summary>
    public Action? ClickSound { get; set; }

    /// <summary>Whether the click plays a sound.</summary>
    public bool PlaysClickSound { get; set; } = true;

    /// <summary>Scale factor of the pressed look.</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>Raised on each click while interactable.</summary>
    public event Action? Clicked;

    /// <summary>When off, the button takes presses (so nothing below gets them) but does nothing.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value) Release();
            Owner?.World?.Invalidate();
        }
    }

    /// <summary>True while the pointer holds the button down.</summary>
    public bool IsHeld => held;

    /// <summary>Clicks the button from code (keyboard, tests): the sound and <see cref="Clicked"/>, when interactable.</summary>
    public void Click()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        if (PlaysClickSound) (ClickSound ?? DefaultClickSound)?.Invoke();
        OnClicked();
        Clicked?.Invoke();
    }

    /// <summary>Called on each click before <see cref="Clicked"/> is raised.</summary>
    protected virtual void OnClicked() { }

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        if (!interactable || held) return;
        held = true;
        restScale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(restScale.X * PressedScale, restScale.Y * PressedScale, restScale.Z);
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e) => Release();

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Click();

    /// <inheritdoc />
    protected internal override void OnDisable() => Release();

    private void Release()
    {
        if (!held) return;
        held = false;
        if (Owner != null && !Owner.IsDestroyed) Transform.LocalScale = restScale;
    }
}
