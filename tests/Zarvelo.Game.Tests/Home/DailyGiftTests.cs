/*
 * Plays the daily gift on the home screen from offer to payment: three closed boxes, one chosen,
 * an amount shown, then a claim. The tests build their own HomeWorld, wait for the RewardDialog,
 * drive it with presses and stepped time, and read the result from GemController and the coin
 * counter. VelkUtils.Random is static, so a scripted one is set in HomeWorld's prepare callback,
 * before the game is installed. The claim is the dividing line: a gift left before it pays
 * nothing, while a claimed one is paid once even if its dialog goes early.
 */
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine;

namespace Zarvelo.Game.Tests.Home;

public class DailyGiftTests
{
    // Scripted draws: three for the boxes (pools of 4, 3, 2), then the amount from 0..79 added to 20.
    private sealed class Draws(params int[] values) : Random
    {
        private readonly Queue<int> queue = new(values);
        /// <summary>
        /// A scripted value too large for the pool is cut to its last index, since a draw must stay
        /// below maxValue: 5 from a pool of 2 becomes 1. Draws beyond the script give 0.
        /// </summary>
        public override int Next(int maxValue) => queue.Count > 0 ? Math.Min(queue.Dequeue(), maxValue - 1) : 0;
    }

    /// <summary>
    /// The cast relies on the wait having ended on a RewardDialog; the extra half second lets the
    /// dialog play on before a test presses anything in it.
    /// </summary>
    private static RewardDialog OpenGift(HomeWorld w)
    {
        Assert.True(w.Player.Host.StepUntil(() => DialogController.instance?.current is RewardDialog, 30));
        w.Seconds(0.5f);
        return (RewardDialog)DialogController.instance.current;
    }

    /// <summary>
    /// Returns once the claim button is active, so the amount is settled and the gift is opened but
    /// still unpaid.
    /// </summary>
    private static void ChooseAndOpen(HomeWorld w, RewardDialog dialog, int box = 0)
    {
        w.Press(dialog.buttons[box].Owner);
        Assert.True(w.Player.Host.StepUntil(() => dialog.btnClaim.Owner.ActiveSelf, 300), "the claim button never showed");
    }

    /// <summary>
    /// Reads the label the player sees, not the stored balance, because the two differ while coins
    /// are in flight.
    /// </summary>
    private static string Shown(HomeWorld w) =>
        w.World.Find(VelkUtils.ShopButtonName).GetComponentInChildren<GemBallance>().Owner.GetComponent<TextLabel>().Text;

    /// <summary>
    /// The draws index shrinking pools, so 0, 0, 0 still has to give three designs, and 3, 2, 1
    /// takes the last entry of pools of 4, 3 and 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 3)]
    [InlineData(3, 2, 1)]
    [InlineData(2, 1, 0)]
    public void EveryBoxShowsADifferentDesignWithItsOwnLid(int a, int b, int c)
    {
        using var w = new HomeWorld(prepare: _ => VelkUtils.Random = new Draws(a, b, c));
        var dialog = OpenGift(w);
        var boxes = dialog.buttons.Select(x => x.Transform.Find(RewardDialog.GiftImageName).Owner.GetComponent<Image>().Sprite).ToArray();
        var lids = dialog.buttons.Select(x => x.Transform.Find(RewardDialog.LidImageName).Owner.GetComponent<Image>().Sprite).ToArray();
        Assert.Equal(3, boxes.Select(s => s.Name).Distinct().Count());
        for (int i = 0; i < 3; i++) Assert.Equal(boxes[i].Name + "_Lid", lids[i].Name);
        Assert.All(boxes, s => Assert.Contains(s, GiftBoxArt.Boxes));
    }

    /// <summary>
    /// The draw plus 20 is rounded to tens, with halves going to the even ten: 5 gives 25 and pays
    /// 20, 15 gives 35 and pays 40, 75 gives 95 and pays 100. Changing the rounding mode would
    /// break the first of these.
    /// </summary>
    [Theory]
    [InlineData(0, 20, "۲۰ سکه")]
    [InlineData(5, 20, "۲۰ سکه")]
    [InlineData(6, 30, "۳۰ سکه")]
    [InlineData(15, 40, "۴۰ سکه")]
    [InlineData(44, 60, "۶۰ سکه")]
    [InlineData(74, 90, "۹۰ سکه")]
    [InlineData(75, 100, "۱۰۰ سکه")]
    [InlineData(79, 100, "۱۰۰ سکه")]
    public void TheChosenBoxOpensOnATensAmountFromTwentyToAHundred(int draw, int amount, string text)
    {
        using var w = new HomeWorld(prepare: _ => VelkUtils.Random = new Draws(0, 0, 0, draw));
        var dialog = OpenGift(w);
        var chosen = dialog.buttons[2];
        w.Press(chosen.Owner);
        w.Seconds(0.3f);
        // Within 0.3 seconds the other two boxes are gone and the chosen one stands in the middle;
        // its growth to ChosenScale is checked 0.3 seconds later.
        Assert.False(dialog.buttons[0].Owner.ActiveSelf);
        Assert.False(dialog.buttons[1].Owner.ActiveSelf);
        Assert.Equal(0f, chosen.Transform.LocalPosition.X, 3);
        w.Seconds(0.3f);
        Assert.Equal(RewardDialog.ChosenScale, chosen.Transform.LocalScale.X, 3);
        Assert.True(w.Player.Host.StepUntil(() => dialog.btnClaim.Owner.ActiveSelf, 300));

        Assert.Equal(amount, dialog.amountToCredit);
        Assert.Equal(text, dialog.jewelCount.GetComponent<TextLabel>().Text);
        Assert.Equal(RewardDialog.Congratulations, dialog.Text.Text);
        Assert.False(chosen.Owner.ActiveSelf);
        Assert.Equal(RewardDialog.InfoScale, dialog.info.Transform.LocalScale.X, 3);
        // Showing the amount must not pay it: the balance stays at its starting value until the
        // claim.
        Assert.Equal(GemController.DEFAULT_CURRENCY, GemController.GetBalance());
    }

    [Fact]
    public void ClaimPaysOnceAfterTheFifthCoinAndTheCounterCountsUpAsTheyLand()
    {
        using var w = new HomeWorld(prepare: _ => VelkUtils.Random = new Draws(0, 0, 0, 44));
        var dialog = OpenGift(w);
        ChooseAndOpen(w, dialog);
        w.Seconds(0.2f);
        int start = GemController.GetBalance();
        var credits = new List<int>();
        // The event is static and would keep this handler after the world is disposed, hence the
        // removal in the finally block. Removing credits.Add works because two delegates on the
        // same list and method compare equal.
        GemController.onBallanceIncreased += credits.Add;
        try
        {
            w.Press(dialog.btnClaim.Owner);
            // A second press and a direct call to Claim must both be ignored; a repeat would show
            // up as a second entry in credits.
            w.Press(dialog.btnClaim.Owner);
            dialog.Claim();
            Assert.False(dialog.btnClaim.Interactable);

            // Starts at two frames to allow for the two presses already made, so the times below
            // count from the claim.
            float t = 2 * w.Player.Host.FrameSeconds;
            var shown = new List<string>();
            bool closingSeen = false;
            float closingAt = 0f, creditAt = 0f;
            while (t < 2.5f)
            {
                w.Step();
                t += w.Player.Host.FrameSeconds;
                // Zero stands for "not paid yet", so the time of the first credit is kept and
                // later frames leave it alone.
                if (creditAt == 0f && credits.Count > 0) creditAt = t;
                if (!closingSeen && (dialog.IsDestroyed || dialog.IsClosing)) { closingSeen = true; closingAt = t; }
                var s = Shown(w);
                // Adds a reading only when it differs from the last, which turns some 2.5 seconds
                // of frames into the sequence of numbers the player saw.
                if (shown.Count == 0 || shown[^1] != s) shown.Add(s);
            }

            Assert.Equal([60], credits);
            Assert.Equal(start + 60, GemController.GetBalance());
            Assert.InRange(creditAt, 1.05f, 1.15f);
            Assert.InRange(closingAt, 1.45f, 1.6f);
            // Five coins share 60, so each landing adds 12 to the counter, although the balance
            // itself rises by 60 in one credit.
            var expected = new[] { 0, 12, 24, 36, 48, 60 }.Select(k => VelkUtils.ToDariNumber((start + k).ToString())).ToList();
            Assert.Equal(expected, shown);
            Assert.True(dialog.IsDestroyed);
            Assert.True(w.World.Find(VelkUtils.ShopButtonName).GetComponent<AlphaGroup>().Interactable);
            Assert.Equal(1f, FlyingCoins.FindCoinIcon(w.World).LocalScale.X, 4);
        }
        finally
        {
            GemController.onBallanceIncreased -= credits.Add;
        }
    }

    // Escape on home while the gift waits asks the exit question over it; "no" gives the gift back, still to claim.
    [Theory]
    [InlineData("closed")]
    [InlineData("opening")]
    [InlineData("opened")]
    public void AnsweringNoToTheExitQuestionAskedOverTheGiftGivesTheGiftBack(string box)
    {
        using var w = new HomeWorld(prepare: _ => VelkUtils.Random = new Draws(0, 0, 0, 44));
        var dialog = OpenGift(w);
        if (box == "opening")
        {
            // Leaves the box in the middle of its opening, so Escape interrupts a running
            // animation.
            w.Press(dialog.buttons[0].Owner);
            w.Seconds(0.3f);
        }
        if (box == "opened") ChooseAndOpen(w, dialog);
        int start = GemController.GetBalance();

        w.Player.Host.Key(Key.Escape);
        w.Seconds(0.5f);
        var question = Assert.IsType<YesNoDialog>(DialogController.instance.current);
        Assert.Equal(FirstSceneController.ExitTitle, question.dialogTitle.Text);
        w.Press(question.btnNo.Owner);
        w.Seconds(1f);

        // The very same dialog must come back, not a new one with a fresh draw.
        Assert.Same(dialog, DialogController.instance.current);
        Assert.True(dialog.Owner.ActiveInHierarchy);
        // Just the closed case still has a box to choose; in the other two the opening carries on
        // or is already done.
        if (box == "closed") ChooseAndOpen(w, dialog);
        Assert.True(w.Player.Host.StepUntil(() => dialog.btnClaim.Owner.ActiveSelf, 300), "the claim button never showed");
        w.Press(dialog.btnClaim.Owner);
        w.Seconds(2.5f);
        Assert.Equal(start + 60, GemController.GetBalance());
        Assert.True(dialog.IsDestroyed);
        Assert.False(DialogController.instance.IsDialogShowing());
    }

    [Fact]
    public void LeavingBeforeClaimingForfeitsTheGift()
    {
        using var w = new HomeWorld();
        var dialog = OpenGift(w);
        ChooseAndOpen(w, dialog);
        w.World.Scenes.Load(GameScenes.LevelMap);
        w.Seconds(2f);
        Assert.Equal(GemController.DEFAULT_CURRENCY, GemController.GetBalance());
        w.World.Scenes.Load(GameScenes.Home);
        w.Step(5);
        // The gift date was stored when the gift opened, so coming home again does not offer a
        // second one.
        Assert.False(DialogController.instance.IsDialogShowing());
    }
}

public class DailyGiftClaimKeptTests
{
    [Theory]
    [InlineData("exit question")]
    [InlineData("scene change")]
    [InlineData("window closed")]
    public void AClaimedGiftIsPaidOnceEvenWhenTheDialogGoesBeforeTheCredit(string how)
    {
        using var w = new HomeWorld();
        Assert.True(w.Player.Host.StepUntil(() => DialogController.instance?.current is RewardDialog, 30));
        w.Seconds(0.5f);
        var dialog = (RewardDialog)DialogController.instance.current;
        w.Press(dialog.buttons[0].Owner);
        Assert.True(w.Player.Host.StepUntil(() => dialog.btnClaim.Owner.ActiveSelf, 300));
        w.Seconds(0.2f);
        int amount = dialog.amountToCredit;
        w.Press(dialog.btnClaim.Owner);
        // The credit falls about 1.1 seconds after the claim, so at 0.3 seconds the dialog is
        // taken away with the payment still to come.
        w.Seconds(0.3f);

        if (how == "window closed")
        {
            // The coins are still on their way when the game quits: no frame follows.
            w.World.Quit();
            Assert.Equal(GemController.DEFAULT_CURRENCY + amount, GemController.GetBalance());
            return;
        }
        if (how == "exit question") w.Player.Host.Key(Zarvelo.Engine.Key.Escape);
        else w.World.Scenes.Load(GameScenes.LevelMap);
        // Runs well past the normal time of the credit, so that a second payment would also show
        // in the exact balance below.
        w.Seconds(3f);

        Assert.True(dialog.IsDestroyed);
        Assert.Equal(GemController.DEFAULT_CURRENCY + amount, GemController.GetBalance());
    }
}
