/*
 * Finds a handful of GL functions at run time and wraps them as static methods over unmanaged
 * function pointers. Load has to run first: it fills the pointers in two groups, state calls and
 * texture calls, each with its own flag. While a group's flag is false its wrappers do nothing,
 * and GetError returns NoError, so a caller learns from Load and HasTextureCalls whether its calls
 * take effect. The pointers and flags are static, shared by the whole process, while the calls
 * themselves act on the GL context current on the calling thread.
 */
using System.Runtime.InteropServices;

namespace Zarvelo.Desktop;

/// <summary>
/// The few OpenGL 1.x calls the window surfaces need beyond what raylib's rlgl offers, taken from the system's GL
/// library (every platform's GL library exports these by name).
/// </summary>
internal static unsafe class GlBasics
{
    public const uint StencilTest = 0x0B90;
    public const uint ScissorTest = 0x0C11;
    public const uint Dither = 0x0BD0;
    public const uint FramebufferSrgb = 0x8DB9;
    public const uint Ccw = 0x0901;
    public const uint UnpackAlignment = 0x0CF5;
    public const uint UnpackRowLength = 0x0CF2;
    public const uint PackAlignment = 0x0D05;
    public const uint PackRowLength = 0x0D02;
    public const uint Texture2D = 0x0DE1;
    public const uint Rgba = 0x1908;
    public const uint Bgra = 0x80E1;
    /// <summary>
    /// Together with Bgra this packs blue into the lowest byte of a 32-bit word: blue 0x11, green
    /// 0x22, red 0x33, alpha 0x44 is 0x44332211, which a little-endian machine stores as the bytes
    /// 11 22 33 44.
    /// </summary>
    public const uint UnsignedInt8888Rev = 0x8367;
    public const uint NoError = 0;

    /// <summary>
    /// Each signature must match the C function in parameter order and width, because nothing
    /// checks a call through these pointers.
    /// </summary>
    private static delegate* unmanaged<uint, void> disable;
    private static delegate* unmanaged<uint, void> frontFace;
    private static delegate* unmanaged<uint, int, void> pixelStorei;
    private static delegate* unmanaged<uint, void> stencilMask;
    private static delegate* unmanaged<uint, uint, void> bindTexture;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texImage2D;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texSubImage2D;
    private static delegate* unmanaged<uint> getError;
    /// <summary>
    /// A separate tried flag tells "not looked yet" from "looked and failed". textures is set only
    /// where loaded is already true.
    /// </summary>
    private static bool tried, loaded, textures;

    /// <summary>Loads the functions once; false when the GL library or one of them is missing.</summary>
    public static bool Load()
    {
        if (tried) return loaded;
        // Set before the search, so a failure is remembered too and later calls return false
        // without searching again.
        tried = true;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            // The library handle is never freed, as the stored pointers lead into it.
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            // The addresses stay in locals until all four are found, so a library lacking one is
            // passed over without leaving the group half filled.
            if (NativeLibrary.TryGetExport(lib, "glDisable", out var d) && NativeLibrary.TryGetExport(lib, "glFrontFace", out var f)
                && NativeLibrary.TryGetExport(lib, "glPixelStorei", out var p) && NativeLibrary.TryGetExport(lib, "glStencilMask", out var s))
            {
                disable = (delegate* unmanaged<uint, void>)d;
                frontFace = (delegate* unmanaged<uint, void>)f;
                pixelStorei = (delegate* unmanaged<uint, int, void>)p;
                stencilMask = (delegate* unmanaged<uint, void>)s;
                loaded = true;
                // These four are optional: without them Load still returns true and only
                // HasTextureCalls is false.
                if (NativeLibrary.TryGetExport(lib, "glBindTexture", out var bt) && NativeLibrary.TryGetExport(lib, "glTexImage2D", out var ti)
                    && NativeLibrary.TryGetExport(lib, "glTexSubImage2D", out var ts) && NativeLibrary.TryGetExport(lib, "glGetError", out var ge))
                {
                    bindTexture = (delegate* unmanaged<uint, uint, void>)bt;
                    texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)ti;
                    texSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)ts;
                    getError = (delegate* unmanaged<uint>)ge;
                    textures = true;
                }
                // The search ends at the first library with the state calls, even if it lacks the
                // texture calls, so the pointers all come from one library.
                break;
            }
        }
        return loaded;
    }

    /// <summary>True when the texture calls below were found (after <see cref="Load"/>).</summary>
    public static bool HasTextureCalls => textures;

    /// <summary>glBindTexture.</summary>
    public static void BindTexture(uint target, uint texture) { if (textures) bindTexture(target, texture); }

    /// <summary>glTexImage2D.</summary>
    public static void TexImage2D(uint target, int level, uint internalFormat, int width, int height, uint format, uint type, void* pixels)
    {
        // The 0 is the border width. GL declares the internal format as a signed int, hence the
        // cast.
        if (textures) texImage2D(target, level, (int)internalFormat, width, height, 0, format, type, pixels);
    }

    /// <summary>glTexSubImage2D.</summary>
    public static void TexSubImage2D(uint target, int level, int x, int y, int width, int height, uint format, uint type, void* pixels)
    {
        // Rows are read by the current unpack settings: for a patch 10 pixels wide inside a frame
        // 100 wide, UnpackRowLength must be 100, or GL takes the rows to be 10 pixels apart.
        if (textures) texSubImage2D(target, level, x, y, width, height, format, type, pixels);
    }

    /// <summary>glGetError (<see cref="NoError"/> without the GL library).</summary>
    public static uint GetError() => textures ? getError() : NoError;

    /// <summary>glDisable.</summary>
    public static void Disable(uint cap) { if (loaded) disable(cap); }

    /// <summary>glFrontFace.</summary>
    public static void FrontFace(uint mode) { if (loaded) frontFace(mode); }

    /// <summary>glPixelStorei.</summary>
    public static void PixelStore(uint name, int value) { if (loaded) pixelStorei(name, value); }

    /// <summary>glStencilMask.</summary>
    public static void StencilMask(uint mask) { if (loaded) stencilMask(mask); }
}
