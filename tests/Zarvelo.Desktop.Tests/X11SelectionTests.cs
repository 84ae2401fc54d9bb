using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zarvelo.Desktop.Tests;

/// <summary>
/// The X11 window's clipboard against another client (xclip) on an X server of its own: text it sets is read by the
/// other client as UTF8_STRING and listed in TARGETS; once the other client takes the clipboard, reading asks it.
/// </summary>
public sealed unsafe class X11SelectionTests : IDisposable
{
    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern nint XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] private static extern nint XCreateSimpleWindow(nint display, nint parent, int x, int y, uint width, uint height,
        uint borderWidth, nuint border, nuint background);

    private readonly Process server;
    private readonly string display;
    private readonly nint connection;
    private readonly X11Selection selection;

    public X11SelectionTests()
    {
        GameUnderXvfb.RequireTools();
        if (!OnPath("xclip")) Assert.Fail("The clipboard test talks to xclip: run `bash test.sh` or `apt-get install -y xclip`.");
        int n = 400 + Environment.ProcessId % 200;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        display = $":{n}";
        server = Process.Start(new ProcessStartInfo("Xvfb") { ArgumentList = { display, "-screen", "0", "320x240x24", "-nolisten", "tcp" }, UseShellExecute = false, RedirectStandardError = true })!;
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while ((connection = XOpenDisplay(display)) == 0 && DateTime.UtcNow < until) Thread.Sleep(50);
        Assert.True(connection != 0, $"cannot reach the X server on {display}");
        var window = XCreateSimpleWindow(connection, XDefaultRootWindow(connection), 0, 0, 10, 10, 0, 0, 0);
        Xlib.XSync(connection, false);
        selection = new X11Selection(connection, window);
    }

    public void Dispose()
    {
        if (connection != 0) Xlib.XCloseDisplay(connection);
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }

    // Reads the window's events (what X11HostWindow does between frames) for the seconds.
    private void Pump(double seconds)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        X11Event e;
        do
        {
            while (X11Calls.XPending(connection) > 0)
            {
                X11Calls.XNextEvent(connection, &e);
                selection.Handle(&e);
            }
            Thread.Sleep(5);
        } while (DateTime.UtcNow < until);
    }

    // xclip with the arguments, the window's events read while it runs; its standard output.
    private string Xclip(string input, params string[] args)
    {
        var psi = new ProcessStartInfo("xclip") { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = input == null };
        psi.ArgumentList.Add("-selection");
        psi.ArgumentList.Add("clipboard");
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        if (input != null) p.StandardInput.Write(input);
        p.StandardInput.Close();
        var output = input == null ? p.StandardOutput.ReadToEndAsync() : Task.FromResult("");
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!p.HasExited && DateTime.UtcNow < until) Pump(0.02);
        Assert.True(p.HasExited, $"xclip {string.Join(' ', args)} did not finish");
        Assert.Equal(0, p.ExitCode);
        return output.Result;
    }

    [Fact]
    public void Text_set_is_read_by_another_client_and_text_another_client_sets_is_read_back()
    {
        const string ours = "با دوستانتان به اشتراک بگذارید\nzarvelo.example";
        selection.Set(ours);
        Assert.Equal(ours, Xclip(null, "-o"));
        var targets = Xclip(null, "-o", "-t", "TARGETS").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("UTF8_STRING", targets);
        Assert.Contains("TARGETS", targets);
        Assert.Equal(ours, selection.Get(Pump)); // still ours: answered without asking the server

        // xclip takes the clipboard over (and serves it until it loses it again)
        const string theirs = "سلام دنیا ۱۲۳";
        Xclip(theirs, "-i");
        Pump(0.2);
        Assert.Equal(theirs, selection.Get(Pump));

        selection.Set("بو");
        Assert.Equal("بو", Xclip(null, "-o"));
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Any(d => File.Exists(Path.Combine(d, program)));
}
