namespace Zarvelo.Engine;

/// <summary>The engine log: every line goes to the console, to the process's sinks (the host's log file) and to the
/// sinks of the flow that logs it (a test's capture).</summary>
public static class Log
{
    private static readonly List<Action<LogLevel, string>> sinks = new();
    private static readonly object gate = new();

    /// <summary>Whether lines are echoed to standard error.</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>Adds a receiver of every log line of the process; returns a handle that removes it when disposed.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (gate) sinks.Add(sink);
        return new SinkHandle(sink);
    }

    /// <summary>Adds a receiver of the lines logged in this flow of execution (this thread or async flow and the
    /// tasks and threads it starts afterwards), not those of other flows; returns a handle that removes it.</summary>
    public static IDisposable AddFlowSink(Action<LogLevel, string> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        var node = new FlowSink(sink, flowSinks.Value);
        flowSinks.Value = node;
        return node;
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
        for (var node = flowSinks.Value; node != null; node = node.Outer)
            if (!node.Removed) node.Sink(level, message);
    }

    // The flow's sinks, innermost first; a removed one stays in the chain of flows that copied it and is skipped.
    private static readonly AsyncLocal<FlowSink?> flowSinks = new();

    private sealed class FlowSink : IDisposable
    {
        public FlowSink(Action<LogLevel, string> sink, FlowSink? outer)
        {
            Sink = sink;
            Outer = outer;
        }

        public Action<LogLevel, string> Sink { get; }
        public FlowSink? Outer { get; }
        private volatile bool removed;

        public bool Removed => removed;

        public void Dispose()
        {
            removed = true;
            if (flowSinks.Value == this) flowSinks.Value = Outer;
        }
    }

    private sealed class SinkHandle : IDisposable
    {
        private readonly Action<LogLevel, string> sink;
        public SinkHandle(Action<LogLevel, string> sink) => this.sink = sink;
        public void Dispose() { lock (gate) sinks.Remove(sink); }
    }
}
