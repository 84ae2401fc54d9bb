using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// Stands in for a dialog whose screen is not built yet: its type name and a close button.
public sealed class DialogPlaceholder : Dialog
{
    public Button closeButton;

    public void OnCloseClick()
    {
        PlayButton();
        Close(DialogShow.NON);
    }
}
