namespace Zarvelo.Engine.Drawing;

/// <summary>
/// Draws its object's subtree into cached tiles of its own, put into the frame with one image draw per tile at a
/// whole-pixel offset: when only the object's position changes (a scroll), nothing inside is drawn again; when a
/// drawable inside changes, only its old and new pixels are repainted in the tiles. The subtree is snapped to the
/// whole pixel nearest to its place, the same way whatever was drawn before. Tiles cover the visible part and a
/// margin around it (<see cref="MarginX"/>, <see cref="MarginY"/>); those farther away are freed.
/// The alpha groups on the object and above it fade the group as one picture; those below it fade each drawable.
/// Clips above the object clip the picture; clips inside clip the drawables. A cached group inside another one
/// is drawn as part of the outer one. The subtree must sit together in the draw order (no sort group inside lifting
/// part of it above or below something outside); if it does not, it is drawn as usual. Drawables inside that draw
/// in world coordinates (a <see cref="LineDrawable"/> with <see cref="LineDrawable.UseWorldSpace"/>) move with the group.
/// </summary>
public sealed class CachedGroup : Component
{
    private float marginX = 0.5f, marginY = 0.5f;

    /// <summary>How far left and right of the visible part tiles are kept ready, as a share of the surface's width (0 for content that only scrolls up and down).</summary>
    public float MarginX { get => marginX; set => marginX = Clamp(value); }

    /// <summary>How far above and below the visible part tiles are kept ready, as a share of the surface's height (0.5: half a screen each side).</summary>
    public float MarginY { get => marginY; set => marginY = Clamp(value); }

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 4f);

    /// <summary>
    /// A cached group drawn above this one over the same rectangle at the same place (the road and buttons over a
    /// map's bands): one set of tiles then holds both, this group's drawables drawn first and the other's over them,
    /// and shows wherever nothing drawn between the two reaches. Between them there may be only other cached groups;
    /// the rectangles of those make a hole where each of the two is drawn as itself, from tiles kept only there. Both
    /// must be unfaded, under the same clips, else each is drawn whole.
    /// </summary>
    public CachedGroup? MergedAbove { get; set; }

    /// <summary>Drawables drawn into the tiles by the last paint (0 when only the group moved).</summary>
    public int LastDrawCount { get; internal set; }

    /// <summary>Bytes of tile pixels (and of the tiles' cached layers) the last painter holds for the group.</summary>
    public long TileBytes { get; internal set; }
}
