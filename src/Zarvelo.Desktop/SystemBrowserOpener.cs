/*
 * Checks the address, picks the launcher command for the operating system and starts it without
 * waiting for it to finish; a refused address or a failed start is logged as a warning.
 */
using System.Diagnostics;
using Zarvelo.Engine;
using Zarvelo.Game;

namespace Zarvelo.Desktop;

/// Opens web pages in the system browser; only http and https addresses, handed over as one argument without a shell.
public sealed class SystemBrowserOpener : IWebPageOpener
{
    public void Open(string url, string pageTitle)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warn($"SystemBrowserOpener => not a web address for {pageTitle}");
            return;
        }
        var start = OperatingSystem.IsWindows() ? new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler", uri.AbsoluteUri } }
            : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open") { ArgumentList = { uri.AbsoluteUri } }
            : new ProcessStartInfo("xdg-open") { ArgumentList = { uri.AbsoluteUri } };
        start.UseShellExecute = false;
        // Dispose releases only the handle; the launched process keeps running.
        try { Process.Start(start)?.Dispose(); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warn($"SystemBrowserOpener => cannot open the browser for {pageTitle}: {e.Message}");
        }
    }
}
