using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// Stands in for a dialog whose screen is not built yet: its type name and a close button.
public sealed class DialogPlaceholder : Dialog
{
    public Button closeButton;

    /// The level-end stand-in's "next level" button; the game screen hooks onNextLevel.
    public Button nextLevelButton;
    public event Action onNextLevel;

    public void OnCloseClick()
    {
        PlayButton();
        Close(DialogShow.NON);
    }

    public void OnNextLevelClick()
    {
        if (!isShowing) return;
        PlayButton();
        onNextLevel?.Invoke();
    }
}
