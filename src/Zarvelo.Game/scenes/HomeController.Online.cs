/*
 * Keeps the home screen in step with the player's Facebook and PlayFab sign-in. CreateOnline and
 * StartOnline subscribe to the events, StopOnline undoes that, and OnUpdate offers the back key to
 * CloseOnlinePanelOnBack first. A resumed or newly requested sign-in goes through
 * Account.LogOnFacebook, and its success callback starts three routines that wait for the name,
 * the picture and the PlayFab login. Those routines and StartOnline fill the same widgets, and
 * ShowSignedIn decides which group of controls is visible.
 */
using System.Collections;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

// The online part of the home screen: Facebook start-up, sign-in and sign-out, name and picture, save-progress and leaderboard panels.
public sealed partial class HomeController
{
    public SceneObject FacebookSaveProgressPanel;
    public SceneObject LeaderboardPanel;
    public TextLabel nameText;
    public Image profileImage;
    public Sprite noProfileSprite;
    public SceneObject postLogin;
    public SceneObject LoginButtons;
    public Image facebookButtonProfileImage;
    public DeviceCodePanel deviceCodePanel;

    /// <summary>
    /// The very object subscribed to is remembered, so StopOnline unsubscribes from it even if
    /// FacebookController.instance has changed since.
    /// </summary>
    private FacebookController subscribedFacebook;
    /// <summary>
    /// Lets StopOnline run twice without harm, as OnDisable and OnDestroy both call it.
    /// </summary>
    private bool onlineSubscribed;

    /// <summary>
    /// Read anew at each use and possibly null, which is why callers use null-conditional access.
    /// </summary>
    private static PlayFabController Account => PlayFabController.instance;

    private void CreateOnline()
    {
        // These events are static and outlive the scene, so without the removal in StopOnline they
        // would keep calling this controller and hold it in memory.
        PlayFabController.onPlayFabStatsUnlockedLevelChanged += onPlayFabStatsUnlockedLevelChanged;
        InternetChecker.OnConnectionStatusChange += onInternetStatusChanged;
        onlineSubscribed = true;
    }

    private void StartOnline()
    {
        // InitFacebook does nothing once Facebook is initialised, so OnInitComplete would not be
        // called back; the next check calls it directly for that case.
        if (InternetChecker.IsOnline) InitFacebook();
        // Signed in to Facebook elsewhere (the map's invite or share) after start-up: the account follows on coming home.
        if (Account?.Facebook is { IsInitialized: true, IsLoggedIn: true } && !Account.IsLoggedOnFacebook) OnInitComplete();
        subscribedFacebook = FacebookController.instance;
        if (subscribedFacebook != null) subscribedFacebook.onFacebookLoginComplete += OnFacebookLoginComplete;
        deviceCodePanel?.Attach(Account?.Facebook);
        // An account that is already signed in has its name and picture at hand, so they are shown
        // at once without the waiting routines.
        if (Account?.IsLoggedOnFacebook == true)
        {
            if (nameText != null) nameText.Text = Account.FacebookUserName;
            ShowPicture(Account.FacebookUserPictureSprite);
            ShowSignedIn(true);
        }
        else ShowSignedIn(false);
    }

    private void StopOnline()
    {
        if (!onlineSubscribed) return;
        onlineSubscribed = false;
        PlayFabController.onPlayFabStatsUnlockedLevelChanged -= onPlayFabStatsUnlockedLevelChanged;
        InternetChecker.OnConnectionStatusChange -= onInternetStatusChanged;
        if (subscribedFacebook != null) subscribedFacebook.onFacebookLoginComplete -= OnFacebookLoginComplete;
        subscribedFacebook = null;
        deviceCodePanel?.Detach();
    }

    // The back key closes the open online panel (and gives up a running sign-in) before anything else.
    private bool CloseOnlinePanelOnBack()
    {
        // An open dialog goes before the panels: the press is left unconsumed here for other code
        // to handle.
        if (!World.Input.BackPressed || DialogController.instance?.IsDialogShowing() == true) return false;
        // The running login is cancelled here; this method does not hide the panel itself.
        if (deviceCodePanel != null && deviceCodePanel.Owner.ActiveSelf) Account?.Facebook?.CancelLogin();
        else if (LeaderboardPanel != null && LeaderboardPanel.ActiveSelf) HideLeaderboard();
        else if (FacebookSaveProgressPanel != null && FacebookSaveProgressPanel.ActiveSelf) OnPanelCloseClick();
        else return false;
        // Consuming the press stops later readers from acting on it too, and returning true makes
        // OnUpdate skip the theme chooser.
        World.Input.ConsumeBack();
        return true;
    }

    public void InitFacebook()
    {
        var facebook = Account?.Facebook;
        if (facebook != null && !facebook.IsInitialized) facebook.Init(OnInitComplete);
    }

    public void onInternetStatusChanged(bool connected)
    {
        // Only a regained connection matters here; losing it leaves the shown state as it is.
        if (connected) InitFacebook();
    }

    public void OnHideUnity(bool isGameShown) => Log.Info("Is game showing? " + (isGameShown ? "True" : "False"));

    public void OnInitComplete()
    {
        // The callback can arrive after the scene is gone. A player without the stored FBLoggedIn
        // flag is not signed in automatically.
        if (IsDestroyed || !Preferences.FBLoggedIn) return;
        var facebook = Account?.Facebook;
        if (facebook == null || !facebook.IsLoggedIn)
        {
            Log.Info("Not LOGGED FBBBB");
            return;
        }
        facebook.ActivateApp();
        // A failure is only logged, so the controls stay as they were.
        Account.LogOnFacebook(SignInSucceeded, _ => Log.Info("FBLoggInWithPermision not LOGGED FBBBB"));
    }

    public void OnFacebookLoginComplete()
    {
        // Unlike OnInitComplete, this does not look at the FBLoggedIn preference, since the event
        // itself reports a completed login.
        if (IsDestroyed || Account == null) return;
        Account.Facebook?.ActivateApp();
        Account.LogOnFacebook(SignInSucceeded, _ => Log.Info("FBLoggInWithPermision not LOGGED FBBBB"));
    }

    /// <summary>
    /// Handles of the routines from the latest sign-in, kept so that a sign-out or another sign-in
    /// can stop them.
    /// </summary>
    private readonly List<Routine> signInRoutines = new();

    internal IReadOnlyList<Routine> SignInRoutines => signInRoutines;

    private void SignInSucceeded(FacebookResult result)
    {
        // A success that arrives when the controller is destroyed or disabled is dropped, and no
        // routine is started.
        if (IsDestroyed || !IsActiveAndEnabled) return;
        // Ends the waits of an earlier sign-in first, so two sets never write to the same widgets.
        StopSignInRoutines();
        signInRoutines.Add(StartRoutine(GetUserNameRoutine()));
        signInRoutines.Add(StartRoutine(GetUserPictureRoutine()));
        signInRoutines.Add(StartRoutine(WaitForPlayFabLogin()));
    }

    private void StopSignInRoutines()
    {
        foreach (var r in signInRoutines) r.Stop();
        signInRoutines.Clear();
    }

    // Each waits a frame at a time, with no limit; leaving the scene ends them with the controller.
    public IEnumerator GetUserNameRoutine()
    {
        // A null Account counts as not ready and the wait goes on, so Account can be used directly
        // on the next line.
        yield return new WaitUntil(() => !string.IsNullOrEmpty(Account?.FacebookUserName));
        if (nameText != null) nameText.Text = Account.FacebookUserName;
    }

    public IEnumerator GetUserPictureRoutine()
    {
        yield return new WaitUntil(() => Account?.FacebookUserPictureSprite != null);
        ShowPicture(Account.FacebookUserPictureSprite);
    }

    public IEnumerator WaitForPlayFabLogin()
    {
        // The controls switch on the PlayFab login, not the Facebook one, so the name and picture
        // may be set while their group is still hidden.
        yield return new WaitUntil(() => Account?.IsLoggedOnPlayFab == true);
        ShowSignedIn(true);
    }

    public void OnFacebookSaveProgressClick()
    {
        GameAudio.PlayButton();
        // The banner stays hidden while the panel is open; OnPanelCloseClick brings it back.
        VelkUtils.HideBannerAd();
        FacebookSaveProgressPanel?.SetActive(true);
    }

    public void OnPanelCloseClick()
    {
        FacebookSaveProgressPanel?.SetActive(false);
        VelkUtils.ShowBannerAd();
    }

    public void OnFacebookSaveProgressLogin()
    {
        if (!InternetChecker.IsOnline)
        {
            DialogController.instance?.ShowDialog(DialogType.NoInternetConnection, DialogShow.REPLACE_CURRENT);
            return;
        }
        GameAudio.PlayButton();
        // This also catches a null Account, because the null-conditional read then gives null. The
        // lines below rely on that and use Account directly.
        if (string.IsNullOrEmpty(Account?._playFabTitleId))
        {
            Log.Error("PlayFabTitleId is null.");
            OnlineNotice.Offline();
            return;
        }
        if (Account.IsLoggedOnFacebook) return;
        if (Account.Facebook?.IsInitialized != true) InitFacebook();
        // Checked again at once: login goes on only if InitFacebook finished within the call,
        // otherwise the player gets the offline notice.
        if (Account.Facebook?.IsInitialized != true)
        {
            OnlineNotice.Offline();
            return;
        }
        Account.LogOnFacebook(SignInSucceeded, null);
    }

    public void OnLogoutClick()
    {
        if (!InternetChecker.IsOnline)
        {
            DialogController.instance?.ShowDialog(DialogType.NoInternetConnection, DialogShow.REPLACE_CURRENT);
            return;
        }
        GameAudio.PlayButton();
        // Stopped before logging out, because a routine still waiting could put the old name,
        // picture or signed-in controls back afterwards.
        StopSignInRoutines();
        Account?.LogOutFacebook();
        ShowPicture(noProfileSprite);
        if (nameText != null) nameText.Text = "";
        ShowSignedIn(false);
    }

    public void ShowLeaderboard()
    {
        if (!InternetChecker.IsOnline)
        {
            DialogController.instance?.ShowDialog(DialogType.NoInternetConnection, DialogShow.REPLACE_CURRENT);
            return;
        }
        GameAudio.PlayButton();
        LeaderboardPanel?.SetActive(true);
    }

    public void HideLeaderboard() => LeaderboardPanel?.SetActive(false);

    public void onPlayFabStatsUnlockedLevelChanged()
    {
        if (IsDestroyed) return;
        var stored = Preferences.ReadStoredUnlockedLevel();
        // Copies the stored level into the live game data before the label is refreshed, so play
        // and display use the same progress.
        if (GameManager.instance?.PlayerGameData != null) GameManager.instance.PlayerGameData.UnlockedLevel = stored;
        ShowLevel();
    }

    private void ShowPicture(Sprite sprite)
    {
        foreach (var image in new[] { profileImage, facebookButtonProfileImage })
        {
            if (image == null) continue;
            image.Sprite = sprite;
            // Without a sprite the image gets a faint ink colour; with one it is set to white.
            image.Color = sprite == null ? Palette.InkSoft.WithAlpha(0.6f) : Rgba.White;
        }
    }

    private void ShowSignedIn(bool signedIn)
    {
        // The two groups share one place on the screen, so they are switched as opposites.
        postLogin?.SetActive(signedIn);
        LoginButtons?.SetActive(!signedIn);
    }
}
