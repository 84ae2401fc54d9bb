/*
 * Supplies the dialogs as templates and builds the UI layers for dialogs and toasts. Build fills
 * an array indexed by DialogType, partly from the private builders below and partly through the
 * Register helpers, and BuildDialogLayer hands that array to a DialogController. The private
 * builders share one order: DialogFrame.Panel makes the panel and its animator, then come the
 * title, any text and the buttons, and Attach adds the dialog component after them. Buttons either
 * capture a dialog variable filled in by Attach or are handed to the dialog as fields.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The dialog templates by type, the dialog layer (overlay + manager) and the toaster.
public static class DialogTemplates
{
    public const string YesText = "بله";
    public const string NoText = "نخیر";
    public const string OkText = "خوب";
    public const string ContinueText = "ادامه";
    public const string CloseText = "بستن";
    public const string NextLevelText = "مرحله بعد";

    public const string HowToPlayText =
        "انگشت تان را از یک حرف به حرف دیگر دایره بکشید تا کلمه بسازید.\n" +
        "هر کلمه درست در جدول نوشته می‌شود.\n" +
        "وقتی همه کلمه‌های جدول پیدا شوند، مرحله تمام است.";

    public const string NoConnectionText = "اتصال به انترنت برقرار نیست.\nلطفاً انترنت تان را بررسی کنید و دوباره کوشش کنید.";

    /// Types nothing in the game opens; they have no template, so a request for one is refused and logged.
    public static readonly DialogType[] NotOffered =
    [
        DialogType.PromoteQuit, DialogType.PromotePopup, DialogType.RateGame, DialogType.InviteFriends,
    ];

    /// Every template, indexed by dialog type value.
    public static ObjectTemplate[] Build()
    {
        // Sized by the highest enum value plus one, not by the number of names, so every type's
        // value is a valid index even if the enum has gaps: a highest value of 20 gives 21 slots.
        // Slots that nobody fills stay null.
        var templates = new ObjectTemplate[Enum.GetValues<DialogType>().Max(t => (int)t) + 1];
        templates[(int)DialogType.YesNo] = new("YesNoDialog", YesNo);
        templates[(int)DialogType.Ok] = new("OKDialog", Ok);
        templates[(int)DialogType.Settings] = new("SettingsDialog", Settings);
        templates[(int)DialogType.Pause] = new("PauseDialog", Pause);
        templates[(int)DialogType.HowtoPlay] = new("HowToPlayDialog", HowToPlay);
        templates[(int)DialogType.NoInternetConnection] = new("NoInternetConnectionDialog", NoConnection);
        WordDialogTemplates.Register(templates);
        EndLevelDialogTemplate.Register(templates);
        RewardDialogTemplate.Register(templates);
        OnlineDialogTemplates.Register(templates);
        ShopDialogTemplate.Register(templates);
        RewardVideoDialogTemplates.Register(templates);
        return templates;
    }

    /// The dialog canvas: the dim overlay, then the manager whose children are the dialogs.
    public static DialogController BuildDialogLayer(World world, ObjectTemplate[] templates = null)
    {
        // Registered before the canvas that uses one of the layers; BuildToaster does the same, so
        // neither builder relies on the other having run first.
        GameSortingLayers.Register();
        var canvas = UiFactory.Canvas(world, "DialogCanvas", GameSortingLayers.Dialog);
        var dim = UiFactory.Stretch(canvas.Transform, "DialogOverlay");
        var image = UiFactory.Fill(dim, Palette.Overlay);
        image.Enabled = false;
        var overlay = dim.AddComponent<DialogOverlay>();
        var manager = UiFactory.Stretch(canvas.Transform, "DialogController").AddComponent<DialogController>();
        // A caller can pass an array it has already changed, for example with UseHomeSettings;
        // null falls back to the standard set.
        manager.baseDialogs = templates ?? Build();
        // A second dim inside the manager, which the overlay reaches through belowTop. It starts
        // disabled like the main one, but also has its pointer target turned off.
        var between = UiFactory.Fill(UiFactory.Stretch(manager.Transform, "DimBelowTop"), Palette.Overlay);
        between.PointerTarget = false;
        between.Enabled = false;
        overlay.belowTop = between;
        return manager;
    }

    /// The toaster at the bottom of the screen, above everything but the fader.
    public static Toaster BuildToaster(World world)
    {
        GameSortingLayers.Register();
        var canvas = UiFactory.Canvas(world, "ToastCanvas", GameSortingLayers.Toast);
        var root = UiFactory.Rect(canvas.Transform, "Toaster", new Vector2(920f, 140f), new Vector2(0, Toaster.EdgeDistance), new Vector2(0.5f, 0f));
        root.AddComponent<AlphaGroup>();
        var anim = root.AddComponent<Zarvelo.Engine.Animation.Animator>();
        anim.AddState(Zarvelo.Engine.Animation.Clips.FadeIn("show", 0.25f));
        anim.AddState(Zarvelo.Engine.Animation.Clips.FadeOut("hide", 0.5f));
        // The bool "show" drives the state of the same name: true fades in from idle, false fades
        // out. The hide-to-show rule lets a later toast fade in again; it is needed because no
        // rule leads back to idle.
        anim.OnBool(Zarvelo.Engine.Animation.Animator.IdleState, "show", true, "show");
        anim.OnBool("hide", "show", true, "show");
        anim.OnBool("show", "show", false, "hide");

        var background = UiFactory.Stretch(root.Transform, "Background");
        var pill = UiFactory.Fill(background, new Rgba(0.12f, 0.12f, 0.16f, 0.92f), 70f);
        pill.PointerTarget = false;
        var message = UiFactory.Label(root.Transform, "Message", "", 48f, new Vector2(860f, 120f), default, Palette.White, true);
        message.PointerTarget = false;

        var toaster = root.AddComponent<Toaster>();
        toaster.messageTransform = message.Owner;
        toaster.Background = pill;
        return toaster;
    }

    /// <summary>
    /// Title, text and button actions are left blank; the dialog receives the four controls as
    /// fields, so they can be set for each question. The buttons, 340 wide and centred 200 either
    /// side of the middle, leave a gap of 60.
    /// </summary>
    private static SceneObject YesNo(World world, Transform parent)
    {
        var root = DialogFrame.Panel(world, parent, "YesNoDialog", 720f, Palette.GoldDark, out var hide);
        var title = DialogFrame.Title(root, "");
        var body = DialogFrame.Body(root, "");
        // Right to left: the first answer sits on the right.
        var yes = DialogFrame.BottomButton(root, "BtnYes", YesText, Palette.Green, 200f, 340f, null);
        var no = DialogFrame.BottomButton(root, "BtnNo", NoText, Palette.Red, -200f, 340f, null);
        var dialog = DialogFrame.Attach<YesNoDialog>(root, hide, title.Owner, body.Owner);
        dialog.dialogTitle = title;
        dialog.bodyText = body;
        dialog.btnYes = yes;
        dialog.btnNo = no;
        return root;
    }

    /// <summary>
    /// Blank like YesNo, with one centred button. The 720 panel leaves the text a height of 280, as
    /// 210 goes to the title area and 230 to the button area.
    /// </summary>
    private static SceneObject Ok(World world, Transform parent)
    {
        var root = DialogFrame.Panel(world, parent, "OKDialog", 720f, Palette.Green, out var hide);
        var title = DialogFrame.Title(root, "");
        var body = DialogFrame.Body(root, "");
        var ok = DialogFrame.BottomButton(root, "BtnOK", OkText, Palette.Green, 0f, 400f, null);
        var dialog = DialogFrame.Attach<OKDialog>(root, hide, title.Owner, body.Owner);
        dialog.dialogTitle = title;
        dialog.bodyText = body;
        dialog.btnOK = ok;
        return root;
    }

    /// The home screen's settings: no menu button, which would start the game scene from there.
    public static void UseHomeSettings(ObjectTemplate[] templates) =>
        templates[(int)DialogType.Settings] = new("SettingsDialog", (w, p) => Settings(w, p, withMenu: false));

    /// <summary>
    /// A template builder takes just a world and a parent, so this overload fixes withMenu to true
    /// for Build; UseHomeSettings passes false through a lambda.
    /// </summary>
    private static SceneObject Settings(World world, Transform parent) => Settings(world, parent, withMenu: true);

    private static SceneObject Settings(World world, Transform parent, bool withMenu)
    {
        // top is the distance from the panel's top to a button's centre. With the menu button the
        // centres are 270, 420, 570 and 720, and the toggles sit at 900. Without it the later rows
        // move up by one step, putting the toggles at 750, and the panel shrinks by the same 150,
        // from 1010 to 860.
        float step = 150f, top = 270f;
        var root = DialogFrame.Panel(world, parent, "SettingsDialog", withMenu ? 1010f : 860f, Palette.GoldDark, out var hide);
        var title = DialogFrame.Title(root, "تنظیمات");
        // Declared first so the click actions can capture it. They read the variable when pressed,
        // after Attach has assigned it; the component itself has to wait until Panel has added the
        // animator.
        SettingsDialog dialog = null;
        DialogFrame.MenuButton(root, "BtnContinue", ContinueText, Palette.Green, top, () => dialog.OnContinueClick());
        if (withMenu) DialogFrame.MenuButton(root, "BtnMenu", "منو", Palette.GoldDark, top += step, () => dialog.OnMenuClick());
        DialogFrame.MenuButton(root, "BtnHelp", "راهنما", Palette.GoldDark, top += step, () => dialog.OnHelpClick());
        DialogFrame.MenuButton(root, "BtnShare", "اشتراک", Palette.GoldDark, top += step, () => dialog.OnShareClick());
        DialogFrame.Toggle<BtnSoundToggle>(root, "BtnSound", "صدا", new Vector2(180f, -(top + 180f)), Icon.Sound);
        DialogFrame.Toggle<BtnMusicToggle>(root, "BtnMusic", "موسیقی", new Vector2(-180f, -(top + 180f)), Icon.Music);
        dialog = DialogFrame.Attach<SettingsDialog>(root, hide, title.Owner);
        return root;
    }

    private static SceneObject Pause(World world, Transform parent)
    {
        var root = DialogFrame.Panel(world, parent, "PauseDialog", 840f, Palette.GoldDark, out var hide);
        var title = DialogFrame.Title(root, "توقف");
        PauseDialog dialog = null;
        DialogFrame.MenuButton(root, "BtnContinue", ContinueText, Palette.Green, 270f, () => dialog.OnContinueClick());
        DialogFrame.MenuButton(root, "BtnMenu", "منو", Palette.GoldDark, 420f, () => dialog.OnMenuClick());
        DialogFrame.MenuButton(root, "BtnHelp", "راهنما", Palette.GoldDark, 570f, () => dialog.OnHelpClick());
        DialogFrame.MenuButton(root, "BtnQuit", "خروج", Palette.Red, 720f, () => dialog.OnQuitClick());
        dialog = DialogFrame.Attach<PauseDialog>(root, hide, title.Owner);
        // The pause carries the interstitial advert.
        dialog.enableAd = true;
        return root;
    }

    private static SceneObject HowToPlay(World world, Transform parent)
    {
        var root = DialogFrame.Panel(world, parent, "HowToPlayDialog", 900f, Palette.Green, out var hide);
        var title = DialogFrame.Title(root, "طرز بازی");
        var body = DialogFrame.Body(root, HowToPlayText, 46f);
        HowToPlayDialog dialog = null;
        // BottomButton leaves the click sound setting alone, whereas MenuButton turns it off, so
        // it is turned off here.
        DialogFrame.BottomButton(root, "BtnContinue", ContinueText, Palette.Green, 0f, 400f, () => dialog.OnContinueClick())
            .PlaysClickSound = false;
        dialog = DialogFrame.Attach<HowToPlayDialog>(root, hide, title.Owner, body.Owner);
        return root;
    }

    private static SceneObject NoConnection(World world, Transform parent)
    {
        var root = DialogFrame.Panel(world, parent, "NoInternetConnectionDialog", 720f, Palette.Red, out var hide);
        var title = DialogFrame.Title(root, "بدون انترنت");
        var body = DialogFrame.Body(root, NoConnectionText, 46f);
        // Stays null until Attach below; the click action reads it only when pressed.
        NoInternetConnectionDialog dialog = null;
        DialogFrame.BottomButton(root, "BtnOK", OkText, Palette.Green, 0f, 400f, () => dialog.OnContinueClick())
            .PlaysClickSound = false;
        dialog = DialogFrame.Attach<NoInternetConnectionDialog>(root, hide, title.Owner, body.Owner);
        return root;
    }
}
