using Zarvelo.Engine;

namespace Zarvelo.Game;

/// Loads a scene when pressed (or when its key is pressed and no dialog is open).
public sealed class ButtonGoToScene : ButtonBase
{
    public const int LevelMapScene = 1;

    /// The game screen hides its bottom buttons through this when asked.
    public static event Action onHideRightAndLeftButtons;

    public int sceneIndex;
    public bool useScreenFader;
    public bool useKeyCode;
    public Key keyCode = Key.Escape;
    public bool hideRightAndLeftButtons;

    protected override void OnUpdate()
    {
        if (!useKeyCode || !World.Input.WasPressed(keyCode)) return;
        if (DialogController.instance != null && DialogController.instance.IsDialogShowing()) return;
        OnButtonClick();
    }

    public override void OnButtonClick()
    {
        if (!VelkConstants.isTouchEnabled) return;
        base.OnButtonClick();
        if (hideRightAndLeftButtons) onHideRightAndLeftButtons?.Invoke();
        if (sceneIndex == LevelMapScene && GameManager.instance != null)
            VelkUtils.SetColors(GameManager.instance.PlayerGameData.UnlockedLevel + 1);
        VelkUtils.LoadScene(sceneIndex, useScreenFader);
    }

    internal static void ResetForTests() => onHideRightAndLeftButtons = null;
}
