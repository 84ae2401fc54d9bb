/*
 * Plays the online services a signed-in game talks to, on one FakeHttpServer, with answers
 * computed from public fields that a test fills in. Handle picks the answer by path: a test's
 * override first, then PlayFab, Graph or a generated picture. A sign-in runs device/login, then
 * device/login_status until the token is given out, then LoginWithFacebook, which trades that
 * token for the ticket the other PlayFab calls must carry. Settings and EnvironmentVariables point
 * the game at this server. CloudCalls, DisplayName and PendingPolls change as requests come in.
 */
using System.Text;
using System.Text.Json.Nodes;
using System.Web;
using SkiaSharp;

namespace Zarvelo.Game.Tests;

// PlayFab under /pf, the Graph under /graph and pictures under /cdn, answering these calls the way the real services do.
public sealed class FakeOnlineServices : IDisposable
{
    public const string AppId = "4242";
    public const string ClientToken = "client-token-xyz";
    public const string AccessToken = "fb-access-token-1";
    public const string Ticket = "session-ticket-1";
    public const string DeviceCode = "device-code-1";
    public const string UserCode = "KQ7-2MX";

    public readonly FakeHttpServer Server;
    /// <summary>
    /// Keyed by the exact path without its query, for example "/graph/me". An entry replaces the
    /// built-in answer, including its token checks, until it is removed.
    /// </summary>
    public readonly Dictionary<string, Func<FakeRequest, FakeResponse>> Overrides = new();

    // PlayFab side.
    public string PlayFabId = "PF-ME";
    public bool NewPlayer;
    public readonly List<(string Name, int Value)> Statistics = new();
    public string DisplayName = "";
    public readonly List<JsonObject> CloudCalls = new();
    public readonly List<(string Id, string DisplayName, int Value)> Global = new();
    public readonly List<(string Id, string DisplayName, int Value)> Friends = new();

    // Graph side.
    public int PendingPolls = 1;
    public string LoginOutcome = "approve"; // approve, expire, refuse
    public string MeId = "1001";
    public readonly Dictionary<string, string> Names = new() { ["1001"] = "Parisa Ahmadi" };
    public readonly List<(string Id, string Name)> FacebookFriends = new();
    public SKColor PictureColour = new(30, 144, 255);

    /// <summary>
    /// The server answers requests on parallel tasks; Handle takes this lock so that they change
    /// the counters and lists one at a time.
    /// </summary>
    private readonly object gate = new();

    /// <summary>
    /// Field initialisers run before this body, so the lock and the collections exist by the time
    /// the first request can arrive.
    /// </summary>
    public FakeOnlineServices() => Server = new FakeHttpServer(Handle);

    public readonly Dictionary<string, string> SettingValues = new();

    // The settings as ZARVELO_ environment variables (a game started in another process reads them so).
    public Dictionary<string, string> EnvironmentVariables()
    {
        var values = new Dictionary<string, string>
        {
            [GameSettings.PlayFabTitleIdKey] = "A1B2",
            [GameSettings.PlayFabBaseUrlKey] = Server.Base + "/pf",
            [GameSettings.FacebookAppIdKey] = AppId,
            [GameSettings.FacebookClientTokenKey] = ClientToken,
            [GameSettings.GraphBaseUrlKey] = Server.Base + "/graph",
            [GameSettings.FacebookDialogBaseUrlKey] = Server.Base + "/dialog",
            [GameSettings.ShareLinkKey] = "https://example.invalid/zarvelo",
        };
        // Copied last, so a test's own value wins over the default for the same key. This happens
        // while the keys are still setting names; they become environment names only in the next
        // step.
        foreach (var (k, v) in SettingValues) values[k] = v;
        return values.ToDictionary(p => Zarvelo.Engine.Settings.SettingsStore.EnvironmentName(p.Key), p => p.Value);
    }

    public GameSettings Settings()
    {
        var byEnvironment = EnvironmentVariables();
        // The file path is meant not to exist, so the values come from the lookup, which gives
        // null for a name that is not in the dictionary.
        return GameSettings.Load("/nonexistent/zarvelo.settings.json", name => byEnvironment.GetValueOrDefault(name));
    }

    public IReadOnlyList<FakeRequest> Seen(string path) => Server.Seen(path);

    public static byte[] Png(int size, SKColor colour)
    {
        using var bitmap = new SKBitmap(size, size);
        bitmap.Erase(colour);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // The bytes are copied out because the encoded data is disposed on return.
        return data.ToArray();
    }

    // A colour of its own for every id, so pictures can be told apart.
    private static SKColor ColourOf(string id)
    {
        // An FNV-1a style hash, with uint overflow as part of the mixing. Unlike
        // string.GetHashCode, it gives the same colour in different runs. The remainder by 360
        // turns it into a hue from 0 to 359.
        uint h = 2166136261;
        foreach (var c in id) h = (h ^ c) * 16777619;
        return SKColor.FromHsl(h % 360, 55, 55);
    }

    private FakeResponse Handle(FakeRequest r)
    {
        lock (gate)
        {
            // An override runs with the lock held, so it must not wait for another request to this
            // server. A DelayMs in its answer is waited out by the server after the lock is
            // released, so a slow answer does not hold up the others.
            if (Overrides.TryGetValue(r.Path, out var custom)) return custom(r);
            if (r.Path.StartsWith("/pf/Client/")) return PlayFab(r.Path["/pf/Client/".Length..], r);
            if (r.Path.StartsWith("/graph/")) return Graph(r.Path["/graph/".Length..], r);
            // The size is fixed at 100 pixels whatever was asked of the Graph, which lets tests
            // tell a downloaded picture from one of another width. The hash covers the whole path,
            // so the colour differs from the one the Graph route draws for the same id.
            if (r.Path.StartsWith("/cdn/")) return new FakeResponse(200, Png(100, ColourOf(r.Path)), "image/png");
            return FakeResponse.Json(404, "{}");
        }
    }

    /// <summary>
    /// The status is sent both as the HTTP status and as "code" in the body, while the service's
    /// own number goes in "errorCode". The details must be JSON text, or null for none.
    /// </summary>
    public static FakeResponse PlayFabFailure(int status, string error, int code, string message, string details = null) =>
        FakeResponse.Json(status, new JsonObject
        {
            ["code"] = status, ["status"] = "BadRequest", ["error"] = error, ["errorCode"] = code, ["errorMessage"] = message,
            ["errorDetails"] = details == null ? null : JsonNode.Parse(details),
        }.ToJsonString());

    private static FakeResponse Ok(JsonObject data) =>
        FakeResponse.Json(200, new JsonObject { ["code"] = 200, ["status"] = "OK", ["data"] = data }.ToJsonString());

    private FakeResponse PlayFab(string api, FakeRequest r)
    {
        // JSON that is not an object counts as an empty one. Text that does not parse throws, and
        // the server then drops the connection instead of answering.
        var body = JsonNode.Parse(r.Body) as JsonObject ?? new JsonObject();
        if (api == "LoginWithFacebook")
        {
            if ((string)body["AccessToken"] != AccessToken) return PlayFabFailure(400, "InvalidFacebookToken", 1013, "Invalid Facebook token");
            return Ok(new JsonObject { ["PlayFabId"] = PlayFabId, ["SessionTicket"] = Ticket, ["NewlyCreated"] = NewPlayer });
        }
        // Checked after the login call because the ticket is what that call hands out.
        if (r.Header("X-Authorization") != Ticket) return PlayFabFailure(401, "NotAuthenticated", 1074, "This API method does not allow anonymous callers.");
        switch (api)
        {
            case "UpdateUserTitleDisplayName":
                DisplayName = (string)body["DisplayName"];
                return Ok(new JsonObject { ["DisplayName"] = DisplayName });
            case "GetPlayerStatistics":
                var stats = new JsonArray();
                foreach (var (name, value) in Statistics) stats.Add(new JsonObject { ["StatisticName"] = name, ["Value"] = value, ["Version"] = 0 });
                return Ok(new JsonObject { ["Statistics"] = stats });
            case "ExecuteCloudScript":
                CloudCalls.Add(body);
                // The name is read out as a string and not passed on as a node, since a JsonNode
                // can have only one parent and this one already belongs to the stored body.
                return Ok(new JsonObject { ["FunctionName"] = (string)body["FunctionName"], ["Revision"] = 3, ["FunctionResult"] = new JsonObject { ["messageValue"] = "stats stored" } });
            case "GetLeaderboard":
            case "GetFriendLeaderboard":
                var source = api == "GetLeaderboard" ? Global : Friends;
                int start = (int)body["StartPosition"], max = (int)body["MaxResultsCount"];
                var rows = new JsonArray();
                // Rows keep the order of the list, with no sorting by value, and positions count
                // from 0. With 4 entries, start 2 and max 10, the end is min(4, 12) = 4, so rows 2
                // and 3 are returned; a start past the end gives an empty board.
                for (int i = start; i < Math.Min(source.Count, start + max); i++)
                    rows.Add(new JsonObject { ["PlayFabId"] = source[i].Id, ["DisplayName"] = source[i].DisplayName, ["StatValue"] = source[i].Value, ["Position"] = i });
                return Ok(new JsonObject { ["Leaderboard"] = rows, ["Version"] = 0 });
        }
        return PlayFabFailure(404, "APINotFound", 1133, "no such call");
    }

    private static FakeResponse GraphError(int status, string message, int code, int subcode = 0) =>
        FakeResponse.Json(status, new JsonObject { ["error"] = new JsonObject { ["message"] = message, ["type"] = "OAuthException", ["code"] = code, ["error_subcode"] = subcode } }.ToJsonString());

    private FakeResponse Graph(string path, FakeRequest r)
    {
        var form = HttpUtility.ParseQueryString(r.Method == "POST" ? r.Body : "");
        var query = HttpUtility.ParseQueryString(r.Query);
        if (path == "device/login")
        {
            // This call comes before there is a user token, so it is checked against the app's own
            // pair, "4242|client-token-xyz". The bearer check further down covers the calls made
            // as the user.
            if (form["access_token"] != AppId + "|" + ClientToken) return GraphError(400, "Invalid OAuth access token.", 190);
            return FakeResponse.Json(200, new JsonObject { ["code"] = DeviceCode, ["user_code"] = UserCode, ["verification_uri"] = "https://www.facebook.com/device", ["expires_in"] = 420, ["interval"] = 1 }.ToJsonString());
        }
        if (path == "device/login_status")
        {
            if (form["code"] != DeviceCode) return GraphError(400, "bad code", 100);
            // The count drops on a poll with the right code even after it has reached zero, so
            // later polls keep getting the LoginOutcome answer. A wrong code returns earlier and
            // uses up no poll.
            if (PendingPolls-- > 0) return GraphError(400, "authorization pending", 31, 1349174);
            return LoginOutcome switch
            {
                "expire" => GraphError(400, "This request requires the user to take a pending action", 31, 1349152),
                "refuse" => GraphError(400, "The user declined the request", 31, 1349175),
                _ => FakeResponse.Json(200, new JsonObject { ["access_token"] = AccessToken, ["expires_in"] = 5183944 }.ToJsonString()),
            };
        }
        if (r.Header("Authorization") != "Bearer " + AccessToken) return GraphError(400, "Invalid OAuth access token.", 190);
        var parts = path.Split('/');
        // "me/picture" splits into "me" and "picture", and "me" becomes MeId; a path of one part,
        // such as "2002", asks for the name.
        var id = parts[0] == "me" ? MeId : parts[0];
        if (parts.Length == 1)
        {
            if (!Names.TryGetValue(id, out var name)) return GraphError(404, "Unsupported get request.", 100);
            return FakeResponse.Json(200, new JsonObject { ["id"] = id, ["name"] = name }.ToJsonString());
        }
        if (parts[1] == "picture")
        {
            int size = int.TryParse(query["width"], out var w) ? w : 50;
            // With redirect=false the answer is an address under /cdn to fetch separately;
            // otherwise the picture itself comes back at the width asked for, or 50 when no width
            // can be read.
            if (query["redirect"] == "false")
                return FakeResponse.Json(200, new JsonObject { ["data"] = new JsonObject { ["url"] = Server.Base + "/cdn/" + id + ".png", ["width"] = size, ["height"] = size } }.ToJsonString());
            return new FakeResponse(200, Png(size, id == MeId ? PictureColour : ColourOf(id)), "image/png");
        }
        if (parts[1] == "friends")
        {
            var list = new JsonArray();
            foreach (var (fid, fname) in FacebookFriends)
                list.Add(new JsonObject { ["id"] = fid, ["name"] = fname, ["picture"] = new JsonObject { ["data"] = new JsonObject { ["url"] = Server.Base + "/cdn/" + fid + ".png" } } });
            return FakeResponse.Json(200, new JsonObject { ["data"] = list, ["summary"] = new JsonObject { ["total_count"] = list.Count } }.ToJsonString());
        }
        return GraphError(400, "Unknown path components", 2500);
    }

    public void Dispose() => Server.Dispose();
}
