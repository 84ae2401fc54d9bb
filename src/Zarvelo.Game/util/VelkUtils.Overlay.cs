using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

public static partial class VelkUtils
{
    public const string ShopButtonName = "Btn_Shop";
    public const string WordMeaningButtonName = "Btn_WordMeaning";
    public const string RaisedLayer = "UI2";
    public const int RaisedOrder = 1;

    /// Keeps the shop button visible (but not pressable) above the overlay of the shop, reward and level-end dialogs.
    public static void ShowHideShoppingBtn(DialogType dialogType, bool isClosing)
    {
        bool overShop = !isClosing && dialogType is DialogType.Shop or DialogType.RewardedVideo
            or DialogType.RewardDialog or DialogType.EndLevelDialog;
        if (overShop || (isClosing && EndLevelIsUppermost())) SetButtonLift(ShopButtonName, true, false);
        else SetButtonLift(ShopButtonName, false, true);
    }

    /// Keeps the word-meaning button above the level-end dialog's overlay.
    public static void ShowHideWordMeaningBtn(DialogType dialogType, bool isClosing)
    {
        if (!isClosing && dialogType == DialogType.EndLevelDialog) SetButtonLift(WordMeaningButtonName, true, null);
        else if (isClosing && EndLevelIsUppermost()) SetButtonLift(WordMeaningButtonName, true, true);
        else SetButtonLift(WordMeaningButtonName, false, true);
    }

    // The dialog left on top once the closing one is gone is the one the manager had below it.
    private static bool EndLevelIsUppermost() =>
        DialogController.instance != null && DialogController.instance.IsPreviousDialog(DialogType.EndLevelDialog);

    private static void SetButtonLift(string name, bool raise, bool? touchable)
    {
        var button = World.Current?.Find(name);
        var canvas = button?.GetComponent<SortGroup>();
        if (canvas == null) return;
        if (raise) canvas.Set(RaisedLayer, RaisedOrder, true);
        else canvas.OverrideSorting = false;
        if (touchable is bool on)
        {
            var touch = button.GetComponent<AlphaGroup>() ?? button.AddComponent<AlphaGroup>();
            touch.Interactable = on;
        }
    }
}
