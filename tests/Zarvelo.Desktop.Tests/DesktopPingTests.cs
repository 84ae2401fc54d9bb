namespace Zarvelo.Desktop.Tests;

public class DesktopPingTests
{
    [Fact]
    public void A_name_instead_of_a_numeric_address_fails_without_a_lookup()
    {
        using var ping = new DesktopNetworkStatus().StartPing("localhost", TimeSpan.FromSeconds(1));

        Assert.True(ping.IsDone);
        Assert.Equal(-1, ping.Time);
    }

    [Fact]
    public void The_loopback_address_answers()
    {
        using var ping = new DesktopNetworkStatus().StartPing("127.0.0.1", TimeSpan.FromSeconds(2));

        // Polled as a frame would poll it; the ping's own timeout bounds the wait.
        SpinWait.SpinUntil(() => ping.IsDone, TimeSpan.FromSeconds(10));

        Assert.True(ping.IsDone);
        Assert.True(ping.Time >= 0);
    }
}
