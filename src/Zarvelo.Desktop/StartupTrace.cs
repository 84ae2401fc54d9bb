using System.Diagnostics;

namespace Zarvelo.Desktop;

/// <summary>
/// With ZARVELO_STARTUP_TRACE=1, writes the time since the process started at each step of the start-up to standard
/// error ("startup: 0.123 s  window open"); otherwise does nothing.
/// </summary>
public static class StartupTrace
{
    /// <summary>The environment variable that turns the trace on.</summary>
    public const string Variable = "ZARVELO_STARTUP_TRACE";

    private static readonly bool on = Environment.GetEnvironmentVariable(Variable) == "1";
    private static DateTime started;

    /// <summary>Whether the trace is written.</summary>
    public static bool On => on;

    /// <summary>Writes one step with the seconds since the process started.</summary>
    public static void Mark(string step)
    {
        if (!on) return;
        if (started == default) started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Console.Error.WriteLine($"startup: {(DateTime.UtcNow - started).TotalSeconds:0.000} s  {step}");
    }
}
