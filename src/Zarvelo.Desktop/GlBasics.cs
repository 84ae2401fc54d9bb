using System.Runtime.InteropServices;

namespace Zarvelo.Desktop;

/// <summary>
/// The few OpenGL 1.x calls the GPU surface needs beyond what raylib's rlgl offers, taken from the system's GL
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

    private static delegate* unmanaged<uint, void> disable;
    private static delegate* unmanaged<uint, void> frontFace;
    private static delegate* unmanaged<uint, int, void> pixelStorei;
    private static delegate* unmanaged<uint, void> stencilMask;
    private static bool tried, loaded;

    /// <summary>Loads the functions once; false when the GL library or one of them is missing.</summary>
    public static bool Load()
    {
        if (tried) return loaded;
        tried = true;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glDisable", out var d) && NativeLibrary.TryGetExport(lib, "glFrontFace", out var f)
                && NativeLibrary.TryGetExport(lib, "glPixelStorei", out var p) && NativeLibrary.TryGetExport(lib, "glStencilMask", out var s))
            {
                disable = (delegate* unmanaged<uint, void>)d;
                frontFace = (delegate* unmanaged<uint, void>)f;
                pixelStorei = (delegate* unmanaged<uint, int, void>)p;
                stencilMask = (delegate* unmanaged<uint, void>)s;
                loaded = true;
                break;
            }
        }
        return loaded;
    }

    /// <summary>glDisable.</summary>
    public static void Disable(uint cap) { if (loaded) disable(cap); }

    /// <summary>glFrontFace.</summary>
    public static void FrontFace(uint mode) { if (loaded) frontFace(mode); }

    /// <summary>glPixelStorei.</summary>
    public static void PixelStore(uint name, int value) { if (loaded) pixelStorei(name, value); }

    /// <summary>glStencilMask.</summary>
    public static void StencilMask(uint mask) { if (loaded) stencilMask(mask); }
}
