/*
 * Follows a purchase from the product's button in the shop, through the store's confirmation
 * sheet, to the coins, flags, toast and dialogs it leaves behind. Most tests build an
 * EconomyWorld, open the shop and answer the sheet through Confirm; a few call the store or the
 * dialog directly to reach cases the buttons cannot. Results are read from the static
 * GemController and VelkUtils as well as from the world, whose Credits list holds each payment, so
 * a double payment shows even when a balance alone would not explain it.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game.Tests;

public class ShopPurchaseTests
{
    /// <summary>
    /// Needs an open shop with the product's button on it. The sheet appears only after a frame,
    /// and its answer takes another, so checks right after this call see the state one frame after
    /// the answer.
    /// </summary>
    private static void Confirm(EconomyWorld w, string productId, bool buy)
    {
        w.Click(productId);
        w.Host.Step();
        Assert.NotNull(w.Store.Sheet);
        w.Click(buy ? PurchaseSheetView.BuyButtonName : PurchaseSheetView.CancelButtonName);
        w.Host.Step();
    }

    [Fact]
    public void Buying_the_740_pack_with_100_coins_pays_840_at_once_then_five_coins_fly_and_the_shop_closes_at_the_first_landing()
    {
        using var w = new EconomyWorld(balance: 100);
        // Without a loaded video the offer at the end of this test would not come.
        w.LetAdvertsLoad();
        var shop = w.OpenShop();

        Confirm(w, "purchase.740", buy: true);

        // 100 + 740 is there one frame after the answer, before a coin flies: the flight is only
        // for show.
        Assert.Equal(840, GemController.GetBalance());
        Assert.Single(w.Credits);
        Assert.True(VelkUtils.IsBuyItem());
        // Time runs on from the purchase: five coins are in the air at 0.45 s, the shop is still
        // open at 1.40 s and closed at 1.55 s, so the first landing falls between the last two.
        // Changing the flight's timing means changing these steps.
        w.Host.StepSeconds(0.45f);
        Assert.Equal(5, w.CoinsInFlight);
        w.Host.StepSeconds(0.95f);
        Assert.True(shop.IsShowing());
        w.Host.StepSeconds(0.15f);
        Assert.False(shop.IsShowing());
        Assert.Equal(840, GemController.GetBalance());

        // The shop gone, a ready video is offered for free coins.
        Assert.True(w.Host.StepUntil(() => w.Showing(DialogType.RewardVideo), 120));
        Assert.IsType<RewardVideoDialog>(w.Manager.current);
        Assert.Single(w.Credits);
    }

    [Theory]
    [InlineData("purchase.240", 240)]
    [InlineData("purchase.740", 740)]
    [InlineData("purchase.1340", 1340)]
    [InlineData("purchase.2940", 2940)]
    [InlineData("purchase.6240", 6240)]
    public void Each_pack_credits_its_coins_once(string id, int coins)
    {
        using var w = new EconomyWorld(balance: 5);
        w.OpenShop();
        Confirm(w, id, buy: true);
        // Long enough for the coins to land, so a second payment made on landing would be seen.
        w.Host.StepSeconds(3f);
        Assert.Equal(5 + coins, GemController.GetBalance());
        // Compares the whole list, so one credit of the right amount passes, while two credits or
        // a split one fail.
        Assert.Equal(new[] { coins }, w.Credits.Select(c => c.Amount));
    }

    [Fact]
    public void The_confirmation_names_the_pack_and_its_price_from_the_settings_in_Dari()
    {
        using var w = new EconomyWorld();
        w.OpenShop();
        w.Click("purchase.740");
        w.Host.Step();
        // Gathers the labels of the sheet alone, so the price found below cannot come from the
        // shop's row behind it.
        var texts = w.Store.Sheet.Owner.GetComponentsInChildren<TextLabel>().Select(t => t.Text).ToList();
        Assert.Contains("۷۴۰ سکه", texts);
        Assert.Contains("قیمت: ۱۲۹ افغانی", texts);
        Assert.Contains(PurchaseSheetView.BuyText, texts);
        Assert.Contains(PurchaseSheetView.CancelText, texts);
        // The shop's own row shows the same price.
        var row = w.Find("purchase.740");
        Assert.Contains("۱۲۹ افغانی", row.GetComponentsInChildren<TextLabel>().Select(t => t.Text));
    }

    [Fact]
    public void Cancelling_changes_nothing_logs_the_product_and_reason_and_keeps_the_shop_open()
    {
        // Capture starts before the world is built and lasts until after it is disposed, because
        // usings are released in reverse order.
        using var log = new LogCapture();
        using var w = new EconomyWorld(balance: 100);
        var shop = w.OpenShop();

        Confirm(w, "purchase.740", buy: false);
        w.Host.StepSeconds(2f);

        Assert.Equal(100, GemController.GetBalance());
        Assert.Empty(w.Credits);
        Assert.False(VelkUtils.IsBuyItem());
        Assert.Null(w.Store.Sheet);
        Assert.True(shop.IsShowing());
        Assert.Contains("purchase.740 UserCancelled", log.All);
        Assert.Equal(0, w.CoinsInFlight);
    }

    [Fact]
    public void The_back_key_on_the_confirmation_cancels_the_purchase_and_leaves_the_shop_open()
    {
        using var log = new LogCapture();
        using var w = new EconomyWorld(balance: 100);
        var shop = w.OpenShop();
        w.Click("purchase.240");
        w.Host.Step();

        // The key must reach the sheet on top and stop there; if the shop took it too, the shop
        // would be closed half a second later.
        w.Host.Key(Key.Escape);
        w.Host.StepSeconds(0.5f);

        Assert.Null(w.Store.Sheet);
        Assert.True(shop.IsShowing());
        Assert.Equal(100, GemController.GetBalance());
        Assert.Contains("purchase.240 UserCancelled", log.All);
    }

    [Fact]
    public void Removing_adverts_closes_the_shop_at_once_with_the_toast_hides_the_banner_and_keeps_the_coins()
    {
        using var w = new EconomyWorld(balance: 100);
        w.LetAdvertsLoad();
        VelkUtils.ShowBannerAd();
        w.Host.Step();
        // The banner has to be visible first, or the check that it is hidden after the purchase
        // would prove nothing.
        Assert.True(w.Controller.bannerView.IsShowing);
        var shop = w.OpenShop();

        Confirm(w, ShopProduct.RemoveAdsId, buy: true);

        Assert.True(VelkUtils.IsAdsRemoved());
        // Unlike a coin pack, this product has no flight to wait for, so the shop is already
        // closed one frame after the answer.
        Assert.False(shop.IsShowing());
        Assert.False(w.Controller.bannerView.IsShowing);
        Assert.Equal(100, GemController.GetBalance());
        Assert.Empty(w.Credits);
        w.Host.StepSeconds(0.5f);
        Assert.Equal(ShopDialog.AdsRemovedToast, Toaster.instance.messageTransform.GetComponent<TextLabel>().Text);
        Assert.Equal(0, w.CoinsInFlight);

        // Later banner and interstitial decisions find adverts removed.
        VelkUtils.ShowBannerAd();
        // Pause is a dialog that asks for an interstitial when it opens, which makes it a fit
        // trigger here.
        w.Manager.ShowDialog(DialogType.Pause, DialogShow.REPLACE_CURRENT);
        w.Host.StepSeconds(1f);
        Assert.False(w.Controller.bannerView.IsShowing);
        Assert.Null(w.World.Find("HouseInterstitial"));
    }

    [Fact]
    public void Closing_the_shop_without_a_ready_video_offers_nothing()
    {
        using var w = new EconomyWorld(withAdverts: false);
        w.OpenShop();
        w.Click("BtnContinue");
        w.Host.StepSeconds(1f);
        // The message names the dialog left open and the number of dialogs, to tell an unwanted
        // offer from a shop that did not close.
        Assert.False(w.Manager.IsDialogShowing(), w.Manager.current?.dialogType + " " + w.Manager.current?.Owner.Name + " " + w.Manager.dialogs.Count);
    }

    [Fact]
    public void A_second_purchase_while_one_waits_for_its_answer_fails_as_pending()
    {
        using var w = new EconomyWorld();
        var failures = new List<(string, PurchaseFailureReason)>();
        w.Store.PurchaseFailed += (p, r) => failures.Add((p.id, r));
        // The first purchase is left unanswered on its sheet. The second is then refused as
        // pending, and the unknown id as unavailable, which shows that the store looks the product
        // up before it checks for a waiting purchase.
        w.Store.Buy("purchase.240");
        w.Store.Buy("purchase.740");
        w.Store.Buy("coins.unknown");
        Assert.Equal(new[] { ("purchase.740", PurchaseFailureReason.PurchasePending), ("coins.unknown", PurchaseFailureReason.ProductUnavailable) },
            failures);
        Assert.NotNull(w.Store.Sheet);
    }

    [Fact]
    public void A_completed_purchase_of_an_unknown_id_only_plays_the_button_sound()
    {
        using var w = new EconomyWorld(balance: 100);
        var shop = w.OpenShop();
        // Calls the handler directly, because the store refuses an unknown id and would not
        // complete such a purchase.
        shop.OnBuyComplete(new Product("purchase.999"));
        w.Host.StepSeconds(2f);
        Assert.Equal(100, GemController.GetBalance());
        Assert.True(shop.IsShowing());
        Assert.False(VelkUtils.IsBuyItem());
        Assert.False(VelkUtils.IsAdsRemoved());
    }

    [Fact]
    public void Every_product_has_a_button_named_by_its_id()
    {
        using var w = new EconomyWorld();
        var shop = w.OpenShop();
        var buttons = shop.Owner.GetComponentsInChildren<Zarvelo.Engine.Ui.Button>().Select(b => b.Owner.Name).ToHashSet();
        foreach (var id in new[] { "purchase.240", "purchase.740", "purchase.1340", "purchase.2940", "purchase.6240", "remove.ads" })
            Assert.Contains(id, buttons);
    }

    [Fact]
    public void After_advert_removal_no_banner_or_interstitial_is_requested_again_and_videos_still_load()
    {
        var service = new ScriptedAdService();
        // The world gets the scripted service in place of its own, so no advert loads until the
        // test says so.
        using var w = new EconomyWorld(service: _ => service);
        // One frame lets the game create its first adverts; before it, Banners[0] may not exist.
        w.Host.Step();
        service.Banners[0].Raise("loaded");
        VelkUtils.ShowBannerAd();
        Assert.True(service.Banners[0].IsShowing);
        w.OpenShop();

        Confirm(w, ShopProduct.RemoveAdsId, buy: true);
        w.Host.StepSeconds(1f);
        Assert.False(service.Banners[0].IsShowing);

        // A flagged dialog asks for an interstitial; none is loaded, and none may be requested.
        w.Manager.ShowDialog(DialogType.Pause, DialogShow.REPLACE_CURRENT);
        w.Host.StepSeconds(1f);
        VelkUtils.RequestBannerAd();
        VelkUtils.ShowBannerAd();
        // One banner and one interstitial were created at the start. A second entry in either list
        // would mean a new request after the removal.
        Assert.Single(service.Banners);
        Assert.Single(service.Interstitials);
        Assert.Equal(0, service.Interstitials[0].Shows);
        Assert.False(service.Banners[0].IsShowing);

        // Removal covers banners and interstitials only: the rewarded video created earlier still
        // loads and counts as ready.
        service.Rewarded[0].Raise("loaded");
        Assert.True(VelkUtils.IsRewardVideoReady());
    }

    [Fact]
    public void A_purchase_is_paid_once_even_with_a_second_shop_on_the_stack()
    {
        // With no coins and no adverts, the final 240 can come only from the pack.
        using var w = new EconomyWorld(balance: 0, withAdverts: false);
        w.OpenShop();
        // STACK keeps the first shop alive under this one, so two shops are there when the
        // purchase completes and just one may pay.
        var top = Assert.IsType<ShopDialog>(w.Manager.ShowDialog(DialogType.Shop, DialogShow.STACK));
        w.Host.StepSeconds(0.5f);

        Confirm(w, "purchase.240", buy: true);
        w.Host.StepSeconds(3f);

        Assert.Equal(240, GemController.GetBalance());
        Assert.Single(w.Credits);
    }
}
