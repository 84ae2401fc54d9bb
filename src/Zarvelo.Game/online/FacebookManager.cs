/*
 * Handles the share and invite buttons on top of the shared FacebookController. A click acts at
 * once when the player is signed in; otherwise it starts a sign-in and leaves "share" or "invite"
 * in pendingAction, which OnFacebookLoginComplete picks up. An invite whose CustomInviteFriends
 * returns false also waits there, until a list of invitable friends arrives.
 */
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// The share and invite buttons: sign in first when needed, share at most once a day.
public sealed class FacebookManager : Component
{
    public const int SHARE_RUBY = 35;
    public const int INVITE_RUBY = 35;
    public const int SHARE_PERIOD = 86400;
    public const string ShareAction = "share_facebook";

    public string pendingAction;

    /// <summary>
    /// The controller that OnStart subscribed to, kept so that OnDestroy removes the handlers from
    /// that same object even if the instance has changed since.
    /// </summary>
    private FacebookController subscribed;

    protected override void OnStart()
    {
        subscribed = FacebookController.instance;
        if (subscribed == null) return;
        subscribed.onFacebookLoginComplete += OnFacebookLoginComplete;
        subscribed.onShareLinkComplete += OnShareGameComplete;
        subscribed.onAppRequestComplete += OnAppRequestComplete;
        subscribed.onGetInvitableFriendsComplete += OnGetInvitableFriendsComplete;
    }

    protected override void OnDestroy()
    {
        if (subscribed == null || subscribed.IsDestroyed) return;
        subscribed.onFacebookLoginComplete -= OnFacebookLoginComplete;
        subscribed.onShareLinkComplete -= OnShareGameComplete;
        subscribed.onAppRequestComplete -= OnAppRequestComplete;
        subscribed.onGetInvitableFriendsComplete -= OnGetInvitableFriendsComplete;
    }

    public void OnShareGameClick()
    {
        GameAudio.PlayButton();
        var facebook = FacebookController.instance;
        double r = SHARE_PERIOD - VelkUtils.GetActionDeltaTime(ShareAction);
        // r is the seconds left to wait: 3600 s after a share it is 82800 and the toast shows;
        // after 90000 s it is -3600 and sharing is open. An elapsed time of zero or less gives
        // 86400 or more, which is let through too.
        if (r <= 0 || r >= SHARE_PERIOD)
        {
            if (facebook?.Session?.IsInitialized != true) { OnlineNotice.Offline(); return; }
            if (!facebook.Session.IsLoggedIn)
            {
                facebook.LoginFacebook();
                pendingAction = "share";
            }
            else facebook.ShareLink();
            return;
        }
        Toaster.instance?.ShowMessage(ShareWait.Text(r), 3f);
    }

    public void OnInviteFriendClick()
    {
        GameAudio.PlayButton();
        var facebook = FacebookController.instance;
        if (facebook?.Session?.IsInitialized != true) { OnlineNotice.Offline(); return; }
        if (!facebook.Session.IsLoggedIn)
        {
            facebook.LoginFacebook();
            pendingAction = "invite";
        }
        else if (!facebook.CustomInviteFriends()) pendingAction = "invite";
    }

    public void OnFacebookLoginComplete()
    {
        var facebook = FacebookController.instance;
        if (facebook == null) return;
        if (pendingAction == "share")
        {
            facebook.ShareLink();
            pendingAction = null;
        }
        else if (pendingAction == "invite" && facebook.CustomInviteFriends()) pendingAction = null;
    }

    public void OnGetInvitableFriendsComplete(List<InvitableFriend> list)
    {
        // A list that arrives with no invite waiting is ignored. A waiting invite gets this one
        // try, and is cleared whatever the call returns.
        if (pendingAction != "invite") return;
        FacebookController.instance?.CustomInviteFriends();
        pendingAction = null;
    }

    public void OnShareGameComplete() => VelkUtils.SetActionTime(ShareAction);

    public void OnAppRequestComplete() { }
}
