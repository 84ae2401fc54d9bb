/*
 * Runs a small HTTP server inside the test process, so client code can be exercised over real
 * sockets. The constructor binds a free loopback port and starts Loop, which hands requests to
 * Answer on separate tasks. Answer turns the raw request into a FakeRequest, queues it in
 * Requests, calls the handler and writes out its FakeResponse. Handlers can therefore run at the
 * same time and must guard the state they share. Dispose cancels the stop token and closes the
 * listener, which ends both the loop and a delay under way.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zarvelo.Game.Tests;

public sealed record FakeRequest(string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers, string Body)
{
    /// <summary>
    /// Answer stores header names in lower case, so lowering the name here makes the lookup ignore
    /// case; a header that was not sent gives null.
    /// </summary>
    public string Header(string name) => Headers.TryGetValue(name.ToLowerInvariant(), out var v) ? v : null;
}

public sealed record FakeResponse(int Status, byte[] Body, string ContentType = "application/json", int DelayMs = 0)
{
    public static FakeResponse Json(int status, string json, int delayMs = 0) => new(status, Encoding.UTF8.GetBytes(json), "application/json", delayMs);
}

// An HTTP listener on 127.0.0.1 with a free port; every request is recorded and answered by the handler.
public sealed class FakeHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Func<FakeRequest, FakeResponse> handler;

    public FakeHttpServer(Func<FakeRequest, FakeResponse> handler)
    {
        this.handler = handler;
        for (int attempt = 0; ; attempt++)
        {
            // Another process can take the port between FreePort letting it go and Start binding
            // it, so a failed start picks a new one. Attempts 0 to 4 are retried; a sixth failure
            // is thrown to the test.
            Port = FreePort();
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try { listener.Start(); break; }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        _ = Task.Run(Loop);
    }

    public int Port { get; }
    public string Base => $"http://127.0.0.1:{Port}";
    public ConcurrentQueue<FakeRequest> Requests { get; } = new();

    public IReadOnlyList<FakeRequest> Seen(string path) => Requests.Where(r => r.Path == path).ToList();

    private async Task Loop()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // Closing the listener makes the pending wait throw, which is how the loop ends.
            try { context = await listener.GetContextAsync(); }
            catch { return; }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        try
        {
            var r = context.Request;
            string body;
            using (var reader = new StreamReader(r.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
            var headers = r.Headers.AllKeys.Where(k => k != null).ToDictionary(k => k.ToLowerInvariant(), k => r.Headers[k]);
            var request = new FakeRequest(r.HttpMethod, r.Url.AbsolutePath, r.Url.Query.TrimStart('?'), headers, body);
            // Queued before the handler runs, so Seen also counts requests whose answer fails or
            // is still delayed.
            Requests.Enqueue(request);
            var response = handler(request);
            if (response.DelayMs > 0) await Task.Delay(response.DelayMs, stop.Token);
            context.Response.StatusCode = response.Status;
            context.Response.ContentType = response.ContentType;
            context.Response.ContentLength64 = response.Body.Length;
            await context.Response.OutputStream.WriteAsync(response.Body);
            context.Response.Close();
        }
        catch (Exception)
        {
            try { context.Response.Abort(); } catch { }
        }
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch { }
    }
}
