namespace Zarvelo.Game;

/// The notice that there is no connection.
public sealed class NoInternetConnectionDialog : Dialog
{
    public void OnContinueClick()
    {
        PlayButton();
        Close(DialogShow.NON);
    }
}
