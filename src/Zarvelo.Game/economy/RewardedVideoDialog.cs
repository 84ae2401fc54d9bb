/*
 * The opener calls SetAmount, and the player's Claim then sends coins whose callbacks credit the
 * balance and close the dialog. Credit can also come from the game closing, so claimed and
 * credited together keep the payment to one. After an end-level video, the credit also leads on to
 * the game scene.
 */
using System.Collections;
using Zarvelo.Engine;
using Zarvelo.Engine.Animation;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// A claim dialog for a video reward: the amount, and a claim button that sends five coins into the counter.
public sealed class RewardedVideoDialog : Dialog
{
    public const string MessagePrefix = "تبریک شما ";
    public const string MessageSuffix = " سکه رایگان دریافت کردید";
    public const float CoinScale = 1.2f;
    public const float CreditAfterLast = 0.6f;

    public ObjectTemplate FlyToRuby;
    public TextLabel amountText;
    public TextLabel messageText;
    public Button btnClaim;
    public int amountToCredit;
    public Transform shoppingCartButtonDialog;
    public Animator shoppingCartDialogAnimator;

    private bool claimed;
    private bool credited;

    public void SetAmount(int amount)
    {
        // Stored as well as shown, since Credit pays this field; it must be set before the claim.
        amountToCredit = amount;
        var digits = VelkUtils.ToDariNumber(amount.ToString());
        if (amountText != null) amountText.Text = digits;
        if (messageText != null) messageText.Text = MessagePrefix + digits + MessageSuffix;
    }

    public void Claim()
    {
        if (claimed) return;
        claimed = true;
        GameAudio.Play(Sound.Others.JewelsShort);
        PlayButton();
        shoppingCartButtonDialog = FlyingCoins.FindCoinIcon(World);
        shoppingCartDialogAnimator = shoppingCartButtonDialog?.Owner.GetComponent<Animator>();
        if (btnClaim != null) btnClaim.Interactable = false;
        // Coins start from the claim button, or from the dialog itself when there is none. Burst
        // is given Credit for the payment and Close for the landing.
        StartRoutine(FlyingCoins.Burst(FlyToRuby, btnClaim?.Transform ?? Transform, shoppingCartButtonDialog, shoppingCartDialogAnimator,
            CoinScale, CreditAfterLast, Credit, () => Close(DialogShow.NON)));
    }

    // Closing the window while the coins fly pays the claim too.
    protected override void OnApplicationQuit()
    {
        if (!claimed || credited) return;
        Credit();
        CommonPlayerPrefs.Save();
    }

    private void Credit()
    {
        if (credited) return;
        credited = true;
        GemController.CreditBalance(amountToCredit);
        var touch = World.Find(VelkUtils.ShopButtonName)?.GetComponent<AlphaGroup>();
        if (touch != null) touch.Interactable = true;
        // Only a video offered at the level's end goes further. Its shared flag and amount are
        // cleared first, so they do not carry over into the next level.
        if (!VelkConstants.isEndLevelADVideoShowing) return;
        VelkConstants.EndLevelADVideoAmount = 0;
        VelkConstants.isEndLevelADVideoShowing = false;
        // The scene change waits as long as the hiding animation lasts, so the dialog can finish
        // leaving; with no animation the delay is zero.
        float delay = hidingAnimation?.Length ?? 0f;
        World.Timers.After(delay, () => VelkUtils.LoadScene(GameScenes.Game, true));
    }
}
