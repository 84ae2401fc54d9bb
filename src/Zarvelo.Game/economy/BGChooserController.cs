/*
 * Builds one entry per theme and handles presses on its thumbnail and price button, which both
 * lead to Buy. Buy either selects a theme whose label shows zero or charges for it, records it as
 * bought and then selects it. Purchases and the current theme live in Preferences, while the frame
 * marking the current theme is refreshed from the entries kept here.
 */
using System.Globalization;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// The theme list: a thumbnail and a price per theme; buys with coins, stores what was bought and makes a theme current.
public sealed class BGChooserController : BaseController
{
    public const string PreviewButtonName = "Btn_BGPreview";
    public const string PriceTextPath = "BottomInfo/Button/PrizeInfo/PriceText";
    public const string PriceButtonPath = "BottomInfo/Button";
    public const string CurrentMarkName = "CurrentMark";
    public const string NotEnoughCoins = "شما سکه کافی ندارید که این را خریداری کنید";
    public const float ToastSeconds = 3f;

    public ObjectTemplate[] Backgrounds = [];
    /// The thumbnail of theme i, asked for when the list is first shown (the pictures are painted then, not at start-up).
    public Func<int, Sprite> Thumbnail;
    public int[] Prices = [];
    public Transform scrollViewerContent;
    public ObjectTemplate BGPreview;

    /// <summary>
    /// Entries by theme name, kept so that MarkCurrent can move the frame without rebuilding the
    /// list.
    /// </summary>
    private readonly Dictionary<string, SceneObject> entries = new();

    protected override void OnStart()
    {
        base.OnStart();
        VelkUtils.SetBackgorundTheme(GameManager.instance?.CurrentBackgroundThemeName);
        SetupBG();
    }

    public void SetupBG()
    {
        var bought = GetBGsBought();
        // The index ties everything together: theme i uses Prices[i], Thumbnail(i) and
        // ThemeName(i), so these must stay in the same order.
        for (int i = 0; i < Backgrounds.Length; i++)
        {
            if (BGPreview == null || scrollViewerContent == null) return;
            var entry = BGPreview.Instantiate(World, scrollViewerContent);
            var name = Game.Backgrounds.ThemeName(i);
            entry.Name = name;
            entries[name] = entry;
            // Zero for a bought theme and also for one beyond the end of Prices. With prices 0 and
            // 200 and three themes, the third costs 0.
            int price = bought.Contains(name) ? 0 : i < Prices.Length ? Prices[i] : 0;

            var preview = entry.Transform.Find(PreviewButtonName)?.Owner;
            var image = preview?.GetComponent<Image>();
            if (image != null && Thumbnail != null) image.Sprite = Thumbnail(i);
            var priceText = entry.Transform.Find(PriceTextPath)?.Owner.GetComponent<TextLabel>();
            if (priceText != null) priceText.Text = VelkUtils.ToDariNumber(price.ToString(CultureInfo.InvariantCulture));

            // The handlers keep the price from when the list was built. It stays at 200, say,
            // after a purchase, which is why Buy looks at the label to see whether the theme is
            // free.
            int themePrice = price;
            var previewButton = preview?.GetComponent<Button>();
            if (previewButton != null) previewButton.Clicked += () => btnBGPreviewClicked(name, themePrice, priceText);
            var priceButton = entry.Transform.Find(PriceButtonPath)?.Owner.GetComponent<Button>();
            if (priceButton != null) priceButton.Clicked += () => btnPriceClicked(name, themePrice, priceText);
        }
        MarkCurrent();
    }

    public void btnBGPreviewClicked(string bgName, int price, TextLabel txtPrice) => Buy(bgName, price, txtPrice);

    public void btnPriceClicked(string bgName, int price, TextLabel txtPrice) => Buy(bgName, price, txtPrice);

    public void SaveBGAsBought(string bgName)
    {
        var bought = GetBGsBought();
        // Keeps each name once in the stored list.
        if (bought.Contains(bgName)) return;
        bought.Add(bgName);
        // Stores the whole list again. CommonPlayerPrefs.Save is not called here; in a purchase it
        // follows in SetAsCurrentBG.
        Preferences.BackgroundsBought = bought.ToArray();
    }

    /// <summary>
    /// Returns a new list, empty when nothing is stored; changing it has no effect until it is
    /// written back to Preferences.
    /// </summary>
    public List<string> GetBGsBought() => new(Preferences.BackgroundsBought ?? []);

    public void SetAsCurrentBG(string bgName)
    {
        Preferences.CurrentBackgroundTheme = bgName;
        CommonPlayerPrefs.Save();
        VelkUtils.SetBackgorundTheme(bgName);
        // Comes after the preference and the theme are set, because the frame is placed by reading
        // the current theme.
        MarkCurrent();
    }

    private void Buy(string bgName, int price, TextLabel txtPrice)
    {
        if (!VelkConstants.isTouchEnabled) return;
        GameAudio.PlayButton();
        // The label holds Dari digits, so it is converted before the comparison with "0". Without
        // a label the price itself decides.
        var shown = txtPrice != null ? VelkUtils.ToEnglishNumber(txtPrice.Text) : price.ToString(CultureInfo.InvariantCulture);
        if (shown == "0")
        {
            SetAsCurrentBG(bgName);
            return;
        }
        // A balance equal to the price is enough. On a shortfall nothing is charged or stored, and
        // the shop is offered only when online.
        if (GemController.GetBalance() < price)
        {
            Toaster.instance?.ShowMessage(NotEnoughCoins, ToastSeconds);
            if (InternetChecker.IsOnline)
                DialogController.instance?.ShowDialog(DialogType.Shop, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
            return;
        }
        GemController.DebitBalance(price);
        // With a price of 200 and a balance of 250, 50 coins remain and the label turns to zero,
        // so the next press selects the theme without charging again.
        if (txtPrice != null) txtPrice.Text = VelkUtils.ToDariNumber("0");
        SaveBGAsBought(bgName);
        SetAsCurrentBG(bgName);
    }

    // The current theme's entry wears a frame.
    private void MarkCurrent()
    {
        // The manager's theme name wins; the stored one is used when there is no manager or it has
        // no name.
        var current = GameManager.instance?.CurrentBackgroundThemeName ?? Preferences.ReadStoredBackgroundTheme();
        foreach (var (name, entry) in entries)
            entry.Transform.Find(CurrentMarkName)?.Owner.SetActive(name == current);
    }
}
