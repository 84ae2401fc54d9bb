using Zarvelo.Engine;

namespace Zarvelo.Game;

/// The message shown instead of a grid once every level is played.
public static class EndOfGameDialog
{
    public const string Title = "تبریک";
    public const string Message =
        "تبریک! شما تمام مراحل را تمام کردید! مراحل بیشتر به زودی، لطفا مراقب باشید برای دانلود نسخه جدید برنامه !";
    public const int LevelMapScene = 1;

    /// Shows an OK dialog (title, message, OK action); set by the dialog manager's scene. Null: only logged.
    public static Action<string, string, Action> presenter;

    public static void Show(World world)
    {
        if (presenter == null)
        {
            Log.Warn("Board => no dialog manager for the end-of-game dialog");
            return;
        }
        presenter(Title, Message, () => OnOk(world));
    }

    public static void OnOk(World world)
    {
        world?.Scenes.Load(LevelMapScene);
        VelkConstants.isTouchEnabled = true;
    }
}
