/*
 * Answers the buttons of the settings dialog: continue, menu, help and share play the button sound
 * before they act, continue and menu then close the dialog, and help opens the how-to-play dialog
 * with REPLACE_CURRENT instead of calling Close.
 */
namespace Zarvelo.Game;

/// Continue, menu, help, share and the sound and music switches.
public sealed class SettingsDialog : Dialog
{
    public void OnContinueClick()
    {
        PlayButton();
        Close(DialogShow.NON);
    }

    public void OnMenuClick()
    {
        PlayButton();
        VelkUtils.LoadScene(DialogActions.MenuScene, true);
        Close(DialogShow.NON);
    }

    public void OnHelpClick()
    {
        PlayButton();
        DialogController.instance?.ShowDialog(DialogType.HowtoPlay, DialogShow.REPLACE_CURRENT);
    }

    public void Privacy() => DialogActions.OpenPrivacyPage();

    public void SendEmail() => DialogActions.OpenContactPage();

    public void OnShareClick()
    {
        PlayButton();
        DialogActions.Share();
    }
}
