using System.Globalization;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;
using Zarvelo.Game.Tests.Autoplay;

namespace Zarvelo.Game.Tests.Home;

// The game as a new player meets it, through the pointer (and the back key for the exit question, the only way to it):
// the daily gift, the first level, a theme bought after a coin pack, the free-coins video, adverts removed, and the
// exit question; the store afterwards holds what the screens showed.
public class GameFlowTests
{
    private static void Tap(AutoPlayer p, SceneObject o)
    {
        Assert.True(o is { ActiveInHierarchy: true }, (o?.Name ?? "a button") + " is not on screen");
        p.Press(o);
    }

    private static void Tap(AutoPlayer p, string name) => Tap(p, p.World.Find(name));

    private static bool Showing(DialogType type) => DialogController.instance?.IsDialogShowing(type) == true;

    private static string Counter(AutoPlayer p) =>
        p.World.Find(VelkUtils.ShopButtonName).GetComponentInChildren<GemBallance>().Owner.GetComponent<TextLabel>().Text;

    private static bool BannerShowing => AdmobController.instance?.bannerView?.IsShowing == true;

    private static string Dari(int n) => VelkUtils.ToDariNumber(n.ToString(CultureInfo.InvariantCulture));

    private static SceneObject ThemePreview(AutoPlayer p, string theme) =>
        p.World.Find("ScrollView").Transform.Find("Content/" + theme + "/" + BGChooserController.PreviewButtonName).Owner;

    // A house interstitial covers the screen now and then; the player closes it once its close button shows.
    private static void CloseInterstitial(AutoPlayer p)
    {
        var panel = p.World.FindComponent<InterstitialPanel>();
        if (panel == null) return;
        Assert.True(p.Host.StepUntil(() => panel.IsDestroyed || panel.CloseVisible, 600), "the interstitial never offered its close");
        if (!panel.IsDestroyed) Tap(p, panel.closeButton);
        p.Host.StepSeconds(0.5f);
    }

    [Fact]
    public void A_fresh_install_from_the_daily_gift_to_the_exit_question()
    {
        AutoPlayer.FreshInstall();
        var p = new AutoPlayer();
        using var _ = p;
        var clock = (ManualClock)p.World.Clock;
        var started = clock.Now;
        var reminders = new InMemoryReminders(() => clock.Now);
        GameApp.Install(p.World, new GameAppOptions
        {
            Store = CommonPlayerPrefs.PlainStore,
            Settings = GameSettings.Current,
            Network = new FakeNetwork(),
            Adverts = new HouseAdverts(p.World, EconomyWorld.Fast()),
            Notifications = reminders,
            FirstScene = GameScenes.Home,
        });

        // The daily gift opens on home and pays once.
        Assert.Equal(GameScenes.Home, p.World.Scenes.CurrentIndex);
        int gift = p.TakeDailyGift();
        Assert.InRange(gift, 20, 100);
        int coins = Preferences.DEFAULT_CURRENCY + gift;
        Assert.Equal(coins, GemController.GetBalance());
        Assert.Equal(Dari(coins), Counter(p));
        Assert.True(BannerShowing);

        // The first level, from play through the tutorial to the level end and the next level.
        Assert.Equal("مرحله ۱", HomeController.instance.TextLevel.Text);
        Tap(p, "Btn_Play");
        Assert.True(p.Host.StepUntil(() => Showing(DialogType.HowtoPlay), 600), "the tutorial never opened");
        p.Host.StepSeconds(0.5f);
        Tap(p, DialogController.instance.current.Owner.GetComponentsInChildren<Button>().First().Owner);
        p.WaitUntilPlayable();
        var level1 = VelkUtils.LoadGameData(0);
        p.PlayLevel(level1);
        Assert.True(p.Host.StepUntil(() => DialogController.instance?.current is EndLevelDialog, 900), "no level end");
        var end = (EndLevelDialog)DialogController.instance.current;
        Assert.True(p.Host.StepUntil(() => (end.IsDefaultNextButtonShowing || end.IsAdvertNextButtonShowing)
                                            && VelkConstants.isTouchEnabled, 1200), "the level end never offered the next level");
        p.Host.StepSeconds(0.3f);
        CloseInterstitial(p);
        // With a video ready the level end offers it; the player takes the plain way on.
        Tap(p, end.IsAdvertNextButtonShowing ? end.AdvertButtonNoThanks.Owner : end.DefaultNextButton);
        Assert.True(p.Host.StepUntil(() => GameController.instance?.level == 1, 600), "level 2 never loaded");
        p.WaitUntilPlayable();
        Tap(p, "Btn_Back");
        Assert.True(p.Host.StepUntil(() => p.World.Scenes.CurrentIndex == GameScenes.Home && HomeController.instance != null, 600));
        p.Host.StepSeconds(0.5f);
        Assert.False(Showing(DialogType.RewardDialog));
        Assert.Equal("مرحله ۲", HomeController.instance.TextLevel.Text);
        Assert.Equal(coins, GemController.GetBalance());

        // A 500-coin theme: too few coins, so a toast and the shop; a pack, the free-coins video, then the theme.
        Tap(p, "Btn_Themes");
        p.Host.StepSeconds(0.3f);
        Tap(p, ThemePreview(p, "BG_3"));
        p.Host.StepSeconds(0.6f);
        Assert.Equal(BGChooserController.NotEnoughCoins, Toaster.instance.messageTransform.GetComponent<TextLabel>().Text);
        Assert.True(Showing(DialogType.Shop));
        Tap(p, "purchase.740");
        p.Host.Step();
        Tap(p, PurchaseSheetView.BuyButtonName);
        p.Host.Step();
        coins += 740;
        Assert.Equal(coins, GemController.GetBalance());
        Assert.True(p.Host.StepUntil(() => Showing(DialogType.RewardVideo), 300), "no free-coins offer after the shop");
        p.Host.StepSeconds(0.5f);
        Tap(p, "BtnWatchVideo");
        Assert.True(p.Host.StepUntil(() => p.World.FindComponent<RewardedVideoPanel>() == null, 900), "the video never ended");
        p.Host.StepSeconds(2f);
        coins += ConfigurationController.DefaultRewardedVideoAmount;
        Assert.Equal(coins, GemController.GetBalance());
        Assert.Equal(Dari(coins), Counter(p));

        Tap(p, ThemePreview(p, "BG_3"));
        p.Host.StepSeconds(0.3f);
        coins -= 500;
        Assert.Equal(coins, GemController.GetBalance());
        Assert.Equal("BG_3", p.World.Find(VelkUtils.BackgroundThemeHolder).Transform.Children.Single(c => !c.Owner.IsDestroying).Owner.Name);
        Tap(p, "Btn_BGBack");
        p.Host.StepSeconds(0.3f);

        // Adverts removed from the shop behind the coin counter.
        Tap(p, VelkUtils.ShopButtonName);
        p.Host.StepSeconds(0.6f);
        Tap(p, ShopProduct.RemoveAdsId);
        p.Host.Step();
        Tap(p, PurchaseSheetView.BuyButtonName);
        p.Host.Step();
        Assert.True(p.Host.StepUntil(() => Showing(DialogType.RewardVideo), 300));
        p.Host.StepSeconds(0.5f);
        Tap(p, "BtnContinue");
        p.Host.StepSeconds(1f);
        Assert.False(DialogController.instance.IsDialogShowing());
        Assert.False(BannerShowing);

        // The exit question: yes quits.
        p.Host.Key(Key.Escape);
        p.Host.StepSeconds(0.6f);
        var question = Assert.IsType<YesNoDialog>(DialogController.instance.current);
        Assert.Equal(FirstSceneController.ExitTitle, question.dialogTitle.Text);
        Tap(p, question.btnYes.Owner);
        p.Host.Step(2);
        Assert.True(p.World.QuitRequested);

        // What the player saw is in the store.
        Assert.Equal(coins, CommonPlayerPrefs.GetInt(PreferenceKeys.CURRENCY));
        Assert.Equal(1, CommonPlayerPrefs.GetInt(Preferences.UNLOCKED_LEVEL));
        Assert.Equal("BG_3", CommonPlayerPrefs.GetString(Preferences.CURRENT_BG_THEME_NAME));
        Assert.Equal(["BG_3"], Preferences.BackgroundsBought);
        Assert.True(CommonPlayerPrefs.GetBool(Preferences.REMOVE_ADS, false));
        Assert.Equal(started.ToString(FirstSceneController.GiftDateFormat, CultureInfo.InvariantCulture), Preferences.GiftGivenDate);
        Assert.Equal(ScoreController.DEFAULT_SCORE_TO_ADD_AFTER_LEVEL_COMPLETE, ScoreController.GetScore());
        Assert.False(Preferences.IsFirstPlay);
        Assert.Equal(15, reminders.Pending.Count);
    }
}
