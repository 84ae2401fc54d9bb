/*
 * Walks the home screen through its main states and saves a picture at each stop through
 * Screenshot.Shoot. Nothing compares the pictures; the asserts just make sure the gift has reached
 * the state to be shown.
 */
using Zarvelo.Engine;

namespace Zarvelo.Game.Tests.Home;

// Pictures of the home screen, the daily gift, the theme chooser, settings and the exit question for a person to look at.
public class HomeScreenshots
{
    private static void Shoot(HomeWorld w, string name) => Screenshot.Shoot(w.Player.Host, name);

    [Fact]
    public void DailyGiftClosedOpenedAndPaying()
    {
        using var w = new HomeWorld();
        Assert.True(w.Player.Host.StepUntil(() => DialogController.instance?.current is RewardDialog, 120));
        w.Seconds(0.6f);
        Shoot(w, "home-gift-closed");
        var dialog = (RewardDialog)DialogController.instance.current;
        w.Press(dialog.buttons[1].Owner);
        Assert.True(w.Player.Host.StepUntil(() => dialog.btnClaim.Owner.ActiveSelf, 300));
        w.Seconds(0.2f);
        Shoot(w, "home-gift-opened");
        w.Press(dialog.btnClaim.Owner);
        // Falls between the credit at about 1.1 seconds and the dialog's closing at about 1.5, so
        // the picture shows the payment with the dialog still up.
        w.Seconds(1.3f);
        Shoot(w, "home-gift-paying");
        w.Seconds(2f);
        Shoot(w, "home-new-player");
    }

    [Fact]
    public void ThemeChooserSettingsAndExitQuestion()
    {
        AutoPlayerInstallWithoutGift();
        using var w = new HomeWorld(fresh: false);
        w.Seconds(0.5f);
        // Theme BG_3 costs 500 coins, more than a new player has, so without this credit the
        // preview press would not buy it.
        GemController.CreditBalance(1000);
        w.Press("Btn_Themes");
        w.Seconds(0.3f);
        Shoot(w, "theme-chooser");
        w.Press(w.World.Find("BG_3").Transform.Find(BGChooserController.PreviewButtonName).Owner);
        w.Seconds(0.3f);
        Shoot(w, "theme-chooser-bought");
        w.Press("Btn_BGBack");
        w.Seconds(0.3f);
        Shoot(w, "home-with-theme");
        w.Press("Btn_Settings");
        w.Seconds(0.6f);
        Shoot(w, "home-settings");
        // The first Escape closes settings and the second asks the exit question.
        w.Player.Host.Key(Key.Escape);
        w.Seconds(0.6f);
        w.Player.Host.Key(Key.Escape);
        w.Seconds(0.6f);
        Shoot(w, "home-exit-question");
    }

    /// <summary>
    /// A gift date equal to the world's starting time means no gift is due, so no dialog covers the
    /// theme chooser. Must run before a HomeWorld built with fresh: false.
    /// </summary>
    private static void AutoPlayerInstallWithoutGift()
    {
        Autoplay.AutoPlayer.FreshInstall(firstPlay: false);
        Preferences.GiftGivenDate = HomeWorld.Start.ToString(FirstSceneController.GiftDateFormat, System.Globalization.CultureInfo.InvariantCulture);
    }
}
