/*
 * Builds the purchase confirmation on a given canvas and returns its PurchaseSheet, whose Buy and
 * Cancel methods answer the two buttons. The title and price come from the caller and are shown as
 * they are, with the price label put in front. Nothing is bought or closed here; the caller works
 * with the returned sheet.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The look of the store's confirmation: a card over a dimmed screen with the product, its price and two answers.
public static class PurchaseSheetView
{
    public const string Title = "تأیید خرید";
    public const string PriceLabel = "قیمت: ";
    public const string Note = "خرید آزمایشی: پولی گرفته نمی‌شود.";
    public const string BuyText = "خرید";
    public const string CancelText = "انصراف";
    public const string BuyButtonName = "Btn_Buy";
    public const string CancelButtonName = "Btn_Cancel";

    public static PurchaseSheet Build(Transform canvas, string productTitle, string price)
    {
        var root = UiFactory.Stretch(canvas, "PurchaseSheet");
        UiFactory.Fill(root, new Rgba(0f, 0f, 0f, 0.55f));
        // Covers the whole canvas and holds back touches, so nothing beneath can be pressed while
        // the sheet is up.
        root.AddComponent<AlphaGroup>().BlocksPointer = true;

        // The card hangs by its bottom edge, 40 units above the screen's. Its children are placed
        // from its centre, so y runs from 380 at the top to -380 at the bottom.
        var card = UiFactory.Rect(root.Transform, "Card", new Vector2(900, 760), new Vector2(0, 40), new Vector2(0.5f, 0f),
            new Vector2(0.5f, 0f));
        var face = UiFactory.Panel(card, Palette.Panel, 48f);
        face.OutlineWidth = 6f;
        face.OutlineColor = Palette.PanelEdge;

        UiFactory.Label(card.Transform, "Title", Title, 62, new Vector2(800, 110), new Vector2(0, 300), Palette.InkSoft, true);
        UiFactory.Label(card.Transform, "Product", productTitle, 96, new Vector2(800, 150), new Vector2(0, 160), Palette.GoldDark, true);
        UiFactory.Label(card.Transform, "Price", PriceLabel + price, 62, new Vector2(800, 100), new Vector2(0, 30), Palette.Ink, true);
        UiFactory.Label(card.Transform, "Note", Note, 40, new Vector2(800, 80), new Vector2(0, -70), Palette.InkSoft);

        // Has to come before the buttons: they bind straight to this instance's methods, not
        // through a lambda read later.
        var sheet = root.AddComponent<PurchaseSheet>();
        // Right to left: the first answer sits on the right.
        UiFactory.TextButton(card.Transform, BuyButtonName, BuyText, new Vector2(360, 140), new Vector2(200, -250), Palette.Green, sheet.Buy, 64);
        UiFactory.TextButton(card.Transform, CancelButtonName, CancelText, new Vector2(360, 140), new Vector2(-200, -250), Palette.Red, sheet.Cancel, 64);
        return sheet;
    }
}
