/*
 * Builds two dialogs around the video reward: the offer, with a watch and a decline button, and
 * the claim dialog, which shows an amount and a message. Register stores both builders in their
 * DialogType slots. Each builder makes the frame, the coins, the labels and the buttons, then
 * attaches the dialog component and gives it the labels to fill. Button clicks go through to that
 * component.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The look of the free-coins offer and of the video reward's claim dialog.
public static class RewardVideoDialogTemplates
{
    public const string OfferTitle = "سکه رایگان";
    public const string WatchText = "دیدن ویدیو";
    public const string NoThanksText = "نی تشکر";
    public const string ClaimTitle = "پاداش ویدیو";
    public const string ClaimText = "دریافت";

    public static void Register(ObjectTemplate[] templates)
    {
        // With a null array, or one too short for RewardedVideo, neither dialog is registered and
        // no error is raised.
        if (templates == null || (int)DialogType.RewardedVideo >= templates.Length) return;
        // The two names differ by two letters: RewardVideo is the offer made before watching,
        // RewardedVideo is the claim made afterwards. Swapping the slots would still compile.
        templates[(int)DialogType.RewardVideo] = new ObjectTemplate("RewardVideoDialog", Offer);
        templates[(int)DialogType.RewardedVideo] = new ObjectTemplate("RewardedVideoDialog", ClaimDialog);
    }

    private static SceneObject Offer(World world, Transform parent)
    {
        var root = DialogFrame.Panel(world, parent, "RewardVideoDialog", 860f, Palette.Green, out var hide);
        var title = DialogFrame.Title(root, OfferTitle);
        Coins(root.Transform, new Vector2(0, 150));
        var text = UiFactory.Label(root.Transform, "Message", "", 52f, new Vector2(780, 150), new Vector2(0, -90), Palette.Ink, true);
        text.Wrap = true;
        text.PointerTarget = false;
        // Captured by both button lambdas while still null and set by Attach below; a click reads
        // the variable then, so it finds the attached component.
        RewardVideoDialog dialog = null;
        // At x 200 and -200 with a width of 360, the two buttons keep a gap of 40. Watching is on
        // the right, where right-to-left reading starts.
        DialogFrame.BottomButton(root, "BtnWatchVideo", WatchText, Palette.Green, 200f, 360f, () => dialog.OnWatchVideoClick())
            .PlaysClickSound = false;
        DialogFrame.BottomButton(root, "BtnContinue", NoThanksText, Palette.InkSoft, -200f, 360f, () => dialog.OnContinueClick())
            .PlaysClickSound = false;
        dialog = DialogFrame.Attach<RewardVideoDialog>(root, hide, title.Owner, text.Owner);
        dialog.offerText = text;
        return root;
    }

    private static SceneObject ClaimDialog(World world, Transform parent)
    {
        var root = DialogFrame.Panel(world, parent, "RewardedVideoDialog", 860f, Palette.Green, out var hide);
        var title = DialogFrame.Title(root, ClaimTitle);
        Coins(root.Transform, new Vector2(0, 170));
        // Left empty here, like the message; the dialog reaches both through amountText and
        // messageText.
        var amount = UiFactory.Label(root.Transform, "Amount", "", 90f, new Vector2(500, 120), new Vector2(0, 20), Palette.GoldDark, true);
        amount.PointerTarget = false;
        var message = UiFactory.Label(root.Transform, "Message", "", 46f, new Vector2(780, 110), new Vector2(0, -110), Palette.Ink);
        message.Wrap = true;
        message.PointerTarget = false;
        RewardedVideoDialog dialog = null;
        var claim = DialogFrame.BottomButton(root, "BtnClaim", ClaimText, Palette.Green, 0f, 400f, () => dialog.Claim());
        claim.PlaysClickSound = false;
        dialog = DialogFrame.Attach<RewardedVideoDialog>(root, hide, title.Owner, message.Owner);
        // Leaving by the back key would forfeit a reward already earned.
        dialog.enableEscape = false;
        dialog.amountText = amount;
        dialog.messageText = message;
        // The dialog holds the button itself as well as receiving its click through Claim.
        dialog.btnClaim = claim;
        dialog.FlyToRuby = EndLevelDialogTemplate.FlyToRuby;
        return root;
    }

    private static void Coins(Transform parent, Vector2 at)
    {
        for (int i = 0; i < 3; i++)
        {
            // Three coins side by side, the middle one 24 higher. Around (0, 150) they sit at
            // (-70, 150), (0, 174) and (70, 150); being 110 wide and 70 apart, neighbours overlap
            // by 40.
            IconPainter.CoinObject(parent, "Coin" + i, new Vector2(110, 110), at + new Vector2((i - 1) * 70f, i == 1 ? 24f : 0f));
        }
    }
}
