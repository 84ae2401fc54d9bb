/*
 * Signs the player in to Facebook, then to PlayFab, and merges the cloud statistics with the
 * progress on the device. LogOnFacebook leads through SetLoggedInfo to LogOnPlayFab; its success
 * asks for the picture, sends the display name and loads the statistics, which end in
 * ApplyStatistics. The flags IsLoggedOnFacebook and IsLoggedOnPlayFab steer this path: sign-out
 * and a rejected token clear them, and late sign-in answers test them. Facebook must be set before
 * OnCreate for token rejections to be heard. The static events announce progress raised from the
 * cloud.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Game;

/// The player's online account: Facebook sign-in, the PlayFab title, the three progress statistics and the leaderboard pages.
public sealed class PlayFabController : Component, IPlayerStatistics
{
    public static readonly string[] _permissions = ["public_profile", "email", "user_friends"];
    /// <summary>
    /// Used both for the size asked of Facebook and for the piece cut from the answer, so the two
    /// stay in step.
    /// </summary>
    public const int PictureWidth = 140;
    public const int PictureHeight = 140;
    public const string UpdateStatAllDetailsFunction = "UpdateStatAllDetails";

    public static PlayFabController instance;
    public static event Action onPlayFabStatsUnlockedLevelChanged;
    public static event Action onPlayFabStatsJewelCount;
    public static event Action onPlayFabStatsTotalScore;

    public string _playFabTitleId = "";
    public string _contentUrl = "";
    public string _contentTitle = "";
    public string _contentDescription = "";
    public string _pictureUrl = "";

    public string PlayFabUserId = "";
    public bool IsLoggedOnPlayFab;
    public bool IsLoggedOnFacebook;
    public string FacebookUserId = "";
    public string FacebookUserName = "";
    public Sprite FacebookUserPictureSprite;

    /// <summary>
    /// Last values read from the cloud, 0 until an answer names them; the device's own progress is
    /// held by Preferences, GemController and ScoreController.
    /// </summary>
    public int currentUnlockedLevel;
    public int currentJewelsCount;
    public int currentTotalScore;

    public FacebookSession Facebook;
    public PlayFabClient PlayFab;

    protected override void OnCreate()
    {
        instance = this;
        if (Facebook != null) Facebook.TokenRejected += OnTokenRejected;
    }

    // A dead token must not leave the player looking signed in with no way to sign in again.
    private void OnTokenRejected()
    {
        IsLoggedOnFacebook = false;
        // Cleared along with the Facebook flag, because LogOnPlayFab returns at once while this is
        // true and the next sign-in would never fetch a new ticket.
        IsLoggedOnPlayFab = false;
        PlayFab?.ForgetSession();
        FacebookUserName = "";
        FacebookUserPictureSprite = null;
    }

    protected override void OnStart()
    {
        if (PlayFab != null) PlayFab.TitleId = _playFabTitleId;
    }

    protected override void OnDestroy()
    {
        // Without this, a session that is still in use would go on calling a destroyed component.
        if (Facebook != null) Facebook.TokenRejected -= OnTokenRejected;
        // The test keeps an older component from clearing the reference that a newer one has
        // already set.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Static events outlive the component and hold on to their subscribers, so this drops them
    /// all; whoever still wants them must subscribe again.
    /// </summary>
    public static void ResetEvents()
    {
        onPlayFabStatsUnlockedLevelChanged = null;
        onPlayFabStatsJewelCount = null;
        onPlayFabStatsTotalScore = null;
    }

    public void LogOnFacebook(Action<FacebookResult> successCallback, Action<FacebookResult> errorCallback)
    {
        Log.Info("LogOnFacebook => FB.IsInitialized: " + (Facebook?.IsInitialized == true ? "True" : "False"));
        Log.Info("LogOnFacebook => FB.IsLoggedIn: " + (Facebook?.IsLoggedIn == true ? "True" : "False"));
        if (Facebook == null || !Facebook.IsLoggedIn)
        {
            FBLoggInWithPermision(successCallback, errorCallback);
            return;
        }
        // The stored sign-in carries the user id, so the display name is never sent empty.
        if (string.IsNullOrEmpty(FacebookUserId)) FacebookUserId = Facebook.UserId;
        SetLoggedInfo();
        // No new login took place, so there is no result: callbacks must accept null. The name and
        // the PlayFab login may still be under way at this point.
        successCallback?.Invoke(null);
    }

    private void FBLoggInWithPermision(Action<FacebookResult> successCallback, Action<FacebookResult> errorCallback)
    {
        if (Facebook == null)
        {
            errorCallback?.Invoke(FacebookResult.Failed("LoginResult", "Facebook is off"));
            return;
        }
        Facebook.LogInWithReadPermissions(_permissions, result =>
        {
            // ValidateResult also refuses a cancelled login, so closing the dialog ends in
            // errorCallback and sets no flag.
            if (ValidateResult(result))
            {
                FacebookUserId = result.Get("user_id");
                Log.Info("LogOnFacebook => FB.IsLoggedIn: " + (Facebook.IsLoggedIn ? "True" : "False"));
                SetLoggedInfo();
                successCallback?.Invoke(result);
            }
            else errorCallback?.Invoke(result);
        });
    }

    private void SetLoggedInfo()
    {
        // Set before the requests below, because their answers are dropped when this flag is
        // false.
        IsLoggedOnFacebook = true;
        Preferences.FBLoggedIn = true;
        CommonPlayerPrefs.Save();
        GetFacebookUserName("me", result =>
        {
            // An answer that comes after a sign-out is dropped.
            if (IsLoggedOnFacebook) FacebookUserName = result.Get("name");
        }, null);
        LogOnPlayFab();
    }

    public void LogOnPlayFab()
    {
        Log.Info("LogOnPlayFab before");
        // A second login would repeat the picture, display name and statistics requests.
        if (IsLoggedOnPlayFab) return;
        Log.Info("LogOnPlayFab after");
        if (PlayFab == null) { PlayFabErrorCallback(PlayFabError.Local("NotConfigured", "LogOnPlayFab: PlayFab is off")); return; }
        PlayFab.TitleId = _playFabTitleId;
        // The true asks PlayFab to create an account if this Facebook user has none yet. No
        // callback is passed on from the sign-in, so a PlayFab failure is only logged and the
        // player stays signed in to Facebook.
        PlayFab.LoginWithFacebook(Facebook?.AccessTokenForRequests ?? "", true, PlayFabLoginSuccessCallback, PlayFabErrorCallback);
    }

    private void PlayFabLoginSuccessCallback(PlayFabLoginResult result)
    {
        // If the player signed out while the login was running, the flag and the saved preference
        // are left alone.
        if (!IsLoggedOnFacebook) return;
        Log.Info("LogOnPlayFab => Success!");
        IsLoggedOnPlayFab = true;
        Preferences.LoggedOnPlayFab = true;
        CommonPlayerPrefs.Save();
        PlayFabUserId = result.PlayFabId;
        GetFacebookUserPicture("me", PictureWidth, PictureHeight, picture =>
        {
            // The picture is a separate request and can arrive after a sign-out too, so the flag
            // is tested again.
            if (!IsLoggedOnFacebook) return;
            var cut = picture.Texture.Cut(0, 0, PictureWidth, PictureHeight, Vector2.Zero);
            // A picture smaller than asked for is shown whole.
            FacebookUserPictureSprite = cut.IsEmpty ? picture.Texture : cut;
        }, null);
        UpdatePlayFabDisplayUserName();
        GetAllStats();
    }

    private void UpdatePlayFabDisplayUserName()
    {
        if (!IsLoggedOnPlayFab)
        {
            Log.Error("UpdatePlayFabDisplayUserName => Not logged on PlayFab!");
            return;
        }
        // The name sent is the Facebook user id, not the person's name, which is why LogOnFacebook
        // fills the id in first. Success needs no action, hence the null.
        PlayFab.UpdateUserTitleDisplayName(FacebookUserId, null, PlayFabErrorCallback);
    }

    private void GetAllStats()
    {
        Log.Info("GetAllStats => Got stats from PlayFab!");
        PlayFab.GetPlayerStatistics(ApplyStatistics, error => Log.Error(error.GenerateErrorReport()));
    }

    // Larger wins for the unlocked level and the coins, the cloud score is added, zeros are ignored; a cloud behind the device is brought up to it.
    public void ApplyStatistics(IReadOnlyList<StatisticValue> statistics)
    {
        foreach (var stat in statistics)
        {
            Log.Info(stat.StatisticName);
            // Statistics with other names are logged and otherwise ignored; one that is missing
            // from the answer leaves its field as it was.
            switch (stat.StatisticName)
            {
                case VelkConstants.UnlockedLevel: currentUnlockedLevel = stat.Value; break;
                case VelkConstants.JewelsCount: currentJewelsCount = stat.Value; break;
                case VelkConstants.TotalScore: currentTotalScore = stat.Value; break;
            }
        }
        // A level beyond the last one would leave the map without a current button.
        currentUnlockedLevel = Math.Clamp(currentUnlockedLevel, 0, MapLayout.LevelCount);

        // With 5 on the device and 9 in the cloud, 9 is saved and then announced, so a listener
        // reads the new level. With 9 on the device and 5 in the cloud nothing changes here, and
        // the upload below takes over.
        if (currentUnlockedLevel != 0 && Preferences.unlockedLevel < currentUnlockedLevel)
        {
            Preferences.unlockedLevel = currentUnlockedLevel;
            CommonPlayerPrefs.Save();
            onPlayFabStatsUnlockedLevelChanged?.Invoke();
        }
        if (currentJewelsCount != 0 && GemController.GetBalance() < currentJewelsCount)
        {
            GemController.SetBalance(currentJewelsCount);
            onPlayFabStatsJewelCount?.Invoke();
        }
        // The score follows the same larger-wins rule: cloud 500 against 300 on the device sets
        // 500, and cloud 200 leaves 300.
        if (currentTotalScore != 0 && ScoreController.GetScore() < currentTotalScore)
        {
            ScoreController.SetScore(currentTotalScore);
            onPlayFabStatsTotalScore?.Invoke();
        }
        // Read after the merge, so a level just taken from the cloud equals it and is not sent
        // back. The level alone decides the upload: cloud 4 and device 7 send level 7 with the
        // coins and score, while equal levels send nothing.
        var unlocked = Preferences.unlockedLevel;
        if (currentUnlockedLevel < unlocked)
        {
            // Taking the larger value keeps the upload from lowering the coins held in the cloud.
            var coins = Math.Max(GemController.GetBalance(), currentJewelsCount);
            var score = ScoreController.GetScore();
            // Level 1 with no coins and no score counts as no progress and is not uploaded.
            if (IsLoggedOnPlayFab && !(unlocked == 1 && coins == 0 && score == 0)) UpdateStatAllDetails(unlocked, coins, score);
        }
    }

    public void PostAllDetailsOnPlayFab(int unlockedLevel, int jewelCount, int totalScore)
    {
        // Does nothing when signed out or when there is no progress, so callers need no check of
        // their own. Unlike ApplyStatistics it compares nothing with the cloud: the numbers go out
        // as given.
        if (IsLoggedOnPlayFab && !(unlockedLevel == 1 && jewelCount == 0 && totalScore == 0))
            UpdateStatAllDetails(unlockedLevel, jewelCount, totalScore);
    }

    private void UpdateStatAllDetails(int unlockedLevel, int jewelsCount, int totalScore)
    {
        // These keys and the function name are what the cloud script is called with, so they can
        // only change together with the script.
        var parameter = new JsonObject { ["UnLevel"] = unlockedLevel, ["JewCount"] = jewelsCount, ["TotScore"] = totalScore };
        PlayFab.ExecuteCloudScript(UpdateStatAllDetailsFunction, parameter, true, OnUpdateStatAllDetails, OnUpdateStatAllDetailsError);
    }

    private static void OnUpdateStatAllDetails(ExecuteCloudScriptResult result)
    {
        // A script that failed still ends in this success handler, so its error has to be looked
        // for here; the other handler sees only failed requests.
        if (!string.IsNullOrEmpty(result.ErrorMessage)) Log.Error("UpdateStatAllDetails => " + result.ErrorMessage);
        if (result.FunctionResult is JsonObject o && o["messageValue"] is JsonValue v && v.TryGetValue(out string message)) Log.Info(message);
    }

    private static void OnUpdateStatAllDetailsError(PlayFabError error) => Log.Error(error.GenerateErrorReport());

    public void LogOutFacebook()
    {
        Facebook?.LogOut();
        PlayFab?.ForgetSession();
        // Clearing the flags also makes the sign-in handlers drop a name, picture or login answer
        // that is still on its way.
        IsLoggedOnPlayFab = false;
        IsLoggedOnFacebook = false;
        FacebookUserName = "";
        FacebookUserPictureSprite = null;
    }

    public void GetFacebookUserName(string id, Action<FacebookResult> successCallback, Action<FacebookResult> errorCallback)
    {
        if (Facebook == null) { errorCallback?.Invoke(FacebookResult.Failed("GraphResult", "Facebook is off")); return; }
        Facebook.API("/" + PathId(id), "GET", result =>
        {
            // A failed check has already been logged by ValidateResult, so errorCallback need not
            // log it again.
            if (ValidateResult(result))
            {
                Log.Info($"FacebookAndPlayFabManager.GetFacebookUserName => Success! (name: {result.Get("name")})");
                successCallback?.Invoke(result);
            }
            else errorCallback?.Invoke(result);
        });
    }

    public void GetFacebookUserPicture(string id, int width, int height, Action<FacebookResult> successCallback, Action<FacebookResult> errorCallback)
    {
        if (Facebook == null) { errorCallback?.Invoke(FacebookResult.Failed("GraphResult", "Facebook is off")); return; }
        Facebook.API($"/{PathId(id)}/picture?type=square&height={height}&width={width}", "GET", result =>
        {
            // An answer can be valid and still hold no usable image; that goes to errorCallback as
            // well, so success guarantees a texture that is not empty.
            if (ValidateResult(result) && result.Texture is { IsEmpty: false })
            {
                Log.Info("GetFacebookUserPicture => Success!");
                successCallback?.Invoke(result);
            }
            else errorCallback?.Invoke(result);
        });
    }

    public void GetFacebookUserPictureFromUrl(string id, int width, int height, Action<FacebookResult> successCallback, Action<FacebookResult> errorCallback)
    {
        if (Facebook == null) { errorCallback?.Invoke(FacebookResult.Failed("GraphResult", "Facebook is off")); return; }
        // With redirect=false Graph answers with JSON that holds the picture's address instead of
        // the image itself; GetTextureFromGraphResult can then download it.
        Facebook.API($"/{PathId(id)}/picture?type=square&height={height}&width={width}&redirect=false", "GET", result =>
        {
            if (ValidateResult(result))
            {
                successCallback?.Invoke(result);
                Log.Info("GetFacebookUserPictureUrl => Success!");
            }
            else errorCallback?.Invoke(result);
        });
    }

    // Downloads the picture a redirect=false answer points at; the callback gets null when it cannot be had.
    public IEnumerator GetTextureFromGraphResult(FacebookResult result, Action<Sprite> callback)
    {
        HttpAnswer answer = null;
        if (Facebook == null) yield break;
        // The download's callback fills the captured local, and the wait below resumes the
        // coroutine once it is no longer null.
        Facebook.Download(result?.DataUrl, a => answer = a);
        yield return new WaitUntil(() => answer != null);
        // Only a body that came with status 200 is decoded, so the content of an error page is
        // never taken for a picture.
        var picture = answer.Arrived && answer.Status == 200 ? Sprite.FromEncoded(answer.Body, "facebook picture") : null;
        if (picture == null) Log.Warn("GetTextureFromGraphResult => no picture: " + (answer.Failure ?? "HTTP " + answer.Status));
        callback?.Invoke(picture);
    }

    /// <summary>
    /// There is no error callback: being signed out and a failed request are only logged, so a
    /// caller must not count on successCallback to end a waiting state.
    /// </summary>
    public void GetLeaderboard(string statisticName, bool friendsOnly, int maxResultsCount, Action<LeaderboardResult> successCallback, int startPosition)
    {
        if (!IsLoggedOnPlayFab)
        {
            Log.Error("GetLeaderboard => Not logged on PlayFab!");
            return;
        }
        void Result(LeaderboardResult result)
        {
            successCallback?.Invoke(result);
            Log.Info($"GetLeaderboard => Success! (Statistic '{statisticName}', {(friendsOnly ? "Friends" : "Global")}, {result.Leaderboard.Count} items found)");
        }
        // The true asks PlayFab to include the player's Facebook friends. Both requests share the
        // local Result handler, so the caller gets the same kind of answer either way.
        if (friendsOnly) PlayFab.GetFriendLeaderboard(statisticName, startPosition, maxResultsCount, true, Result, PlayFabErrorCallback);
        else PlayFab.GetLeaderboard(statisticName, startPosition, maxResultsCount, Result, PlayFabErrorCallback);
    }

    public void ShareOnFacebook(Action<FacebookResult> successCallback, Action<FacebookResult> errorCallback)
    {
        // When signed out this returns without running either callback.
        if (!IsLoggedOnFacebook)
        {
            Log.Info("ShareOnFacebook => Not logged on Facebook!");
            return;
        }
        Facebook.ShareLink(_contentUrl, _contentTitle, _contentDescription, _pictureUrl, result =>
        {
            if (ValidateResult(result)) successCallback?.Invoke(result);
            else errorCallback?.Invoke(result);
        });
    }

    /// <summary>
    /// Decides success for every Facebook answer here and logs each refusal. Cancelled is tested
    /// apart from Error, because a cancelled dialog may carry no error text.
    /// </summary>
    public static bool ValidateResult(FacebookResult result)
    {
        if (result == null)
        {
            Log.Error("FacebookResult is invalid (no result)");
            return false;
        }
        if (string.IsNullOrEmpty(result.Error) && !result.Cancelled) return true;
        Log.Error(string.Format("{0} is invalid (Cancelled={1}, Error={2}, JSON={3})", result.TypeName, result.Cancelled ? "True" : "False",
            result.Error, result.ResultDictionary?.ToJsonString() ?? "null"));
        return false;
    }

    /// <summary>
    /// Handler for PlayFab requests whose caller supplies no error callback; it logs the report and
    /// changes no state, so the sign-in flags stay as they are.
    /// </summary>
    public static void PlayFabErrorCallback(PlayFabError error) => Log.Error(PlayFabError.Report(error));

    // Ids from the leaderboard come from outside: only the escaped form goes into a Graph path.
    private static string PathId(string id) => id == "me" ? id : Uri.EscapeDataString(id ?? "");
}
