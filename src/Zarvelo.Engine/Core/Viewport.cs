namespace Zarvelo.Engine;

/// <summary>Where the reference screen lies in a window: top-left offset in window pixels and the scale from reference pixels.</summary>
public readonly record struct Viewport(float X, float Y, float Scale);
