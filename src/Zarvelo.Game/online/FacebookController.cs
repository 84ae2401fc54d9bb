/*
 * Passes game actions to the Facebook session and turns the replies into stored state, events and
 * toasts. A successful sign-in starts the friends request, whose reply fills dataFriends once;
 * pages are then cut from that list at the stored InvitePageOffset and published through
 * invitableFriends and an event. A successful direct request moves the offset on and builds the
 * next page. Session has to be set before any of this works; without it, calls mostly do nothing.
 * Results arrive in callbacks, so callers listen to the events or pass a callback.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The Facebook operations behind the game's own buttons: sign-in, the friends list in pages, requests, sharing and a few Graph helpers.
public sealed class FacebookController : Component
{
    /// <summary>
    /// Asks for the whole list in one request, up to 5000 entries, because paging is done locally
    /// in BuildPage. The nested picture field is what PictureUrl reads.
    /// </summary>
    public const string FriendsPath = "me/friends?fields=id,name,picture.height(100).width(100)&limit=5000";
    public const string FriendsFailedToast = "نمیتوانید در حال حاضر دوستان را دعوت کنید";
    public const string GameRequestMessage = "بیا و این بازی بسیار جذاب را دانلود کن";
    public const string GameRequestTitle = "Mivaro";
    public static readonly string[] ReadPermissions = ["public_profile", "email", "user_friends"];
    public static readonly string[] PublishPermissions = ["publish_actions"];

    public static FacebookController instance;

    public string DirectRequestTitle = "";
    public string DirectRequestMessage = "";
    public string DirectRequestTo = "";
    public string linkToShare = "";
    public bool hasInviteFriend = true;
    public string friends = "";

    /// <summary>
    /// Null means not loaded yet, so the next GetInvitableFriends sends a request. An empty array
    /// means loaded with no friends, and no further request follows.
    /// </summary>
    public JsonArray dataFriends;
    /// <summary>
    /// The page built last, not the whole list; null until BuildPage has had a valid range.
    /// Listeners of onGetInvitableFriendsComplete receive this same list object, so changes they
    /// make show up here.
    /// </summary>
    public List<InvitableFriend> invitableFriends;

    public event Action onFacebookLoginComplete;
    public event Action onShareLinkComplete;
    public event Action onAppRequestComplete;
    public event Action<List<InvitableFriend>> onGetInvitableFriendsComplete;
#pragma warning disable CS0067 // kept for listeners; nothing raises it
    public event Action onFacebookInitComplete;
#pragma warning restore CS0067

    public FacebookSession Session;

    private bool friendsRequestRunning;

    protected override void OnCreate() => instance = this;

    /// <summary>
    /// Clears the shared reference only while it still points here, so a controller created later
    /// keeps its place.
    /// </summary>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void LoginFacebook()
    {
        if (Session?.IsInitialized == true) CallFBLoginForRead();
    }

    public void CallFBLoginForRead() => Session?.LogInWithReadPermissions(ReadPermissions, LoginCallback);

    public void CallFBLoginForPublish() => Session?.LogInWithReadPermissions(PublishPermissions, LoginCallback);

    public void LogoutFacebook() => Session?.LogOut();

    /// <summary>
    /// Success is judged by the session's state rather than by the result, which is only logged
    /// here.
    /// </summary>
    private void LoginCallback(FacebookResult result)
    {
        Log.Info("LoginCallback");
        HandleResult(result);
        if (Session?.IsLoggedIn != true) return;
        OnLoggedIn();
    }

    private void OnLoggedIn()
    {
        onFacebookLoginComplete?.Invoke();
        Preferences.FBLoggedIn = true;
        CommonPlayerPrefs.Save();
        // A sign-in repeated after the list has loaded keeps the loaded list and sends no second
        // request.
        if (hasInviteFriend && dataFriends == null) GetInvitableFriends();
    }

    /// <summary>
    /// With the list loaded, the page is built before this returns; otherwise it follows in the
    /// reply. A failed reply leaves dataFriends null, so a later call tries again.
    /// </summary>
    public void GetInvitableFriends()
    {
        if (dataFriends != null)
        {
            BuildPage();
            return;
        }
        if (Session == null) { Toaster.instance?.ShowMessage(FriendsFailedToast, 3f); return; }
        // One list request at a time: the sign-in and a waiting invite both ask for it.
        if (friendsRequestRunning) return;
        friendsRequestRunning = true;
        Session.API(FriendsPath, "GET", result =>
        {
            // Cleared before the result is checked, because a failure that left it set would block
            // each later request.
            friendsRequestRunning = false;
            if (!CheckFBResult(result))
            {
                Toaster.instance?.ShowMessage(FriendsFailedToast, 3f);
                return;
            }
            // A good reply without a data array counts as an empty list, which keeps dataFriends
            // non-null for the two calls below.
            dataFriends = result.ResultDictionary?["data"] as JsonArray ?? new JsonArray();
            ChooseFriendsForMap();
            BuildPage();
        });
    }

    /// <summary>
    /// Needs dataFriends loaded. When the offset gives no range, it returns early: the previous
    /// page stays and no event is raised.
    /// </summary>
    private void BuildPage()
    {
        var range = FriendsPage.Range(dataFriends.Count, FacebookKitStore.InvitePageOffset);
        if (range is not (int start, int end)) return;
        var page = new List<InvitableFriend>();
        for (int i = start; i < end; i++)
        {
            var entry = dataFriends[i] as JsonObject;
            page.Add(new InvitableFriend
            {
                name = PlayFabClient.Str(entry, "name"),
                id = PlayFabClient.Str(entry, "id"),
                avatarUrl = PictureUrl(entry),
                shouldInvite = true,
            });
        }
        invitableFriends = page;
        onGetInvitableFriendsComplete?.Invoke(page);
    }

    // Once per device: up to 15 friends at random, and made-up scores for the friend levels.
    private void ChooseFriendsForMap()
    {
        if (FacebookKitStore.FriendAvatarUrls.Length > 0) return;
        var random = VelkUtils.Random;
        var order = Enumerable.Range(0, dataFriends.Count).ToList();
        var chosen = new List<string>();
        int take = Math.Min(dataFriends.Count, VelkConstants.MAX_FRIEND_IN_MAP);
        for (int k = 0; k < take; k++)
        {
            // A partial shuffle: slot k swaps with a random slot from k onward, so no friend is
            // picked twice. With 4 friends and k = 1, pick is 1, 2 or 3, and slot 0 stays settled.
            int pick = random.Next(k, order.Count);
            (order[k], order[pick]) = (order[pick], order[k]);
            chosen.Add(PictureUrl(dataFriends[order[k]] as JsonObject));
        }
        FacebookKitStore.FriendAvatarUrls = string.Join("|", chosen);
        FacebookKitStore.FriendLevels = string.Join("|", VelkConstants.START_FRIEND_LEVELS);
        for (int j = 0; j < VelkConstants.START_FRIEND_LEVELS.Length; j++)
        {
            var scores = new List<string>();
            // Scores cover the levels below the friend's own: a friend at level 4 gets three, for
            // levels 1 to 3, and one at level 1 gets an empty string.
            for (int level = 1; level < VelkConstants.START_FRIEND_LEVELS[j]; level++)
            {
                int target = VelkConstants.GetTargetScore(level);
                // Integer division drops the last digit, so scores end in 0. For a target of 1000
                // the draw is 1000 to 2999, and 2999 becomes 2990.
                int t = random.Next(target, 3 * target) / 10 * 10;
                scores.Add(t.ToString(CultureInfo.InvariantCulture));
            }
            FacebookKitStore.SetFriendScores(j, string.Join("|", scores));
        }
        CommonPlayerPrefs.Save();
    }

    /// <summary>
    /// True only when the dialog was shown. Without a page it starts loading one and returns false,
    /// even if the page is built during that call; the caller can wait for
    /// onGetInvitableFriendsComplete and call again.
    /// </summary>
    public bool CustomInviteFriends()
    {
        if (invitableFriends == null)
        {
            GetInvitableFriends();
            return false;
        }
        var dialogs = DialogController.instance;
        if (dialogs?.GetDialog(DialogType.FriendsPlaying) is not FriendsPlayingDialog dialog) return false;
        dialog.Build(invitableFriends);
        dialogs.ShowDialog(dialog, DialogShow.STACK);
        return true;
    }

    public void InviteFriends(string recipients)
    {
        DirectRequestTo = recipients ?? "";
        CallAppRequestAsDirectRequest();
    }

    public void CallAppRequestAsDirectRequest()
    {
        if (string.IsNullOrEmpty(DirectRequestTo))
        {
            // The caller must give recipients; the request is refused.
            Log.Error("CallAppRequestAsDirectRequest => \"To Comma Ids\" must be specificed (to)");
            return;
        }
        // Blank entries and surrounding spaces are dropped: "12, ,34" gives "12" and "34".
        var to = DirectRequestTo.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Session?.AppRequest(DirectRequestMessage, to, DirectRequestTitle, "", AppRequestCallback);
    }

    /// <summary>
    /// The offset has to move before GetInvitableFriends, which reads it to cut the next page. A
    /// cancelled or failed request leaves the offset alone, so the same friends are offered again.
    /// </summary>
    private void AppRequestCallback(FacebookResult result)
    {
        HandleResult(result);
        if (!CheckFBResult(result)) return;
        FacebookKitStore.InvitePageOffset += 1;
        CommonPlayerPrefs.Save();
        GetInvitableFriends();
        onAppRequestComplete?.Invoke();
    }

    /// <summary>
    /// Names no recipients and passes no callback, so it neither advances InvitePageOffset nor
    /// raises onAppRequestComplete.
    /// </summary>
    public void FacebookGameRequest() => Session?.AppRequest(GameRequestMessage, null, GameRequestTitle, "", null);

    public void ShareLink()
    {
        if (Session == null) return;
        Session.ShareLink(linkToShare, "", "", "", result =>
        {
            HandleResult(result);
            if (CheckFBResult(result)) onShareLinkComplete?.Invoke();
        });
    }

    public void GetFriendsPlayingThisGame() =>
        Session?.API("/me/friends", "GET", result =>
        {
            HandleResult(result);
            if (result.ResultDictionary?["data"] is JsonArray list)
                friends = string.Concat(list.Select(f => PlayFabClient.Str(f as JsonObject, "name")));
        });

    /// <summary>
    /// Skipped silently unless the player is signed in and the stored permissions include
    /// publishing; SaveUserPermission refreshes that stored list.
    /// </summary>
    public void PostScore(int score)
    {
        if (Session?.IsLoggedIn != true || !FacebookKitStore.HasPublishPermission) return;
        var form = new Dictionary<string, string> { ["score"] = score.ToString(CultureInfo.InvariantCulture) };
        Session.API("/me/scores", "POST", result =>
        {
            if (!string.IsNullOrEmpty(result.Error)) Toaster.instance?.ShowMessage(result.Error, 3f);
        }, form);
    }

    public void DeleteScore()
    {
        if (Session?.IsLoggedIn != true) return;
        Session.API("/me/scores", "DELETE", result => Log.Info(result.RawResult));
    }

    /// <summary>
    /// Reports -1 when signed out, on an error, or when the first entry holds no readable score.
    /// When signed out, the callback runs before this method returns.
    /// </summary>
    public void GetScore(Action<int> onGetScoreComplete)
    {
        if (Session?.IsLoggedIn != true) { onGetScoreComplete?.Invoke(-1); return; }
        Session.API("/me/scores", "GET", result =>
        {
            int score = -1;
            if (string.IsNullOrEmpty(result.Error) && result.ResultDictionary?["data"] is JsonArray { Count: > 0 } list
                && list[0] is JsonObject first && PlayFabClient.TryInt(first["score"], out var s)) score = s;
            onGetScoreComplete?.Invoke(score);
        });
    }

    /// <summary>
    /// Replaces the stored permissions with the granted ones, joined by "|"; a failed reply leaves
    /// the stored value as it was.
    /// </summary>
    public void SaveUserPermission() =>
        Session?.API("/me/permissions", "GET", result =>
        {
            if (!CheckFBResult(result)) return;
            var granted = (result.ResultDictionary?["data"] as JsonArray ?? [])
                .OfType<JsonObject>()
                .Where(p => PlayFabClient.Str(p, "status") == "granted")
                .Select(p => PlayFabClient.Str(p, "permission"));
            FacebookKitStore.Permissions = string.Join("|", granted);
            CommonPlayerPrefs.Save();
        });

    // Asks the Graph for a picture's address, then loads it (the player's own picture is always downloaded fresh).
    public void LoadPictureAPI(string url, Action<Sprite> callback, int width, int height, bool isMine)
    {
        if (Session == null) { Log.Error("LoadPictureAPI => Facebook is not set up"); return; }
        Session.API(url, "GET", result =>
        {
            if (!string.IsNullOrEmpty(result.Error)) { Log.Error("LoadPictureAPI => " + result.Error); return; }
            // The reply can arrive after this component was destroyed or switched off; the picture
            // is then dropped and the callback is not called.
            if (IsDestroyed || !IsActiveAndEnabled) return;
            var address = result.DataUrl;
            if (isMine)
            {
                FacebookKitStore.MyAvatarUrl = address;
                CommonPlayerPrefs.Save();
            }
            StartRoutine(VelkUtils.LoadPicture(address, callback, width, height, !isMine));
        });
    }

    /// <summary>
    /// Only logs, so callers test success separately. An error outranks a cancellation, and a
    /// cancellation outranks an empty reply.
    /// </summary>
    public static void HandleResult(FacebookResult result)
    {
        if (result == null) return;
        if (!string.IsNullOrEmpty(result.Error)) Log.Info("Error Response:\n" + result.Error);
        else if (result.Cancelled) Log.Info("Cancelled Response:\n" + result.RawResult);
        else if (string.IsNullOrEmpty(result.RawResult)) Log.Info("Empty Response\n");
        else Log.Info("Success Response:\n" + result.RawResult);
    }

    /// <summary>
    /// Success needs a non-empty raw reply as well as no error and no cancellation, so a blank
    /// answer counts as failure.
    /// </summary>
    public static bool CheckFBResult(FacebookResult result) =>
        result != null && string.IsNullOrEmpty(result.Error) && !result.Cancelled && !string.IsNullOrEmpty(result.RawResult);

    /// <summary>
    /// Follows picture, data, url, as in {"picture":{"data":{"url":"x"}}}, which gives "x". A
    /// missing step, or a url that is not a string, gives "".
    /// </summary>
    private static string PictureUrl(JsonObject entry) =>
        ((entry?["picture"] as JsonObject)?["data"] as JsonObject)?["url"] is System.Text.Json.Nodes.JsonValue v && v.TryGetValue(out string s) ? s : "";
}
