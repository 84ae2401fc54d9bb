/*
 * Opens a dialog and a toast together in a running home scene and compares their world boxes. The
 * theory runs the shop dialog with the toast shown before and after it, and the other dialogs with
 * the toast first. AutoPlayer supplies the world and steps it, so both are laid out before their
 * boxes are read.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Ui;

using static Zarvelo.Game.Tests.WorldBoxes;

namespace Zarvelo.Game.Tests.Autoplay;

// A toast shown while a dialog is open hides none of the dialog's buttons, also when the dialog opens after it.
public class ToastPlaceTests
{
    [Theory]
    [InlineData(DialogType.Shop, true)]
    [InlineData(DialogType.Shop, false)]
    [InlineData(DialogType.Settings, true)]
    [InlineData(DialogType.Pause, true)]
    [InlineData(DialogType.RewardVideo, true)]
    public void A_toast_leaves_the_open_dialogs_buttons_clear(DialogType type, bool toastFirst)
    {
        AutoPlayer.FreshInstall(unlocked: 3, firstPlay: false);
        using var p = new AutoPlayer();
        GameApp.Install(p.World, new GameAppOptions
        {
            Store = CommonPlayerPrefs.PlainStore,
            Settings = GameSettings.Current,
            FirstScene = GameScenes.Home,
        });
        p.Host.StepSeconds(2f);
        if (toastFirst) Toaster.instance.ShowMessage("شما سکه کافی ندارید که این را خریداری کنید", 3f);
        var dialog = DialogController.instance.ShowDialog(type, DialogShow.REPLACE_CURRENT);
        if (!toastFirst) Toaster.instance.ShowMessage("سکه کافی ندارید!", 3f);
        // One second lets both settle yet ends well inside the toast's 3 seconds, so it is still
        // showing below.
        p.Host.StepSeconds(1f);

        Assert.True(Toaster.instance.isShowing, "no toast");
        var toast = WorldBox(Toaster.instance.Transform);
        var buttons = dialog.Owner.GetComponentsInChildren<Button>().Where(b => b.Owner.ActiveInHierarchy).ToList();
        // Without a button the loop below would pass without checking anything.
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
            Assert.False(Overlap(toast, WorldBox(b.Owner.Transform)), $"the toast covers {b.Owner.Name}");
    }
}
