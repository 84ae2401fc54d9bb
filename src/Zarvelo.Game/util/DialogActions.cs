using Zarvelo.Engine;

namespace Zarvelo.Game;

/// The page, share and quit actions the menu dialogs have in common.
public static class DialogActions
{
    public const string ShareText = "با دوستانتان به اشتراک بگذارید";
    public const string PrivacyTitle = "Privacy Policy";
    public const string ContactTitle = "Contact Us";
    public const string ShareAction = "regular_share";
    public const int MenuScene = 2;

    public static void OpenPrivacyPage() => OpenPage(GameSettings.Current.PrivacyUrl, PrivacyTitle);

    public static void OpenContactPage() => OpenPage(GameSettings.Current.ContactUrl, ContactTitle);

    public static void Share()
    {
        var sharing = World.Current?.Services.Get<IShareService>();
        if (sharing == null) Log.Warn("Share => no sharing service");
        else sharing.Share(ShareText, GameSettings.Current.ShareLink);
        VelkUtils.SetActionTime(ShareAction);
    }

    public static void Quit()
    {
        var world = World.Current;
        if (world != null) world.QuitRequested = true;
    }

    // An empty address is off.
    private static void OpenPage(string url, string title)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Warn($"OpenPage => no address set for {title}");
            return;
        }
        var opener = World.Current?.Services.Get<IWebPageOpener>();
        if (opener == null) Log.Warn($"OpenPage => no browser for {title}");
        else opener.Open(url, title);
    }
}
