/*
 * Checks how the PlayFab client and the HTTP transport below it behave when answers are bad, late
 * or missing. Most cases sign in normally first and then replace one answer of the fake service,
 * so the failure belongs to the call under test. Failures must come back through the error
 * callback, or as an answer marked as not arrived, never as a result. The report text is compared
 * exactly, including its line ends.
 */
using System.Net;
using System.Net.Sockets;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Game.Tests;

public class PlayFabClientFailureTests
{
    [Fact]
    public void The_error_report_has_one_line_per_detail_in_the_order_sent()
    {
        var error = new PlayFabError { ErrorMessage = "M" };
        error.ErrorDetails.Add(new("N", ["A", "B"]));
        error.ErrorDetails.Add(new("Other", ["C"]));
        Assert.Equal("PlayFabErrorCallback => M\r\nN => A | B\r\nOther => C\r\n", PlayFabError.Report(error));
        // With no error, or one without a message, the report is a fixed text with no line end;
        // the Error code alone is not shown.
        Assert.Equal("PlayFabErrorCallback => [No error message from PlayFab]", PlayFabError.Report(null));
        Assert.Equal("PlayFabErrorCallback => [No error message from PlayFab]", PlayFabError.Report(new PlayFabError { Error = "X" }));
    }

    /// <summary>
    /// Each case holds a label, the answer, the expected Error and the expected report. A null
    /// report is not compared, and an answer without data is expected to have an empty Error.
    /// </summary>
    public static TheoryData<string, Func<FakeRequest, FakeResponse>, string, string> Answers => new()
    {
        { "error with details", _ => FakeOnlineServices.PlayFabFailure(400, "InvalidParams", 1000, "Invalid input parameters", "{\"StatisticName\":[\"too long\",\"bad letters\"]}"),
            "InvalidParams", "PlayFabErrorCallback => Invalid input parameters\r\nStatisticName => too long | bad letters\r\n" },
        { "not JSON", _ => new FakeResponse(502, "<html>Bad gateway</html>"u8.ToArray(), "text/html"),
            "MalformedAnswer", "PlayFabErrorCallback => GetLeaderboard: the answer is not a JSON object (HTTP 502)\r\n" },
        { "JSON without data", _ => FakeResponse.Json(200, "{\"code\":200,\"status\":\"OK\"}"),
            "", "PlayFabErrorCallback => GetLeaderboard: the answer has no data\r\n" },
        { "entries without values", _ => FakeResponse.Json(200, "{\"code\":200,\"data\":{\"Leaderboard\":[{\"DisplayName\":\"x\"}]}}"),
            "MalformedAnswer", "PlayFabErrorCallback => GetLeaderboard: an entry without StatValue or Position\r\n" },
        { "slow answer", _ => FakeResponse.Json(200, "{\"code\":200,\"data\":{\"Leaderboard\":[]}}", delayMs: 3000),
            "RequestTimeout", null },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_bad_answer_reaches_the_error_callback_and_never_the_result(string name, Func<FakeRequest, FakeResponse> answer, string error, string report)
    {
        // The label only identifies the case in the test output; the discard marks it as
        // deliberately unused.
        _ = name;
        using var w = new OnlineWorld(signedInBefore: true);
        w.Account.LogOnFacebook(null, null);
        Assert.True(w.RunUntil(() => w.Account.IsLoggedOnPlayFab));
        Assert.True(w.Settle());
        // Shortened after sign-in, so that the login calls keep the normal limit. The slow case
        // answers after 3000 ms, well past these 400 ms.
        w.Account.PlayFab.Timeout = TimeSpan.FromMilliseconds(400);
        w.Fake.Overrides["/pf/Client/GetLeaderboard"] = answer;

        PlayFabError failed = null;
        bool result = false;
        w.Account.PlayFab.GetLeaderboard("TotalScore", 0, 10, _ => result = true, e => failed = e);
        // Waiting for either callback makes a wrong success fail at once and not after the full
        // time limit.
        Assert.True(w.RunUntil(() => failed != null || result));
        Assert.False(result);
        Assert.Equal(error, failed.Error);
        if (report != null) Assert.Equal(report, PlayFabError.Report(failed));
        // One failed call must not end the session.
        Assert.True(w.Account.IsLoggedOnPlayFab);
    }

    [Fact]
    public void A_service_that_is_down_is_reported_as_unavailable()
    {
        // Port 0 lets the system pick a free port. Once the listener is stopped nothing answers
        // there, so a connection attempt fails.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        // Just the PlayFab address is moved to the dead port. Facebook still uses the fake, which
        // is why its sign-in succeeds below while PlayFab's does not.
        using var w = new OnlineWorld(beforeInstall: f => f.SettingValues[GameSettings.PlayFabBaseUrlKey] = $"http://127.0.0.1:{port}/pf",
            signedInBefore: true);
        w.Account.LogOnFacebook(null, null);
        Assert.True(w.Settle());
        Assert.False(w.Account.IsLoggedOnPlayFab);
        Assert.True(w.Account.IsLoggedOnFacebook);
        Assert.Contains(w.Log.Errors, e => e.StartsWith("PlayFabErrorCallback => LoginWithFacebook: "));
    }

    /// <summary>
    /// A base address from the settings wins over the title id. Without one, the id is lower-cased
    /// and becomes the host name, A1B2 giving a1b2. An empty id, or one with characters that do not
    /// belong in a host label, gives an empty address.
    /// </summary>
    [Theory]
    [InlineData("A1B2", "", "https://a1b2.playfabapi.com")]
    [InlineData("A1B2", "http://127.0.0.1:9/pf", "http://127.0.0.1:9/pf")]
    [InlineData("", "", "")]
    [InlineData("evil.com/x?", "", "")]
    public void The_address_comes_from_the_setting_or_the_title_id(string titleId, string baseUrl, string expected) =>
        Assert.Equal(expected, PlayFabClient.AddressFor(titleId, baseUrl));

    [Fact]
    public async Task The_transport_sends_method_headers_and_body_and_gives_up_at_its_time_limit()
    {
        FakeRequest seen = null;
        using var server = new FakeHttpServer(r =>
        {
            // Stored before the response is returned, so it is set by the time the awaited call
            // completes.
            seen = r;
            return r.Path == "/slow" ? FakeResponse.Json(200, "{}", delayMs: 2000) : FakeResponse.Json(201, "{\"ok\":true}");
        });
        using var http = new DesktopHttpTransport();
        var answer = await http.Send(new HttpCall
        {
            Method = "POST", Url = server.Base + "/echo", Body = "{\"a\":1}"u8.ToArray(),
            Headers = [new("X-Authorization", "t-1")],
        });
        Assert.Equal(201, answer.Status);
        Assert.Equal("{\"ok\":true}", answer.Text);
        Assert.Equal("application/json", answer.ContentType);
        // Must be checked before the slow request, which overwrites seen.
        Assert.Equal(("POST", "t-1", "{\"a\":1}"), (seen.Method, seen.Header("X-Authorization"), seen.Body));

        // The server waits 2000 ms and the call allows 200 ms. Running out of time yields an
        // answer with TimedOut set and does not throw.
        var slow = await http.Send(new HttpCall { Url = server.Base + "/slow", Timeout = TimeSpan.FromMilliseconds(200) });
        Assert.False(slow.Arrived);
        Assert.True(slow.TimedOut);
    }
}
