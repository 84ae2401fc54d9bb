using Zarvelo.Engine;

namespace Zarvelo.Game;

/// Tells the player that the online features are off (no service configured) instead of doing nothing silently.
public static class OnlineNotice
{
    public const string OffText = "ورود با فیسبوک در این نسخه فعال نیست";

    public static void Offline()
    {
        Log.Info("Online => no Facebook app id or PlayFab title id set; signed out");
        Toaster.instance?.ShowMessage(OffText, 3f);
    }
}
