/*
 * Shows the closing message through the DialogController and, on OK, sends the player to the level
 * map.
 */
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// The message shown instead of a grid once every level is played.
public static class EndOfGameDialog
{
    public const string Title = "تبریک";
    public const string Message =
        "تبریک! شما تمام مراحل را تمام کردید! مراحل بیشتر به زودی، لطفا مراقب باشید برای دانلود نسخه جدید برنامه !";
    public const int LevelMapScene = 1;

    /// <summary>
    /// Returns null after logging a warning when the scene has no DialogController, so callers must
    /// allow for null; OnOk does not run in that case.
    /// </summary>
    public static Dialog Show()
    {
        var dialogs = DialogController.instance;
        if (dialogs == null)
        {
            Log.Warn("Board => no dialog manager for the end-of-game dialog");
            return null;
        }
        return dialogs.ShowOkDialog(Title, Message, OnOk, DialogShow.REPLACE_CURRENT);
    }

    /// <summary>
    /// Touch is a static flag that outlives the scene, so it is switched on here for the map to
    /// respond.
    /// </summary>
    public static void OnOk()
    {
        VelkUtils.LoadScene(LevelMapScene, false);
        VelkConstants.isTouchEnabled = true;
    }
}
