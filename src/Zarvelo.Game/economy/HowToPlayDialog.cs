namespace Zarvelo.Game;

/// How to play; its openers leave input off while it is up, so continuing switches it back on.
public sealed class HowToPlayDialog : Dialog
{
    public void OnContinueClick()
    {
        PlayButton();
        Close(DialogShow.NON);
        VelkConstants.isTouchEnabled = true;
    }
}
