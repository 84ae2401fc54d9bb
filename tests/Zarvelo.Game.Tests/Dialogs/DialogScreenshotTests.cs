/*
 * Renders open dialogs to PNG files in the temp folder through the headless host. The asserts look
 * at the file size or at state flags and not at pixels, so the look itself has to be judged by
 * opening the images.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Text;

namespace Zarvelo.Game.Tests;

public class DialogScreenshotTests
{
    [Fact]
    public void An_open_ok_dialog_renders_over_a_plain_background()
    {
        using var w = new DialogWorld();
        GameFonts.Install(w.World);
        var bg = UiFactory.Canvas(w.World, "Background", "Default", -1);
        UiFactory.Fill(UiFactory.Stretch(bg.Transform, "Sky"), Palette.SkyBottom);
        bg.Transform.SetAsFirstSibling();

        w.Manager.ShowOkDialog("تبریک", "شما همه ۱۸۵ مرحله را تمام کردید! منتظر مرحله‌های تازه باشید.", null,
            DialogShow.REPLACE_CURRENT);
        // The opening clip has to be over before the picture is taken, or it would show a
        // half-faded dialog.
        w.Settle();

        var path = Path.Combine(Path.GetTempPath(), "zarvelo-ok-dialog.png");
        w.Host.RenderToPng(path);
        Assert.True(new FileInfo(path).Length > 0);
        Assert.True(w.Overlay.IsOverlayOn);
    }

    [Fact]
    public void The_settings_dialog_and_a_toast_render_inside_the_screen()
    {
        using var w = new DialogWorld();
        GameFonts.Install(w.World);
        var toaster = DialogTemplates.BuildToaster(w.World);
        w.Step();

        w.Manager.ShowDialog(DialogType.Settings, DialogShow.REPLACE_CURRENT);
        // The toast lasts 3 s and Settle advances 1 s, so it is still up for the picture and the
        // assert.
        toaster.ShowMessage("سکه کافی ندارید!", 3f);
        w.Settle();

        var path = Path.Combine(Path.GetTempPath(), "zarvelo-settings-dialog.png");
        w.Host.RenderToPng(path);
        Assert.True(toaster.isShowing);
    }
}
