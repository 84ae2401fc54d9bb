namespace Zarvelo.Game;

/// Where the Facebook layer sends its requests; an empty app id means Facebook is off.
public sealed class FacebookConfig
{
    public const string GraphVersion = "v19.0";

    public string AppId = "";
    public string ClientToken = "";
    public string GraphBaseUrl = "";
    public string DialogBaseUrl = "";
    public TimeSpan Timeout = TimeSpan.FromSeconds(15);

    public bool IsConfigured => AppId.Length > 0 && GraphBaseUrl.Length > 0;

    // Addresses set directly win; otherwise Facebook's own hosts, and only when an app id is set.
    public static FacebookConfig From(GameSettings settings)
    {
        var appId = settings.FacebookAppId;
        bool on = appId.Length > 0;
        return new FacebookConfig
        {
            AppId = appId,
            ClientToken = settings.FacebookClientToken,
            GraphBaseUrl = (settings.GraphBaseUrl.Length > 0 ? settings.GraphBaseUrl : on ? "https://graph.facebook.com/" + GraphVersion : "").TrimEnd('/'),
            DialogBaseUrl = (settings.FacebookDialogBaseUrl.Length > 0 ? settings.FacebookDialogBaseUrl : on ? "https://www.facebook.com" : "").TrimEnd('/'),
        };
    }
}
