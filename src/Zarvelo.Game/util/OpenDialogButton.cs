namespace Zarvelo.Game;

/// Opens a dialog of the manager when pressed while input is on.
public sealed class OpenDialogButton : ButtonBase
{
    public DialogType dialogType;
    public DialogShow dialogShow;

    public override void OnButtonClick()
    {
        if (!VelkConstants.isTouchEnabled) return;
        base.OnButtonClick();
        VelkConstants.isTileClicked = false;
        DialogController.instance?.ShowDialog(dialogType, dialogShow);
    }
}
