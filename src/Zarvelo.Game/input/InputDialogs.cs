namespace Zarvelo.Game;

/// What the letter input asks of the dialog layer: whether a dialog is open, toasts and the shop.
/// The game screen wires these to the dialog manager and the toaster; unwired they do nothing.
public static class InputDialogs
{
    public static Func<bool> DialogShowing;
    public static Action<string, float> Toast;
    public static Action Shop;

    public static bool IsDialogShowing() => DialogShowing?.Invoke() ?? false;

    public static void ShowToast(string text, float seconds) => Toast?.Invoke(text, seconds);

    public static void ShowShop() => Shop?.Invoke();

    internal static void Reset()
    {
        DialogShowing = null;
        Toast = null;
        Shop = null;
    }
}
