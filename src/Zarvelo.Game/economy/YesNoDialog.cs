using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// A question with yes and no; the opener's callbacks decide what happens (and close it).
public sealed class YesNoDialog : Dialog
{
    public TextLabel dialogTitle;
    public TextLabel bodyText;
    public Button btnYes;
    public Button btnNo;
    public string Title = "";
    public string Body = "";
    public Action onYesClicked;
    public Action onNoClicked;

    protected override void OnStart()
    {
        base.OnStart();
        if (dialogTitle != null) dialogTitle.Text = Title ?? "";
        if (bodyText != null) bodyText.Text = Body ?? "";
        if (btnYes != null) btnYes.Clicked += ButtonYesClicked;
        if (btnNo != null) btnNo.Clicked += ButtonNoClicked;
    }

    // Clicks while closing are ignored so a callback never runs twice.
    public void ButtonYesClicked()
    {
        if (isShowing) onYesClicked?.Invoke();
    }

    public void ButtonNoClicked()
    {
        if (isShowing) onNoClicked?.Invoke();
    }
}
