namespace Zarvelo.Engine.Platform;

/// <summary>The operating system's network state and a ping that is polled once a frame.</summary>
public interface INetworkStatus
{
    /// <summary>Whether any network interface is up (local network or mobile data).</summary>
    bool IsNetworkAvailable { get; }

    /// <summary>Starts a ping to a numeric address; it never blocks, poll the result each frame.</summary>
    IPing StartPing(string address, TimeSpan timeout);
}
