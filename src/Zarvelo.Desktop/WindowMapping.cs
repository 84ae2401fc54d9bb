using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Desktop;

/// <summary>Maps pointer positions from the window's screen coordinates to render pixels and to world units.</summary>
/// <remarks>
/// raylib reports the mouse in screen coordinates (the logical window size, <c>GetScreenWidth</c>); on a high-DPI
/// display the frame buffer (<c>GetRenderWidth</c>) has more pixels than that. The frame is painted at render size
/// and letterboxed with <see cref="Camera2D.Fit"/>, so a pointer is first scaled to render pixels, then un-letterboxed.
/// </remarks>
public static class WindowMapping
{
    /// <summary>Converts a point in screen coordinates to render (frame buffer) pixels.</summary>
    public static Vector2 ScreenToRender(Vector2 screen, int screenWidth, int screenHeight, int renderWidth, int renderHeight)
    {
        float sx = screenWidth > 0 ? (float)renderWidth / screenWidth : 1f;
        float sy = screenHeight > 0 ? (float)renderHeight / screenHeight : 1f;
        return new Vector2(screen.X * sx, screen.Y * sy);
    }

    /// <summary>Converts a point in screen coordinates to a world point for a frame painted at render size.</summary>
    public static Vector2 ScreenToWorld(Camera2D camera, Vector2 screen, int screenWidth, int screenHeight, int renderWidth, int renderHeight)
    {
        var render = ScreenToRender(screen, screenWidth, screenHeight, renderWidth, renderHeight);
        return camera.WindowToWorld(render, camera.Fit(renderWidth, renderHeight));
    }

    /// <summary>Converts a world point to screen coordinates (the inverse of <see cref="ScreenToWorld"/>).</summary>
    public static Vector2 WorldToScreen(Camera2D camera, Vector2 world, int screenWidth, int screenHeight, int renderWidth, int renderHeight)
    {
        var render = camera.WorldToWindow(world, camera.Fit(renderWidth, renderHeight));
        float sx = renderWidth > 0 ? (float)screenWidth / renderWidth : 1f;
        float sy = renderHeight > 0 ? (float)screenHeight / renderHeight : 1f;
        return new Vector2(render.X * sx, render.Y * sy);
    }
}
