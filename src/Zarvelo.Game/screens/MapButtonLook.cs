using Zarvelo.Engine;

namespace Zarvelo.Game;

/// One look of a level button: fill (null keeps the button's category colour), outline, number colour, lock badge and size.
public sealed class MapButtonLook
{
    public Rgba? Fill;
    public Rgba Outline = Rgba.White;
    public float OutlineWidth = 6f;
    public Rgba Text = Rgba.White;
    public bool ShowLock;
    public float Scale = 1f;

    /// Grey with a lock: the look every button is built with.
    public static MapButtonLook LaidOut() => new()
    {
        Fill = Rgba.FromBytes(0x9A, 0xA3, 0xB2),
        Outline = new Rgba(1f, 1f, 1f, 0.45f),
        OutlineWidth = 5f,
        Text = new Rgba(1f, 1f, 1f, 0.8f),
        ShowLock = true,
    };

    /// Gold, a little larger: the current level.
    public static MapButtonLook Current() => new()
    {
        Fill = Palette.Gold,
        Outline = Palette.White,
        OutlineWidth = 9f,
        Text = Rgba.FromBytes(0x6B, 0x3E, 0x00),
        Scale = 1.15f,
    };

    /// The category's colour with a gold ring: a passed level.
    public static MapButtonLook Passed() => new()
    {
        Fill = null,
        Outline = Palette.Gold,
        OutlineWidth = 7f,
        Text = Palette.White,
    };
}
