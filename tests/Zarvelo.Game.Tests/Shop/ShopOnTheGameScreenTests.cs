/*
 * Checks the shop and video dialogs as screens of their own, and then the shop over a running
 * board. The dialog test uses a bare DialogWorld; the others prepare the store and the balance,
 * start the game scene through AutoPlayer and wait until the board is playable before touching
 * anything.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Game.Tests.Autoplay;

namespace Zarvelo.Game.Tests;

public class ShopOnTheGameScreenTests
{
    [Theory]
    [InlineData(DialogType.Shop, typeof(ShopDialog))]
    [InlineData(DialogType.RewardVideo, typeof(RewardVideoDialog))]
    [InlineData(DialogType.RewardedVideo, typeof(RewardedVideoDialog))]
    public void The_shop_and_video_dialogs_are_real_screens(DialogType type, Type expected)
    {
        using var w = new DialogWorld();
        var dialog = w.Manager.ShowDialog(type, DialogShow.REPLACE_CURRENT);
        w.Settle();
        Assert.IsType(expected, dialog);
        // Every text on them is Dari, none is the type's English name.
        Assert.DoesNotContain(dialog.Owner.GetComponentsInChildren<TextLabel>(true), t => t.Text.Contains(type.ToString()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_too_few_coins_the_hint_opens_the_shop_online_and_says_why_offline(bool online)
    {
        AutoPlayer.FreshInstall(0, firstPlay: false, continueClicked: true);
        GemController.SetBalance(40);
        using var p = AutoPlayer.Install(GameScenes.Game, network: new FakeNetwork { IsNetworkAvailable = online });
        p.WaitUntilPlayable();

        p.Press(p.World.Find("BtnHint"));
        p.Host.StepSeconds(1f);

        // A hint costs 100 coins, as the last test shows (300 to 200), so 40 are too few and must
        // stay untouched both online and offline.
        Assert.Equal(40, GemController.GetBalance());
        if (online)
        {
            var shop = Assert.IsType<ShopDialog>(DialogController.instance.current);
            Assert.True(shop.IsShowing());
            Assert.NotNull(shop.Owner.Transform.Find("purchase.240"));
        }
        else
        {
            Assert.False(DialogController.instance.IsDialogShowing());
            Assert.Equal(LetterCircle.NotEnoughCoinsToast, Toaster.instance.messageTransform.GetComponent<TextLabel>().Text);
        }
    }

    [Fact]
    public void While_the_shop_is_open_the_screen_below_takes_no_press()
    {
        AutoPlayer.FreshInstall(0, firstPlay: false, continueClicked: true);
        GemController.SetBalance(300);
        using var p = AutoPlayer.Install(GameScenes.Game, network: new FakeNetwork());
        p.WaitUntilPlayable();
        var loads = new List<int>();
        // Subscribed once the board is up, so the load of the first scene is not counted and any
        // entry comes from a press made below.
        p.World.Scenes.Loaded += i => loads.Add(i);
        p.Press(p.World.Find(VelkUtils.ShopButtonName));
        p.Host.StepSeconds(1f);
        var shop = Assert.IsType<ShopDialog>(DialogController.instance.current);

        // Both clicks land where the covered buttons lie. A Back press that got through would load
        // a scene, and a hint press would take 100 coins.
        p.Host.Click(EconomyWorld.Centre(p.World.Find("Btn_Back")));
        p.Host.Click(EconomyWorld.Centre(p.World.Find("BtnHint")));
        p.Host.StepSeconds(2f);

        Assert.Empty(loads);
        Assert.Equal(300, GemController.GetBalance());
        Assert.True(shop.IsShowing());

        p.Host.Click(EconomyWorld.Centre(p.World.Find("BtnContinue")));
        p.Host.StepSeconds(1f);
        // The same click on the same spot now buys the hint, 300 - 100 = 200. This proves that the
        // shop blocked the earlier click, not a wrong position.
        p.Host.Click(EconomyWorld.Centre(p.World.Find("BtnHint")));
        p.Host.StepSeconds(1f);
        Assert.Equal(200, GemController.GetBalance());
    }
}
