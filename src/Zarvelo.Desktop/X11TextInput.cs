using System.Runtime.InteropServices;
using System.Text;

using static Zarvelo.Desktop.X11Calls;
using static Zarvelo.Desktop.Xlib;

namespace Zarvelo.Desktop;

/// <summary>
/// What a key press types: through an input method where one opens (XIM, Xutf8LookupString), else from the keysym
/// (<see cref="X11KeySyms.ToCodePoint"/>). The input method needs a locale: the process's character type is taken
/// from the environment when it is still the C locale, as .NET leaves it.
/// </summary>
internal sealed unsafe class X11TextInput : IDisposable
{
    private const int LcCtype = 0;
    private const int XBufferOverflow = -1, XLookupChars = 2, XLookupBoth = 4;
    private const nint XIMPreeditNothing = 0x0008, XIMStatusNothing = 0x0400;

    [DllImport("libc")] private static extern nint setlocale(int category, string locale);

    private readonly nint im;
    private readonly nint ic;

    private X11TextInput(nint im, nint ic)
    {
        this.im = im;
        this.ic = ic;
    }

    /// <summary>Whether text comes through an input method (false: from keysyms).</summary>
    public bool HasInputMethod => ic != 0;

    /// <summary>Opens an input method for the window, or goes without one.</summary>
    public static X11TextInput Open(nint display, nint window)
    {
        var current = Marshal.PtrToStringAnsi(setlocale(LcCtype, null));
        if (current == "C" || current == "POSIX") setlocale(LcCtype, "");
        if (!XSupportsLocale()) return new X11TextInput(0, 0);
        XSetLocaleModifiers("");
        var im = XOpenIM(display, 0, 0, 0);
        if (im == 0) return new X11TextInput(0, 0);
        var ic = XCreateIC(im, "inputStyle", XIMPreeditNothing | XIMStatusNothing, "clientWindow", window, "focusWindow", window, 0);
        if (ic == 0)
        {
            XCloseIM(im);
            return new X11TextInput(0, 0);
        }
        XSetICFocus(ic);
        return new X11TextInput(im, ic);
    }

    /// <summary>Whether the input method took the event for itself (a compose sequence under way).</summary>
    public bool Filter(X11Event* e) => ic != 0 && XFilterEvent(e, 0);

    /// <summary>The input method follows the window's focus.</summary>
    public void Focus(bool focused)
    {
        if (ic == 0) return;
        if (focused) XSetICFocus(ic);
        else XUnsetICFocus(ic);
    }

    /// <summary>Adds the code points the key press types to the list.</summary>
    public void Typed(X11Event* e, List<int> into)
    {
        var buffer = stackalloc byte[64];
        if (ic != 0)
        {
            int n = Xutf8LookupString(ic, e, buffer, 64, out _, out int status);
            if (status == XBufferOverflow)
            {
                var big = new byte[n];
                fixed (byte* b = big) n = Xutf8LookupString(ic, e, b, n, out _, out status);
                if (status is XLookupChars or XLookupBoth) AddCodePoints(big.AsSpan(0, n), into);
                return;
            }
            if (status is XLookupChars or XLookupBoth) AddCodePoints(new ReadOnlySpan<byte>(buffer, n), into);
            return;
        }
        XLookupString(e, buffer, 64, out var keysym, 0);
        int cp = X11KeySyms.ToCodePoint((uint)keysym);
        if (cp != 0) into.Add(cp);
    }

    private static void AddCodePoints(ReadOnlySpan<byte> utf8, List<int> into)
    {
        foreach (var rune in Encoding.UTF8.GetString(utf8).EnumerateRunes()) into.Add(rune.Value);
    }

    /// <summary>Closes the input method.</summary>
    public void Dispose()
    {
        if (ic != 0) XDestroyIC(ic);
        if (im != 0) XCloseIM(im);
    }
}
