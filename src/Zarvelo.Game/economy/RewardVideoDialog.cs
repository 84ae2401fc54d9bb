/*
 * Fills the offer with the configured amount when it starts, then waits for one of two buttons.
 * Watching hands over to the video service found in the world's services and pays nothing here.
 */
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// The free-coins offer: watch a video for coins, or go on.
public sealed class RewardVideoDialog : Dialog
{
    public const string OfferPrefix = "یک ویدیو ببینید و ";
    public const string OfferSuffix = " سکه رایگان بگیرید!";

    public Zarvelo.Engine.Drawing.TextLabel offerText;

    protected override void OnStart()
    {
        base.OnStart();
        if (offerText != null)
            offerText.Text = OfferPrefix + VelkUtils.ToDariNumber(ConfigurationController.Config.rewardedVideoAmount.ToString()) + OfferSuffix;
    }

    public void OnWatchVideoClick()
    {
        // A second press while the dialog is closing must not ask for another video.
        if (!isShowing) return;
        PlayButton();
        var video = World.Services.Get<IRewardBasedVideo>();
        // The service is optional: without it the choice is only logged, and the dialog closes all
        // the same.
        if (video != null) video.ShowRewardBasedVideo();
        else Log.Info("Reward based video ad is not ready yet");
        Close(DialogShow.NON);
    }

    public void OnContinueClick()
    {
        if (!isShowing) return;
        PlayButton();
        Close(DialogShow.NON);
    }
}
