/*
 * Keeps the Facebook data in Preferences as plain values, each property reading and writing its
 * own key with no copy held here. Text setters turn null into an empty string before storing.
 * Friend scores are spread over numbered keys, and the publish check reads the stored permission
 * list.
 */
namespace Zarvelo.Game;

/// What the Facebook features keep between runs: the invite page offset, the friends shown on the map, permissions and the own avatar.
public static class FacebookKitStore
{
    public static int InvitePageOffset
    {
        get => Preferences.GetPlainInt(Preferences.INVITABLE_OFFSET);
        set => Preferences.SetPlainInt(Preferences.INVITABLE_OFFSET, value);
    }

    public static string FriendAvatarUrls
    {
        get => Preferences.GetPlainString(Preferences.FACEBOOK_FRIENDS_AVATAR_URLS);
        set => Preferences.SetPlainString(Preferences.FACEBOOK_FRIENDS_AVATAR_URLS, value ?? "");
    }

    public static string FriendLevels
    {
        get => Preferences.GetPlainString(Preferences.FACEBOOK_FRIENDS_LEVELS);
        set => Preferences.SetPlainString(Preferences.FACEBOOK_FRIENDS_LEVELS, value ?? "");
    }

    /// <summary>
    /// The index is appended to the key, so index 2 reads only what was set under 2.
    /// </summary>
    public static string GetFriendScores(int index) => Preferences.GetPlainString(Preferences.FACEBOOK_FRIENDS_SCORES + index);

    public static void SetFriendScores(int index, string scores) => Preferences.SetPlainString(Preferences.FACEBOOK_FRIENDS_SCORES + index, scores ?? "");

    public static string Permissions
    {
        get => Preferences.GetPlainString(Preferences.FACEBOOK_PERMISSIONS);
        set => Preferences.SetPlainString(Preferences.FACEBOOK_PERMISSIONS, value ?? "");
    }

    public static string MyAvatarUrl
    {
        get => Preferences.GetPlainString(Preferences.FACEBOOK_MY_AVATAR_URL);
        set => Preferences.SetPlainString(Preferences.FACEBOOK_MY_AVATAR_URL, value ?? "");
    }

    /// <summary>
    /// The text is split at the bars and compared whole: "email|publish_actions" gives true, an
    /// empty text gives false.
    /// </summary>
    public static bool HasPublishPermission => Permissions.Split('|').Contains("publish_actions");
}
