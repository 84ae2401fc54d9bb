/*
 * Builds the chooser's object tree and hands its moving parts to a BGChooserController. Build lays
 * out the header and the scroll view, then gives the controller the theme templates, prices,
 * thumbnail source and an entry template. Each time that template is instantiated, Entry makes one
 * blank cell, and the template places it by how many children the list already has. Entry's object
 * names and nesting are shared with the controller, so the two must change together.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// The theme chooser over the home screen: a header with the way back and a scrolling two-column list of themes.
public static class ThemeChooserPanel
{
    public const string TitleText = "پس‌زمینه‌ها";
    public const float EntryWidth = 460f, EntryHeight = 600f;
    /// <summary>
    /// The same 9:16 shape as the pictures of ThemeArt (252 / 448 = 270 / 480), so filling the
    /// thumbnail with PreserveAspect off does not distort it.
    /// </summary>
    public const float ThumbWidth = 252f, ThumbHeight = 448f;
    /// <summary>
    /// Heights from the panel's centre, upwards positive. The top lies 25 below the header's lower
    /// edge (730 - 65 = 665).
    /// </summary>
    public const float ListTop = 640f, ListBottom = -890f;

    public static SceneObject Build(World world, Transform canvas)
    {
        var panel = UiFactory.Stretch(canvas, "BGChooser");
        var header = UiFactory.Rect(panel.Transform, "Header", new Vector2(1040, 130), new Vector2(0, 730));
        UiFactory.Panel(header, new Rgba(0, 0, 0, 0.3f), 60, false).PointerTarget = false;
        UiFactory.Label(header.Transform, "Title", TitleText, 64, new Vector2(560, 110), new Vector2(60, 0), Palette.White, true)
            .PointerTarget = false;

        // Rounds up so an odd last theme gets its own row: 6 themes give 3 rows, 7 give 4. Three
        // rows make the content 1840 high, with 20 spare above and below.
        int rows = (ThemeArt.Count + 1) / 2;
        float contentHeight = rows * EntryHeight + 40f;
        var scroll = ScrollView.Create(world, "ScrollView", panel.Transform, new Vector2(UiFactory.ReferenceWidth, ListTop - ListBottom),
            new Vector2(UiFactory.ReferenceWidth, contentHeight));
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.Transform.AnchoredPosition = new Vector2(0, (ListTop + ListBottom) / 2f);

        panel.AddComponent(new BGChooserController
        {
            gameManager = GameBootstrap.GameManagerTemplate,
            sceneName = "BGChooser",
            Backgrounds = ThemeTemplates.Build().themes,
            Thumbnail = ThemeArt.Picture,
            Prices = ThemeTemplates.Prices,
            scrollViewerContent = scroll.Content,
            BGPreview = new ObjectTemplate("BGPreview", (w, parent) =>
            {
                // Two columns from the top, right to left.
                int index = parent.ChildCount;
                // The index is read before Entry adds its object, so the first entry sees 0. Any
                // other child in the content would shift the whole grid.
                var o = Entry(w, parent);
                float x = index % 2 == 0 ? EntryWidth / 2f + 20f : -EntryWidth / 2f - 20f;
                // The integer division picks the row before the multiplication: index 3 gives row
                // 1, so y = -(20 + 300 + 600) = -920, measured from the top because Entry anchors
                // at the top centre.
                o.Transform.AnchoredPosition = new Vector2(x, -(20f + EntryHeight / 2f + index / 2 * EntryHeight));
                return o;
            }),
        });

        // The controller is looked up at the click, not while building, so the button may be made
        // before it exists; without one the click does nothing.
        var back = UiFactory.TextButton(header.Transform, "Btn_BGBack", HomeScene.BackText, new Vector2(250, 96), new Vector2(-370, 0),
            Palette.GoldDark, () => HomeController.instance?.HideThemeChooser(), 44);
        back.PlaysClickSound = false;
        return panel;
    }

    // One theme: a framed thumbnail button, and under it the price button with a coin.
    private static SceneObject Entry(World world, Transform parent)
    {
        var o = UiFactory.Rect(parent, "BGPreview", new Vector2(EntryWidth, EntryHeight), default, new Vector2(0.5f, 1f));
        // Made before the thumbnail so that it lies beneath it. Being 30 larger, it shows as a rim
        // 15 wide once activated.
        var mark = UiFactory.Rect(o.Transform, BGChooserController.CurrentMarkName, new Vector2(ThumbWidth + 30, ThumbHeight + 30), new Vector2(0, 60));
        var frame = UiFactory.Fill(mark, Palette.Gold, 34f);
        frame.PointerTarget = false;
        mark.SetActive(false);

        var preview = UiFactory.Rect(o.Transform, BGChooserController.PreviewButtonName, new Vector2(ThumbWidth, ThumbHeight), new Vector2(0, 60));
        var thumb = preview.AddComponent<Image>();
        thumb.Rounded(24f);
        thumb.ShadowColor = Palette.Shadow;
        thumb.ShadowOffset = new Vector2(0, -8);
        thumb.ShadowBlur = 12;
        thumb.PreserveAspect = false;
        preview.AddComponent<Button>().PlaysClickSound = false;

        // The strip spans -295 to -195 in the entry, clear of the mark's lower edge at -179.
        // Changing either height means checking this gap.
        var bottom = UiFactory.Rect(o.Transform, "BottomInfo", new Vector2(300, 100), new Vector2(0, -EntryHeight / 2f + 55f));
        var priceButton = UiFactory.Rect(bottom.Transform, "Button", new Vector2(260, 90));
        UiFactory.Panel(priceButton, Palette.Green, 45f);
        priceButton.AddComponent<Button>().PlaysClickSound = false;
        var info = UiFactory.Rect(priceButton.Transform, "PrizeInfo", new Vector2(240, 80));
        var coin = UiFactory.Rect(info.Transform, "Coin", new Vector2(52, 52), new Vector2(-80, 0));
        IconPainter.Add(coin.Transform, Icon.Coin, Palette.White, 1f).PointerTarget = false;
        UiFactory.Label(info.Transform, "PriceText", "", 50, new Vector2(150, 76), new Vector2(25, 0), Palette.White, true)
            .PointerTarget = false;
        return o;
    }
}
