/*
 * Passes addresses to DesktopWebPageOpener with a delegate that records each start request and
 * reports success, then checks how many requests came and what the recorded one holds.
 */
using System.Diagnostics;

namespace Zarvelo.Desktop.Tests;

/// <summary>The system browser is started only for web addresses, with the address as one argument.</summary>
public class DesktopWebPageOpenerTests
{
    [Theory]
    [InlineData("https://example.invalid/privacy", true)]
    [InlineData("http://127.0.0.1:8080/contact", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("privacy.html", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_addresses_reach_the_browser(string url, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        new DesktopWebPageOpener(psi => { started.Add(psi); return true; }).Open(url, "Privacy Policy");

        Assert.Equal(opened ? 1 : 0, started.Count);
        // A refused address leaves no request to inspect, and on Windows the checks of shell use
        // and the argument list are skipped.
        if (!opened || OperatingSystem.IsWindows()) return;
        var psi = started[0];
        Assert.False(psi.UseShellExecute);
        Assert.Equal(new Uri(url).AbsoluteUri, Assert.Single(psi.ArgumentList));
    }
}
