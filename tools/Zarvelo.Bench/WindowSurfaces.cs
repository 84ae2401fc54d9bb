using Zarvelo.Desktop;

namespace Zarvelo.Bench;

/// <summary>The surface the game program picks for its window: frames shared with the X server where it can, else the GL texture.</summary>
public static class WindowSurfaces
{
    /// <summary>The surface for this process's X window (0: found here, as the game's waker finds it).</summary>
    public static IWindowSurface ForGame(bool glPresent, nint window, out string how)
    {
        if (glPresent)
        {
            how = "a GL texture (--gl-present)";
            return new WindowSurface();
        }
        if (window == 0)
        {
            using var waker = X11Waker.Open(1);
            window = waker?.Window ?? 0;
        }
        var shared = X11WindowSurface.TryCreate(window, out var problem);
        if (shared != null)
        {
            how = "memory shared with the X server";
            return shared;
        }
        how = $"a GL texture (no shared frames: {problem})";
        return new WindowSurface();
    }
}
