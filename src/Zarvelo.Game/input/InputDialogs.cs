namespace Zarvelo.Game;

/// What the letter input asks of the dialog layer: whether a dialog is open, toasts and the shop.
/// Tests may replace the hooks; by default they go to the scene's dialog manager and toaster.
public static class InputDialogs
{
    public static Func<bool> DialogShowing;
    public static Action<string, float> Toast;
    public static Action Shop;

    public static bool IsDialogShowing() =>
        DialogShowing?.Invoke() ?? DialogController.instance?.IsDialogShowing() ?? false;

    public static void ShowToast(string text, float seconds)
    {
        if (Toast != null) Toast(text, seconds);
        else Toaster.instance?.ShowMessage(text, seconds);
    }

    public static void ShowShop()
    {
        if (Shop != null) Shop();
        else DialogController.instance?.ShowDialog(DialogType.Shop, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
    }

    internal static void Reset()
    {
        DialogShowing = null;
        Toast = null;
        Shop = null;
    }
}
