using Zarvelo.Engine;

namespace Zarvelo.Desktop.Tests;

/// <summary>What an X keysym types where no input method says so, and which engine key it is.</summary>
public sealed class X11KeySymsTests
{
    [Theory]
    // Unicode keysyms: 0x01000000 + the code point (what xdotool types Persian letters as)
    [InlineData(0x01000628u, 0x0628)] // ب
    [InlineData(0x01000648u, 0x0648)] // و
    [InlineData(0x010006A9u, 0x06A9)] // ک (keheh)
    [InlineData(0x010006CCu, 0x06CC)] // ی (Farsi yeh)
    [InlineData(0x010006F1u, 0x06F1)] // ۱
    [InlineData(0x0101F600u, 0x1F600)] // beyond the basic plane
    // Latin-1 keysyms are their code points
    [InlineData(0x41u, 'A')]
    [InlineData(0x7Eu, '~')]
    [InlineData(0xE9u, 'é')]
    [InlineData(0xA0u, 0xA0)]
    // the keypad's digits and signs
    [InlineData(0xFFB0u, '0')]
    [InlineData(0xFFB9u, '9')]
    [InlineData(0xFFABu, '+')]
    [InlineData(0xFFAEu, '.')]
    // legacy Arabic keysyms: the code point less 0x60
    [InlineData(0x5ACu, 0x060C)] // Arabic_comma
    [InlineData(0x5BBu, 0x061B)] // Arabic_semicolon
    [InlineData(0x5BFu, 0x061F)] // Arabic_question_mark
    [InlineData(0x5C1u, 0x0621)] // Arabic_hamza
    [InlineData(0x5C7u, 0x0627)] // Arabic_alef
    [InlineData(0x5C8u, 0x0628)] // Arabic_beh
    [InlineData(0x5DAu, 0x063A)] // Arabic_ghain
    [InlineData(0x5E0u, 0x0640)] // Arabic_tatweel
    [InlineData(0x5E8u, 0x0648)] // Arabic_waw
    [InlineData(0x5EAu, 0x064A)] // Arabic_yeh
    [InlineData(0x5F2u, 0x0652)] // Arabic_sukun
    // keysyms that type nothing
    [InlineData(0x5ADu, 0)]        // a gap in the Arabic keysyms
    [InlineData(0x5DBu, 0)]
    [InlineData(0x5F3u, 0)]
    [InlineData(0xFF0Du, 0)]       // Return
    [InlineData(0xFF1Bu, 0)]       // Escape
    [InlineData(0xFFC8u, 0)]       // F11
    [InlineData(0x1Fu, 0)]
    [InlineData(0x7Fu, 0)]
    [InlineData(0x01000000u, 0)]
    [InlineData(0x01110000u, 0)]
    public void A_keysym_types_its_code_point(uint keysym, int codePoint) =>
        Assert.Equal(codePoint, X11KeySyms.ToCodePoint(keysym));

    [Theory]
    [InlineData(0xFF1Bu, Key.Escape)]
    [InlineData(0xFF0Du, Key.Enter)]
    [InlineData(0xFF8Du, Key.Enter)]     // KP_Enter
    [InlineData(0xFF08u, Key.Backspace)]
    [InlineData(0xFFFFu, Key.Delete)]
    [InlineData(0x20u, Key.Space)]
    [InlineData(0xFF09u, Key.Tab)]
    [InlineData(0xFF51u, Key.Left)]
    [InlineData(0xFF52u, Key.Up)]
    [InlineData(0xFF53u, Key.Right)]
    [InlineData(0xFF54u, Key.Down)]
    [InlineData(0xFF96u, Key.Left)]      // KP_Left
    [InlineData(0xFFC8u, Key.F11)]
    [InlineData(0xFF55u, Key.PageUp)]
    [InlineData(0xFF56u, Key.PageDown)]
    [InlineData(0xFF50u, Key.Home)]
    [InlineData(0xFF57u, Key.End)]
    [InlineData(0x1008FF26u, Key.Back)]  // XF86Back
    [InlineData(0x61u, Key.None)]        // a letter arrives as text
    [InlineData(0x01000628u, Key.None)]
    [InlineData(0xFFC7u, Key.None)]      // F10
    public void A_keysym_is_the_engine_key_the_raylib_window_reports(uint keysym, Key key) =>
        Assert.Equal(key, X11KeySyms.ToKey(keysym));

    [Fact]
    public void The_keys_that_repeat_are_the_raylib_windows_repeating_keys()
    {
        var raylib = KeyMap.Repeating.Select(KeyMap.ToEngine).ToHashSet();
        var x11 = Enum.GetValues<Key>().Where(X11KeySyms.Repeats).ToHashSet();
        Assert.Equal(raylib, x11);
    }
}
