/*
 * Builds the object tree of the level-end dialog in code and hands its moving parts to an
 * EndLevelDialog component. Register stores Build in the dialog's template slot; Build makes the
 * panel and the component, and one helper after another hangs a section under the root and saves
 * the references on the dialog. Nothing is played from here: the light, score, bar and next
 * buttons start at scale zero, and their animators wait in the idle state for a bool that the
 * dialog's constants name. Positions are offsets in a shared panel layout, so moving one section
 * can make it overlap another.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Animation;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;
using static Zarvelo.Engine.Animation.Tracks;

namespace Zarvelo.Game;

/// The look of the level-end dialog: title, next level, score, progress bar with the gift box, the next buttons.
public static class EndLevelDialogTemplate
{
    public const string AlreadyCompleted = "این مرحله را قبلاً تمام کرده‌اید";
    public const string Cheer = "آفرین!";
    public const string ScoreCaption = "امتیاز";
    public const string WatchVideoText = "دیدن ویدیو";
    public const float PanelHeight = 1500f;
    /// <summary>
    /// The length of the full bar, which also places the gift box. At 600 the track is 620 wide
    /// around x 40, so it ends at -270, and the 120 wide box centred on -330 ends there too.
    /// Changing the width moves both by the same amount.
    /// </summary>
    public const float ProgressWidth = 600f;
    public const float ProgressY = -130f;

    /// <summary>
    /// One palette for the three confetti bursts; they differ only in name, place and seed.
    /// </summary>
    private static readonly Rgba[] ConfettiColours =
    [
        Palette.Gold, Palette.Green, Palette.Red, Rgba.FromBytes(0x4A, 0x90, 0xE2), Rgba.FromBytes(0xB0, 0x6A, 0xE0),
    ];

    /// Puts the level-end dialog into its slot of the templates made by DialogTemplates.Build().
    public static void Register(ObjectTemplate[] templates)
    {
        // The array is indexed by the enum's number, so a null or too short array is left
        // untouched, and no template is put in for this dialog.
        if (templates == null || (int)DialogType.EndLevelDialog >= templates.Length) return;
        templates[(int)DialogType.EndLevelDialog] = new ObjectTemplate("EndLevelDialog", Build);
    }

    /// One coin of the payout.
    public static readonly ObjectTemplate FlyToRuby = new("FlyToRuby", (world, parent) =>
        IconPainter.CoinObject(parent, "FlyToRuby", new Vector2(80f, 80f)));

    /// <summary>
    /// The template calls this with a world and a parent and gets the finished root back. The
    /// title, the next level's name, the progress text and the reward amounts are empty at this
    /// point; they are reached through the dialog's fields.
    /// </summary>
    public static SceneObject Build(World world, Transform parent)
    {
        var root = DialogFrame.Panel(world, parent, "EndLevelDialog", PanelHeight, Palette.Green, out var hide);
        var title = DialogFrame.Title(root, "");
        // The component has to exist before the helpers run, because they fill its fields and bind
        // button clicks to its methods.
        var dialog = root.AddComponent<EndLevelDialog>();
        dialog.hidingAnimation = hide;
        // The same title is stored twice: here as the object that owns it, and in endLevelTitle as
        // the label whose text can be set.
        dialog.title = title.Owner;
        // Going back would leave the player on an empty board; the dialog is left through its buttons only.
        dialog.enableEscape = false;
        dialog.endLevelTitle = title;
        dialog.FlyToRuby = FlyToRuby;

        dialog.NextLevelText = UiFactory.Label(root.Transform, "NextLevelText", "", 70f, new Vector2(800f, 110f),
            new Vector2(0f, 490f), Palette.Ink, true);
        // Labels that are only read give up the pointer, so that they don't catch taps meant for
        // something else.
        dialog.NextLevelText.PointerTarget = false;

        BuildLight(root, dialog);
        BuildScore(root, dialog);
        BuildProgress(root, dialog);
        BuildGiftBox(root, dialog);

        // Starts inactive, since it applies only to a level that was finished before. The dialog
        // holds the object, not the label, because only its visibility has to change.
        var done = UiFactory.Label(root.Transform, "AlreadyCompletedText", AlreadyCompleted, 44f, new Vector2(760f, 80f),
            new Vector2(0f, -235f), Palette.InkSoft);
        done.PointerTarget = false;
        done.Owner.SetActive(false);
        dialog.AlreadyCompletedText = done.Owner;

        BuildExtraWordButton(root, dialog);
        BuildNextButtons(root, dialog);
        BuildConfetti(root, dialog);
        BuildSmallButtons(root, dialog);
        return root;
    }

    /// <summary>
    /// A round glow with the cheer word inside it, centred on the place where the gift box is
    /// raised. The cheer is a child of the light, so it grows and breathes with it.
    /// </summary>
    private static void BuildLight(SceneObject root, EndLevelDialog dialog)
    {
        var light = UiFactory.Rect(root.Transform, "Light", new Vector2(560f, 560f), new Vector2(EndLevelDialog.GiftBoxRaisedPosition.X,
            EndLevelDialog.GiftBoxRaisedPosition.Y));
        var glow = UiFactory.Fill(light, Rgba.White);
        glow.Shape = ImageShape.Circle;
        glow.Gradient = GradientKind.Radial;
        // Both ends of the gradient have the same colour and only the alpha drops, from 0.75 to 0,
        // so the disc fades out without a visible rim.
        glow.GradientFrom = new Rgba(1f, 0.85f, 0.35f, 0.75f);
        glow.GradientTo = new Rgba(1f, 0.85f, 0.35f, 0f);
        glow.PointerTarget = false;
        glow.SoftLayer = true;
        var cheer = UiFactory.Label(light.Transform, "Cheer", Cheer, 120f, new Vector2(440f, 200f), default, Palette.GoldDark, true);
        cheer.PointerTarget = false;
        dialog.LevelCompleteCheer = cheer.Owner;
        light.Transform.LocalScale = Vector3.Zero;
        var anim = light.AddComponent(new Animator { KeepStateOnDeactivate = true });
        anim.AddState(Clips.ScalePop("show", 0.5f));
        anim.AddState(Clips.Breathe("glow", 2f, 0.7f));
        // The animator runs idle, show, glow: the bool starts the pop, and the end of the pop
        // leads into the breathing by itself. The names must match the clips added above.
        anim.OnBool(Animator.IdleState, EndLevelDialog.ShowBool, true, "show");
        anim.OnClipEnd("show", "glow");
        dialog.LightAnimator = anim;
    }

    /// <summary>
    /// The caption and the number share the 480 wide panel without overlapping: the caption covers
    /// x 20 to 220 and the number -220 to 20, so the text reads from right to left.
    /// </summary>
    private static void BuildScore(SceneObject root, EndLevelDialog dialog)
    {
        var panel = UiFactory.Rect(root.Transform, "ScorePanel", new Vector2(480f, 120f), new Vector2(0f, 360f));
        UiFactory.Panel(panel, Palette.Gold, 60f).PointerTarget = false;
        UiFactory.Label(panel.Transform, "Caption", ScoreCaption, 50f, new Vector2(200f, 100f), new Vector2(120f, 0f), Palette.White, true)
            .PointerTarget = false;
        var score = UiFactory.Label(panel.Transform, "Score", "", 60f, new Vector2(240f, 100f), new Vector2(-100f, 0f), Palette.White, true);
        score.PointerTarget = false;
        // The label's text is left empty here; the ScoreBalance component sits on the same object
        // as the label.
        score.Owner.AddComponent<ScoreBalance>();
        panel.Transform.LocalScale = Vector3.Zero;

        var anim = panel.AddComponent(new Animator { KeepStateOnDeactivate = true });
        anim.AddState(Clips.ScalePop("show", 0.5f));
        // A short bump that starts and ends at scale 1, with its peak of 1.18 halfway at 0.2
        // seconds, so the panel is back at its normal size afterwards.
        anim.AddState(new AnimationClip("scale", 0.4f).Add(UniformScale(
            Key(0f, 1f), Key(0.2f, 1.18f, ClipEase.OutQuad), Key(0.4f, 1f, ClipEase.InOutQuad))));
        anim.OnBool(Animator.IdleState, EndLevelDialog.ShowBool, true, "show");
        // The bump can be reached only from the show state, so setting the scale bool cannot skip
        // the first appearance. No transition defined here leads out of the bump again.
        anim.OnBool("show", EndLevelDialog.ScaleBool, true, "scale");
        // The clip name ties the event to the pop and must equal the state's name; the bump has a
        // different name.
        panel.AddComponent(new OnShowHighScoreCompleteEvent { clipName = "show" });
        dialog.ShowHighScoreAnimator = anim;
    }

    /// <summary>
    /// The track is 20 wider and 20 higher than the fill, which leaves an edge of 10 on each side
    /// when the bar is full.
    /// </summary>
    private static void BuildProgress(SceneObject root, EndLevelDialog dialog)
    {
        var bar = UiFactory.Rect(root.Transform, "ProgressBar", new Vector2(ProgressWidth + 20f, 76f), new Vector2(40f, ProgressY));
        UiFactory.Fill(bar, Rgba.FromBytes(0x3A, 0x3A, 0x48), 38f).PointerTarget = false;
        // Right to left: the bar fills from its right end.
        var fill = UiFactory.Rect(bar.Transform, "Fill", new Vector2(ProgressWidth, 56f), new Vector2(-10f, 0f),
            new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        var fillImage = UiFactory.Fill(fill, Palette.Green, 28f);
        fillImage.Gradient = GradientKind.Vertical;
        fillImage.GradientFrom = Rgba.FromBytes(0x6B, 0xD8, 0x96);
        fillImage.GradientTo = Palette.GreenDark;
        fillImage.PointerTarget = false;
        dialog.extraProgress = fill.AddComponent<ProgressBar>();

        // The sparkle hangs on the fill's left edge, the end that advances in a right-to-left bar.
        // Being a child of the fill, it needs no position of its own.
        var sparkle = UiFactory.Rect(fill.Transform, "ProgressBarParticleSystem", new Vector2(10f, 10f), default,
            new Vector2(0f, 0.5f));
        var burst = sparkle.AddComponent(new ParticleBurst
        {
            Count = 18, SpeedMin = 120f, SpeedMax = 260f, Gravity = 300f, SizeMin = 10f, SizeMax = 20f,
            LifetimeMin = 0.5f, LifetimeMax = 0.9f, Colors = [Palette.Gold, Rgba.White],
        });
        dialog.ProgressBarParticleSystem = burst;
        // The burst waits on an inactive object; the dialog keeps the burst itself and can reach
        // the object through it.
        sparkle.SetActive(false);

        // The text is a child of the track, not of the fill, so it stays in the middle whatever
        // the progress is.
        dialog.progressText = UiFactory.Label(bar.Transform, "ProgressText", "", 44f, new Vector2(300f, 70f), default, Palette.White, true);
        dialog.progressText.PointerTarget = false;

        bar.Transform.LocalScale = Vector3.Zero;
        var anim = bar.AddComponent(new Animator { KeepStateOnDeactivate = true });
        anim.AddState(Clips.ScalePop("show", 0.4f));
        anim.OnBool(Animator.IdleState, EndLevelDialog.ShowBool, true, "show");
        bar.AddComponent(new OnShowProgressbarCompleteEvent { clipName = "show" });
        dialog.ProgressbarAnimator = anim;
    }

    // The box sits at the bar's left end, where a right-to-left bar finishes.
    private static void BuildGiftBox(SceneObject root, EndLevelDialog dialog)
    {
        var box = UiFactory.Rect(root.Transform, "GiftBox", new Vector2(120f, 120f), new Vector2(-ProgressWidth / 2f - 30f, ProgressY + 10f));
        var body = UiFactory.Rect(box.Transform, "Body", new Vector2(104f, 78f), new Vector2(0f, -21f));
        UiFactory.Panel(body, Palette.Red, 10f).PointerTarget = false;
        var ribbon = UiFactory.Rect(body.Transform, "Ribbon", new Vector2(22f, 78f));
        UiFactory.Fill(ribbon, Palette.Gold).PointerTarget = false;

        // The resting place is used both for building the lid and for the first key of its clip,
        // so the lid doesn't jump when the opening starts. It moves from (0, 30) to (-34, 76)
        // while it turns by 28 degrees.
        var lidRest = new Vector2(0f, 30f);
        var lid = UiFactory.Rect(box.Transform, EndLevelDialog.LidName, new Vector2(120f, 34f), lidRest);
        UiFactory.Panel(lid, Rgba.FromBytes(0xC8, 0x3A, 0x3A), 8f, false).PointerTarget = false;
        var lidRibbon = UiFactory.Rect(lid.Transform, "Ribbon", new Vector2(22f, 34f));
        UiFactory.Fill(lidRibbon, Palette.Gold).PointerTarget = false;
        var lidAnim = lid.AddComponent(new Animator { KeepStateOnDeactivate = true });
        lidAnim.AddState(new AnimationClip("open", 0.5f)
            .Add(AnchoredPosition(Key(0f, lidRest), Key(0.5f, lidRest + new Vector2(-34f, 46f), ClipEase.OutBack)))
            .Add(Rotation(Key(0f, 0f), Key(0.5f, 28f, ClipEase.OutBack))));
        // The lid has its own animator and bool, apart from the show bool, so the box can stand
        // closed until it is to be opened.
        lidAnim.OnBool(Animator.IdleState, EndLevelDialog.OpenBool, true, "open");
        lid.AddComponent(new OnGiftBoxOpenedEvent { clipName = "open" });

        var bubble = UiFactory.Rect(box.Transform, "GiftBoxBubble", new Vector2(120f, 64f), new Vector2(118f, 36f));
        var bubbleImage = UiFactory.Panel(bubble, Palette.White, 32f);
        bubbleImage.OutlineWidth = 4f;
        bubbleImage.OutlineColor = Palette.GoldDark;
        bubbleImage.PointerTarget = false;
        // The amount is written once, while the dialog is built, from the gift constant in Dari
        // digits; the bubble only has to be switched on later.
        UiFactory.Label(bubble.Transform, "Amount", "+" + VelkUtils.ToDariNumber(VelkConstants.MAPLEVEL_GIFT_AMOUNT.ToString()),
            40f, new Vector2(110f, 58f), default, Palette.GoldDark, true).PointerTarget = false;
        bubble.SetActive(false);

        dialog.giftBoxToOpenParent = box.Transform;
        dialog.GiftBoxBubble = bubble;
    }

    private static void BuildExtraWordButton(SceneObject root, EndLevelDialog dialog)
    {
        // The bonus words' star with their count on a badge, as on the game screen.
        var button = UiFactory.IconButton(root.Transform, "BtnExtraWord", Icon.Star, 120f, new Vector2(330f, -250f), Palette.GoldDark, null, iconFraction: 0.5f);
        // Display only: there is no click handler and the button takes no input.
        button.Interactable = false;
        var badge = UiFactory.Rect(button.Owner.Transform, "Badge", new Vector2(56, 56), new Vector2(42, 42));
        var disc = badge.AddComponent<Image>();
        disc.Shape = ImageShape.Circle;
        disc.Color = Palette.Red;
        disc.PointerTarget = false;
        var count = UiFactory.Label(badge.Transform, "ExtraWordBalance", "۰", 34f, new Vector2(52, 52), default, Palette.White, true);
        count.PointerTarget = false;
        count.Owner.AddComponent<ExtraWordBalance>();
        dialog.BtnExtraWord = button.Owner;
    }

    /// <summary>
    /// The plain, the advert and the end-of-category button stand at the same spot, each in its own
    /// holder that starts inactive. Activate just one of them at a time, or they lie on top of each
    /// other.
    /// </summary>
    private static void BuildNextButtons(SceneObject root, EndLevelDialog dialog)
    {
        var y = -420f;
        var plain = NextButtonHolder(root, "DefaultNextButton", y, out var plainAnim);
        DialogFrame.BottomButton(plain, "BtnNextLevel", DialogTemplates.NextLevelText, Palette.Green, 0f, 520f,
            dialog.OnNextLevelButtonClick).PlaysClickSound = false;
        // The holder carries the position and the pop, so the placement given by BottomButton is
        // replaced with the holder's centre. Find relies on the name passed two lines above.
        Centre(plain.Transform.Find("BtnNextLevel"));
        dialog.DefaultNextButton = plain;
        dialog.BtnNextLevelAnimator = plainAnim;

        var advert = NextButtonHolder(root, "AdvertNextButton", y, out var advertAnim);
        dialog.AdvertButtonAmount = OfferButton(advert, "BtnAdvertNextLevel", WatchVideoText, dialog.OnEndLevelRewardButtonClick);
        dialog.AdvertButtonNoThanks = NoThanks(advert, dialog);
        dialog.AdvertNextButton = advert;
        dialog.BtnAdvertNextLevelAnimator = advertAnim;

        var category = NextButtonHolder(root, "EndCategoryNextButton", y, out var categoryAnim);
        dialog.EndCategoryNextAmount = OfferButton(category, "BtnEndCategoryNextLevel", WatchVideoText,
            dialog.OnEndCategoryRewardButtonClick);
        dialog.EndCategoryNoThanks = NoThanks(category, dialog);
        dialog.EndCategoryNextButton = category;
        dialog.EndCategoryNextLevelAnimator = categoryAnim;
    }

    /// <summary>
    /// Two things keep a holder out of sight: it is inactive and its scale is zero. It must be
    /// activated and have its show bool set before the button appears.
    /// </summary>
    private static SceneObject NextButtonHolder(SceneObject root, string name, float y, out Animator anim)
    {
        var holder = UiFactory.Rect(root.Transform, name, new Vector2(640f, 160f), new Vector2(0f, y));
        holder.Transform.LocalScale = Vector3.Zero;
        anim = holder.AddComponent(new Animator { KeepStateOnDeactivate = true });
        anim.AddState(Clips.ScalePop("show", 0.4f));
        anim.OnBool(Animator.IdleState, EndLevelDialog.ShowBool, true, "show");
        holder.AddComponent(new OnShowNextLevelButtonEvent { clipName = "show" });
        holder.SetActive(false);
        return holder;
    }

    // A wide green button: the caption on the right, the reward in a gold pill on the left.
    private static TextLabel OfferButton(SceneObject holder, string name, string caption, Action onClick)
    {
        var button = UiFactory.TextButton(holder.Transform, name, "", new Vector2(600f, 150f), default, Palette.Green, onClick);
        button.PlaysClickSound = false;
        UiFactory.Label(button.Transform, "Caption", caption, 54f, new Vector2(320f, 120f), new Vector2(120f, 0f), Palette.White, true)
            .PointerTarget = false;
        var pill = UiFactory.Rect(button.Transform, "Reward", new Vector2(210f, 100f), new Vector2(-170f, 0f));
        UiFactory.Panel(pill, Palette.Gold, 50f, false).PointerTarget = false;
        // Returned empty so that the caller can store it on the dialog, where the reward is filled
        // in.
        var amount = UiFactory.Label(pill.Transform, "Amount", "", 56f, new Vector2(190f, 90f), default, Palette.White, true);
        amount.PointerTarget = false;
        return amount;
    }

    /// <summary>
    /// A line of text that works as a button and runs the same handler as the plain next button.
    /// Unlike the other labels it keeps its pointer target, because the tap has to land on the text
    /// itself.
    /// </summary>
    private static TextLabel NoThanks(SceneObject holder, EndLevelDialog dialog)
    {
        var label = UiFactory.Label(holder.Transform, "NoThanks", "", 38f, new Vector2(620f, 60f), new Vector2(0f, -112f), Palette.InkSoft);
        var button = label.Owner.AddComponent<Button>();
        button.PlaysClickSound = false;
        button.Clicked += dialog.OnNextLevelButtonClick;
        return label;
    }

    /// <summary>
    /// Anchors and pivot all go to the middle before the position is cleared; with other anchors,
    /// zero would mean a different place.
    /// </summary>
    private static void Centre(Transform t)
    {
        t.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// One burst for each way the dialog can end: two start at the height of the next buttons, the
    /// third where the gift box is raised.
    /// </summary>
    private static void BuildConfetti(SceneObject root, EndLevelDialog dialog)
    {
        dialog.ConfettiParticleSystem = Confetti(root, "ConfettiParticleSystem", new Vector2(0f, -420f), 1);
        dialog.ConfettiParticleSystemAdvert = Confetti(root, "ConfettiParticleSystemAdvert", new Vector2(0f, -420f), 2);
        dialog.ConfettiParticleSystemEndCategory = Confetti(root, "ConfettiParticleSystemEndCategory",
            new Vector2(EndLevelDialog.GiftBoxRaisedPosition.X, EndLevelDialog.GiftBoxRaisedPosition.Y), 3);
    }

    /// <summary>
    /// The small rectangle only marks where the pieces start from. The object stays inactive until
    /// its burst is wanted.
    /// </summary>
    private static ParticleBurst Confetti(SceneObject root, string name, Vector2 at, int seed)
    {
        var o = UiFactory.Rect(root.Transform, name, new Vector2(10f, 10f), at);
        var burst = o.AddComponent(new ParticleBurst
        {
            Count = 60, Shape = ParticleShape.Square, SpeedMin = 500f, SpeedMax = 1000f, Gravity = 900f, Drag = 0.6f,
            Direction = 90f, Spread = 140f, SizeMin = 16f, SizeMax = 30f, EndSize = 0.8f, LifetimeMin = 1.2f, LifetimeMax = 2f,
            Colors = ConfettiColours, Seed = seed,
        });
        o.SetActive(false);
        return burst;
    }

    // Share, help, privacy and contact along the bottom edge, centred; a page with no address set has no button.
    private static void BuildSmallButtons(SceneObject root, EndLevelDialog dialog)
    {
        var y = -660f;
        var buttons = new List<(string Name, Icon Icon, Action Click)>
        {
            ("BtnShare", Icon.Share, dialog.OnShareClick),
            ("BtnHelp", Icon.Help, dialog.OnHelpClick),
        };
        if (DialogActions.HasPrivacyPage) buttons.Add(("BtnPrivacy", Icon.Privacy, dialog.Privacy));
        if (DialogActions.HasContactPage) buttons.Add(("BtnContact", Icon.Contact, dialog.SendEmail));
        for (int i = 0; i < buttons.Count; i++)
        {
            // Centres the row for any count at a spacing of 180, with the first button on the
            // right. Two buttons land on 90 and -90, four on 270, 90, -90 and -270.
            var x = (buttons.Count - 1) * 90f - i * 180f;
            SmallButton(root, buttons[i].Name, buttons[i].Icon, x, y, buttons[i].Click);
        }
    }

    private static void SmallButton(SceneObject root, string name, Icon icon, float x, float y, Action onClick)
    {
        var b = UiFactory.IconButton(root.Transform, name, icon, 110f, new Vector2(x, y), Palette.GoldDark, onClick);
        b.PlaysClickSound = false;
    }
}
