/*
 * Presses a button that leaves the level and samples the bottom bar before each frame until the
 * scene changes or 60 frames pass.
 */
namespace Zarvelo.Game.Tests.Autoplay;

// Leaving a level slides the bottom bar away whole: no button of it vanishes while another is still on screen.
public class BottomBarTests
{
    [Theory]
    [InlineData("Btn_Category")]
    [InlineData("Btn_Back")]
    public void Leaving_the_level_slides_every_bottom_button_away_together(string pressed)
    {
        using var p = AutoPlayer.StartLevel(3);
        p.WaitUntilPlayable();
        var names = new[] { "Btn_Back", "Btn_Category", "Btn_Share" };
        var buttons = names.Select(n => p.World.Find(n)).ToArray();
        float start = buttons[2].Transform.Position.Y;
        float bottomEdge = -p.World.Camera.WorldHeight / 2f;

        p.Press(buttons[Array.IndexOf(names, pressed)]);
        bool sawThemMoving = false;
        for (int f = 0; f < 60 && p.World.Scenes.CurrentIndex == GameScenes.Game; f++)
        {
            // A button counts as shown while a point 0.3 above its centre is over the screen's
            // lower edge, so one sliding out still counts until nearly gone.
            var shown = buttons.Select(b => b.ActiveInHierarchy && b.Transform.Position.Y + 0.3f > bottomEdge).ToArray();
            Assert.True(shown.All(s => s) || shown.All(s => !s), $"frame {f}: shown {string.Join(",", shown)}");
            // A drop of more than 0.1 with the whole bar visible proves a slide; buttons that
            // merely vanished together would pass the check above but not this one.
            if (shown.All(s => s) && buttons[2].Transform.Position.Y < start - 0.1f) sawThemMoving = true;
            p.Host.Step();
        }
        Assert.True(sawThemMoving, "the bar did not slide");
    }
}
