/*
 * Names the sorting layers and registers them with spaced numbers, so that drawing order follows
 * the order array; Register has to run before objects use these names.
 */
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The sorting layers of the game, bottom to top.
public static class GameLayers
{
    public const string Background = "Background";
    public const string Board = "Board";
    public const string UI = "UI";
    public const string LineDrawer = "LineDrawer";
    public const string Letters = "Letters";
    public const string Effects = "Effects";
    public const string Overlay = "Overlay";
    public const string Dialog = "Dialog";
    public const string UI2 = "UI2";
    public const string Toast = "Toast";

    private static readonly string[] order = { Background, Board, UI, LineDrawer, Letters, Effects, Overlay, Dialog, UI2, Toast };

    public static void Register()
    {
        // The background alone lies below zero. The others get their index times 100: Board 100,
        // UI 200, up to Toast 900.
        SortingLayers.Register(Background, -100);
        for (int i = 1; i < order.Length; i++) SortingLayers.Register(order[i], i * 100);
    }
}
