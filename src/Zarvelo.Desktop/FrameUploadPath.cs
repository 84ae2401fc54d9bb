namespace Zarvelo.Desktop;

/// <summary>How the frame's pixels reach the window texture and come out in the right channel order.</summary>
public enum FrameUploadPath
{
    /// <summary>The frame is RGBA: raylib's RGBA upload as it is.</summary>
    Rgba,

    /// <summary>The frame is BGRA and the texture is stored from BGRA data, so GL copies the rows as they are.</summary>
    Bgra,

    /// <summary>The frame is BGRA, uploaded as RGBA, and a fragment shader reads the channels the other way round.</summary>
    ShaderSwap,

    /// <summary>The frame is BGRA and each uploaded row is swapped on the CPU first.</summary>
    CpuSwap,
}
