/*
 * Settles a finished level, then walks the player through the payout to a next button. OnStart
 * saves and pays a first completion, then starts the high score clip; the handlers subscribed in
 * OnEnable carry on from there: progress bar, gift box at a category's end, bonus word coins, next
 * button. The coins are in the store before any of this plays, and GemController holds them back
 * from the counter until the animations announce them. Touch stays off until the next button has
 * appeared.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Animation;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Tweening;

namespace Zarvelo.Game;

/// The dialog at the end of a level: unlocks and pays a first completion, then leads into the next level.
/// Its steps follow one another through the ends of its animation clips.
public sealed class EndLevelDialog : Dialog
{
    public const string NextLevelPrefix = "مرحله ";
    public const string TitlePrefix = "پایان مرحله ";
    public const string NoThanksPrefix = "نی تشکر ادامه بده به مرحله ";
    public const string LidName = "Img_Lid";
    public const string ShowBool = "show";
    public const string ScaleBool = "scale";
    public const string OpenBool = "open";
    public const float GiftBoxMoveSeconds = 0.6f;
    public const float GiftBoxGrowSeconds = 0.6f;
    public const float GiftBoxOpenedWait = 0.5f;
    /// <summary>
    /// Counts from the end of the last launch gap: five coins 0.1 s apart, then 0.8 s, put the
    /// credit about 1.3 s after the first launch.
    /// </summary>
    public const float GiftCreditWait = 0.8f;
    public const float GiftCoinScale = 0.6f;
    /// <summary>
    /// Must stay shorter than FlyingCoins.JumpSeconds (1 s): the last coin has to land after the
    /// launch loop has set its flag, here about 0.8 s after.
    /// </summary>
    public const float ExtraWordGap = 0.2f;
    public static readonly Vector3 GiftBoxRaisedPosition = new(0f, 100f, 0f);
    public static readonly Vector3 GiftBoxGrownScale = new(2f, 2f, 1f);
    public static readonly int[] TimesAmounts = [2, 3, 4];

    // Set in the scene.
    public TextLabel NextLevelText;
    public TextLabel progressText;
    public TextLabel endLevelTitle;
    public TextLabel AdvertButtonAmount;
    public TextLabel AdvertButtonNoThanks;
    public TextLabel EndCategoryNextAmount;
    public TextLabel EndCategoryNoThanks;
    public SceneObject BtnExtraWord;
    public ParticleBurst ProgressBarParticleSystem;
    public ParticleBurst ConfettiParticleSystem;
    public ParticleBurst ConfettiParticleSystemAdvert;
    public ParticleBurst ConfettiParticleSystemEndCategory;
    public SceneObject AlreadyCompletedText;
    public SceneObject GiftBoxBubble;
    public SceneObject LevelCompleteCheer;
    public SceneObject DefaultNextButton;
    public SceneObject AdvertNextButton;
    public SceneObject EndCategoryNextButton;
    public Transform giftBoxToOpenParent;
    public ObjectTemplate FlyToRuby;
    public Animator ShowHighScoreAnimator;
    public Animator LightAnimator;
    public Animator ProgressbarAnimator;
    public Animator BtnNextLevelAnimator;
    public Animator BtnAdvertNextLevelAnimator;
    public Animator EndCategoryNextLevelAnimator;
    public Animator shoppingCartDialogAnimator;
    public ProgressBar extraProgress;

    // Run time.
    public int level;
    /// <summary>
    /// True on a first completion. Read once in OnStart, before CheckUnlock moves the player on,
    /// and used from then on to decide whether anything is paid.
    /// </summary>
    public bool isLastLevel;
    /// <summary>
    /// The bonus words as they stood before SaveFirstCompletion empties the stored list: their
    /// count is paid and their keys drive the coin animation.
    /// </summary>
    public OrderedDictionary<string, string> extraWords = new();
    public VelkUtils.Level levels;
    public int amountToCredit;
    public Transform shoppingCartButton;
    /// <summary>
    /// ShowNextButton sets one of these three flags; the button's animator and confetti are chosen
    /// by them.
    /// </summary>
    public bool IsDefaultNextButtonShowing;
    public bool IsAdvertNextButtonShowing;
    public bool IsEndCategoryNextButtonShowing;
    public int times_amount;
    public int extra_amount;

    private bool subscribed;
    /// <summary>
    /// While true, OnUpdate forces touch off; cleared when the next button has appeared or the
    /// dialog is destroyed.
    /// </summary>
    private bool inputHeld;
    private bool giftBoxOpened;
    private bool extraWordCoinsLaunched;
    private bool nextButtonShown;
    private bool leaving;

    private PlayerGameData Data => GameManager.instance?.PlayerGameData;

    /// <summary>
    /// After CheckUnlock this is level + 1, with or without game data. level counts from 0, so
    /// level 9 gives 10, which is a category end when MaxLevel is 10.
    /// </summary>
    private int CurrentLevel => Data?.CurrentLevel ?? level + 1;

    /// The completed level is the last of its category.
    public bool IsCategoryEnd => levels != null && CurrentLevel == levels.MaxLevel;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Taken before CheckUnlock raises the player's CurrentLevel; the level's words and records
        // are read and cleared by this index.
        level = Data?.CurrentLevel ?? 0;
    }

    protected override void OnEnable()
    {
        // A second subscription would run every step of the chain twice.
        if (subscribed) return;
        OnShowHighScoreCompleteEvent.onShowHighScoreComplete += onShowHighScoreComplete;
        OnShowProgressbarCompleteEvent.onShowProgressbarComplete += onShowProgressbarComplete;
        OnGiftBoxOpenedEvent.onGiftBoxOpenedEvent += onGiftBoxOpenedEvent;
        OnShowNextLevelButtonEvent.onShowNextLevelButtonComplete += onShowNextLevelButtonComplete;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        // OnDestroy calls this method too, so it must bear being run again.
        if (!subscribed) return;
        OnShowHighScoreCompleteEvent.onShowHighScoreComplete -= onShowHighScoreComplete;
        OnShowProgressbarCompleteEvent.onShowProgressbarComplete -= onShowProgressbarComplete;
        OnGiftBoxOpenedEvent.onGiftBoxOpenedEvent -= onGiftBoxOpenedEvent;
        OnShowNextLevelButtonEvent.onShowNextLevelButtonComplete -= onShowNextLevelButtonComplete;
        subscribed = false;
    }

    protected override void OnStart()
    {
        base.OnStart();
        VelkConstants.isTouchEnabled = false;
        inputHeld = true;
        isLastLevel = GameManager.instance != null && GameManager.instance.IsLastLevel();
        extraWords = ExtraWordsController.GetExtraWords(level);
        // Needs isLastLevel and extraWords from above, and must precede the lookup below, which
        // goes by the unlocked level saved here.
        CheckUnlock();
        levels = VelkUtils.GetLevelsByLevel(Preferences.unlockedLevel);
        SetText(endLevelTitle, TitlePrefix + Dari(level + 1));

        if (extraWords.Count == 0 || !isLastLevel) BtnExtraWord?.SetActive(false);

        shoppingCartButton = FlyingCoins.FindCoinIcon(World);
        shoppingCartDialogAnimator ??= shoppingCartButton?.Owner.GetComponent<Animator>();

        ShowProgress();
        if (FoundWordsAndItsMeaningController.GetFoundWordsAndItsMeaning(level).Count == 0)
            World.Find(VelkUtils.WordMeaningButtonName)?.SetActive(false);

        // Starts the chain: the end of this clip leads to onShowHighScoreComplete.
        ShowHighScoreAnimator?.SetBool(ShowBool, true);
        LightAnimator?.SetBool(ShowBool, true);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // Another dialog finishing its close may switch input back on; it stays off until the next button is shown.
        if (inputHeld) VelkConstants.isTouchEnabled = false;
    }

    protected override void OnDestroy()
    {
        OnDisable();
        // Coins whose animation was cut short are already saved; dropping the hold lets the
        // counter show the full balance.
        GemController.ReleaseHeld();
        // A dialog destroyed in mid-chain has to give touch back, as nothing else in the chain
        // will run to do it.
        if (inputHeld) VelkConstants.isTouchEnabled = true;
        inputHeld = false;
        base.OnDestroy();
    }

    public void CheckUnlock()
    {
        var data = Data;
        if (data != null)
        {
            // Must come before the next line, which overwrites the number it copies.
            data.JustPlayedLevel = data.CurrentLevel;
            data.CurrentLevel = level + 1;
        }
        // With level 4 the title says 5, CurrentLevel is now 5 and this label says 6.
        SetText(NextLevelText, NextLevelPrefix + Dari(CurrentLevel + 1));
        if (!isLastLevel) return;
        SaveFirstCompletion();
        VelkUtils.SetColors(Preferences.unlockedLevel + 1);
    }

    // Everything a first completion changes is saved in one transaction before any of it is shown, so a crash leaves
    // the level either unfinished or finished and paid; the animations that follow only announce it.
    private void SaveFirstCompletion()
    {
        int unlocked = CurrentLevel;
        var range = VelkUtils.GetLevelsByLevel(unlocked);
        // The gift is due when the finished level is the category's last, and each bonus word adds
        // one coin: were the gift 20, three words would make 23.
        int coins = (range != null && unlocked == range.MaxLevel ? VelkConstants.MAPLEVEL_GIFT_AMOUNT : 0) + extraWords.Count;
        // Read before anything changes: the balance of a player without progress yet is the starting one.
        int balance = GemController.GetBalance();
        int score = ScoreController.GetScore();
        CommonPlayerPrefs.Transaction(() =>
        {
            Preferences.unlockedLevel = unlocked;
            Preferences.Score = SaturatedSum.Of(score, ScoreController.DEFAULT_SCORE_TO_ADD_AFTER_LEVEL_COMPLETE);
            GemController.SetBalance(SaturatedSum.Of(balance, coins));
            // These words are paid in the balance above, so the stored list goes in the same
            // transaction; left behind, they could be paid again.
            Preferences.SetExtraWords(level, []);
            CommonPlayerPrefs.DeleteKey(Preferences.LEVEL_PROGRESS);
        });
        // SetBalance raises no event. With 100 coins before, a gift of 20 and three words, the
        // store has 123 while ShownBalance still gives 100; the announcements then take it to 120,
        // 121, 122 and 123.
        GemController.HoldForDisplay(coins);
        // The score display starts from the old score, since the gain is announced only in
        // onShowHighScoreComplete.
        Owner.GetComponentInChildren<ScoreBalance>(true)?.StartFrom(score);
    }

    private void ShowProgress()
    {
        var range = VelkUtils.GetLevelsByLevel(CurrentLevel);
        if (extraProgress != null)
        {
            // Without a category for the level the target is 0 and the progress text stays as it
            // was.
            extraProgress.target = range?.MaxLevel ?? 0;
            extraProgress.current = CurrentLevel;
        }
        if (range != null) SetText(progressText, ProgressText(range.MaxLevel, CurrentLevel));
    }

    private void onShowHighScoreComplete()
    {
        if (isLastLevel) ScoreController.AnnounceScore(ScoreController.DEFAULT_SCORE_TO_ADD_AFTER_LEVEL_COMPLETE);
        // The button must be chosen before the progress bar ends: PlayNextButtonAnimation has no
        // effect while none of the three flags is set.
        ShowNextButton();
        ProgressbarAnimator?.SetBool(ShowBool, true);
    }

    /// Picks the one next button: the end-of-category offer, the plain button, or the advert offer.
    public void ShowNextButton()
    {
        bool online = InternetChecker.IsOnline;
        bool videoReady = VelkUtils.IsRewardVideoReady();
        // The multiplied gift is offered only on a first completion of a category's last level; a
        // replay of that level falls to the cases below.
        if (isLastLevel && online && IsCategoryEnd && videoReady)
        {
            times_amount = VelkUtils.GetRandom(TimesAmounts);
            SetText(EndCategoryNextAmount, "×" + Dari(times_amount));
            SetText(EndCategoryNoThanks, NoThanksPrefix + Dari(CurrentLevel + 1));
            EndCategoryNextButton?.SetActive(true);
            IsEndCategoryNextButtonShowing = true;
        }
        else if (!online || !videoReady)
        {
            DefaultNextButton?.SetActive(true);
            IsDefaultNextButtonShowing = true;
        }
        else
        {
            // Next(100) gives 0 to 99, so the offer lies between 50 and 149 before rounding.
            extra_amount = VelkUtils.RoundOffToClosest(50 + VelkUtils.Random.Next(100));
            SetText(AdvertButtonAmount, "+" + Dari(extra_amount));
            SetText(AdvertButtonNoThanks, NoThanksPrefix + Dari(CurrentLevel + 1));
            AdvertNextButton?.SetActive(true);
            IsAdvertNextButtonShowing = true;
        }
    }

    private void onShowProgressbarComplete()
    {
        if (isLastLevel)
        {
            ShowHighScoreAnimator?.SetBool(ScaleBool, true);
            // The gift path returns early: the bonus words and the next button follow from
            // StartAnimation, once the gift has been announced. Without a box in the scene the
            // chain goes straight on.
            if (IsCategoryEnd && giftBoxToOpenParent != null)
            {
                ProgressBarParticleSystem?.Owner.SetActive(false);
                LevelCompleteCheer?.SetActive(false);
                var box = giftBoxToOpenParent;
                // Each step starts at the end of the one before: 0.6 s of moving, 0.6 s of
                // growing, then the lid, whose opening leads to onGiftBoxOpenedEvent.
                box.LocalMoveTo(GiftBoxRaisedPosition, GiftBoxMoveSeconds).OnComplete(() =>
                    box.ScaleTo(GiftBoxGrownScale, GiftBoxGrowSeconds).OnComplete(() =>
                        box.Find(LidName)?.Owner.GetComponent<Animator>()?.SetBool(OpenBool, true)));
                return;
            }
        }
        AnimateExtraWordsToRuby();
        if (ProgressBarParticleSystem != null)
        {
            ProgressBarParticleSystem.Owner.SetActive(true);
            ProgressBarParticleSystem.Emit();
        }
    }

    private void onGiftBoxOpenedEvent()
    {
        // A repeated event must not announce the gift twice, as each announcement lowers the held
        // amount.
        if (giftBoxOpened) return;
        giftBoxOpened = true;
        StartRoutine(OpenBoxAndShowJewels());
    }

    private IEnumerator OpenBoxAndShowJewels()
    {
        yield return new WaitSeconds(GiftBoxOpenedWait);
        amountToCredit = VelkConstants.MAPLEVEL_GIFT_AMOUNT;
        yield return StartAnimation();
    }

    private IEnumerator StartAnimation()
    {
        GiftBoxBubble?.SetActive(true);
        // The credit only announces coins already saved. The bonus words wait for it, so the
        // counter takes the gift first and the single coins after.
        yield return FlyingCoins.Burst(FlyToRuby, giftBoxToOpenParent, shoppingCartButton, shoppingCartDialogAnimator,
            GiftCoinScale, GiftCreditWait, () => GemController.AnnounceCredit(amountToCredit));
        AnimateExtraWordsToRuby();
    }

    /// Pays the stored bonus words as coins on a first completion; otherwise goes straight to the next button.
    public void AnimateExtraWordsToRuby()
    {
        if (isLastLevel && extraWords.Count > 0)
        {
            StartRoutine(AnimateExtraWordsCoins());
            return;
        }
        if (!isLastLevel) AlreadyCompletedText?.SetActive(true);
        PlayNextButtonAnimation();
    }

    /// <summary>
    /// Announces each word's coin at its launch, not at its landing; the landings only decide when
    /// the next button appears.
    /// </summary>
    private IEnumerator AnimateExtraWordsCoins()
    {
        var from = BtnExtraWord?.Transform ?? Transform;
        // The keys are copied because the loop spans many frames and must not depend on extraWords
        // staying unchanged.
        foreach (var word in extraWords.Keys.ToArray())
        {
            GameAudio.Play(Sound.Others.CoinCollect);
            GameAudio.Play(Sound.Others.WaterDrop);
            GemController.AnnounceCredit(1);
            ExtraWordsController.RemoveWord(word, level);
            FlyingCoins.JumpCoin(FlyToRuby, from, shoppingCartButton, shoppingCartDialogAnimator, OnExtraWordCoinLanded);
            yield return new WaitSeconds(ExtraWordGap);
        }
        extraWordCoinsLaunched = true;
    }

    private void OnExtraWordCoinLanded()
    {
        // Landings before the launches are over are ignored. With 10 words the launches run from 0
        // to 1.8 s and the flag is set at about 2 s, so the coins landing from 1 s until then do
        // nothing. Each later landing sets the same values again.
        if (!extraWordCoinsLaunched) return;
        BtnExtraWord?.SetActive(false);
        PlayNextButtonAnimation();
    }

    private void PlayNextButtonAnimation() => ShowingNextButtonAnimator()?.SetBool(ShowBool, true);

    private Animator ShowingNextButtonAnimator() =>
        IsEndCategoryNextButtonShowing ? EndCategoryNextLevelAnimator
        : IsAdvertNextButtonShowing ? BtnAdvertNextLevelAnimator
        : IsDefaultNextButtonShowing ? BtnNextLevelAnimator
        : null;

    /// <summary>
    /// Follows the order of the animators above, but the plain confetti also serves when no flag is
    /// set.
    /// </summary>
    private ParticleBurst ShowingConfetti() =>
        IsEndCategoryNextButtonShowing ? ConfettiParticleSystemEndCategory
        : IsAdvertNextButtonShowing ? ConfettiParticleSystemAdvert
        : ConfettiParticleSystem;

    private void onShowNextLevelButtonComplete()
    {
        // Keeps a repeated event from posting the statistics and firing the confetti again.
        if (nextButtonShown) return;
        nextButtonShown = true;
        if (isLastLevel)
        {
            // A failed post is only logged: an exception leaving this method would skip the lines
            // below that give touch back.
            try
            {
                World.Services.Get<IPlayerStatistics>()?.PostAllDetailsOnPlayFab(Preferences.unlockedLevel,
                    GemController.GetBalance(), ScoreController.GetScore());
            }
            catch (Exception e)
            {
                Log.Error("onShowNextLevelButtonComplete " + e.Message);
            }
        }
        var confetti = ShowingConfetti();
        if (confetti != null)
        {
            confetti.Owner.SetActive(true);
            confetti.Emit();
        }
        inputHeld = false;
        VelkConstants.isTouchEnabled = true;
    }

    /// <summary>
    /// Once a button has set leaving, no button that checks this reacts again, so the level cannot
    /// be left twice.
    /// </summary>
    private bool CanPress => VelkConstants.isTouchEnabled && isShowing && !leaving;

    public void OnNextLevelButtonClick()
    {
        if (!CanPress) return;
        leaving = true;
        ClearLevelRecords();
        try
        {
            // The scene load waits out the closing animation on a timer of the world, not in a
            // routine of the dialog that is closing. Without a controller the delay is 0.
            float delay = DialogController.instance?.GetAnimationLength(this) ?? 0f;
            Close(DialogShow.NON);
            World.Timers.After(delay, () => VelkUtils.LoadScene(GameScenes.Game, true));
        }
        catch (Exception e)
        {
            Log.Error("OnNextLevelButtonClick => " + e.Message);
            // leaving is already set, so the player could not press again; the scene is loaded at
            // once instead.
            VelkUtils.LoadScene(GameScenes.Game, true);
        }
    }

    public void OnEndLevelRewardButtonClick() => LeaveForVideo(extra_amount);

    /// <summary>
    /// The factor applies to the gift alone, not to the bonus word coins: a factor of 3 offers
    /// three gifts.
    /// </summary>
    public void OnEndCategoryRewardButtonClick() => LeaveForVideo(times_amount * VelkConstants.MAPLEVEL_GIFT_AMOUNT);

    private void LeaveForVideo(int amount)
    {
        if (!CanPress) return;
        leaving = true;
        ClearLevelRecords();
        // Both values must be set before ShowRewardBasedVideo, which clears them again when there
        // is no advert service.
        VelkConstants.isEndLevelADVideoShowing = true;
        VelkConstants.EndLevelADVideoAmount = amount;
        ShowRewardBasedVideo();
        World.Find(VelkUtils.WordMeaningButtonName)?.SetActive(false);
        Close(DialogShow.NON);
    }

    // Without an advert service the video is never ready: the next level loads without a reward.
    private void ShowRewardBasedVideo()
    {
        var video = World.Services.Get<IRewardBasedVideo>();
        if (video != null)
        {
            // With a service no scene is loaded here, and the flag and the amount stay set.
            video.ShowRewardBasedVideo();
            return;
        }
        Log.Warn("Reward based video ad is not ready yet");
        if (!VelkConstants.isEndLevelADVideoShowing) return;
        VelkConstants.EndLevelADVideoAmount = 0;
        VelkConstants.isEndLevelADVideoShowing = false;
        VelkUtils.LoadScene(GameScenes.Game, true);
    }

    /// <summary>
    /// One transaction, so the records go together. A replay leaves LEVEL_PROGRESS alone; only a
    /// first completion clears it.
    /// </summary>
    private void ClearLevelRecords() => CommonPlayerPrefs.Transaction(() =>
    {
        FoundWordsAndItsMeaningController.ClearFoundWordsAndItsMeanings(level);
        ExtraWordsController.RemoveAllWord(level);
        if (isLastLevel) CommonPlayerPrefs.DeleteKey(Preferences.LEVEL_PROGRESS);
    });

    /// <summary>
    /// Only closes the dialog: no scene is loaded, the level records stay and leaving is not set.
    /// </summary>
    public void OnContinueClick()
    {
        if (!CanPress) return;
        PlayButton();
        Close(DialogShow.NON);
    }

    public void OnMenuClick()
    {
        if (!CanPress) return;
        leaving = true;
        PlayButton();
        // Loads at once, without waiting for the closing animation as the next button does, and
        // leaves the level records in place.
        VelkUtils.LoadScene(GameScenes.Game, true);
        Close(DialogShow.NON);
    }

    // Stacked, so closing the help comes back here instead of leaving the player without a way on.
    public void OnHelpClick()
    {
        if (!CanPress) return;
        // Blocks further presses while the help opens. inputHeld is off once the next button has
        // appeared, so OnUpdate does not keep touch off after the help closes.
        VelkConstants.isTouchEnabled = false;
        PlayButton();
        DialogController.instance?.ShowDialog(DialogType.HowtoPlay, DialogShow.STACK);
    }

    public void Privacy()
    {
        if (CanPress) DialogActions.OpenPrivacyPage();
    }

    public void SendEmail()
    {
        if (CanPress) DialogActions.OpenContactPage();
    }

    public void OnShareClick()
    {
        if (!CanPress) return;
        PlayButton();
        DialogActions.Share();
    }

    /// Target, "/", current; the right-to-left marks keep that order on screen, so it reads current out of target.
    public static string ProgressText(int target, int current) => Dari(target) + Rlm + "/" + Rlm + Dari(current);

    private const string Rlm = "\u200F";

    /// <summary>
    /// Formatted with the invariant culture, so the device's settings cannot change the text that
    /// is converted.
    /// </summary>
    private static string Dari(int value) => VelkUtils.ToDariNumber(value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A label that the scene leaves unset is skipped, so callers need no check of their own.
    /// </summary>
    private static void SetText(TextLabel label, string text)
    {
        if (label != null) label.Text = text;
    }
}
