using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Desktop;

/// <summary>
/// Where the host paints a world and how it reaches the window: paint, upload (or flush) and present are separate
/// steps, so a host can skip what is not needed and a benchmark can time each one.
/// </summary>
public interface IWindowSurface : IDisposable
{
    /// <summary>Width of the frame in pixels.</summary>
    int Width { get; }

    /// <summary>Height of the frame in pixels.</summary>
    int Height { get; }

    /// <summary>Makes the frame the given size; true when it was (re)created.</summary>
    bool EnsureSize(int width, int height);

    /// <summary>Paints the world; returns the pixels changed.</summary>
    PixelRect Paint(IScenePainter painter, World world);

    /// <summary>Hands what was painted since the last call to the window's texture; returns its bounds (empty: nothing to show).</summary>
    PixelRect Upload();

    /// <summary>Shows the frame stretched over the window and swaps (which also polls input).</summary>
    void Present(int screenWidth, int screenHeight);

    /// <summary>Makes the next present show the whole frame (part of the window was uncovered).</summary>
    void ShowWholeNext();

    /// <summary>Saves the last painted frame as PNG; false when nothing was painted.</summary>
    bool SavePng(string path);
}
