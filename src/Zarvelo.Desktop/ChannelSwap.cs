using Raylib_cs;
using Zarvelo.Engine;

namespace Zarvelo.Desktop;

/// <summary>
/// Shows a BGRA frame through an RGBA window texture, where GL does not take BGRA texture data: a fragment shader
/// reads the channels the other way round, or, where the shader does not compile, each uploaded row is swapped on the
/// CPU.
/// </summary>
public sealed class ChannelSwap
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord).bgra * colDiffuse * fragColor; }
        """;

    private ChannelSwap(Shader shader, bool onGpu)
    {
        Shader = shader;
        OnGpu = onGpu;
    }

    /// <summary>The swapping shader (valid when <see cref="OnGpu"/>).</summary>
    public Shader Shader { get; }

    /// <summary>True when the shader swaps the channels as the texture is drawn.</summary>
    public bool OnGpu { get; }

    /// <summary>Compiles the shader; the window must be open.</summary>
    public static unsafe ChannelSwap Load()
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(Fragment + "\0");
        Shader shader;
        fixed (byte* fs = bytes) shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        bool ok = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (!ok) Log.Warn("display => the channel-swapping shader did not compile; frames are swapped on the CPU");
        return new ChannelSwap(shader, ok);
    }

    /// <summary>Swaps the first and third byte of every 4-byte pixel.</summary>
    public static void SwapRedAndBlue(Span<byte> pixels)
    {
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(pixels);
        for (int i = 0; i < words.Length; i++)
        {
            uint p = words[i];
            words[i] = (p & 0xFF00FF00u) | ((p & 0x00FF0000u) >> 16) | ((p & 0x000000FFu) << 16);
        }
    }

    /// <summary>Frees the shader.</summary>
    public void Unload()
    {
        if (OnGpu) Raylib.UnloadShader(Shader);
    }
}
