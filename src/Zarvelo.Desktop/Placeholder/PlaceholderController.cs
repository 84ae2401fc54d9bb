/*
 * Turns each update's input into host signals: a press is remembered until its release emits the
 * click, typed characters collect in a buffer shown in the caption, and back requests quitting.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Zarvelo.Engine;

namespace Zarvelo.Desktop.Placeholder;

/// <summary>Reports clicks and typed characters of the placeholder scene as host signals, shows what was typed, and quits on the back key.</summary>
public sealed class PlaceholderController : Component
{
    private readonly StringBuilder typed = new();
    private LetterKey pressedOn;
    /// <summary>
    /// Separate from pressedOn, which is also null when the press hit no letter; a release without
    /// a recorded press emits nothing.
    /// </summary>
    private bool pressed;

    /// <summary>Where the typed text is shown (optional).</summary>
    public Caption TypedLine { get; set; }

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (input.PointerDown)
        {
            pressed = true;
            pressedOn = LetterAt(input.PointerPosition);
        }
        if (input.PointerUp && pressed)
        {
            pressed = false;
            var at = input.PointerPosition;
            var letter = LetterAt(at);
            // Invariant formatting keeps the decimal point in every culture: (1.5, -2) gives
            // "ZARVELO_CLICK 1.5000 -2.0000".
            var line = FormattableString.Invariant($"ZARVELO_CLICK {at.X:0.0000} {at.Y:0.0000}");
            // Pressing one letter and releasing on another still reports the click, without this
            // suffix.
            if (letter != null && letter == pressedOn) line += FormattableString.Invariant($" letter={letter.Index} {letter.Letter}");
            HostSignals.Emit(line);
            pressedOn = null;
        }
        foreach (var c in input.Typed)
        {
            typed.Append(c);
            if (!char.IsHighSurrogate(c))
                HostSignals.Emit($"ZARVELO_TYPED U+{(int)c:X4} {c}");
        }
        // Runs after the append, so it can remove a character typed in the same update.
        if (input.WasPressed(Key.Backspace) && typed.Length > 0) typed.Length--;
        if (TypedLine != null) TypedLine.Text = typed.ToString();
        if (input.BackPressed)
        {
            input.ConsumeBack();
            HostSignals.Emit("ZARVELO_BACK");
            World.QuitRequested = true;
        }
    }

    /// <summary>
    /// Where letters overlap, the first that FindComponents yields wins.
    /// </summary>
    private LetterKey LetterAt(Vector2 world)
    {
        foreach (var k in World.FindComponents<LetterKey>())
            if (k.Contains(world)) return k;
        return null;
    }
}
