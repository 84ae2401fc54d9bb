using System.Net;
using System.Net.NetworkInformation;
using Zarvelo.Engine;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Desktop;

/// <summary>An echo request whose task is looked at, never waited on.</summary>
public sealed class DesktopPing : IPing
{
    private readonly Ping ping;
    private readonly Task<PingReply> reply;

    private DesktopPing(Ping ping, Task<PingReply> reply)
    {
        this.ping = ping;
        this.reply = reply;
    }

    /// <summary>Starts an echo request to the address.</summary>
    public static DesktopPing Send(IPAddress address, TimeSpan timeout)
    {
        var ping = new Ping();
        try
        {
            return new DesktopPing(ping, ping.SendPingAsync(address, (int)Math.Clamp(timeout.TotalMilliseconds, 1, int.MaxValue)));
        }
        catch (Exception e) when (e is PingException or InvalidOperationException or NotSupportedException)
        {
            Log.Warn($"DesktopPing => cannot ping {address}: {e.Message}");
            ping.Dispose();
            return Failed();
        }
    }

    /// <summary>A ping that is already done and failed.</summary>
    public static DesktopPing Failed() => new(null, Task.FromResult<PingReply>(null));

    /// <summary>True once the request has an outcome.</summary>
    public bool IsDone => reply.IsCompleted;

    /// <summary>Round trip in milliseconds of a successful answer; -1 otherwise.</summary>
    public int Time =>
        reply.IsCompletedSuccessfully && reply.Result is { Status: IPStatus.Success } r ? (int)Math.Min(r.RoundtripTime, int.MaxValue) : -1;

    /// <summary>Releases the request.</summary>
    public void Dispose()
    {
        if (ping == null) return;
        if (reply.IsCompleted) { _ = reply.Exception; ping.Dispose(); }
        else reply.ContinueWith(t => { _ = t.Exception; ping.Dispose(); }, TaskScheduler.Default);
    }
}
