/*
 * Checks the home screen as a returning player finds it: the play button, map, coin counter,
 * settings, the dimming under a dialog and the pulse of the coin counter. Returning prepares a
 * store with no gift due, so that the buttons are free to press; the dim and pulse tests use a
 * plain HomeWorld, where the gift opens. State is read back through static instances such as
 * HomeController and DialogController, which belong to the world started last.
 */
using System.Globalization;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Game.Tests.Autoplay;

namespace Zarvelo.Game.Tests.Home;

public class HomeScreenTests
{
    /// <summary>
    /// The order matters: the install resets the store, the gift date is then set to the starting
    /// time so no gift is due, and fresh: false keeps HomeWorld from wiping both again.
    /// </summary>
    private static HomeWorld Returning(int unlocked = 0, bool online = false)
    {
        AutoPlayer.FreshInstall(unlocked, firstPlay: false);
        Preferences.GiftGivenDate = HomeWorld.Start.ToString(FirstSceneController.GiftDateFormat, CultureInfo.InvariantCulture);
        var w = new HomeWorld(online: online, fresh: false);
        w.Seconds(0.3f);
        return w;
    }

    /// <summary>
    /// Levels are stored from zero and shown from one: 12 unlocked reads as level 13, and the game
    /// opens with level 12.
    /// </summary>
    [Theory]
    [InlineData(0, "مرحله ۱")]
    [InlineData(12, "مرحله ۱۳")]
    [InlineData(184, "مرحله ۱۸۵")]
    public void PlayContinuesTheUnlockedLevelShownInDariDigits(int unlocked, string label)
    {
        using var w = Returning(unlocked);
        Assert.Equal(label, HomeController.instance.TextLevel.Text);
        // Plants a wrong level and a cleared flag, so the checks below pass only if the press
        // itself sets them.
        GameManager.instance.PlayerGameData.CurrentLevel = 3;
        HomeController.isContinutClicked = false;

        w.Press("Btn_Play");
        Assert.True(w.Player.Host.StepUntil(() => GameController.instance != null, 120));

        Assert.True(HomeController.isContinutClicked);
        Assert.Equal(unlocked, GameController.instance.level);
        Assert.Equal(unlocked, GameManager.instance.PlayerGameData.CurrentLevel);
    }

    [Fact]
    public void TheMapButtonOpensTheLevelMap()
    {
        using var w = Returning(4);
        w.Press("Btn_Map");
        Assert.True(w.Player.Host.StepUntil(() => w.World.Scenes.CurrentIndex == GameScenes.LevelMap, 120));
    }

    /// <summary>
    /// Without a network the same press leads to the no-connection dialog instead of the shop.
    /// </summary>
    [Theory]
    [InlineData(false, DialogType.NoInternetConnection)]
    [InlineData(true, DialogType.Shop)]
    public void TheCoinCounterShowsItsIconAndOpensTheShop(bool online, DialogType shown)
    {
        using var w = Returning(online: online);
        var counter = w.World.Find(VelkUtils.ShopButtonName);
        var icon = counter.Transform.Find(FlyingCoins.CoinIconName);
        Assert.NotNull(icon);
        Assert.NotNull(icon.Owner.GetComponentInChildren<VectorImage>());
        Assert.Equal("۱۰۰", counter.GetComponentInChildren<GemBallance>().Owner.GetComponent<TextLabel>().Text);

        w.Press(counter);
        w.Seconds(0.5f);
        Assert.True(DialogController.instance.IsDialogShowing(shown));
    }

    [Fact]
    public void MusicAndSoundSwitchAtOnceAndStaySwitched()
    {
        // The block disposes the first world before the store is read and a second world starts.
        using (var w = Returning())
        {
            Assert.True(w.Audio.IsMusicPlaying);
            w.Press("Btn_Settings");
            w.Seconds(0.5f);
            var dialog = DialogController.instance.current;
            Assert.Equal(DialogType.Settings, dialog.dialogType);
            Assert.Null(dialog.Transform.Find("BtnMenu"));

            w.Press(dialog.Transform.Find("BtnMusic").Owner);
            w.Step(2);
            Assert.False(w.Audio.IsMusicPlaying);
            Assert.True(dialog.Transform.Find("BtnMusic/Body/Off").Owner.ActiveSelf);

            w.Press(dialog.Transform.Find("BtnSound").Owner);
            w.Step(2);
            // Counted after sound is switched off: the press on help and its dialog opening must
            // add nothing to the played sounds.
            int played = w.Audio.Played.Count;
            w.Press(dialog.Transform.Find("BtnHelp").Owner);
            w.Seconds(0.5f);
            Assert.True(DialogController.instance.IsDialogShowing(DialogType.HowtoPlay));
            Assert.Equal(played, w.Audio.Played.Count);
        }
        // The default passed is true, so a setting that was never written would fail here.
        Assert.False(CommonPlayerPrefs.GetBool(Preferences.MUSIC_ENABLED, true));
        Assert.False(CommonPlayerPrefs.GetBool(Preferences.SOUND_ENABLED, true));

        // The static manager would outlive the first world; clearing it makes the second take the
        // music setting from the store.
        GameManager.instance = null;
        using var again = new HomeWorld(fresh: false);
        again.Seconds(0.3f);
        Assert.False(again.Audio.IsMusicPlaying);
    }

    [Fact]
    public void ShareFromSettingsTellsThePlayer()
    {
        using var w = Returning();
        w.Press("Btn_Settings");
        w.Seconds(0.5f);
        w.Press(DialogController.instance.current.Transform.Find("BtnShare").Owner);
        w.Step(3);
        Assert.True(Toaster.instance.isShowing);
    }
}

/// <summary>
/// The gift dialog must keep presses from the buttons beneath it: no level starts and the theme
/// chooser stays shut.
/// </summary>
public class DialogDimTests
{
    [Fact]
    public void NothingUnderTheDailyGiftCanBePressed()
    {
        using var w = new HomeWorld();
        Assert.True(w.Player.Host.StepUntil(() => DialogController.instance?.current is RewardDialog, 30));
        w.Seconds(0.5f);

        w.Press("Btn_Play");
        w.Press("Btn_Themes");
        w.Seconds(0.5f);

        Assert.Equal(GameScenes.Home, w.World.Scenes.CurrentIndex);
        Assert.False(HomeController.instance.IsThemeChooserOpen);
        Assert.IsType<RewardDialog>(DialogController.instance.current);
    }
}

public class ShopButtonPunchTests
{
    /// <summary>
    /// Pulses fall at 2, 4 and 6 seconds, so the count is 0 at 1.9, 1 at 2.2 and 3 at 6.2; by 6.5
    /// the counter is back to its normal size.
    /// </summary>
    [Fact]
    public void TheCoinCounterPulsesEveryTwoSecondsAndNeverBefore()
    {
        using var w = new HomeWorld();
        var punch = w.World.Find(VelkUtils.ShopButtonName).GetComponent<ShopButtonPunch>();
        w.Seconds(1.9f);
        Assert.Equal(0, punch.Punches);
        w.Seconds(0.3f);
        Assert.Equal(1, punch.Punches);
        w.Seconds(4f);
        Assert.Equal(3, punch.Punches);
        w.Seconds(0.3f);
        Assert.Equal(1f, w.World.Find(VelkUtils.ShopButtonName).Transform.LocalScale.X, 3);
    }

    [Fact]
    public void TheCoinCounterRestsWhileNobodyTouchesTheScreenAndWakesOnInput()
    {
        using var w = new HomeWorld();
        var punch = w.World.Find(VelkUtils.ShopButtonName).GetComponent<ShopButtonPunch>();
        w.Seconds(12f);
        int rested = punch.Punches;
        // Pulsing throughout would give about six in 12 seconds; three or four shows that it
        // stopped for lack of input.
        Assert.InRange(rested, 3, 4);
        w.Seconds(10f);
        Assert.Equal(rested, punch.Punches);
        w.World.Input.Press(new System.Numerics.Vector2(2.5f, -4.5f));
        w.Seconds(0.1f);
        w.World.Input.Release(new System.Numerics.Vector2(2.5f, -4.5f));
        // Slightly longer than one two-second interval, enough for a pulse after the touch.
        w.Seconds(2.3f);
        Assert.True(punch.Punches > rested, "the punches did not come back after a touch");
    }
}
