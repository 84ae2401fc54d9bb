/*
 * Title, Body and onOKClicked must be set before the dialog starts, because OnStart copies the
 * texts into the labels once.
 */
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// A message with one button; dismissing it switches input back on.
public sealed class OKDialog : Dialog
{
    public TextLabel dialogTitle;
    public TextLabel bodyText;
    public Button btnOK;
    public string Title = "";
    public string Body = "";
    public Action onOKClicked;

    protected override void OnStart()
    {
        base.OnStart();
        if (dialogTitle != null) dialogTitle.Text = Title ?? "";
        if (bodyText != null) bodyText.Text = Body ?? "";
        if (btnOK != null) btnOK.Clicked += ButtonYesClicked;
    }

    public void ButtonYesClicked()
    {
        // Ignores presses once the dialog is no longer showing, so the callback does not run
        // again. It runs before Close.
        if (!isShowing) return;
        onOKClicked?.Invoke();
        Close(DialogShow.NON);
        VelkConstants.isTouchEnabled = true;
    }
}
