/*
 * Checks WindowSurface.ChoosePath against a table of cases, with two delegates standing in for the
 * graphics probes. Each delegate notes its name before giving the answer set by the case, so the
 * test sees both the chosen path and which probes ran, in order.
 */
namespace Zarvelo.Desktop.Tests;

/// <summary>Which way the raster surface's frames reach the window texture.</summary>
public class FrameUploadPathTests
{
    public static TheoryData<bool, FrameUploadPath, bool, bool, FrameUploadPath, string> Cases => new()
    {
        // frame BGRA, first path tried, GL takes BGRA data, shader compiles => path, what was tried
        { false, FrameUploadPath.Bgra, true, true, FrameUploadPath.Rgba, "" },
        { true, FrameUploadPath.Bgra, true, true, FrameUploadPath.Bgra, "bgra" },
        { true, FrameUploadPath.Bgra, false, true, FrameUploadPath.ShaderSwap, "bgra shader" },
        { true, FrameUploadPath.Bgra, false, false, FrameUploadPath.CpuSwap, "bgra shader" },
        { true, FrameUploadPath.ShaderSwap, true, true, FrameUploadPath.ShaderSwap, "shader" },
        { true, FrameUploadPath.ShaderSwap, true, false, FrameUploadPath.CpuSwap, "shader" },
        { true, FrameUploadPath.CpuSwap, true, true, FrameUploadPath.CpuSwap, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_quickest_path_the_gl_offers_is_taken_and_later_ones_are_not_tried(
        bool bgra, FrameUploadPath first, bool bgraTaken, bool shaderCompiles, FrameUploadPath expected, string tried)
    {
        var calls = new List<string>();
        // For a BGRA frame starting at Bgra with both answers false, the first probe notes "bgra",
        // the second "shader", and CpuSwap is left, which needs no probe.
        var path = WindowSurface.ChoosePath(bgra, first,
            () => { calls.Add("bgra"); return bgraTaken; },
            () => { calls.Add("shader"); return shaderCompiles; });
        Assert.Equal(expected, path);
        Assert.Equal(tried, string.Join(' ', calls));
    }
}
