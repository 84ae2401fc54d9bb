/*
 * Brings the game to a chosen moment and takes a picture of it. Start prepares the store, installs
 * the whole game in a scene and lets a second pass; each test then opens a dialog through the
 * controller, clicks like a player and steps time to the moment wanted. The waits decide what a
 * picture shows, so they depend on the lengths of the animations and adverts, and asserts beside
 * some of them confirm the moment.
 */
using Zarvelo.Game.Tests.Autoplay;

namespace Zarvelo.Game.Tests;

// Renders the shop, the store's confirmation, the house adverts and the video to PNG files for a person to look at
// ($ZARVELO_SCREENSHOTS, else a temp folder); each picture must show more than a few colours.
public class ShopScreenshots
{
    // The whole game with the house adverts, started in a scene.
    private static AutoPlayer Start(int scene, int unlocked = 4)
    {
        AutoPlayer.FreshInstall(unlocked, firstPlay: false, continueClicked: true);
        // The balance is set before the game is installed; the purchase test counts on it, as 100
        // + 740 gives its 840.
        GemController.SetBalance(100);
        var p = new AutoPlayer();
        GameApp.Install(p.World, new GameAppOptions
        {
            Store = CommonPlayerPrefs.PlainStore,
            Settings = GameSettings.Current,
            Network = new FakeNetwork(),
            Adverts = new HouseAdverts(p.World, EconomyWorld.Fast()),
            FirstScene = scene,
        });
        p.Host.StepSeconds(1f);
        return p;
    }

    private static void Shoot(AutoPlayer p, string name) => Screenshot.Shoot(p.Host, name);

    [Fact]
    public void ShopConfirmationAndCoins()
    {
        using var p = Start(GameScenes.Game);
        p.WaitUntilPlayable();
        DialogController.instance.ShowDialog(DialogType.Shop, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        // Gives the dialog time to finish opening, so the picture does not catch it half way.
        p.Host.StepSeconds(0.6f);
        Shoot(p, "shop");
        p.Host.Click(EconomyWorld.Centre(p.World.Find("purchase.740")));
        p.Host.StepSeconds(0.3f);
        Shoot(p, "shop-confirmation");
        p.Host.Click(EconomyWorld.Centre(p.World.Find(PurchaseSheetView.BuyButtonName)));
        // Falls between the launch of the coins and the first landing, which closes the shop and
        // would leave no coins over it.
        p.Host.StepSeconds(0.9f);
        Assert.Equal(840, GemController.GetBalance());
        Shoot(p, "shop-coins-flying");
    }

    [Fact]
    public void ToastOverTheShop()
    {
        using var p = Start(GameScenes.Game);
        p.WaitUntilPlayable();
        // The toast says that there are not enough coins. It is raised before the shop and lasts 3
        // s, so it is still up at 0.6 s and must be drawn over the dialog.
        Toaster.instance.ShowMessage("شما سکه کافی ندارید که این را خریداری کنید", 3f);
        DialogController.instance.ShowDialog(DialogType.Shop, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        p.Host.StepSeconds(0.6f);
        Shoot(p, "shop-toast");
    }

    [Fact]
    public void VideoMidCountdownAndTheFreeCoinsOffer()
    {
        using var p = Start(GameScenes.Game);
        p.WaitUntilPlayable();
        DialogController.instance.ShowDialog(DialogType.RewardVideo, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        p.Host.StepSeconds(0.6f);
        Shoot(p, "free-coins-offer");
        p.Host.Click(EconomyWorld.Centre(p.World.Find("BtnWatchVideo")));
        p.Host.StepSeconds(2.3f);
        // Fails here if the video ended early, rather than saving a picture of something else.
        Assert.NotNull(p.World.FindComponent<RewardedVideoPanel>());
        Shoot(p, "video-mid-countdown");
        // 5.8 s after the click in all, by which time the countdown is over and the reward is
        // being paid.
        p.Host.StepSeconds(3.5f);
        Shoot(p, "video-paying");
    }

    [Fact]
    public void InterstitialOverThePause()
    {
        using var p = Start(GameScenes.Game);
        p.WaitUntilPlayable();
        DialogController.instance.ShowDialog(DialogType.Pause, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        p.Host.StepSeconds(1f);
        Shoot(p, "interstitial-before-close");
        // The close button comes some time after the interstitial: the first picture is taken at 1
        // s, and by 2.5 s the button must be visible.
        p.Host.StepSeconds(1.5f);
        Assert.True(p.World.FindComponent<InterstitialPanel>().CloseVisible);
        Shoot(p, "interstitial");
    }

    [Theory]
    [InlineData(GameScenes.Home, "banner-home")]
    [InlineData(GameScenes.LevelMap, "banner-map")]
    public void Banner(int scene, string name)
    {
        using var p = Start(scene);
        // No further wait is needed, because the second spent in Start is enough for the banner to
        // load and show.
        Assert.True(AdmobController.instance.bannerView.IsShowing);
        Shoot(p, name);
    }
}
