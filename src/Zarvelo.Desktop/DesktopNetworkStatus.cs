using System.Net;
using System.Net.NetworkInformation;
using Zarvelo.Engine;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Desktop;

/// <summary>Network state from System.Net.NetworkInformation; pings go through Ping.SendPingAsync.</summary>
public sealed class DesktopNetworkStatus : INetworkStatus
{
    // The first answer is read on the thread pool as soon as the status is made (the first look costs tens of ms:
    // the network stack's types and the list of interfaces), so the game's first check at start-up has it ready.
    private Task<bool> first;

    /// <summary>A status whose first answer is being read already.</summary>
    public DesktopNetworkStatus() => first = Task.Run(Read);

    /// <summary>NetworkInterface.GetIsNetworkAvailable (the first time: the answer read when the status was made).</summary>
    public bool IsNetworkAvailable
    {
        get
        {
            var early = Interlocked.Exchange(ref first, null);
            return early != null ? early.GetAwaiter().GetResult() : Read();
        }
    }

    private static bool Read()
    {
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException e)
        {
            Log.Warn($"DesktopNetworkStatus => cannot read the network state: {e.Message}");
            return false;
        }
    }

    /// <summary>Sends one echo request; an address that is not numeric fails at once without a name lookup.</summary>
    public IPing StartPing(string address, TimeSpan timeout)
    {
        if (!IPAddress.TryParse(address ?? "", out var ip))
        {
            Log.Warn($"DesktopNetworkStatus => \"{address}\" is not a numeric address; not pinged");
            return DesktopPing.Failed();
        }
        return DesktopPing.Send(ip, timeout);
    }
}
