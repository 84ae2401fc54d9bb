/*
 * Builds the daily gift dialog: three boxes to choose from, a hidden result panel and a hidden
 * claim button. Register stores Build in the RewardDialog slot, and Build hands every part the
 * dialog has to change later to the RewardDialog component. A tap on a box calls OnGiftClick with
 * that box's name. The lid's opening is an animator clip started by a bool, and an event component
 * on the lid is tied to that same clip.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Animation;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;
using static Zarvelo.Engine.Animation.Tracks;

namespace Zarvelo.Game;

/// The look of the daily gift: three closed boxes, the result panel with its coin pile, and the claim button.
public static class RewardDialogTemplate
{
    public const string TitleText = "جایزه روزانه";
    public const string HintText = "یکی از جعبه‌ها را انتخاب کنید";
    public const string ClaimText = "دریافت";
    public const string BoxNamePrefix = "Btn_Gift_";
    public const int BoxCount = 3;
    public const float PanelHeight = 1100f;
    /// <summary>
    /// The lid's place above the box, used both to lay it out and as the start of its opening clip;
    /// sharing one value keeps the lid from jumping when the clip begins.
    /// </summary>
    public static readonly Vector2 LidRest = new(0f, 95f);

    /// Puts the daily gift into its slot of the templates made by DialogTemplates.Build().
    public static void Register(ObjectTemplate[] templates)
    {
        // A null or too short array is left as it is, without an error.
        if (templates == null || (int)DialogType.RewardDialog >= templates.Length) return;
        templates[(int)DialogType.RewardDialog] = new ObjectTemplate("RewardDialog", Build);
    }

    public static SceneObject Build(World world, Transform parent)
    {
        var root = DialogFrame.Panel(world, parent, "RewardDialog", PanelHeight, Palette.GoldDark, out var hide);
        var title = DialogFrame.Title(root, TitleText);
        // Added first, unlike in dialogs that attach their component last, so the parts below can
        // be assigned to it as they are made.
        var dialog = root.AddComponent<RewardDialog>();
        dialog.hidingAnimation = hide;
        dialog.title = title.Owner;
        // The gift is taken through the boxes and the claim button only.
        dialog.enableEscape = false;
        dialog.giftBoxes = GiftBoxArt.Boxes;
        dialog.Lids = GiftBoxArt.Lids;
        dialog.FlyToRuby = EndLevelDialogTemplate.FlyToRuby;

        var hint = UiFactory.Label(root.Transform, "Hint", HintText, 50f, new Vector2(800f, 90f), new Vector2(0f, 300f), Palette.Ink);
        hint.PointerTarget = false;
        dialog.chooseHint = hint.Owner;

        var buttons = new Button[BoxCount];
        for (int i = 0; i < BoxCount; i++)
        {
            // Declared inside the loop, so each box's lambda keeps its own name: Btn_Gift_1,
            // Btn_Gift_2 or Btn_Gift_3.
            var name = BoxNamePrefix + (i + 1);
            // The offsets are -280, 0 and 280. With hit areas 250 wide, neighbours stay 30 apart,
            // so a tap belongs to one box only.
            buttons[i] = GiftButton(root.Transform, name, new Vector2((i - 1) * 280f, -20f), () => dialog.OnGiftClick(name));
        }
        dialog.buttons = buttons;

        BuildInfo(root, dialog);

        // Created without a click handler and hidden; the dialog gets hold of it through btnClaim.
        var claim = DialogFrame.BottomButton(root, "BtnClaim", ClaimText, Palette.Green, 0f, 420f, null);
        claim.PlaysClickSound = false;
        claim.Owner.SetActive(false);
        dialog.btnClaim = claim;
        return root;
    }

    private static Button GiftButton(Transform parent, string name, Vector2 position, Action onClick)
    {
        var o = UiFactory.Rect(parent, name, new Vector2(250f, 300f), position);
        // An invisible hit area the size of the box and its lid.
        UiFactory.Fill(o, Rgba.Clear);
        // Box and lid take their object names from RewardDialog's constants, and their images get
        // no picture here: the artwork goes to the dialog as giftBoxes and Lids. Neither image
        // takes touches, which leaves them to the hit area around both.
        var gift = UiFactory.Rect(o.Transform, RewardDialog.GiftImageName, new Vector2(GiftBoxArt.BoxWidth, GiftBoxArt.BoxHeight), new Vector2(0f, -50f));
        var giftImage = gift.AddComponent<Image>();
        giftImage.PointerTarget = false;
        giftImage.ShadowColor = Palette.Shadow;
        giftImage.ShadowOffset = new Vector2(0f, -10f);
        giftImage.ShadowBlur = 14f;
        var lid = UiFactory.Rect(o.Transform, RewardDialog.LidImageName, new Vector2(GiftBoxArt.LidWidth, GiftBoxArt.LidHeight), LidRest);
        lid.AddComponent<Image>().PointerTarget = false;
        var anim = lid.AddComponent(new Animator { KeepStateOnDeactivate = true });
        // The lid lifts straight up by 40 in the first 0.25 seconds, tilting to -4, then swings
        // aside until 0.6 seconds. It ends 95 left of and 150 above its rest, at (-95, 245),
        // turned by 32.
        anim.AddState(new AnimationClip("open", 0.6f)
            .Add(AnchoredPosition(Key(0f, LidRest), Key(0.25f, LidRest + new Vector2(0f, 40f), ClipEase.OutQuad),
                Key(0.6f, LidRest + new Vector2(-95f, 150f), ClipEase.OutBack)))
            .Add(Rotation(Key(0f, 0f), Key(0.25f, -4f), Key(0.6f, 32f, ClipEase.OutBack))));
        // The animator leaves its idle state for "open" once OpenBool is true. The same word names
        // the clip, this target and the event's clipName, so rename all three together.
        anim.OnBool(Animator.IdleState, RewardDialog.OpenBool, true, "open");
        lid.AddComponent(new OnGiftBoxOpenedEvent { clipName = "open" });
        var button = o.AddComponent<Button>();
        button.PlaysClickSound = false;
        button.Clicked += onClick;
        return button;
    }

    // The result: a title, a pile of coins and the amount, shown at half size and grown to full.
    private static void BuildInfo(SceneObject root, RewardDialog dialog)
    {
        // Built after the boxes, so it draws over them.
        var info = UiFactory.Rect(root.Transform, "Info", new Vector2(380f, 200f), new Vector2(0f, -40f));
        var text = UiFactory.Label(info.Transform, "Text", "", 44f, new Vector2(360f, 60f), new Vector2(0f, 62f), Palette.GreenDark, true);
        text.PointerTarget = false;
        var pile = UiFactory.Rect(info.Transform, "RubyJewels", new Vector2(120f, 100f), new Vector2(110f, -25f));
        // Offsets from the pile's centre, two coins at the bottom and three stacked above. Later
        // coins cover earlier ones, so the order shapes the heap.
        Vector2[] coins = [new(-30f, -22f), new(28f, -22f), new(0f, 4f), new(-14f, 30f), new(18f, 34f)];
        foreach (var c in coins)
        {
            IconPainter.CoinObject(pile.Transform, "Coin", new Vector2(54f, 54f), c);
        }
        var count = UiFactory.Label(info.Transform, "JewelCount", "", 50f, new Vector2(220f, 80f), new Vector2(-70f, -25f), Palette.Ink, true);
        count.PointerTarget = false;
        // Hidden only after its children are in place; the text and count stay empty until the
        // dialog fills them.
        info.SetActive(false);
        dialog.info = info;
        dialog.Text = text;
        dialog.jewelCount = count.Owner;
        dialog.RubyJewels = pile;
    }
}
