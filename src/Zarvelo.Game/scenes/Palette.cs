/*
 * Holds the shared colours as read-only values, so a change to one shows wherever it is used,
 * including places of another kind: SkyTop is both the map's backdrop and the outline of the
 * shop's no-ads picture.
 */
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// Colours shared by every screen.
public static class Palette
{
    public static readonly Rgba SkyTop = Rgba.FromBytes(0x1B, 0x2A, 0x4A);
    public static readonly Rgba SkyBottom = Rgba.FromBytes(0x3E, 0x5C, 0x8A);
    public static readonly Rgba Panel = Rgba.FromBytes(0xFF, 0xF8, 0xEC);
    public static readonly Rgba PanelEdge = Rgba.FromBytes(0xE0, 0xC9, 0x9A);
    public static readonly Rgba Ink = Rgba.FromBytes(0x2B, 0x2B, 0x35);
    public static readonly Rgba InkSoft = Rgba.FromBytes(0x5A, 0x5A, 0x66);
    public static readonly Rgba White = Rgba.White;
    public static readonly Rgba Gold = Rgba.FromBytes(0xFF, 0xC1, 0x2E);
    public static readonly Rgba GoldDark = Rgba.FromBytes(0xC7, 0x8A, 0x00);
    public static readonly Rgba Green = Rgba.FromBytes(0x3C, 0xB3, 0x71);
    public static readonly Rgba GreenDark = Rgba.FromBytes(0x23, 0x7A, 0x4B);
    public static readonly Rgba Red = Rgba.FromBytes(0xE0, 0x4F, 0x4F);
    public static readonly Rgba Overlay = new(0f, 0f, 0f, 0.6f);
    /// <summary>
    /// The fourth byte is the alpha: 0xE6 is 230 of 255, about 90 percent, so a little of what lies
    /// behind shows through.
    /// </summary>
    public static readonly Rgba Cell = Rgba.FromBytes(0xFF, 0xFF, 0xFF, 0xE6);
    public static readonly Rgba Shadow = new(0f, 0f, 0f, 0.35f);
}
