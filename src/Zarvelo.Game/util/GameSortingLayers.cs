using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The sorting layer names the dialogs and toasts use; the order itself lives in GameLayers.
public static class GameSortingLayers
{
    public const string Default = SortingLayers.Default;
    public const string Board = GameLayers.Board;
    public const string LineDrawer = GameLayers.LineDrawer;
    public const string UI = GameLayers.UI;
    public const string Dialog = GameLayers.Dialog;
    public const string UI2 = GameLayers.UI2;
    public const string Toast = GameLayers.Toast;

    public static void Register() => GameLayers.Register();
}
