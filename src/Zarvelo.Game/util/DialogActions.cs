using Zarvelo.Engine;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Game;

/// The page, share and quit actions the menu dialogs have in common. Each answers the player visibly:
/// what it did, or why it cannot.
public static class DialogActions
{
    public const string ShareText = "با دوستانتان به اشتراک بگذارید";
    public const string PrivacyTitle = "Privacy Policy";
    public const string ContactTitle = "Contact Us";
    public const string ShareAction = "regular_share";
    public const int MenuScene = 2;

    public const string ShareCopiedToast = "متن اشتراک کاپی شد، برای دوستانتان بفرستید";
    public const string ShareUnavailableToast = "اشتراک در این دستگاه ممکن نیست";
    public const string PageCopiedToast = "نشانی صفحه کاپی شد";
    public const string PageUnavailableToast = "این صفحه تنظیم نشده است";
    public const float ToastSeconds = 2f;

    public static bool HasPrivacyPage => !string.IsNullOrEmpty(GameSettings.Current.PrivacyUrl);

    public static bool HasContactPage => !string.IsNullOrEmpty(GameSettings.Current.ContactUrl);

    public static void OpenPrivacyPage() => OpenPage(GameSettings.Current.PrivacyUrl, PrivacyTitle);

    public static void OpenContactPage() => OpenPage(GameSettings.Current.ContactUrl, ContactTitle);

    public static void OpenStorePage() => OpenPage(GameSettings.Current.AppStoreLink, "");

    /// The share text and the game's address when one is set, as it goes to the clipboard.
    public static string ShareMessage()
    {
        var link = GameSettings.Current.ShareLink;
        return string.IsNullOrEmpty(link) ? ShareText : ShareText + "\n" + link;
    }

    // The platform's sharing when there is one; on the desktop the clipboard.
    public static void Share()
    {
        var services = World.Current?.Services;
        var sharing = services?.Get<IShareService>();
        var clipboard = services?.Get<IClipboard>();
        if (sharing != null) sharing.Share(ShareText, GameSettings.Current.ShareLink);
        else if (clipboard != null)
        {
            clipboard.SetText(ShareMessage());
            Toast(ShareCopiedToast);
        }
        else
        {
            Log.Warn("Share => no sharing service and no clipboard");
            Toast(ShareUnavailableToast);
            return;
        }
        VelkUtils.SetActionTime(ShareAction);
    }

    public static void Quit()
    {
        var world = World.Current;
        if (world != null) world.QuitRequested = true;
    }

    // An empty address is off. Without a browser the address goes to the clipboard.
    private static void OpenPage(string url, string title)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Warn($"OpenPage => no address set for {title}");
            Toast(PageUnavailableToast);
            return;
        }
        var services = World.Current?.Services;
        var opener = services?.Get<IWebPageOpener>();
        var clipboard = services?.Get<IClipboard>();
        if (opener != null) opener.Open(url, title);
        else if (clipboard != null)
        {
            clipboard.SetText(url);
            Toast(PageCopiedToast);
        }
        else
        {
            Log.Warn($"OpenPage => no browser for {title}");
            Toast(PageUnavailableToast);
        }
    }

    private static void Toast(string text) => Toaster.instance?.ShowMessage(text, ToastSeconds);
}
