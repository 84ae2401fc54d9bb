/*
 * Each button handler plays the click sound and closes or replaces this dialog, except quit, which
 * goes straight to DialogActions; menu also starts a scene load.
 */
namespace Zarvelo.Game;

/// Continue, quit, menu and help.
public sealed class PauseDialog : Dialog
{
    public void OnContinueClick()
    {
        PlayButton();
        Close(DialogShow.NON);
    }

    public void OnQuitClick() => DialogActions.Quit();

    public void OnMenuClick()
    {
        VelkUtils.LoadScene(DialogActions.MenuScene, true);
        PlayButton();
        Close(DialogShow.NON);
    }

    public void OnHelpClick()
    {
        PlayButton();
        DialogController.instance?.ShowDialog(DialogType.HowtoPlay, DialogShow.REPLACE_CURRENT);
    }
}
