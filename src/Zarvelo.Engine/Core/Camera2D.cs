using System.Numerics;

namespace Zarvelo.Engine;

/// <summary>The fixed camera: a portrait reference screen in pixels, world units of a fixed pixel size, world origin at the screen centre.</summary>
public sealed class Camera2D
{
    /// <summary>Reference screen width in pixels.</summary>
    public float ReferenceWidth { get; init; } = 1080;

    /// <summary>Reference screen height in pixels.</summary>
    public float ReferenceHeight { get; init; } = 1920;

    /// <summary>Reference pixels per world unit.</summary>
    public float PixelsPerUnit { get; init; } = 192;

    /// <summary>Visible world width in units.</summary>
    public float WorldWidth => ReferenceWidth / PixelsPerUnit;

    /// <summary>Visible world height in units.</summary>
    public float WorldHeight => ReferenceHeight / PixelsPerUnit;

    /// <summary>Converts a world point to reference pixels (origin top-left, y down).</summary>
    public Vector2 WorldToReference(Vector2 world) =>
        new(world.X * PixelsPerUnit + ReferenceWidth / 2, ReferenceHeight / 2 - world.Y * PixelsPerUnit);

    /// <summary>Converts reference pixels (origin top-left, y down) to a world point.</summary>
    public Vector2 ReferenceToWorld(Vector2 reference) =>
        new((reference.X - ReferenceWidth / 2) / PixelsPerUnit, (ReferenceHeight / 2 - reference.Y) / PixelsPerUnit);

    /// <summary>The letterboxed viewport of the reference screen in a window of the given pixel size.</summary>
    public Viewport Fit(int windowWidth, int windowHeight)
    {
        float scale = MathF.Min(windowWidth / ReferenceWidth, windowHeight / ReferenceHeight);
        float w = ReferenceWidth * scale, h = ReferenceHeight * scale;
        return new Viewport((windowWidth - w) / 2, (windowHeight - h) / 2, scale);
    }

    /// <summary>Converts a window pixel position to a world point through a viewport.</summary>
    public Vector2 WindowToWorld(Vector2 window, Viewport viewport) =>
        ReferenceToWorld(new Vector2((window.X - viewport.X) / viewport.Scale, (window.Y - viewport.Y) / viewport.Scale));

    /// <summary>Converts a world point to window pixels through a viewport.</summary>
    public Vector2 WorldToWindow(Vector2 world, Viewport viewport)
    {
        var r = WorldToReference(world);
        return new Vector2(viewport.X + r.X * viewport.Scale, viewport.Y + r.Y * viewport.Scale);
    }
}
