/*
 * Names the game's drawing layers and, through Register, hands each name with its order value to
 * the engine's SortingLayers.
 */
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The game's sorting layers, bottom to top (the screen fader stays above them all).
public static class GameSortingLayers
{
    public const string Default = SortingLayers.Default;
    public const string Board = "Board";
    public const string LineDrawer = "LineDrawer";
    public const string UI = "UI";
    public const string Dialog = "Dialog";
    public const string UI2 = "UI2";
    public const string Toast = "Toast";

    /// <summary>
    /// Higher values lie nearer the top: Dialog at 400 covers UI at 300, while UI2 at 500 covers
    /// both.
    /// </summary>
    private static readonly (string Name, int Value)[] Layers =
    [
        (Board, 100),
        (LineDrawer, 200),
        (UI, 300),
        (Dialog, 400),
        (UI2, 500),
        (Toast, 600),
    ];

    public static void Register()
    {
        foreach (var (name, value) in Layers) SortingLayers.Register(name, value);
    }
}
