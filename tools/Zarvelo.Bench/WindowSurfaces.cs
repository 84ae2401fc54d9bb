using Zarvelo.Desktop;

namespace Zarvelo.Bench;

/// <summary>The surface the game program picks for its window: frames shared with the X server where it can, else the GL texture.</summary>
public static class WindowSurfaces
{
    public static IWindowSurface ForGame(bool glPresent, out string how)
    {
        if (glPresent)
        {
            how = "a GL texture (--gl-present)";
            return new WindowSurface();
        }
        using var waker = X11Waker.Open(1);
        var shared = X11WindowSurface.TryCreate(waker?.Window ?? 0, out var problem);
        if (shared != null)
        {
            how = "memory shared with the X server";
            return shared;
        }
        how = $"a GL texture (no shared frames: {problem})";
        return new WindowSurface();
    }
}
