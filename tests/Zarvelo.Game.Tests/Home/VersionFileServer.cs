/*
 * Runs a small HTTP listener on a background task, so tests can fetch a version file with a chosen
 * body and status. The constructor returns with the listener already started, so Url can be used
 * at once; Dispose stops it, which also ends the task's loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Zarvelo.Game.Tests.Home;

// Serves one answer for every GET on 127.0.0.1 and counts the requests.
public sealed class VersionFileServer : IDisposable
{
    private readonly HttpListener listener = new();
    /// <summary>
    /// Written by the background task and read by the test thread, hence the Interlocked and
    /// Volatile access.
    /// </summary>
    private int requests;

    public VersionFileServer(string body, int status = 200)
    {
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext context;
                // Stopping the listener makes the pending wait throw; these exceptions mean
                // shutdown and end the loop quietly.
                try { context = await listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                Interlocked.Increment(ref requests);
                context.Response.StatusCode = status;
                var bytes = System.Text.Encoding.UTF8.GetBytes(body);
                // Length in bytes, not characters; the two differ for non-ASCII text.
                context.Response.ContentLength64 = bytes.Length;
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            }
        });
    }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/version.txt";
    public int Requests => Volatile.Read(ref requests);

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
    }

    /// <summary>
    /// Port 0 makes the system pick an unused port, which is released again so that the
    /// HttpListener can bind it.
    /// </summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
