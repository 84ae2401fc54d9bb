/*
 * Signs the player in to Facebook by device code, sends Graph requests with the resulting token,
 * and opens the share and request pages in a browser. A sign-in posts for a code, raises
 * DeviceCodeShown, polls until a token arrives, looks up the user id with it, and only then keeps
 * both. The login field marks the running attempt; late answers compare it with their own attempt
 * before acting, and a started attempt finishes through End. Init has to succeed first, because
 * sign-in, Graph requests and dialogs answer with a failure until then.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Game;

/// The game's Facebook layer: device sign-in, Graph requests, and the share and request dialogs opened in the browser.
/// The access token lives only in memory and in the encrypting store; it is never written to the log.
public sealed class FacebookSession
{
    public const string TokenKey = "facebook_access_token";
    public const string UserIdKey = "facebook_user_id";
    /// <summary>
    /// Poll compares these three with error_subcode: the first two keep the polling going, the
    /// expired one ends the sign-in with its own message.
    /// </summary>
    public const int PendingCode = 1349174;
    public const int SlowDownCode = 1349172;
    public const int ExpiredCode = 1349152;

    private readonly OnlineCalls calls;
    private readonly Func<IWebPageOpener> opener;
    private string token = "";
    private string userId = "";
    /// <summary>
    /// The running sign-in, or null when there is none. Callbacks use the object's identity to tell
    /// their own attempt from a later one.
    /// </summary>
    private DeviceLogin login;
    private bool offLogged;

    public FacebookSession(OnlineCalls calls, FacebookConfig config, Func<IWebPageOpener> opener)
    {
        this.calls = calls;
        Config = config ?? new FacebookConfig();
        this.opener = opener ?? (() => null);
        // A kept sign-in is read back only when the store encrypts and the app is configured;
        // otherwise the session starts signed out.
        if (CommonPlayerPrefs.IsEncrypting && Config.IsConfigured)
        {
            token = CommonPlayerPrefs.GetString(TokenKey, "");
            userId = CommonPlayerPrefs.GetString(UserIdKey, "");
        }
    }

    public FacebookConfig Config { get; }
    public bool IsInitialized { get; private set; }
    /// <summary>
    /// Independent of IsInitialized: a token read back in the constructor makes this true before
    /// Init has run, so API checks both.
    /// </summary>
    public bool IsLoggedIn => token.Length > 0;
    public string UserId => userId;
    public bool IsLoginRunning => login != null;
    public DeviceLoginCode CurrentCode => login?.Code;

    // Raised when a sign-in has a code for the player to enter, and when the sign-in ends either way.
    public event Action<DeviceLoginCode> DeviceCodeShown;
    public event Action DeviceLoginEnded;

    // Raised when Facebook no longer accepts the stored token (expired or revoked); the session is signed out by then.
    public event Action TokenRejected;

    /// <summary>
    /// The error code in a Graph answer that makes API drop the stored sign-in.
    /// </summary>
    public const int InvalidTokenCode = 190;

    internal string AccessTokenForRequests => token;

    /// <summary>
    /// The callback goes through calls.After instead of being called directly, also when Init had
    /// already run. Without a configured app it is not called at all, IsInitialized stays false,
    /// and the log line is written only the first time.
    /// </summary>
    public void Init(Action onInitComplete)
    {
        if (IsInitialized) { calls.After(0, () => onInitComplete?.Invoke()); return; }
        if (!Config.IsConfigured)
        {
            if (!offLogged) Log.Info("Facebook => no app id set; Facebook stays off");
            offLogged = true;
            return;
        }
        IsInitialized = true;
        calls.After(0, () => onInitComplete?.Invoke());
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookResult> done)
    {
        if (!IsInitialized) { calls.After(0, () => done?.Invoke(FacebookResult.Failed("LoginResult", "Facebook is not initialised"))); return; }
        // A second request is refused through its own callback and leaves the running sign-in
        // untouched.
        if (login != null) { calls.After(0, () => done?.Invoke(FacebookResult.Failed("LoginResult", "a sign-in is already running"))); return; }
        login = new DeviceLogin { Done = done, Scope = string.Join(",", permissions) };
        // Captured so the answer can tell whether this attempt is still the running one; after a
        // cancel, or a cancel and a new start, it no longer matches and is dropped.
        var current = login;
        Post("device/login", new() { ["access_token"] = AppToken, ["scope"] = current.Scope }, answer =>
        {
            if (login != current) return;
            var (data, error) = ReadGraph(answer);
            if (error != null) { End(current, FacebookResult.Failed("LoginResult", error)); return; }
            var code = Str(data, "code");
            var userCode = Str(data, "user_code");
            if (code.Length == 0 || userCode.Length == 0) { End(current, FacebookResult.Failed("LoginResult", "the sign-in answer has no code")); return; }
            current.DeviceCode = code;
            // Seconds between polls: a missing value gives 5, 0 is raised to 1 and 90 is lowered
            // to 60.
            current.Interval = Math.Clamp(Num(data, "interval", 5), 1, 60);
            // The code's lifetime in seconds, 420 when the answer names none and at most 3600.
            var expires = Math.Clamp(Num(data, "expires_in", 420), 1, 3600);
            current.Code = new DeviceLoginCode(userCode, Str(data, "verification_uri"), expires);
            current.Deadline = Now + expires;
            DeviceCodeShown?.Invoke(current.Code);
            // The first poll waits one interval; Poll then schedules each further one itself.
            calls.After(current.Interval, () => Poll(current));
        });
    }

    // The player gave up waiting: the sign-in answers as cancelled.
    public void CancelLogin()
    {
        if (login == null) return;
        var l = login;
        // End clears login, so an answer still on its way for this attempt finds no match and
        // cannot sign the player in.
        End(l, new FacebookResult("LoginResult") { Cancelled = true, RawResult = "{\"cancelled\":true}" });
    }

    public void LogOut()
    {
        // Comes first so that a sign-in in progress cannot set the token again after it has been
        // cleared.
        CancelLogin();
        token = "";
        userId = "";
        if (CommonPlayerPrefs.IsEncrypting)
        {
            CommonPlayerPrefs.DeleteKey(TokenKey);
            CommonPlayerPrefs.DeleteKey(UserIdKey);
            CommonPlayerPrefs.Save();
        }
    }

    public void ActivateApp() => Log.Info("Facebook => app activated");

    // A Graph request; path relative to the Graph address ("me", "/me/friends?...").
    public void API(string path, string method, Action<FacebookResult> done, IReadOnlyDictionary<string, string> form = null)
    {
        if (!IsInitialized || !IsLoggedIn) { calls.After(0, () => done?.Invoke(FacebookResult.Failed("GraphResult", "not signed in to Facebook"))); return; }
        // Leading slashes are trimmed, so "me" and "/me" reach the same address.
        var url = Config.GraphBaseUrl + "/" + (path ?? "").TrimStart('/');
        var call = new HttpCall
        {
            Method = method ?? "GET",
            Url = url,
            Headers = [new("Authorization", "Bearer " + token)],
            Body = form == null ? null : FormBody(form),
            ContentType = "application/x-www-form-urlencoded",
            Timeout = Config.Timeout,
        };
        // Remembered so that a late refusal of an old token does not sign out a player who has
        // signed in again with a new one.
        var sentToken = token;
        calls.Send(call, answer =>
        {
            var result = ToGraphResult(answer);
            if (IsTokenRejected(answer) && sentToken == token && token.Length > 0)
            {
                Log.Warn("Facebook => the stored sign-in is no longer accepted; signed out");
                // Signing out before the event lets its handlers see IsLoggedIn as false. The
                // caller's done still gets its result afterwards.
                LogOut();
                TokenRejected?.Invoke();
            }
            done?.Invoke(result);
        });
    }

    /// <summary>
    /// Needs an answer that arrived, with an error object whose code is 190. Network failures and
    /// other Graph errors leave the player signed in.
    /// </summary>
    private static bool IsTokenRejected(HttpAnswer answer) =>
        answer.Arrived && ParseObject(answer.Body)?["error"] is JsonObject e && PlayFabClient.TryInt(e["code"], out var code) && code == InvalidTokenCode;

    // Downloads a picture or page by its full address (no token is sent).
    public void Download(string url, Action<HttpAnswer> done)
    {
        // Only absolute http and https addresses are requested; an empty, relative or file address
        // answers as failed without a call.
        if (string.IsNullOrEmpty(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "https" && uri.Scheme != "http"))
        {
            calls.After(0, () => done?.Invoke(HttpAnswer.Failed("not a web address")));
            return;
        }
        calls.Send(new HttpCall { Url = url, Timeout = Config.Timeout }, done);
    }

    public void ShareLink(string link, string title, string description, string picture, Action<FacebookResult> done)
    {
        if (string.IsNullOrEmpty(link)) { calls.After(0, () => done?.Invoke(FacebookResult.Failed("ShareResult", "no link to share"))); return; }
        // The link is given twice, as the thing to share and as the address the dialog returns to.
        var query = new List<KeyValuePair<string, string>> { new("app_id", Config.AppId), new("display", "page"), new("link", link), new("redirect_uri", link) };
        if (!string.IsNullOrEmpty(title)) query.Add(new("name", title));
        if (!string.IsNullOrEmpty(description)) query.Add(new("description", description));
        if (!string.IsNullOrEmpty(picture)) query.Add(new("picture", picture));
        OpenDialog("dialog/feed", query, "ShareResult", done);
    }

    public void AppRequest(string message, IReadOnlyList<string> to, string title, string data, Action<FacebookResult> done)
    {
        var query = new List<KeyValuePair<string, string>> { new("app_id", Config.AppId), new("display", "page"), new("message", message ?? "") };
        // With a null or empty list the parameter is left out, so the request names no recipients.
        if (to is { Count: > 0 }) query.Add(new("to", string.Join(",", to)));
        if (!string.IsNullOrEmpty(title)) query.Add(new("title", title));
        if (!string.IsNullOrEmpty(data)) query.Add(new("data", data));
        query.Add(new("redirect_uri", Config.DialogBaseUrl + "/connect/login_success.html"));
        OpenDialog("dialog/apprequests", query, "AppRequestResult", done);
    }

    /// <summary>
    /// Success here says only that the page was handed to the browser; what the player does on it
    /// is not reported back. The opener is asked anew for each dialog, and null means there is no
    /// browser.
    /// </summary>
    private void OpenDialog(string path, List<KeyValuePair<string, string>> query, string typeName, Action<FacebookResult> done)
    {
        var browser = opener();
        if (!IsInitialized || Config.DialogBaseUrl.Length == 0 || browser == null)
        {
            calls.After(0, () => done?.Invoke(FacebookResult.Failed(typeName, browser == null ? "no browser to open" : "Facebook is not initialised")));
            return;
        }
        // Values are escaped because links and messages may hold & or =, which would otherwise
        // split the query; the keys are fixed plain words.
        var url = Config.DialogBaseUrl + "/" + path + "?" + string.Join("&", query.Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value)));
        browser.Open(url, "Facebook");
        var answer = new JsonObject { ["dialog"] = path, ["opened"] = true };
        calls.After(0, () => done?.Invoke(FacebookResult.Of(typeName, answer)));
    }

    /// <summary>
    /// One step of the wait for the player: it stops if the attempt was replaced or its deadline
    /// has passed, otherwise asks once and either ends the sign-in, schedules itself again or goes
    /// on to FetchUserId.
    /// </summary>
    private void Poll(DeviceLogin current)
    {
        if (login != current) return;
        if (Now >= current.Deadline) { End(current, FacebookResult.Failed("LoginResult", "the sign-in code has expired")); return; }
        Post("device/login_status", new() { ["access_token"] = AppToken, ["code"] = current.DeviceCode }, answer =>
        {
            if (login != current) return;
            if (!answer.Arrived) { End(current, FacebookResult.Failed("LoginResult", answer.Failure)); return; }
            // Parsed here and not through ReadGraph, which keeps only the error's message, while
            // the choice below needs its subcode.
            var root = ParseObject(answer.Body);
            if (root == null) { End(current, FacebookResult.Failed("LoginResult", "the sign-in answer is not JSON")); return; }
            if (root["error"] is JsonObject e)
            {
                var sub = (int)Num(e, "error_subcode", 0);
                if (sub == PendingCode || sub == SlowDownCode)
                {
                    // The longer wait lasts for the rest of the attempt: 5 s becomes 10, and a
                    // second such answer makes it 15.
                    if (sub == SlowDownCode) current.Interval += 5;
                    calls.After(current.Interval, () => Poll(current));
                    return;
                }
                End(current, FacebookResult.Failed("LoginResult", sub == ExpiredCode ? "the sign-in code has expired" : NonEmpty(Str(e, "message"), "the sign-in was refused")));
                return;
            }
            var newToken = Str(root, "access_token");
            if (newToken.Length == 0) { End(current, FacebookResult.Failed("LoginResult", "the sign-in answer has no token")); return; }
            FetchUserId(current, newToken);
        });
    }

    /// <summary>
    /// The new token stays a local value until the "me" request returns an id. If that fails,
    /// neither token nor userId has changed and the sign-in answers as failed.
    /// </summary>
    private void FetchUserId(DeviceLogin current, string newToken)
    {
        var call = new HttpCall
        {
            Url = Config.GraphBaseUrl + "/me?fields=id",
            Headers = [new("Authorization", "Bearer " + newToken)],
            Timeout = Config.Timeout,
        };
        calls.Send(call, answer =>
        {
            if (login != current) return;
            var (data, error) = ReadGraph(answer);
            var id = Str(data, "id");
            if (error != null || id.Length == 0) { End(current, FacebookResult.Failed("LoginResult", error ?? "no user id")); return; }
            token = newToken;
            userId = id;
            if (CommonPlayerPrefs.IsEncrypting)
            {
                CommonPlayerPrefs.SetString(TokenKey, token);
                CommonPlayerPrefs.SetString(UserIdKey, userId);
                CommonPlayerPrefs.Save();
            }
            // Comes after the fields are set and saved, so the callback already finds the session
            // signed in.
            End(current, FacebookResult.Of("LoginResult", new JsonObject { ["user_id"] = id, ["granted_permissions"] = current.Scope }));
        });
    }

    /// <summary>
    /// Finishes an attempt once; a second call for it finds login changed and does nothing. The
    /// field is cleared before the handlers run, so they see no sign-in running and may start a new
    /// one.
    /// </summary>
    private void End(DeviceLogin current, FacebookResult result)
    {
        if (login != current) return;
        login = null;
        DeviceLoginEnded?.Invoke();
        current.Done?.Invoke(result);
    }

    private void Post(string path, Dictionary<string, string> form, Action<HttpAnswer> done) =>
        calls.Send(new HttpCall
        {
            Method = "POST",
            Url = Config.GraphBaseUrl + "/" + path,
            Body = FormBody(form),
            ContentType = "application/x-www-form-urlencoded",
            Timeout = Config.Timeout,
        }, done);

    private FacebookResult ToGraphResult(HttpAnswer answer)
    {
        if (!answer.Arrived) return FacebookResult.Failed("GraphResult", answer.Failure);
        // A picture request answers with image bytes instead of JSON, so it is told apart by
        // content type and handed over as a Sprite in Texture.
        if (answer.ContentType.StartsWith("image/", StringComparison.OrdinalIgnoreCase) && answer.Status == 200)
        {
            var picture = Sprite.FromEncoded(answer.Body, "facebook picture");
            return picture == null ? FacebookResult.Failed("GraphResult", "the picture does not decode")
                : new FacebookResult("GraphResult") { Texture = picture, RawResult = "{\"picture\":true}" };
        }
        var (data, error) = ReadGraph(answer);
        if (error != null) return FacebookResult.Failed("GraphResult", error);
        return FacebookResult.Of("GraphResult", data);
    }

    // The JSON object of a Graph answer, or the reason it is not usable.
    private static (JsonObject Data, string Error) ReadGraph(HttpAnswer answer)
    {
        if (!answer.Arrived) return (null, answer.Failure);
        var root = ParseObject(answer.Body);
        if (root == null) return (null, "the answer is not JSON (HTTP " + answer.Status + ")");
        // Checked before the status, so Graph's own message is reported when there is one, and
        // "HTTP 400" only when there is not.
        if (root["error"] is JsonObject e) return (null, NonEmpty(Str(e, "message"), "Graph error"));
        if (answer.Status < 200 || answer.Status > 299) return (null, "HTTP " + answer.Status);
        return (root, null);
    }

    private static JsonObject ParseObject(byte[] body)
    {
        // Null for broken JSON, and also for valid JSON that is not an object, such as a list.
        try { return JsonNode.Parse(body) as JsonObject; }
        catch (JsonException) { return null; }
    }

    /// <summary>
    /// Stands for the app and not for a player; the device sign-in calls use it because no user
    /// token exists yet.
    /// </summary>
    private string AppToken => Config.AppId + "|" + Config.ClientToken;

    /// <summary>
    /// Unscaled seconds, so slowing or pausing the game's time does not stretch the sign-in
    /// deadline; 0 when there is no world.
    /// </summary>
    private float Now => World.Current?.Time.UnscaledTime ?? 0f;

    /// <summary>
    /// Keys and values are both escaped, and a null value is sent as an empty one.
    /// </summary>
    private static byte[] FormBody(IReadOnlyDictionary<string, string> form) =>
        Encoding.UTF8.GetBytes(string.Join("&", form.Select(p => Uri.EscapeDataString(p.Key) + "=" + Uri.EscapeDataString(p.Value ?? ""))));

    private static string Str(JsonObject o, string name) => PlayFabClient.Str(o, name);

    /// <summary>
    /// The fallback is used when the field is missing or does not read as a whole number.
    /// </summary>
    private static float Num(JsonObject o, string name, float fallback) => PlayFabClient.TryInt(o?[name], out var v) ? v : fallback;

    private static string NonEmpty(string s, string fallback) => string.IsNullOrEmpty(s) ? fallback : s;

    private sealed class DeviceLogin
    {
        public Action<FacebookResult> Done;
        public string Scope = "";
        public string DeviceCode = "";
        public DeviceLoginCode Code;
        public float Interval = 5;
        public float Deadline;
    }
}
