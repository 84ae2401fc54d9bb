/*
 * Tests how dialogs open, stack, replace each other and close, and what follows from that for the
 * overlay, touch input, the back key and adverts. Every test drives a DialogWorld: it asks the
 * manager for a dialog, then settles the world so that animations and delayed work can run before
 * the outcome is checked. The first class covers the manager's own rules, the second the notice
 * that precedes the shop when offline, and the third the adverts tied to dialogs, banners and
 * scene loads, recorded by a fake advert service.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Storage;

namespace Zarvelo.Game.Tests;

public class DialogControllerTests : IDisposable
{
    private readonly DialogWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Settling before returning means the dialog is fully open, so what a test does next does not
    /// overlap with its opening.
    /// </summary>
    private Dialog Open(DialogType type, DialogShow option = DialogShow.REPLACE_CURRENT)
    {
        var d = w.Manager.ShowDialog(type, option);
        w.Settle();
        return d;
    }

    /// <summary>
    /// What became of the first dialog: Hidden means inactive but still alive, so it can be shown
    /// again, while Destroyed is final.
    /// </summary>
    public enum AState { Showing, Hidden, Destroyed }

    /// <summary>
    /// Settings is opened first and Pause second with the option under test. With STACK, for
    /// example, Settings is hidden, Pause is current and both are counted. SHOW_PREVIOUS leaves
    /// both on screen but only one in the manager's collection, so the count is not the number of
    /// visible dialogs.
    /// </summary>
    [Theory]
    [InlineData(DialogShow.DONT_SHOW_IF_OTHERS_SHOWING, AState.Showing, false, 1)]
    [InlineData(DialogShow.REPLACE_CURRENT, AState.Destroyed, true, 1)]
    [InlineData(DialogShow.STACK, AState.Hidden, true, 2)]
    [InlineData(DialogShow.SHOW_PREVIOUS, AState.Showing, true, 1)]
    [InlineData(DialogShow.OVER_CURRENT, AState.Showing, true, 2)]
    [InlineData(DialogShow.NON, AState.Showing, true, 2)]
    public void Each_option_decides_what_happens_to_the_open_dialog(DialogShow option, AState aState, bool bShown, int stacked)
    {
        var a = Open(DialogType.Settings);

        var b = w.Manager.ShowDialog(DialogType.Pause, option);
        w.Settle();

        switch (aState)
        {
            case AState.Showing:
                Assert.True(a.Owner.ActiveSelf && !a.Owner.IsDestroyed && a.IsShowing());
                break;
            case AState.Hidden:
                Assert.False(a.Owner.ActiveSelf);
                Assert.False(a.Owner.IsDestroyed);
                break;
            case AState.Destroyed:
                Assert.True(a.Owner.IsDestroyed);
                break;
        }
        Assert.Equal(bShown, !b.Owner.IsDestroyed && b.IsShowing());
        // When the second dialog is refused, the first must stay current.
        Assert.Same(bShown ? b : a, w.Manager.current);
        if (bShown && aState != AState.Destroyed) Assert.Same(a, w.Manager.previous);
        Assert.Equal(stacked, w.Manager.dialogs.Count);
        Assert.True(w.Overlay.IsOverlayOn);
    }

    [Fact]
    public void Closing_a_stacked_dialog_shows_the_one_below_again_without_an_opened_event()
    {
        var a = Open(DialogType.Settings);
        int opened = 0;
        // Subscribed after the first opening has finished, so the counter would see only a second
        // opened event when the dialog comes back.
        a.onDialogOpened += _ => opened++;
        var b = Open(DialogType.Pause, DialogShow.STACK);

        b.Close(DialogShow.NON);
        w.Settle();

        Assert.True(b.Owner.IsDestroyed);
        Assert.True(a.Owner.ActiveSelf);
        Assert.True(a.IsShowing());
        Assert.Same(a, w.Manager.current);
        Assert.Equal(0, opened);
        Assert.Equal([a], w.Manager.dialogs);
        Assert.True(w.Overlay.IsOverlayOn);
    }

    [Fact]
    public void Closing_the_last_dialog_raises_closed_once_and_removes_the_overlay()
    {
        int closed = 0;
        w.Manager.onDialogsClosed += () => closed++;
        var a = Open(DialogType.Settings);
        var b = Open(DialogType.Pause, DialogShow.STACK);

        b.Close(DialogShow.NON);
        w.Settle();
        // The dialog below is showing again, so this close must neither raise the event nor take
        // the overlay away.
        Assert.Equal(0, closed);
        Assert.True(w.Overlay.IsOverlayOn);

        a.Close(DialogShow.NON);
        w.Settle();

        Assert.Equal(1, closed);
        Assert.False(w.Overlay.IsOverlayOn);
        Assert.False(w.Manager.IsDialogShowing());
        Assert.Empty(w.Manager.dialogs);
    }

    [Fact]
    public void Input_is_off_while_a_dialog_closes_and_back_on_once_it_is_destroyed()
    {
        var a = Open(DialogType.Settings);
        int completed = 0;
        a.onDialogCompleteClosed += () => completed++;

        w.Manager.CloseCurrentDialog();
        // Three steps are fewer than the closing animation needs, so the checks below see the
        // dialog while it is still on its way out.
        w.Step(3);

        Assert.False(VelkConstants.isTouchEnabled);
        Assert.False(a.Owner.IsDestroyed);
        Assert.Equal(0, completed);

        w.Host.StepUntil(() => a.Owner.IsDestroyed);
        Assert.True(VelkConstants.isTouchEnabled);
        Assert.Equal(1, completed);

        // Closing a dialog that is already destroyed must not switch input off again, since no
        // later destruction would switch it back on.
        a.Close(DialogShow.NON);
        Assert.True(VelkConstants.isTouchEnabled);
    }

    /// <summary>
    /// Input normally returns when the closing dialog is destroyed at the end of its animation. A
    /// scene load cuts that short, and without this rule the next scene would ignore touches.
    /// </summary>
    [Fact]
    public void A_scene_load_in_the_middle_of_closing_gives_input_back()
    {
        w.World.Scenes.Register(0, "Home", _ => { });
        Open(DialogType.Settings);
        w.Manager.CloseCurrentDialog();
        Assert.False(VelkConstants.isTouchEnabled);

        w.World.Scenes.LoadNow(0);

        Assert.True(VelkConstants.isTouchEnabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_key_closes_only_dialogs_that_allow_it(bool enableEscape)
    {
        // GetDialog hands out a dialog that is not yet shown, which allows its flag to be set
        // before ShowDialog opens it.
        var a = w.Manager.GetDialog(DialogType.Ok);
        a.enableEscape = enableEscape;
        w.Manager.ShowDialog(a, DialogShow.REPLACE_CURRENT);
        w.Settle();

        w.Host.Key(Key.Escape);
        w.Settle();

        Assert.Equal(enableEscape, a.Owner.IsDestroyed);
        Assert.Equal(!enableEscape, w.Manager.IsDialogShowing(DialogType.Ok));
    }

    [Fact]
    public void Back_key_closes_one_dialog_per_press()
    {
        var a = Open(DialogType.Settings);
        // OVER_CURRENT keeps both dialogs showing, so both are there to react to the same key
        // press. Exactly one may close.
        var b = Open(DialogType.Pause, DialogShow.OVER_CURRENT);

        w.Host.Key(Key.Escape);
        w.Settle();

        Assert.Equal(1, new[] { a, b }.Count(d => d.Owner.IsDestroyed));
    }

    [Fact]
    public void Unknown_dialog_types_log_and_give_nothing()
    {
        using var log = new LogCapture();
        // Empties the template slot of a real type. Together with the value 99, which is outside
        // the table, this covers both ways a lookup can fail: each logs an error and returns null.
        w.Manager.baseDialogs[(int)DialogType.RateGame] = null;

        Assert.Null(w.Manager.ShowDialog((DialogType)99, DialogShow.REPLACE_CURRENT));
        Assert.Null(w.Manager.ShowDialog(DialogType.RateGame, DialogShow.REPLACE_CURRENT));
        w.Settle();

        Assert.Contains(log.Errors, e => e.Contains("no dialog template for type 99"));
        Assert.Contains(log.Errors, e => e.Contains("no dialog template for type RateGame"));
        Assert.False(w.Manager.IsDialogShowing());
    }

    [Fact]
    public void Every_dialog_type_the_game_opens_has_a_template_that_opens_and_closes()
    {
        // Walks the enum itself, so a newly added type fails here until it has a template or is
        // listed in NotOffered.
        foreach (var type in Enum.GetValues<DialogType>().Except(DialogTemplates.NotOffered))
        {
            var d = w.Manager.ShowDialog(type, DialogShow.REPLACE_CURRENT);
            w.Settle();
            Assert.Equal(type, d.dialogType);
            Assert.True(d.IsShowing(), type.ToString());
            w.Manager.CloseDialog(type);
            w.Settle();
            Assert.True(d.Owner.IsDestroyed, type.ToString());
        }
        Assert.Empty(w.Manager.dialogs);
    }

    [Fact]
    public void Types_nothing_opens_are_refused_without_a_stand_in()
    {
        using var log = new LogCapture();
        foreach (var type in DialogTemplates.NotOffered)
        {
            Assert.Null(w.Manager.ShowDialog(type, DialogShow.REPLACE_CURRENT));
            Assert.Contains(log.Errors, e => e.Contains($"no dialog template for type {type}"));
        }
        w.Settle();
        Assert.False(w.Manager.IsDialogShowing());
    }

    /// <summary>
    /// With null the length comes from the dialog that is open. With a dialog given, its own clip
    /// is used, and a dialog without a clip counts as 0 seconds.
    /// </summary>
    [Fact]
    public void The_closing_clip_length_comes_from_the_top_dialog()
    {
        var a = Open(DialogType.Settings);
        Assert.Equal(a.hidingAnimation.Length, w.Manager.GetAnimationLength(null));
        a.Close();
        w.Settle();
        var loose = w.Manager.GetDialog(DialogType.Ok);
        loose.hidingAnimation = null;
        Assert.Equal(0f, w.Manager.GetAnimationLength(loose));
    }
}

public class DialogConnectionRuleTests : IDisposable
{
    /// <summary>
    /// Created inside the test because each row needs a different connection state, hence the null
    /// check in Dispose.
    /// </summary>
    private DialogWorld w;

    public void Dispose() => w?.Dispose();

    /// <summary>
    /// Offline, asking for the shop brings up the notice first, and the option then applies against
    /// that notice. DONT_SHOW_IF_OTHERS_SHOWING therefore drops the shop, while REPLACE_CURRENT
    /// closes the notice and shows the shop. Online there is no notice, so even the first option
    /// opens the shop.
    /// </summary>
    [Theory]
    [InlineData(false, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING, DialogType.NoInternetConnection, false)]
    [InlineData(false, DialogShow.REPLACE_CURRENT, DialogType.Shop, true)]
    [InlineData(true, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING, DialogType.Shop, false)]
    public void The_shop_while_offline_comes_after_the_no_connection_notice(bool online, DialogShow option,
        DialogType expectedCurrent, bool noticeClosing)
    {
        w = new DialogWorld(online, withChecker: true);
        Assert.Equal(online, w.Checker.internetConnectBool);

        var shop = w.Manager.ShowDialog(DialogType.Shop, option);
        w.Settle();

        Assert.Equal(expectedCurrent, w.Manager.current.dialogType);
        Assert.Equal(expectedCurrent == DialogType.Shop, !shop.Owner.IsDestroyed);
        var notice = w.World.FindComponent<NoInternetConnectionDialog>(true);
        Assert.Equal(!online && !noticeClosing, notice != null && notice.IsShowing());
    }
}

public class DialogAdvertTests : IDisposable
{
    private readonly DialogWorld w = new();
    private readonly FakeAdverts ads = new();

    /// <summary>
    /// The world comes from a field initializer, which runs before this body, so the fake is
    /// registered before any test opens a dialog.
    /// </summary>
    public DialogAdvertTests() => w.World.Services.Register<IAdvertController>(ads);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// With an advert loaded it is shown and the time is stamped. Without one, the show attempt is
    /// followed by a request for the next and no stamp. Once adverts are removed the service is not
    /// called at all.
    /// </summary>
    [Theory]
    [InlineData(true, false, "ShowInterstitial", true)]
    [InlineData(false, false, "ShowInterstitial,RequestInterstitial", false)]
    [InlineData(true, true, "", false)]
    public void A_dialog_marked_for_adverts_asks_for_an_interstitial_after_a_short_delay(bool loaded, bool removed,
        string calls, bool stamped)
    {
        ads.InterstitialLoaded = loaded;
        VelkUtils.SetRemoveAds(removed);
        var d = w.Manager.GetDialog(DialogType.Ok);
        d.enableAd = true;

        w.Manager.ShowDialog(d, DialogShow.REPLACE_CURRENT);
        // The two checks bracket the delay: nothing may have happened after 0.2 seconds, and the
        // calls must be there after 0.4.
        w.Host.StepSeconds(0.2f);
        Assert.Empty(ads.Calls);
        w.Host.StepSeconds(0.2f);

        Assert.Equal(calls, string.Join(",", ads.Calls));
        Assert.Equal(stamped, VelkUtils.GetActionTime("show_ads") > 0);
    }

    [Fact]
    public void A_dialog_closed_before_the_delay_shows_no_advert()
    {
        ads.InterstitialLoaded = true;
        var d = w.Manager.GetDialog(DialogType.Ok);
        d.enableAd = true;
        w.Manager.ShowDialog(d, DialogShow.REPLACE_CURRENT);
        w.Step();
        // Destroys the dialog one step after it was shown, inside the delay, so the pending advert
        // must be dropped with it.
        w.World.DestroyImmediate(d.Owner);

        w.Settle();

        Assert.Empty(ads.Calls);
    }

    [Fact]
    public void Without_an_advert_service_nothing_happens()
    {
        // Registering null takes the fake away, so the helpers have to cope with no service: no
        // stamp is written and no reward video is reported ready.
        w.World.Services.Register<IAdvertController>(null);
        VelkUtils.ShowInterstitialAd();
        VelkUtils.HideBannerAd();
        Assert.False(VelkUtils.IsRewardVideoReady());
        Assert.Equal(0, VelkUtils.GetActionTime("show_ads"));
    }

    /// <summary>
    /// Hiding still goes through after adverts are removed, so a banner already on screen can be
    /// taken down.
    /// </summary>
    [Theory]
    [InlineData(false, "RequestBanner,ShowBanner,HideBanner")]
    [InlineData(true, "HideBanner")]
    public void Banner_calls_skip_removed_adverts_except_hiding(bool removed, string calls)
    {
        VelkUtils.SetRemoveAds(removed);
        VelkUtils.RequestBannerAd();
        VelkUtils.ShowBannerAd();
        VelkUtils.HideBannerAd();
        Assert.Equal(calls, string.Join(",", ads.Calls));
    }

    [Fact]
    public void Loading_a_scene_hides_the_banner_first()
    {
        int loadedWith = -1;
        // The scene builder records how many advert calls came before it. A value of 1 proves the
        // banner was hidden before the scene was built, and -1 would mean that it was never built.
        w.World.Scenes.Register(1, "Map", _ => loadedWith = ads.Calls.Count);
        VelkUtils.LoadScene(1, false);
        w.Step();
        Assert.Equal(["HideBanner"], ads.Calls);
        Assert.Equal(1, loadedWith);
        Assert.Equal(1, w.World.Scenes.CurrentIndex);
    }
}
