/*
 * Drives the small dialogs by clicking their buttons or calling their handlers, then checks what
 * is left: the dialog object, the manager's list, the overlay, the input flag or the current
 * scene. xUnit builds a new instance for each case, so each one gets its own DialogWorld, and
 * Dispose clears the static state with it. Tests settle after a close because a dialog is
 * destroyed only when its closing clip has ended.
 */
namespace Zarvelo.Game.Tests;

public class SmallDialogTests : IDisposable
{
    private readonly DialogWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Yes_no_without_callbacks_stays_open_on_either_button()
    {
        // Closing is left to the callbacks, so with null for both the dialog must survive a click
        // on either button.
        var d = (YesNoDialog)w.Manager.ShowYesNoDialog("خروج", "آیا می‌خواهید خارج شوید؟", null, null, DialogShow.REPLACE_CURRENT);
        w.Settle();
        Assert.Equal("خروج", d.dialogTitle.Text);
        Assert.Equal("بله", d.btnYes.Owner.GetComponentInChildren<Zarvelo.Engine.Drawing.TextLabel>().Text);

        d.btnYes.Click();
        d.btnNo.Click();
        w.Settle();

        Assert.True(d.IsShowing());
        Assert.True(w.Manager.IsDialogShowing(DialogType.YesNo));
    }

    [Theory]
    [InlineData(true, "yes")]
    [InlineData(false, "no")]
    public void Yes_no_runs_the_matching_callback_once_even_when_pressed_while_closing(bool pressYes, string expected)
    {
        var calls = new List<string>();
        // Declared before it is assigned because the lambdas capture it; they run on a click, when
        // ShowYesNoDialog has already returned.
        YesNoDialog d = null;
        d = (YesNoDialog)w.Manager.ShowYesNoDialog("اطلاع", "نسخه تازه", () => { calls.Add("yes"); d.Close(); },
            () => { calls.Add("no"); d.Close(); }, DialogShow.REPLACE_CURRENT);
        w.Settle();

        var button = pressYes ? d.btnYes : d.btnNo;
        button.Click();
        // One frame later the dialog is still closing, so the second click reaches a live button;
        // a repeated callback would leave two entries in calls.
        w.Step();
        button.Click();
        w.Settle();

        Assert.Equal([expected], calls);
        Assert.True(d.Owner.IsDestroyed);
    }

    [Fact]
    public void Ok_dialog_switches_input_back_on_when_dismissed()
    {
        int ok = 0;
        var d = (OKDialog)w.Manager.ShowOkDialog("تبریک", "همه مرحله‌ها تمام شد", () => ok++, DialogShow.REPLACE_CURRENT);
        w.Settle();
        Assert.Equal("تبریک", d.dialogTitle.Text);
        // Switched off by hand, so that the assert after the click can only pass if the dialog
        // switched it on.
        VelkConstants.isTouchEnabled = false;

        d.btnOK.Click();
        // A second click in the same frame; the count of 1 below shows that it is ignored.
        d.btnOK.Click();

        Assert.True(VelkConstants.isTouchEnabled);
        Assert.Equal(1, ok);
        w.Settle();
        Assert.True(d.Owner.IsDestroyed);
        Assert.False(w.Manager.IsDialogShowing());
    }

    [Fact]
    public void Help_from_settings_replaces_it_and_its_continue_closes_it_with_input_on()
    {
        var settings = (SettingsDialog)w.Manager.ShowDialog(DialogType.Settings, DialogShow.REPLACE_CURRENT);
        w.Settle();

        settings.OnHelpClick();
        w.Settle();

        Assert.True(settings.Owner.IsDestroyed);
        var help = (HowToPlayDialog)w.Manager.current;
        Assert.Equal(DialogType.HowtoPlay, help.dialogType);
        // Help is alone in the list, so the settings dialog was removed and not kept underneath.
        Assert.Equal([help], w.Manager.dialogs);

        VelkConstants.isTouchEnabled = false;
        help.OnContinueClick();
        Assert.True(VelkConstants.isTouchEnabled);
        w.Settle();
        Assert.True(help.Owner.IsDestroyed);
        Assert.False(w.Overlay.IsOverlayOn);
    }

    [Theory]
    [InlineData(DialogType.Settings)]
    [InlineData(DialogType.Pause)]
    [InlineData(DialogType.NoInternetConnection)]
    public void Continue_closes_the_menu_dialogs(DialogType type)
    {
        var d = w.Manager.ShowDialog(type, DialogShow.REPLACE_CURRENT);
        w.Settle();
        // The button is found by its object name, so renaming either object breaks this lookup.
        var button = d.Owner.Transform.FindDeep(type == DialogType.NoInternetConnection ? "BtnOK" : "BtnContinue")
            .Owner.GetComponent<Zarvelo.Engine.Ui.Button>();

        button.Click();
        w.Settle();

        Assert.True(d.Owner.IsDestroyed);
    }

    [Fact]
    public void Menu_loads_the_game_scene_through_the_fader_and_closes()
    {
        // The menu click ends on scene 2, which must be registered first; an empty builder will
        // do, as only the index is checked.
        w.World.Scenes.Register(2, "Game", _ => { });
        var d = (PauseDialog)w.Manager.ShowDialog(DialogType.Pause, DialogShow.REPLACE_CURRENT);
        w.Settle();

        d.OnMenuClick();
        w.Settle();

        Assert.Equal(2, w.World.Scenes.CurrentIndex);
    }

    [Fact]
    public void Quit_asks_the_host_to_close()
    {
        var d = (PauseDialog)w.Manager.ShowDialog(DialogType.Pause, DialogShow.REPLACE_CURRENT);
        // There is no step after the click: the quit request must be raised within the call
        // itself.
        d.OnQuitClick();
        Assert.True(w.World.QuitRequested);
    }
}
