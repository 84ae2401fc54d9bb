/*
 * Starts level 3 through AutoPlayer, presses the bar's buttons by scene-object name and checks
 * which dialog DialogController then holds. Half a second is stepped after each press that opens
 * or closes a dialog, so the checks see the finished change.
 */
using Zarvelo.Game.Tests.Autoplay;

namespace Zarvelo.Game.Tests.Home;

// The settings and pause dialogs are opened from the game screen's bar, and their buttons act.
public class GameBarDialogTests
{
    [Theory]
    [InlineData("Btn_Settings", DialogType.Settings)]
    [InlineData("Btn_Pause", DialogType.Pause)]
    public void TheBarOpensTheDialogAndContinueClosesIt(string button, DialogType type)
    {
        using var p = AutoPlayer.StartLevel(3);
        p.WaitUntilPlayable();
        p.Press(p.World.Find(button));
        p.Host.StepSeconds(0.5f);
        Assert.True(DialogController.instance.IsDialogShowing(type));

        p.Press(DialogController.instance.current.Transform.Find("BtnContinue").Owner);
        p.Host.StepSeconds(0.5f);
        Assert.False(DialogController.instance.IsDialogShowing());
        // Closing the dialog must also give touch back to the board, or the level could not be
        // played on.
        Assert.True(VelkConstants.isTouchEnabled);
    }

    [Fact]
    public void PauseQuitEndsTheGameAndHelpReplacesThePause()
    {
        using var p = AutoPlayer.StartLevel(3);
        p.WaitUntilPlayable();
        p.Press(p.World.Find("Btn_Pause"));
        p.Host.StepSeconds(0.5f);
        p.Press(DialogController.instance.current.Transform.Find("BtnHelp").Owner);
        p.Host.StepSeconds(0.5f);
        Assert.True(DialogController.instance.IsDialogShowing(DialogType.HowtoPlay));
        // Help takes the place of the pause dialog instead of stacking on it, so closing help
        // leaves none open and Pause has to be pressed again below.
        Assert.Single(DialogController.instance.dialogs);

        p.Press(DialogController.instance.current.Transform.Find("BtnContinue").Owner);
        p.Host.StepSeconds(0.5f);
        p.Press(p.World.Find("Btn_Pause"));
        p.Host.StepSeconds(0.5f);
        p.Press(DialogController.instance.current.Transform.Find("BtnQuit").Owner);
        p.Host.Step(2);
        Assert.True(p.World.QuitRequested);
    }
}
