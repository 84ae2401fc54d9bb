namespace Zarvelo.Desktop;

/// <summary>One-line machine-readable signals on standard output (ZARVELO_READY, ZARVELO_CLICK x y ...) that scripted runs and the window test wait for.</summary>
public static class HostSignals
{
    private static readonly object gate = new();
    private static TextWriter extra;
    private static TextWriter output;

    /// <summary>Where signals go; standard output unless a test swaps it.</summary>
    public static TextWriter Output
    {
        get { lock (gate) return output ?? Console.Out; }
        set { lock (gate) output = value; }
    }

    /// <summary>Also copies every signal to this writer (the --log file); null to stop.</summary>
    public static void CopyTo(TextWriter writer) { lock (gate) extra = writer; }

    /// <summary>Writes one signal line to standard output (flushed at once) and to the log copy.</summary>
    public static void Emit(string line)
    {
        lock (gate)
        {
            var o = output ?? Console.Out;
            o.WriteLine(line);
            o.Flush();
            if (extra != null) { extra.WriteLine(line); extra.Flush(); }
        }
    }
}
