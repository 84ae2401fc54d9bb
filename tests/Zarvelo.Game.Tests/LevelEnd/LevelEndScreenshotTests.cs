/*
 * Opens the level-end dialog in a LevelEndWorld, runs it to its end state and writes a PNG to the
 * temp folder for each case. The checks cover only a non-empty image and the gift bubble, so the
 * look has to be judged by eye.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Text;

namespace Zarvelo.Game.Tests;

public class LevelEndScreenshotTests
{
    [Theory]
    [InlineData(9, 9, true, "zarvelo-endlevel-category.png")]
    [InlineData(10, 10, false, "zarvelo-endlevel-middle.png")]
    [InlineData(2, 7, false, "zarvelo-endlevel-replay.png")]
    public void The_dialog_renders_its_end_state(int level, int unlocked, bool online, string file)
    {
        using var w = new LevelEndWorld(level, unlocked, 2, online, online);
        GameFonts.Install(w.World);
        var bg = UiFactory.Canvas(w.World, "Background", "Default", -1);
        UiFactory.Fill(UiFactory.Stretch(bg.Transform, "Sky"), Palette.SkyBottom);
        bg.Transform.SetAsFirstSibling();
        var dialog = w.Open();
        Assert.True(w.RunToEnd());
        w.Host.StepSeconds(0.3f);

        var path = Path.Combine(Path.GetTempPath(), file);
        w.Host.RenderToPng(path);
        Assert.True(new FileInfo(path).Length > 0);
        // Only the 9, 9 row expects the bubble: 10, 10 is not level 9, and 2, 7 is a replay.
        Assert.Equal(level == unlocked && level == 9, dialog.GiftBoxBubble.ActiveSelf);
    }
}
