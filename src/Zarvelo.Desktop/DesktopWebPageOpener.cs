using System.Diagnostics;
using Zarvelo.Engine;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Desktop;

/// <summary>Opens http and https pages in the system browser (xdg-open, open, or the Windows shell); any other
/// address is refused. The address is passed as one argument, never through a shell.</summary>
public sealed class DesktopWebPageOpener : IWebPageOpener
{
    private readonly Func<ProcessStartInfo, bool> launch;

    /// <summary>Starts the platform's opener; a test passes its own launcher.</summary>
    public DesktopWebPageOpener(Func<ProcessStartInfo, bool> launch = null) => this.launch = launch ?? Start;

    /// <summary>Whether the address is an absolute http or https address.</summary>
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <inheritdoc />
    public void Open(string url, string pageTitle)
    {
        if (!IsWebAddress(url))
        {
            Log.Warn($"DesktopWebPageOpener => {pageTitle}: \"{url}\" is not an http or https address; not opened");
            return;
        }
        var address = new Uri(url).AbsoluteUri;
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo(address) { UseShellExecute = true };
        else
        {
            psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(address);
        }
        if (!launch(psi)) Log.Warn($"DesktopWebPageOpener => {pageTitle}: no browser could be started for {address}");
    }

    private static bool Start(ProcessStartInfo psi)
    {
        try
        {
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warn($"DesktopWebPageOpener => {e.Message}");
            return false;
        }
    }
}
