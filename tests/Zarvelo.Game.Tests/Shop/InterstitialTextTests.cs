/*
 * Runs the installed game far enough to open the house interstitial, then measures its text as
 * drawn. AutoPlayer starts the game scene with fast house adverts, and the pause dialog triggers
 * the advert.
 */
using Zarvelo.Engine.Drawing;
using Zarvelo.Game.Tests.Autoplay;

namespace Zarvelo.Game.Tests;

// The house interstitial's text keeps each sentence on one line, so no word is left alone on a line of its own.
public class InterstitialTextTests
{
    [Fact]
    public void Each_sentence_of_the_interstitial_fits_its_box_on_one_line()
    {
        // Prepares the saved state, so it must run before the player and the game are created.
        AutoPlayer.FreshInstall(4, firstPlay: false, continueClicked: true);
        using var p = new AutoPlayer();
        GameApp.Install(p.World, new GameAppOptions
        {
            Store = CommonPlayerPrefs.PlainStore,
            Settings = GameSettings.Current,
            Adverts = new HouseAdverts(p.World, EconomyWorld.Fast()),
            FirstScene = GameScenes.Game,
        });
        p.WaitUntilPlayable();
        DialogController.instance.ShowDialog(DialogType.Pause, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        // Covers the short delay between the dialog opening and the interstitial appearing.
        p.Host.StepSeconds(1f);
        var panel = p.World.FindComponent<InterstitialPanel>();
        Assert.NotNull(panel);
        var label = panel.Owner.Transform.Find("Card").Find("Text").Owner.GetComponent<TextLabel>();
        Assert.Equal(HouseAdViews.InterstitialText, label.Text);
        float box = label.Transform.LocalRect.Width;
        foreach (var sentence in label.Text.Split('\n'))
        {
            // Uses the label's own renderer, drawn font size and weight, so the width matches what
            // is on screen.
            float width = label.EffectiveRenderer.Measure(sentence, label.DrawnFontSize, label.Bold, null).PreferredWidth;
            Assert.True(width <= box, $"\"{sentence}\" is {width:0} wide in {box:0}");
        }
    }
}
