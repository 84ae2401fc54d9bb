using Zarvelo.Engine;
using Zarvelo.Game.Tests.Autoplay;

namespace Zarvelo.Game.Tests;

// A fresh install played through the pointer only, with the house adverts: the daily gift, the banner on home,
// a pack bought in the shop, the free-coins video watched, adverts removed, and the store afterwards.
public class ShopAndAdvertsFlowTests
{
    private static void Tap(AutoPlayer p, string name)
    {
        var o = p.World.Find(name);
        Assert.True(o is { ActiveInHierarchy: true }, name + " is not on screen");
        p.Host.Click(EconomyWorld.Centre(o));
    }

    private static bool Showing(DialogType type) => DialogController.instance?.IsDialogShowing(type) == true;

    private static bool BannerShowing => AdmobController.instance?.bannerView?.IsShowing == true;

    [Fact]
    public void A_new_player_buys_coins_watches_a_video_and_removes_adverts_with_the_pointer_only()
    {
        AutoPlayer.FreshInstall();
        var p = new AutoPlayer();
        using var _ = p;
        GameApp.Install(p.World, new GameAppOptions
        {
            Store = CommonPlayerPrefs.PlainStore,
            Settings = GameSettings.Current,
            Network = new FakeNetwork(),
            Adverts = new HouseAdverts(p.World, EconomyWorld.Fast()),
            FirstScene = GameScenes.Home,
        });
        Assert.True(p.Host.StepUntil(() => Showing(DialogType.RewardDialog), 300), "no daily gift on a fresh install");
        p.Host.StepSeconds(1f);
        Tap(p, RewardDialogTemplate.BoxNamePrefix + "1");
        Assert.True(p.Host.StepUntil(() => p.World.Find("BtnClaim") is { ActiveInHierarchy: true }, 600));
        p.Host.StepSeconds(0.5f);
        Tap(p, "BtnClaim");
        Assert.True(p.Host.StepUntil(() => !DialogController.instance.IsDialogShowing(), 600));
        p.Host.StepSeconds(1f);
        Assert.True(BannerShowing);
        int afterGift = GemController.GetBalance();

        // The coin counter opens the shop; the 740 pack is paid the moment the store confirms it.
        Tap(p, VelkUtils.ShopButtonName);
        p.Host.StepSeconds(0.6f);
        Assert.True(Showing(DialogType.Shop));
        Tap(p, "purchase.740");
        p.Host.Step();
        Tap(p, PurchaseSheetView.BuyButtonName);
        p.Host.Step();
        Assert.Equal(afterGift + 740, GemController.GetBalance());

        // The shop closes as the first coin lands and offers a video for free coins.
        Assert.True(p.Host.StepUntil(() => Showing(DialogType.RewardVideo), 300), "no free-coins offer after the shop");
        p.Host.StepSeconds(0.5f);
        Tap(p, "BtnWatchVideo");
        Assert.True(p.Host.StepUntil(() => p.World.FindComponent<RewardedVideoPanel>() == null, 600), "the video never ended");
        p.Host.StepSeconds(1.7f);
        Assert.Equal(afterGift + 740 + ConfigurationController.DefaultRewardedVideoAmount, GemController.GetBalance());
        Assert.Equal(GameScenes.Home, p.World.Scenes.CurrentIndex);

        // Adverts removed: the banner goes at once and does not come back on the next screens.
        p.Host.StepSeconds(0.5f);
        Tap(p, VelkUtils.ShopButtonName);
        p.Host.StepSeconds(0.6f);
        Tap(p, ShopProduct.RemoveAdsId);
        p.Host.Step();
        Tap(p, PurchaseSheetView.BuyButtonName);
        p.Host.Step();
        Assert.False(BannerShowing);
        Assert.True(p.Host.StepUntil(() => Showing(DialogType.RewardVideo), 300));
        p.Host.StepSeconds(0.5f);
        Tap(p, "BtnContinue");
        p.Host.StepSeconds(1f);
        Tap(p, "Btn_Map");
        Assert.True(p.Host.StepUntil(() => p.World.Scenes.CurrentIndex == GameScenes.LevelMap, 300));
        p.Host.StepSeconds(1f);
        Assert.False(BannerShowing);
        Tap(p, "Btn_Home");
        Assert.True(p.Host.StepUntil(() => p.World.Scenes.CurrentIndex == GameScenes.Home, 300));
        p.Host.StepSeconds(1f);
        Assert.False(BannerShowing);
        Assert.False(p.World.Find(HouseBanner.ViewName) is { ActiveInHierarchy: true });

        // What the player saw is in the store.
        Assert.Equal(afterGift + 760, CommonPlayerPrefs.GetInt(PreferenceKeys.CURRENCY));
        Assert.True(CommonPlayerPrefs.GetBool(Preferences.REMOVE_ADS, false));
        Assert.True(CommonPlayerPrefs.GetBool(Preferences.BUY_ITEM, false));
    }
}
