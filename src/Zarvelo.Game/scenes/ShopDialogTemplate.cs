/*
 * Builds the shop dialog with one row for each entry of ShopProduct.All, in that order. Register
 * stores Build in the Shop slot. Build places the rows at fixed steps, attaches the ShopDialog
 * component last, and each row's click passes its product id to that component. A row shows a coin
 * heap sized by the pack, or a no-ads sign when the product is not a coin pack.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// The look of the shop: one row per product, each row a button named by its product id, and a close button.
public static class ShopDialogTemplate
{
    public const string Title = "فروشگاه";
    public const float PanelHeight = 1580f;
    public const float RowHeight = 165f;
    public const float RowGap = 22f;
    public const float FirstRowTop = 230f;

    public static void Register(ObjectTemplate[] templates)
    {
        // A null or too short array is left untouched, so the shop is then simply not registered.
        if (templates == null || (int)DialogType.Shop >= templates.Length) return;
        templates[(int)DialogType.Shop] = new ObjectTemplate("ShopDialog", Build);
    }

    public static SceneObject Build(World world, Transform parent)
    {
        var root = DialogFrame.Panel(world, parent, "ShopDialog", PanelHeight, Palette.GoldDark, out var hide);
        var title = DialogFrame.Title(root, Title);
        // Rows and close button are made before the component exists; their lambdas share this
        // variable and read it at the click, after Attach has set it.
        ShopDialog dialog = null;
        for (int i = 0; i < ShopProduct.All.Count; i++)
        {
            // A fresh variable on each pass, so every row's click keeps its own product.
            var product = ShopProduct.All[i];
            // Tops step by 165 + 22 = 187: 230, 417, 604 and so on. The rows do not scroll, so a
            // longer product list has to fit the panel's height above the close button.
            Row(root, product, FirstRowTop + i * (RowHeight + RowGap), () => dialog.OnProductClick(product.Id));
        }
        DialogFrame.BottomButton(root, "BtnContinue", DialogTemplates.CloseText, Palette.Red, 0f, 360f, () => dialog.OnContinueClick())
            .PlaysClickSound = false;
        dialog = DialogFrame.Attach<ShopDialog>(root, hide, title.Owner);
        dialog.FlyToRuby = EndLevelDialogTemplate.FlyToRuby;
        return root;
    }

    // A product row: its picture and name on the right, the price on the left.
    private static void Row(SceneObject root, ShopProduct product, float top, Action onClick)
    {
        // The row is placed by its centre, measured down from the panel's top edge, hence the
        // extra half height: the first row, with top 230, sits at y -312.5.
        var row = UiFactory.Rect(root.Transform, product.Id, new Vector2(800, RowHeight), new Vector2(0, -top - RowHeight / 2f),
            new Vector2(0.5f, 1f));
        var face = UiFactory.Panel(row, product.IsCoinPack ? Rgba.FromBytes(0xFF, 0xEB, 0xC2) : Rgba.FromBytes(0xFF, 0xDD, 0xD6), 40f);
        face.OutlineWidth = 4f;
        face.OutlineColor = Palette.PanelEdge;
        var button = row.AddComponent<Button>();
        button.PlaysClickSound = false;
        button.Clicked += onClick;

        var picture = UiFactory.Rect(row.Transform, "Picture", new Vector2(130, 130), new Vector2(320, 0));
        if (product.IsCoinPack) CoinPile(picture.Transform, CoinsShown(product.Coins));
        else NoAdsSign(picture.Transform);

        // The three parts nearly touch: the price spans x -380 to -90, the name -90 to 250 and the
        // picture 255 to 385. Widening one makes it overlap its neighbour.
        UiFactory.Label(row.Transform, "Name", product.Title, 60, new Vector2(340, 120), new Vector2(80, 0), Palette.Ink, true)
            .PointerTarget = false;

        var price = UiFactory.Rect(row.Transform, "PriceButton", new Vector2(290, 110), new Vector2(-235, 0));
        // Looks like a button but takes no touches, so a tap on the price counts as a tap on the
        // row.
        UiFactory.Panel(price, Palette.Green, 40f, shadow: false).PointerTarget = false;
        UiFactory.Label(price.Transform, "PriceText", product.Price, 46, new Vector2(270, 100), default, Palette.White, true)
            .PointerTarget = false;
    }

    /// <summary>
    /// Each limit belongs to the step above it: 499 coins show 1, 500 show 2, and 5000 or more show
    /// 5.
    /// </summary>
    private static int CoinsShown(int coins) => coins switch { < 500 => 1, < 1000 => 2, < 2000 => 3, < 5000 => 4, _ => 5 };

    // A small heap of coins: more for bigger packs.
    private static void CoinPile(Transform parent, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Centres the heap for any count: one coin sits at x 0, five run from -40 to 40 in
            // steps of 20.
            float x = (i - (count - 1) / 2f) * 20f;
            // Odd coins are raised by 26 and each coin climbs 6 more, so five coins stand at y
            // -30, 2, -18, 14 and -6.
            float y = -30f + (i % 2) * 26f + i * 6f;
            IconPainter.CoinObject(parent, "Coin" + i, new Vector2(74, 74), new Vector2(x, y));
        }
    }

    // A screen with a red stroke across it.
    private static void NoAdsSign(Transform parent)
    {
        var screen = UiFactory.Rect(parent, "Screen", new Vector2(110, 80));
        var s = UiFactory.Fill(screen, Palette.SkyBottom, 12f);
        s.OutlineWidth = 5f;
        s.OutlineColor = Palette.SkyTop;
        s.PointerTarget = false;
        // A banner strip along the screen's bottom edge.
        var strip = UiFactory.Rect(screen.Transform, "Strip", new Vector2(86, 18), new Vector2(0, -20));
        UiFactory.Fill(strip, Palette.Gold, 4f).PointerTarget = false;
        var ring = UiFactory.Rect(parent, "Ring", new Vector2(130, 130));
        var r = ring.AddComponent<Image>();
        r.Shape = ImageShape.Circle;
        // The fill is fully transparent, so only the red outline shows and the screen stays
        // visible inside the ring.
        r.Color = new Rgba(0f, 0f, 0f, 0f);
        r.OutlineWidth = 10f;
        r.OutlineColor = Palette.Red;
        r.PointerTarget = false;
        // Made last so that it crosses over both the screen and the ring; its length equals the
        // ring's 130 diameter.
        var bar = UiFactory.Rect(parent, "Stroke", new Vector2(130, 12));
        bar.Transform.LocalRotation = -45f;
        UiFactory.Fill(bar, Palette.Red, 6f).PointerTarget = false;
    }
}
