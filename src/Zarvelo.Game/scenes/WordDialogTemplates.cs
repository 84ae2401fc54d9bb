/*
 * Builds the object trees of three word dialogs and registers them as templates by dialog type.
 * Register only stores the builders; a tree is made when a template is instantiated with a world
 * and a parent. Each builder makes the frame, a press catcher, the title, its own content and the
 * continue button, then attaches the dialog component and fills its fields. Texts that depend on
 * words start empty here, and the smaller templates for pages, dots and word entries are handed to
 * the dialogs to instantiate.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// The templates of the word dialogs: one word's meaning, the paged meanings of the found words and the bonus-word list.
public static class WordDialogTemplates
{
    public const string ExtraWordsTitle = "کلمه‌های اضافی";
    public const string ExtraWordsHint = "برای دیدن معنی، یک کلمه را انتخاب کنید";
    public const string NoExtraWordsText = "هنوز کلمه اضافی پیدا نکرده‌اید.";
    public const string PagePrefix = "کلمه ";

    /// <summary>
    /// Used for the viewport, the initial content and each page, so exactly one page fills the
    /// view. The arrows and the rows under the pager are placed by fixed numbers that assume this
    /// size.
    /// </summary>
    public static readonly Vector2 PageSize = new(640f, 560f);
    public const float PageSpacing = 40f;
    public const float ArrowDiameter = 100f;

    /// Fills the Translate, TranslateScroller and ExtraWord slots of a template table indexed by dialog type.
    public static void Register(ObjectTemplate[] templates)
    {
        // A null table is ignored, so a caller without templates needs no check of its own.
        if (templates == null) return;
        Put(templates, DialogType.Translate, new("TranslateDialog", Translate));
        Put(templates, DialogType.TranslateScroller, new("TranslateScrollerDialog", TranslateScroller));
        Put(templates, DialogType.ExtraWord, new("ExtraWordsDialog", ExtraWords));
    }

    private static void Put(ObjectTemplate[] templates, DialogType type, ObjectTemplate template)
    {
        // A table too short for the type is left as it is, without an error; otherwise the slot is
        // overwritten, whatever it held.
        if ((int)type < templates.Length) templates[(int)type] = template;
    }

    public static SceneObject Translate(World world, Transform parent)
    {
        var root = DialogFrame.Panel(world, parent, "TranslateDialog", 760f, Palette.Green, out var hide);
        CatchPresses(root);
        var title = DialogFrame.Title(root, "");
        var body = DialogFrame.Body(root, "", 54f);
        // Declared before the button because the click lambda captures the variable, not its
        // value. It is null while the tree is built and is set by Attach below, before the root is
        // returned and can be clicked.
        TranslateDialog dialog = null;
        DialogFrame.BottomButton(root, "BtnContinue", DialogTemplates.ContinueText, Palette.Green, 0f, 400f, () => dialog.OnContinueClick())
            .PlaysClickSound = false;
        dialog = DialogFrame.Attach<TranslateDialog>(root, hide, title.Owner, body.Owner);
        dialog.rtl_title = title;
        dialog.rtl_translate_text = body;
        return root;
    }

    public static SceneObject TranslateScroller(World world, Transform parent)
    {
        var root = DialogFrame.Panel(world, parent, "TranslateScrollerDialog", 1120f, Palette.Green, out var hide);
        CatchPresses(root);
        var title = DialogFrame.Title(root, "");

        var view = ScrollView.Create(world, "ScrollView", root.Transform, PageSize, PageSize);
        // The view spans 340 down to -220 around the root's centre, which leaves room for the dots
        // at -255 and the page number at -315.
        view.Transform.AnchoredPosition = new Vector2(0f, 60f);
        view.Horizontal = true;
        view.Vertical = false;
        var content = view.Content;
        content.Owner.AddComponent(new SnapPageRow { spacing = PageSpacing });

        var indicators = UiFactory.Rect(root.Transform, "Indicators", new Vector2(760f, 40f), new Vector2(0f, -255f));
        indicators.AddComponent<SnapIndicatorRow>();
        var pageNumber = UiFactory.Label(root.Transform, "PageNumber", "", 40f, new Vector2(400f, 60f), new Vector2(0f, -315f), Palette.InkSoft);
        pageNumber.PointerTarget = false;

        // The arrows get no click action here; they do their work through SnapScroll, which
        // receives them as btn_back and btn_forward below.
        var back = Arrow(root.Transform, "BtnBack", -1);
        var forward = Arrow(root.Transform, "BtnForward", 1);

        TranslateScrollerDialog dialog = null;
        DialogFrame.BottomButton(root, "BtnContinue", DialogTemplates.ContinueText, Palette.Green, 0f, 400f, () => dialog.OnContinueClick())
            .PlaysClickSound = false;
        dialog = DialogFrame.Attach<TranslateScrollerDialog>(root, hide, title.Owner);
        dialog.rtl_title = title;
        // The dialog gets templates, not finished pages, because the number of words is not known
        // while this tree is built. Pages belong under ScrollViewContent and dots under
        // Indicators.
        dialog.TranslateScrollerItem = new ObjectTemplate("TranslateScrollerItem", MeaningPage);
        dialog.ScrollViewContent = content;
        dialog.IndicatorItem = new ObjectTemplate("IndicatorItem", IndicatorDot);
        dialog.Indicators = indicators.Transform;

        // Added after the dialog so it starts after the dialog has filled the pages.
        dialog.snapScroll = view.Owner.AddComponent(new SnapScroll
        {
            scroll = view,
            speed = 120,
            indicatorRoot = indicators,
            btn_back = back,
            btn_forward = forward,
            tabName = pageNumber,
            tabNamePrefix = PagePrefix,
        });
        return root;
    }

    public static SceneObject ExtraWords(World world, Transform parent)
    {
        var root = DialogFrame.Panel(world, parent, "ExtraWordsDialog", 1100f, Palette.GoldDark, out var hide);
        CatchPresses(root);
        var title = DialogFrame.Title(root, ExtraWordsTitle);
        var hint = UiFactory.Label(root.Transform, "Hint", ExtraWordsHint, 42f, new Vector2(780f, 70f), new Vector2(0f, -230f),
            Palette.InkSoft, anchor: new Vector2(0.5f, 1f));
        hint.PointerTarget = false;

        // Anchor and pivot are both the top centre, so the grid's upper edge stays 290 below the
        // panel's top, 25 under the hint, whose lower edge is at 230 + 35 = 265.
        var grid = UiFactory.Rect(root.Transform, "ExtraWordsGrid", new Vector2(780f, 620f), new Vector2(0f, -290f),
            new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        grid.AddComponent<WordGridLayout>();
        // Built in every case, since this method has no word list to look at. The dialog receives
        // it as emptyNote.
        var empty = UiFactory.Label(root.Transform, "NoWords", NoExtraWordsText, 48f, new Vector2(780f, 200f), new Vector2(0f, 20f), Palette.InkSoft);
        empty.PointerTarget = false;

        ExtraWordsDialog dialog = null;
        DialogFrame.BottomButton(root, "BtnContinue", DialogTemplates.ContinueText, Palette.Green, 0f, 400f, () => dialog.OnContinueClick())
            .PlaysClickSound = false;
        dialog = DialogFrame.Attach<ExtraWordsDialog>(root, hide, title.Owner);
        dialog.extraWordsGridLayoutGroup = grid.Transform;
        dialog.emptyNote = empty.Owner;
        dialog.entryTemplate = new ObjectTemplate("ExtraWordEntry", (w, p) =>
        {
            // Each instantiation has its own variable, so every button reports its own object. It
            // must be declared first because the button's lambda needs it before the button
            // exists.
            SceneObject entry = null;
            // TextButton reads the parent's owner and would throw on null, so an entry made
            // without a parent gets a canvas of its own, one for each such call.
            var b = UiFactory.TextButton(p ?? UiFactory.Canvas(w, "ExtraWordEntries").Transform, "ExtraWordEntry", "", new Vector2(240f, 110f),
                Vector2.Zero, Palette.Gold, () => dialog.OnSelectedWord(entry), 52f, textColour: Palette.Ink);
            b.PlaysClickSound = false;
            entry = b.Owner;
            return entry;
        });
        return root;
    }

    // One page of the meanings pager: a card whose first child is the senses text.
    private static SceneObject MeaningPage(World world, Transform parent)
    {
        // Created through the world and not through UiFactory.Rect, which would throw on a null
        // parent. Anchors and pivot therefore keep their defaults.
        var page = world.CreateObject("TranslateScrollerItem", parent);
        page.Transform.IsRect = true;
        page.Transform.Size = PageSize;
        var card = UiFactory.Fill(page, Palette.White, 36f);
        card.OutlineWidth = 4f;
        card.OutlineColor = Palette.PanelEdge;
        var text = UiFactory.Label(page.Transform, "Text", "", 56f, PageSize - new Vector2(80f, 60f), default, Palette.Ink);
        text.Transform.SetAnchors(Vector2.Zero, Vector2.One);
        // With the anchors stretched, Size is the difference from the page and no longer a width
        // and height: 640 - 80 = 560 and 560 - 60 = 500. Keeping the size given to Label would
        // make the text larger than its page.
        text.Transform.Size = new Vector2(-80f, -60f);
        text.Wrap = true;
        text.PointerTarget = false;
        return page;
    }

    // A page indicator: a pale dot with the highlight for the page in view as its second child.
    private static SceneObject IndicatorDot(World world, Transform parent)
    {
        var entry = world.CreateObject("IndicatorItem", parent);
        entry.Transform.IsRect = true;
        entry.Transform.Size = new Vector2(30f, 30f);
        var dot = UiFactory.Stretch(entry.Transform, "Dot");
        var pale = UiFactory.Fill(dot, Palette.PanelEdge);
        pale.Shape = ImageShape.Circle;
        pale.PointerTarget = false;
        // The negative inset makes the highlight 4 larger on each side, 38 against 30, so it fully
        // covers the pale dot. Creating it after the dot keeps it on top and at the second child
        // position.
        var on = UiFactory.Stretch(entry.Transform, "Highlight", -4f);
        var full = UiFactory.Fill(on, Palette.Green);
        full.Shape = ImageShape.Circle;
        full.PointerTarget = false;
        // Starts hidden, so a new dot reads as a page not in view until its highlight is
        // activated.
        on.SetActive(false);
        return entry;
    }

    // A round button with a chevron drawn from two bars; side -1 points left, +1 right.
    private static Button Arrow(Transform parent, string name, int side)
    {
        // The centre at 380 less the radius of 50 puts the inner edge at 330, 10 outside the
        // page's half width of 320.
        var b = UiFactory.RoundButton(parent, name, "", ArrowDiameter, new Vector2(side * 380f, 60f), Palette.Green, null);
        b.PlaysClickSound = false;
        foreach (int sign in new[] { 1, -1 })
        {
            var bar = UiFactory.Rect(b.Transform, "Chevron", new Vector2(40f, 12f), new Vector2(0f, sign * 12f));
            // For the right arrow the upper bar turns by -45 and the lower by 45; side -1 swaps
            // them. A half bar of 20 reaches about 14 vertically, a little more than its offset of
            // 12, so the tips overlap at the middle without a gap.
            bar.Transform.LocalRotation = sign * side * -45f;
            var image = UiFactory.Fill(bar, Palette.White, 6f);
            image.PointerTarget = false;
        }
        return b;
    }

    // Presses anywhere on the screen stop at the open dialog, so the dialog beneath cannot be pressed through it.
    private static void CatchPresses(SceneObject root)
    {
        // Three times the reference size, centred on the dialog, so it still covers screens whose
        // shape differs from 1080 by 1920. It has no image and draws nothing.
        var catcher = UiFactory.Rect(root.Transform, "PressCatcher", new Vector2(UiFactory.ReferenceWidth, UiFactory.ReferenceHeight) * 3f);
        catcher.AddComponent(new AlphaGroup { BlocksPointer = true });
        // As first sibling it lies behind the dialog's own content, so the buttons above it still
        // get their presses.
        catcher.Transform.SetAsFirstSibling();
    }
}
