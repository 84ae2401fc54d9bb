using System.Net;
using System.Net.NetworkInformation;
using Zarvelo.Engine;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Desktop;

/// <summary>Network state from System.Net.NetworkInformation; pings go through Ping.SendPingAsync.</summary>
public sealed class DesktopNetworkStatus : INetworkStatus
{
    /// <summary>NetworkInterface.GetIsNetworkAvailable.</summary>
    public bool IsNetworkAvailable
    {
        get
        {
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException e)
            {
                Log.Warn($"DesktopNetworkStatus => cannot read the network state: {e.Message}");
                return false;
            }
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
