using Zarvelo.Engine;

namespace Zarvelo.Desktop;

/// <summary>X keysyms to the engine's named keys, and to the code point they type where no input method says so.</summary>
public static class X11KeySyms
{
    /// <summary>The engine key for a keysym of the key's first level; <see cref="Key.None"/> when the engine does not name it.</summary>
    public static Key ToKey(uint keysym) => keysym switch
    {
        0xff1b => Key.Escape,
        0x1008ff26 => Key.Back, // XF86Back
        0xff0d or 0xff8d => Key.Enter,
        0xff08 => Key.Backspace,
        0xffff or 0xff9f => Key.Delete,
        0x20 or 0xff80 => Key.Space,
        0xff09 or 0xfe20 => Key.Tab, // Tab, ISO_Left_Tab
        0xff51 or 0xff96 => Key.Left,
        0xff52 or 0xff97 => Key.Up,
        0xff53 or 0xff98 => Key.Right,
        0xff54 or 0xff99 => Key.Down,
        0xffc8 => Key.F11,
        0xff55 or 0xff9a => Key.PageUp,
        0xff56 or 0xff9b => Key.PageDown,
        0xff50 or 0xff95 => Key.Home,
        0xff57 or 0xff9c => Key.End,
        _ => Key.None,
    };

    /// <summary>Whether the key also reports auto-repeat while held (editing and moving), as <see cref="KeyMap.Repeating"/>.</summary>
    public static bool Repeats(Key key) =>
        key is Key.Backspace or Key.Delete or Key.Left or Key.Right or Key.Up or Key.Down;

    /// <summary>
    /// The code point a keysym types, or 0 when it types none: Unicode keysyms (0x01000000 + the code point), Latin-1,
    /// the keypad's digits and signs, and the legacy Arabic keysyms (the code point less 0x60).
    /// </summary>
    public static int ToCodePoint(uint keysym)
    {
        if (keysym >= 0x01000100 && keysym <= 0x0110ffff) return (int)(keysym - 0x01000000);
        if ((keysym >= 0x20 && keysym <= 0x7e) || (keysym >= 0xa0 && keysym <= 0xff)) return (int)keysym;
        if (keysym >= 0xffb0 && keysym <= 0xffb9) return '0' + (int)(keysym - 0xffb0);
        switch (keysym)
        {
            case 0xff80: return ' ';
            case 0xffaa: return '*';
            case 0xffab: return '+';
            case 0xffac: return ',';
            case 0xffad: return '-';
            case 0xffae: return '.';
            case 0xffaf: return '/';
            case 0xffbd: return '=';
        }
        // Arabic: comma, semicolon, question mark, hamza to ghain, tatweel to sukun.
        if (keysym == 0x5ac || keysym == 0x5bb || keysym == 0x5bf || (keysym >= 0x5c1 && keysym <= 0x5da) || (keysym >= 0x5e0 && keysym <= 0x5f2))
            return (int)keysym + 0x60;
        return 0;
    }
}
