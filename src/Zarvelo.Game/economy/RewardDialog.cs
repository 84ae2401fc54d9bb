/*
 * Control passes through a chain of steps: OnStart deals out the box pictures, OnGiftClick keeps
 * one box and starts its lid animation, and the static lid event then draws the amount and reveals
 * the claim button. Claim launches the coins, whose callbacks pay the gift and move the counter.
 * The flags claimed and credited tie this together: once claimed, the gift is paid exactly once,
 * whether by the coins, by the dialog's destruction or by the game closing.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Animation;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Tweening;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// The daily gift: closed boxes, the chosen one opens on a random number of coins, claim sends them into the counter.
public sealed class RewardDialog : Dialog
{
    public const string GiftImageName = "Img_Gift";
    public const string LidImageName = "Img_Lid";
    public const string OpenBool = "open";
    public const string Congratulations = "تبریک!";
    public const string CoinWord = " سکه";
    public const float StepSeconds = 0.3f;
    public const float ChosenScale = 1.3f;
    public const float CoinScale = 0.6f;
    public const float CreditAfterLastLaunch = 0.6f;
    public static readonly Vector3 InfoRaised = new(0f, 145f, 0.6f);
    public static readonly Vector3 InfoShown = new(0f, 45f, 0f);
    public const float InfoScale = 2f;
    public const float CounterReleaseSeconds = 3f;

    public Button[] buttons = [];
    public Sprite[] giftBoxes = [];
    public Sprite[] Lids = [];
    /// <summary>
    /// Hides an inherited member of the same name; code holding this object as a Dialog reaches the
    /// other one.
    /// </summary>
    public new SceneObject info;
    public TextLabel Text;
    public SceneObject jewelCount;
    public SceneObject RubyJewels;
    public Button btnClaim;
    public ObjectTemplate FlyToRuby;
    public SceneObject chooseHint;

    public Button buttonClicked;
    /// <summary>
    /// Zero until a box has opened, which both Claim and OnGiftBoxOpened rely on as the sign that
    /// no gift is drawn yet.
    /// </summary>
    public int amountToCredit;
    public Transform shoppingCartButtonDialog;
    public Animator shoppingCartDialogAnimator;

    private bool subscribed;
    private bool started;
    private bool claimed;
    private bool credited;
    private GemBallance counter;
    private int landed;

    /// True once the claim button has been pressed.
    public bool IsClaimed => claimed;

    protected override void OnStart()
    {
        base.OnStart();
        AddRandomImageToButton();
        OnGiftBoxOpenedEvent.onGiftBoxOpenedEvent += OnGiftBoxOpened;
        subscribed = true;
        started = true;
        if (btnClaim != null) btnClaim.Clicked += Claim;
    }

    protected override void OnEnable()
    {
        // The first enabling is left to OnStart; this only restores the subscription after a
        // disable, and the flag prevents a double one.
        if (started && !subscribed)
        {
            OnGiftBoxOpenedEvent.onGiftBoxOpenedEvent += OnGiftBoxOpened;
            subscribed = true;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        // A claimed gift is paid even when the dialog goes before the credit (the exit question, a scene change).
        if (claimed && !credited) Credit();
        base.OnDestroy();
    }

    // Closing the window while the coins fly pays the claimed gift too.
    protected override void OnApplicationQuit()
    {
        // Saves at once, because the game is ending and the credit would otherwise depend on a
        // later save.
        if (!claimed || credited) return;
        Credit();
        CommonPlayerPrefs.Save();
    }

    /// Every box gets a different design and the lid made for it.
    public void AddRandomImageToButton()
    {
        // A copy, so that drawn pictures can be removed without changing giftBoxes. Drawing
        // without putting back is what keeps the designs different.
        var pool = new List<Sprite>(giftBoxes ?? []);
        foreach (var button in buttons ?? [])
        {
            if (pool.Count == 0)
            {
                Log.Error("RewardDialog => fewer box pictures than boxes");
                return;
            }
            int index = VelkUtils.Random.Next(pool.Count);
            var box = pool[index];
            var gift = button.Transform.Find(GiftImageName)?.Owner.GetComponent<Image>();
            var lid = button.Transform.Find(LidImageName)?.Owner.GetComponent<Image>();
            if (gift != null) gift.Sprite = box;
            // The lid is matched by name, the box's name plus the suffix, so the order of Lids
            // does not matter. Without a match the lid picture becomes null.
            if (lid != null) lid.Sprite = Lids?.FirstOrDefault(l => l.Name == box.Name + GiftBoxArt.LidSuffix);
            pool.RemoveAt(index);
        }
    }

    public void OnGiftClick(string nameInEditor)
    {
        // Only the first choice counts; buttonClicked is never reset.
        if (buttonClicked != null || !isShowing) return;
        foreach (var button in buttons)
        {
            if (button.Owner.Name != nameInEditor) button.Owner.SetActive(false);
            else buttonClicked = button;
        }
        if (buttonClicked == null) return;
        buttonClicked.Interactable = false;
        chooseHint?.SetActive(false);
        var chosen = buttonClicked.Transform;
        // The steps are chained by completion: move to the centre, grow to 1.3, then open the lid.
        // The end of the lid's clip raises the event that leads to OnGiftBoxOpened.
        chosen.LocalMoveTo(Vector3.Zero, StepSeconds).OnComplete(() =>
            chosen.ScaleTo(new Vector3(ChosenScale, ChosenScale, 1f), StepSeconds).OnComplete(() =>
            {
                GameAudio.Play(Sound.Others.BoxOpen);
                chosen.Find(LidImageName)?.Owner.GetComponent<Animator>()?.SetBool(OpenBool, true);
            }));
    }

    public void Claim()
    {
        if (claimed || amountToCredit <= 0) return;
        claimed = true;
        PlayButton();
        shoppingCartButtonDialog = FlyingCoins.FindCoinIcon(World);
        shoppingCartDialogAnimator = shoppingCartButtonDialog?.Owner.GetComponent<Animator>();
        if (btnClaim != null) btnClaim.Interactable = false;
        counter = World.Find(VelkUtils.ShopButtonName)?.GetComponentInChildren<GemBallance>();
        // Read before the credit, as the base from which the counter climbs.
        int start = GemController.GetBalance();
        if (counter != null)
        {
            counter.Hold(start);
            // Coins lost on the way (a scene change) must not leave the counter stuck.
            var held = counter;
            World.Timers.After(CounterReleaseSeconds, () => { if (!held.IsDestroyed) held.Release(); });
        }
        StartRoutine(FlyingCoins.Burst(FlyToRuby, RubyJewels?.Transform, shoppingCartButtonDialog, shoppingCartDialogAnimator,
            CoinScale, CreditAfterLastLaunch, Credit, () => OnCoinLanded(start)));
    }

    private void Credit()
    {
        // Burst, OnDestroy and OnApplicationQuit can all get here, so the flag is set before
        // paying and later calls do nothing.
        if (credited) return;
        credited = true;
        GemController.CreditBalance(amountToCredit);
        var shop = World?.Find(VelkUtils.ShopButtonName);
        var touch = shop?.GetComponent<AlphaGroup>();
        // Makes the shop button respond to touch again; the gift is already paid if the button is
        // not found.
        if (touch != null) touch.Interactable = true;
    }

    // The counter climbs a fifth of the gift with each coin; the first one closes the dialog.
    private void OnCoinLanded(int start)
    {
        landed++;
        if (counter != null && !counter.IsDestroyed)
        {
            // Multiplying before dividing keeps the whole-number steps even. With a burst of five,
            // a start of 100 and a gift of 30, the counter is held at 106, 112, 118 and 124, and
            // the fifth coin releases it.
            if (landed >= FlyingCoins.BurstCount) counter.Release();
            else counter.Hold(start + amountToCredit * landed / FlyingCoins.BurstCount);
        }
        if (!IsDestroyed) Close(DialogShow.NON);
    }

    private void OnGiftBoxOpened()
    {
        // The event is static and shared, so it may arrive before a choice here or a second time;
        // neither may draw a gift.
        if (buttonClicked == null || amountToCredit > 0) return;
        StartRoutine(OpenBoxAndShowJewels());
    }

    private IEnumerator OpenBoxAndShowJewels()
    {
        // A whole number from 20 to 99, rounded to tens: 20, 30, ... 100.
        amountToCredit = VelkUtils.RoundOffToClosest(20 + VelkUtils.Random.Next(80));
        if (info != null) info.SetActive(true);
        GameAudio.Play(Sound.Others.Jewels);
        if (Text != null) Text.Text = Congratulations;
        jewelCount?.SetRtlText(VelkUtils.ToDariNumber(amountToCredit.ToString(CultureInfo.InvariantCulture)) + CoinWord);
        if (info == null) yield break;
        var t = info.Transform;
        // Set by the last of three chained tweens: raise the panel, hiding the box when it
        // arrives, lower it, then enlarge it. The routine waits on it so the claim button appears
        // only after the reveal.
        bool done = false;
        t.LocalMoveTo(InfoRaised, StepSeconds).OnComplete(() =>
        {
            buttonClicked?.Owner.SetActive(false);
            t.LocalMoveTo(InfoShown, StepSeconds).OnComplete(() =>
                t.ScaleTo(new Vector3(InfoScale, InfoScale, 1f), StepSeconds).OnComplete(() => done = true));
        });
        yield return new WaitUntil(() => done);
        btnClaim?.Owner.SetActive(true);
    }

    private void Unsubscribe()
    {
        // Safe to repeat, as OnDisable and OnDestroy both call it. A static event would otherwise
        // keep the dialog referenced and call it after its end.
        if (!subscribed) return;
        OnGiftBoxOpenedEvent.onGiftBoxOpenedEvent -= OnGiftBoxOpened;
        subscribed = false;
    }
}
