/*
 * Tests the dialog that hands over a video's coins: the claim, the delay until the first coin
 * lands, the closing and the scene load for a pending level-end reward. It is opened directly
 * through the dialog controller in an EconomyWorld without adverts, so no video is involved.
 * Payment is tied to the coin flight, so tests step time around the 1.1 second landing.
 */
namespace Zarvelo.Game.Tests;

public class RewardedVideoDialogTests
{
    [Fact]
    public void Claiming_twice_pays_once_at_one_point_one_seconds_and_the_first_landing_closes_the_dialog()
    {
        using var w = new EconomyWorld(balance: 10, withAdverts: false);
        var dialog = Assert.IsType<RewardedVideoDialog>(w.Manager.ShowDialog(DialogType.RewardedVideo, DialogShow.REPLACE_CURRENT));
        dialog.SetAmount(60);
        w.Host.StepSeconds(0.5f);
        Assert.Equal("۶۰", dialog.amountText.Text);
        Assert.Equal("تبریک شما ۶۰ سکه رایگان دریافت کردید", dialog.messageText.Text);
        float claimAt = w.World.Time.Time;

        w.Click(dialog.btnClaim.Owner);
        // A second claim made directly on the dialog, so the guard against paying twice cannot
        // rest on the button alone.
        dialog.Claim();
        w.Host.StepSeconds(1.3f);
        var credit = Assert.Single(w.Credits);
        Assert.Equal(60, credit.Amount);
        Assert.InRange(credit.Time - claimAt, 1.05f, 1.15f);
        // At 1.3 seconds the coins have landed but the dialog is still closing; by 1.6 it must be
        // gone.
        Assert.True(dialog.IsShowing());
        w.Host.StepSeconds(0.3f);
        Assert.False(dialog.IsShowing());
        w.Host.StepSeconds(1f);
        // 10 + 60 = 70, checked a second later so that a late second payment would show.
        Assert.Equal(70, GemController.GetBalance());
        Assert.Equal(new[] { GameScenes.Home }, w.LoadedScenes);
    }

    [Fact]
    public void A_claim_whose_coins_still_fly_when_the_game_quits_is_paid_once()
    {
        using var w = new EconomyWorld(balance: 10, withAdverts: false);
        var dialog = (RewardedVideoDialog)w.Manager.ShowDialog(DialogType.RewardedVideo, DialogShow.REPLACE_CURRENT);
        dialog.SetAmount(60);
        w.Host.StepSeconds(0.5f);
        w.Click(dialog.btnClaim.Owner);
        // Well before the 1.1 second landing, so the coins are still in the air at quitting.
        w.Host.StepSeconds(0.3f);

        w.World.Quit();
        // Quitting pays at once; the two seconds that follow outlast the flight and must not pay
        // again.
        Assert.Equal(70, GemController.GetBalance());
        w.Host.StepSeconds(2f);
        Assert.Equal(70, GemController.GetBalance());
    }

    [Fact]
    public void A_pending_level_end_reward_is_cleared_and_the_game_scene_loads_after_the_close()
    {
        using var w = new EconomyWorld(balance: 0, withAdverts: false);
        // The pending state is set before the dialog opens, as a watched level-end video would
        // leave it.
        VelkConstants.isEndLevelADVideoShowing = true;
        VelkConstants.EndLevelADVideoAmount = 90;
        var dialog = (RewardedVideoDialog)w.Manager.ShowDialog(DialogType.RewardedVideo, DialogShow.REPLACE_CURRENT);
        dialog.SetAmount(90);
        w.Host.StepSeconds(0.5f);
        dialog.Claim();
        // The scene load must wait for the claim to finish, so the balance below already holds the
        // 90 coins.
        Assert.True(w.Host.StepUntil(() => w.LoadedScenes.Contains(GameScenes.Game), 300));
        Assert.Equal(90, GemController.GetBalance());
        Assert.False(VelkConstants.isEndLevelADVideoShowing);
        Assert.Equal(0, VelkConstants.EndLevelADVideoAmount);
    }
}
