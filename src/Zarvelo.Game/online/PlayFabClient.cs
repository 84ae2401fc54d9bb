/*
 * Builds PlayFab Client requests, sends them through OnlineCalls and turns the answers into typed
 * results or a PlayFabError. Every request method goes through Post, which checks the address and
 * the ticket; ReadAnswer then unpacks the envelope and the method's own reader checks the data.
 * LoginWithFacebook must succeed first, since it stores the ticket the other requests carry.
 * Refusals made by Post reach the error callback before the request method returns, while answers
 * arrive later from the queue.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Game;

/// The PlayFab Client calls the game makes: JSON over HTTPS, the session ticket in X-Authorization after sign-in.
public sealed partial class PlayFabClient
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    private readonly OnlineCalls calls;

    public PlayFabClient(OnlineCalls calls, string baseUrl, TimeSpan? timeout = null)
    {
        this.calls = calls;
        BaseUrl = (baseUrl ?? "").TrimEnd('/');
        Timeout = timeout ?? DefaultTimeout;
    }

    public string BaseUrl { get; }
    /// <summary>
    /// Copied into each HttpCall as it is built, so a change affects later requests only.
    /// </summary>
    public TimeSpan Timeout { get; set; }
    public string TitleId { get; set; } = "";
    public bool IsConfigured => BaseUrl.Length > 0;
    public bool IsClientLoggedIn => !string.IsNullOrEmpty(sessionTicket);

    private string sessionTicket = "";

    // The address set directly wins; otherwise the title's own host. A title id that is not plain letters and digits gives none.
    public static string AddressFor(string titleId, string baseUrl)
    {
        if (!string.IsNullOrWhiteSpace(baseUrl)) return baseUrl.Trim();
        if (string.IsNullOrWhiteSpace(titleId) || !TitleIdPattern().IsMatch(titleId.Trim())) return "";
        return "https://" + titleId.Trim().ToLowerInvariant() + ".playfabapi.com";
    }

    /// <summary>
    /// Clears the local ticket only and sends nothing; requests that need a ticket then fail with
    /// NotAuthenticated until a login stores a new one.
    /// </summary>
    public void ForgetSession() => sessionTicket = "";

    public void LoginWithFacebook(string accessToken, bool createAccount, Action<PlayFabLoginResult> ok, Action<PlayFabError> error)
    {
        var body = new JsonObject { ["TitleId"] = TitleId, ["AccessToken"] = accessToken ?? "", ["CreateAccount"] = createAccount };
        Post("LoginWithFacebook", body, false, data =>
        {
            var id = Str(data, "PlayFabId");
            var ticket = Str(data, "SessionTicket");
            // Both values are checked before anything is stored, so an incomplete answer leaves
            // the current ticket alone.
            if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(ticket)) return Malformed("LoginWithFacebook", "no PlayFabId or SessionTicket");
            // Stored before ok runs, because the handler may go straight on to requests that need
            // the ticket.
            sessionTicket = ticket;
            // A missing or non-boolean NewlyCreated counts as false and does not fail the login.
            var newly = data["NewlyCreated"] is JsonValue v && v.TryGetValue(out bool b) && b;
            ok?.Invoke(new PlayFabLoginResult(id, ticket, newly));
            return null;
        }, error);
    }

    public void UpdateUserTitleDisplayName(string displayName, Action<string> ok, Action<PlayFabError> error) =>
        Post("UpdateUserTitleDisplayName", new JsonObject { ["DisplayName"] = displayName ?? "" }, true, data =>
        {
            ok?.Invoke(Str(data, "DisplayName"));
            return null;
        }, error);

    public void GetPlayerStatistics(Action<IReadOnlyList<StatisticValue>> ok, Action<PlayFabError> error) =>
        Post("GetPlayerStatistics", new JsonObject(), true, data =>
        {
            var list = new List<StatisticValue>();
            // A missing or null Statistics is a success with an empty list; any other value that
            // is not an array is malformed.
            if (data["Statistics"] is JsonArray stats)
                foreach (var s in stats)
                {
                    // One bad entry refuses the whole answer, so ok never receives a partial list.
                    if (s is not JsonObject o || Str(o, "StatisticName") is not { Length: > 0 } name || !TryInt(o["Value"], out var value))
                        return Malformed("GetPlayerStatistics", "a statistic without name or value");
                    list.Add(new StatisticValue(name, value));
                }
            else if (data["Statistics"] != null) return Malformed("GetPlayerStatistics", "Statistics is not a list");
            ok?.Invoke(list);
            return null;
        }, error);

    /// <summary>
    /// The parameter becomes a child of the request body, and a JsonNode can have only one parent,
    /// so pass a fresh object for each call.
    /// </summary>
    public void ExecuteCloudScript(string functionName, JsonObject parameter, bool generatePlayStreamEvent,
        Action<ExecuteCloudScriptResult> ok, Action<PlayFabError> error) =>
        Post("ExecuteCloudScript", new JsonObject
        {
            ["FunctionName"] = functionName,
            ["FunctionParameter"] = parameter,
            ["GeneratePlayStreamEvent"] = generatePlayStreamEvent,
        }, true, data =>
        {
            string failure = null;
            // An error inside the script arrives in an answer that is otherwise successful, so it
            // goes to ok as part of the result and not to error. Trimming turns "Name: " into
            // "Name" when there is no message, and an entirely blank error into an empty string.
            if (data["Error"] is JsonObject e) failure = (Str(e, "Error") + ": " + Str(e, "Message")).Trim(' ', ':');
            // The clone is detached from the answer's tree, so the receiver can attach it
            // elsewhere.
            ok?.Invoke(new ExecuteCloudScriptResult(Str(data, "FunctionName"), data["FunctionResult"]?.DeepClone(), failure));
            return null;
        }, error);

    public void GetLeaderboard(string statisticName, int startPosition, int maxResultsCount, Action<LeaderboardResult> ok, Action<PlayFabError> error) =>
        Post("GetLeaderboard", new JsonObject
        {
            ["StatisticName"] = statisticName,
            ["StartPosition"] = startPosition,
            ["MaxResultsCount"] = maxResultsCount,
        }, true, data => ReadLeaderboard("GetLeaderboard", data, ok), error);

    public void GetFriendLeaderboard(string statisticName, int startPosition, int maxResultsCount, bool includeFacebookFriends,
        Action<LeaderboardResult> ok, Action<PlayFabError> error) =>
        Post("GetFriendLeaderboard", new JsonObject
        {
            ["StatisticName"] = statisticName,
            ["StartPosition"] = startPosition,
            ["MaxResultsCount"] = maxResultsCount,
            ["IncludeFacebookFriends"] = includeFacebookFriends,
        }, true, data => ReadLeaderboard("GetFriendLeaderboard", data, ok), error);

    /// <summary>
    /// Reader shared by both leaderboard requests. A missing list means no rows and still succeeds;
    /// an entry may lack its id or name, which become "", but without a score or position the whole
    /// answer is refused.
    /// </summary>
    private static PlayFabError ReadLeaderboard(string api, JsonObject data, Action<LeaderboardResult> ok)
    {
        var rows = new List<PlayerLeaderboardEntry>();
        if (data["Leaderboard"] is JsonArray list)
            foreach (var item in list)
            {
                if (item is not JsonObject o || !TryInt(o["StatValue"], out var value) || !TryInt(o["Position"], out var position))
                    return Malformed(api, "an entry without StatValue or Position");
                rows.Add(new PlayerLeaderboardEntry(Str(o, "PlayFabId"), Str(o, "DisplayName"), value, position));
            }
        else if (data["Leaderboard"] != null) return Malformed(api, "Leaderboard is not a list");
        ok?.Invoke(new LeaderboardResult(rows));
        return null;
    }

    // Sends one call; the reader turns "data" into the result or answers the error that makes it unusable.
    private void Post(string api, JsonObject body, bool needsTicket, Func<JsonObject, PlayFabError> read, Action<PlayFabError> error)
    {
        // The address is checked before the ticket, so an unconfigured client reports
        // NotConfigured even when nobody is signed in.
        if (!IsConfigured)
        {
            Fail(error, PlayFabError.Local("NotConfigured", api + ": no PlayFab address set"));
            return;
        }
        if (needsTicket && !IsClientLoggedIn)
        {
            Fail(error, PlayFabError.Local("NotAuthenticated", api + ": not signed in"));
            return;
        }
        var headers = new List<KeyValuePair<string, string>>();
        if (needsTicket) headers.Add(new("X-Authorization", sessionTicket));
        var call = new HttpCall
        {
            Method = "POST",
            Url = BaseUrl + "/Client/" + api,
            Headers = headers,
            Body = Encoding.UTF8.GetBytes(body.ToJsonString()),
            ContentType = "application/json",
            Timeout = Timeout,
        };
        calls.Send(call, answer =>
        {
            var failure = ReadAnswer(api, answer, out var data);
            // The reader calls ok itself and returns null, or returns an error without calling ok,
            // so a request ends in one of the two callbacks and not both.
            if (failure == null) failure = read(data);
            if (failure != null) Fail(error, failure);
        });
    }

    /// <summary>
    /// Returns null exactly when data is set; in every other case data stays null and the error
    /// says why.
    /// </summary>
    internal static PlayFabError ReadAnswer(string api, HttpAnswer answer, out JsonObject data)
    {
        data = null;
        // No HTTP answer came at all, so there is no status or body to read, only the reason given
        // by the transport.
        if (!answer.Arrived)
            return PlayFabError.Local(answer.TimedOut ? "RequestTimeout" : "ServiceUnavailable", api + ": " + answer.Failure);
        JsonObject root;
        try { root = JsonNode.Parse(answer.Body) as JsonObject; }
        catch (JsonException) { root = null; }
        // Text that is not JSON fails to parse, and an array or a bare value fails the cast; both
        // end here with the HTTP status kept.
        if (root == null) return new PlayFabError { HttpCode = answer.Status, Error = "MalformedAnswer", ErrorMessage = api + ": the answer is not a JSON object (HTTP " + answer.Status + ")" };
        // All three conditions are needed: a 200 that carries an error, or has no data object,
        // falls through to the error path.
        if (answer.Status == 200 && root["data"] is JsonObject d && root["error"] == null)
        {
            data = d;
            return null;
        }
        var error = new PlayFabError
        {
            HttpCode = answer.Status,
            Error = Str(root, "error"),
            ErrorCode = TryInt(root["errorCode"], out var code) ? code : 0,
            ErrorMessage = Str(root, "errorMessage"),
        };
        if (root["errorDetails"] is JsonObject details)
            foreach (var (name, value) in details)
            {
                // A list gives one line per item and anything else a single line: ["x","y"]
                // becomes two lines and "x" becomes one. Items that are not strings keep their
                // JSON text.
                var lines = value is JsonArray a ? a.Select(x => x is JsonValue xv && xv.TryGetValue(out string s) ? s : x?.ToJsonString() ?? "").ToList() : [value?.ToString() ?? ""];
                error.ErrorDetails.Add(new(name, lines));
            }
        // A 200 without data may bring no message of its own, so this keeps the report from being
        // blank.
        if (string.IsNullOrEmpty(error.ErrorMessage) && answer.Status == 200) error.ErrorMessage = api + ": the answer has no data";
        return error;
    }

    private static PlayFabError Malformed(string api, string what) => PlayFabError.Local("MalformedAnswer", api + ": " + what);

    private static void Fail(Action<PlayFabError> error, PlayFabError e) => error?.Invoke(e);

    /// <summary>
    /// A null object, a missing name, a JSON null and a value of another kind, such as the number
    /// 5, all give "", so callers need only one emptiness test.
    /// </summary>
    internal static string Str(JsonObject o, string name) =>
        o?[name] is JsonValue v && v.TryGetValue(out string s) ? s : "";

    /// <summary>
    /// On failure the value is 0, so the return value must be checked to tell that from a real 0.
    /// </summary>
    internal static bool TryInt(JsonNode node, out int value)
    {
        value = 0;
        if (node is not JsonValue v) return false;
        if (v.TryGetValue(out int i)) { value = i; return true; }
        // Out-of-range numbers are held at the int limits instead of wrapping: 3000000000 becomes
        // 2147483647.
        if (v.TryGetValue(out long l)) { value = (int)Math.Clamp(l, int.MinValue, int.MaxValue); return true; }
        // Fractions are rounded, halves to the even neighbour: 12.6 gives 13 and 2.5 gives 2.
        // Infinity is refused, since it has no meaningful whole number.
        if (v.TryGetValue(out double d) && double.IsFinite(d)) { value = (int)Math.Clamp(Math.Round(d), int.MinValue, int.MaxValue); return true; }
        return false;
    }

    [GeneratedRegex("^[A-Za-z0-9]{1,32}$")]
    private static partial Regex TitleIdPattern();
}
