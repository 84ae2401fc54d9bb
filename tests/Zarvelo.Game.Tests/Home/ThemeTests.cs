/*
 * Plays the theme chooser of the home screen through simulated presses and checks prices, coin
 * balance, stored choice and the background on show. Most tests start with Home, which seeds the
 * stored state, builds the world and opens the chooser; the entry helpers then reach one theme by
 * its name. The state checked lives in Preferences, GemController and static controller instances,
 * so seeding has to come before the world is built. The test of the pictures themselves reads
 * ThemeArt directly and needs no world.
 */
using System.Globalization;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Game.Tests.Autoplay;

namespace Zarvelo.Game.Tests.Home;

public class ThemeTests
{
    /// <summary>
    /// The amounts in the tests rest on this entry costing 500 coins: 600 leaves 100, and 400 is
    /// too few.
    /// </summary>
    private const string Theme500 = "BG_3";

    /// <summary>
    /// Seeds first and builds last: the world starts from whatever is stored at that moment. The
    /// before action runs after the other seeding, so what it writes is what the world sees.
    /// </summary>
    private static HomeWorld Home(int coins, bool online = false, Action before = null)
    {
        AutoPlayer.FreshInstall(firstPlay: false);
        // Dates the daily gift to the world's first day; otherwise its dialog would come up over
        // the home screen. The invariant culture keeps the text independent of the machine's
        // settings.
        Preferences.GiftGivenDate = HomeWorld.Start.ToString(FirstSceneController.GiftDateFormat, CultureInfo.InvariantCulture);
        GemController.SetBalance(coins);
        before?.Invoke();
        var w = new HomeWorld(online: online, fresh: false);
        // Lets the start-up frames run before the button is pressed; the second wait gives the
        // chooser time to open.
        w.Seconds(0.3f);
        w.Press("Btn_Themes");
        w.Seconds(0.2f);
        return w;
    }

    private static SceneObject Entry(HomeWorld w, string name) =>
        w.World.Find("ScrollView").Transform.Find("Content/" + name).Owner;

    private static string PriceText(HomeWorld w, string name) =>
        Entry(w, name).Transform.Find(BGChooserController.PriceTextPath).Owner.GetComponent<TextLabel>().Text;

    private static void PressPreview(HomeWorld w, string name) =>
        w.Press(Entry(w, name).Transform.Find(BGChooserController.PreviewButtonName).Owner);

    private static void PressPrice(HomeWorld w, string name) =>
        w.Press(Entry(w, name).Transform.Find(BGChooserController.PriceButtonPath).Owner);

    /// <summary>
    /// Reading the name is also a check: Single throws unless exactly one live background hangs
    /// under the holder. A replaced background that is still being destroyed is skipped, as it can
    /// remain a child for a while.
    /// </summary>
    private static string ShownTheme(World world) => world.Find(VelkUtils.BackgroundThemeHolder).Transform.Children
        .Where(c => !c.Owner.IsDestroying).Select(c => c.Owner.Name).Single();

    [Fact]
    public void NothingStoredShowsEveryPriceAndTheBuiltInBackground()
    {
        using var w = Home(100);
        // Labels carry Dari digits, so the expected price goes through the same conversion: 500
        // must read ۵۰۰.
        for (int i = 0; i < ThemeTemplates.Prices.Length; i++)
            Assert.Equal(VelkUtils.ToDariNumber(ThemeTemplates.Prices[i].ToString()), PriceText(w, Backgrounds.ThemeName(i)));
        Assert.True(ThemeArt.Count >= 6);
        Assert.Equal("Default", ShownTheme(w.World));
        Assert.True(HomeController.instance.themeChooser.ActiveSelf);
        Assert.False(HomeController.instance.homePanel.ActiveSelf);
    }

    [Fact]
    public void EveryEntryShowsItsThemesPictureOnceTheChooserIsOpen()
    {
        using var w = Home(100);
        for (int i = 0; i < ThemeArt.Count; i++)
        {
            var preview = Entry(w, Backgrounds.ThemeName(i)).Transform.Find(BGChooserController.PreviewButtonName).Owner;
            // Compares references, so the button must hold the very sprite that ThemeArt hands
            // out, not an equal copy.
            Assert.Same(ThemeArt.Picture(i), preview.GetComponent<Image>().Sprite);
        }
    }

    /// <summary>
    /// Both the price button and the preview picture must buy, with the same outcome: 600 - 500 =
    /// 100 coins left.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFiveHundredCoinThemeBoughtWithSixHundred(bool byPriceButton)
    {
        using var w = Home(600);
        Assert.Equal("۵۰۰", PriceText(w, Theme500));

        if (byPriceButton) PressPrice(w, Theme500); else PressPreview(w, Theme500);
        w.Step(2);

        Assert.Equal(100, GemController.GetBalance());
        // Once bought, the entry's price drops to zero, and the theme is current in three places:
        // the stored name, the game manager and the background on show.
        Assert.Equal("۰", PriceText(w, Theme500));
        Assert.Equal([Theme500], Preferences.BackgroundsBought);
        Assert.Equal(Theme500, CommonPlayerPrefs.GetString(Preferences.CURRENT_BG_THEME_NAME));
        Assert.Equal(Theme500, GameManager.instance.CurrentBackgroundThemeName);
        Assert.Equal(Theme500, ShownTheme(w.World));
        Assert.True(Entry(w, Theme500).Transform.Find(BGChooserController.CurrentMarkName).Owner.ActiveSelf);

        // Tapping it again is free.
        PressPreview(w, Theme500);
        w.Step(2);
        Assert.Equal(100, GemController.GetBalance());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TooFewCoinsShowsOneToastAndTheShopOnlyOnline(bool online)
    {
        using var w = Home(400, online);
        var requested = new List<DialogType>();
        // Subscribed after Home has opened the chooser, so only dialogs opened by the press are
        // recorded.
        DialogController.instance.onDialogsOpened += () => requested.Add(DialogController.instance.current.dialogType);

        PressPreview(w, Theme500);
        w.Step(2);

        Assert.Equal(400, GemController.GetBalance());
        // Null rather than an empty list: a refused purchase must not write the list at all.
        Assert.Null(Preferences.BackgroundsBought);
        Assert.Equal("Default", ShownTheme(w.World));
        Assert.True(Toaster.instance.isShowing);
        Assert.Equal(BGChooserController.NotEnoughCoins,
            Toaster.instance.messageTransform.GetComponent<TextLabel>().Text);
        // One toast showing and none waiting behind it proves that the press raised just one.
        Assert.Empty(Toaster.instance.queue);
        // Online the shop is opened exactly once; offline no dialog opens and the toast is the
        // only reply.
        Assert.Equal(online ? [DialogType.Shop] : [], requested);
    }

    [Fact]
    public void AFreeThemeIsChosenWithoutBeingStoredAsBought()
    {
        // With no coins at all, the choice can succeed only because the theme costs nothing. The
        // current name is stored, yet the list of bought themes stays null.
        using var w = Home(0);
        PressPreview(w, "BG_1");
        w.Step(2);
        Assert.Equal("BG_1", ShownTheme(w.World));
        Assert.Equal("BG_1", CommonPlayerPrefs.GetString(Preferences.CURRENT_BG_THEME_NAME));
        Assert.Null(Preferences.BackgroundsBought);
    }

    [Fact]
    public void AnOwnedThemeBecomesCurrentWithoutADebit()
    {
        // Ownership is stored before the world starts, so the entry already reads zero and
        // choosing it leaves the 50 coins untouched.
        using var w = Home(50, before: () => Preferences.BackgroundsBought = ["BG_6"]);
        Assert.Equal("۰", PriceText(w, "BG_6"));
        PressPreview(w, "BG_6");
        w.Step(2);
        Assert.Equal(50, GemController.GetBalance());
        Assert.Equal("BG_6", ShownTheme(w.World));
    }

    [Fact]
    public void TheChosenThemeIsOnTheHomeAndGameScreensAndAfterARestart()
    {
        // The block disposes of the first world before the second one is built.
        using (var w = Home(600))
        {
            PressPreview(w, Theme500);
            w.Step(2);
            w.Press("Btn_BGBack");
            w.Step(2);
            Assert.True(HomeController.instance.homePanel.ActiveSelf);
            Assert.Equal(Theme500, ShownTheme(w.World));
            w.Press("Btn_Play");
            // Changing scenes takes several frames, so this steps until the game scene is current,
            // within a limit; the extra steps let that screen set up its background.
            Assert.True(w.Player.Host.StepUntil(() => w.World.Scenes.CurrentIndex == GameScenes.Game, 120));
            w.Step(3);
            Assert.Equal(Theme500, ShownTheme(w.World));
        }
        // Drops the static manager left by the first world, so the theme seen after the restart
        // has to come from storage.
        GameManager.instance = null;
        using var again = new HomeWorld(fresh: false);
        again.Step(3);
        Assert.Equal(Theme500, ShownTheme(again.World));
    }

    [Fact]
    public void TheBackKeyClosesTheChooserBeforeAskingToLeave()
    {
        using var w = Home(100);
        // The first back press may only return to the home panel; a dialog showing here would mean
        // the same press had also gone on to the question about leaving.
        w.Player.Host.Key(Key.Escape);
        w.Step(3);
        Assert.False(HomeController.instance.themeChooser.ActiveSelf);
        Assert.True(HomeController.instance.homePanel.ActiveSelf);
        Assert.False(DialogController.instance.IsDialogShowing());
        Assert.Empty(w.Reminders.Pending);
    }

    [Fact]
    public void EveryThemeIsAFullPictureOfManyColours()
    {
        for (int i = 0; i < ThemeArt.Count; i++)
        {
            var sprite = ThemeArt.Picture(i);
            Assert.Equal(Backgrounds.ThemeName(i), sprite.Name);
            var colours = new HashSet<Rgba>();
            // Sampling every 16th pixel both ways keeps the test quick. Each sample must be
            // opaque, and more than 40 different colours among them rule out a flat fill.
            for (int y = 0; y < sprite.Height; y += 16)
                for (int x = 0; x < sprite.Width; x += 16)
                {
                    var c = sprite.PixelAt(x, y);
                    Assert.True(c.A > 0.99f, $"theme {i} is see-through at {x},{y}");
                    colours.Add(c);
                }
            Assert.True(colours.Count > 40, $"theme {i} is nearly flat");
        }
        // Tells the themes apart by one pixel: two pictures with the same colour at 135,240 fail
        // here even if they differ elsewhere.
        Assert.Equal(ThemeArt.Count, Enumerable.Range(0, ThemeArt.Count).Select(i => ThemeArt.Picture(i).PixelAt(135, 240)).Distinct().Count());
    }
}
