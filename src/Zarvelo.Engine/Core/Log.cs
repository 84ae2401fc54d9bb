namespace Zarvelo.Engine;

/// <summary>The engine log: every line goes to the console and to any added sinks (tests capture lines here).</summary>
public static class Log
{
    private static readonly List<Action<LogLevel, string>> sinks = new();
    private static readonly object gate = new();

    /// <summary>Whether lines are echoed to standard error.</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>Adds a receiver of every log line; returns a handle that removes it when disposed.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (gate) sinks.Add(sink);
        return new SinkHandle(sink);
    }

    /// <summary>Writes an information line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public static void Warn(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line at the given level.</summary>
    public static void Write(LogLevel level, string message)
    {
        if (EchoToConsole) Console.Error.WriteLine($"[{level}] {message}");
        Action<LogLevel, string>[] copy;
        lock (gate) copy = sinks.ToArray();
        foreach (var sink in copy) sink(level, message);
    }

    private sealed class SinkHandle : IDisposable
    {
        private readonly Action<LogLevel, string> sink;
        public SinkHandle(Action<LogLevel, string> sink) => this.sink = sink;
        public void Dispose() { lock (gate) sinks.Remove(sink); }
    }
}
