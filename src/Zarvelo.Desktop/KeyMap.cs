using Raylib_cs;
using Zarvelo.Engine;

namespace Zarvelo.Desktop;

/// <summary>raylib keys to the engine's named keys (letters and digits arrive as typed characters instead).</summary>
public static class KeyMap
{
    /// <summary>Keys that also report auto-repeat while held (editing and moving).</summary>
    public static readonly KeyboardKey[] Repeating =
    {
        KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down,
    };

    /// <summary>The engine key for a raylib key; <see cref="Key.None"/> when the engine does not name it.</summary>
    public static Key ToEngine(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Back => Key.Back,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.F11 => Key.F11,
        KeyboardKey.PageUp => Key.PageUp,
        KeyboardKey.PageDown => Key.PageDown,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        _ => Key.None,
    };

    /// <summary>Whether a typed code point is text (not a control character) the game should see.</summary>
    public static bool IsText(int codePoint) =>
        codePoint >= 0x20 && codePoint != 0x7F && !(codePoint >= 0x80 && codePoint < 0xA0) && codePoint <= 0x10FFFF
        && !(codePoint >= 0xD800 && codePoint <= 0xDFFF);
}
