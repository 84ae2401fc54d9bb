/*
 * Collects log messages from construction until Dispose removes the sink, so create it just before
 * the action under test; the concurrent queue accepts lines from several threads at once.
 */
using System.Collections.Concurrent;
using Zarvelo.Engine;

namespace Zarvelo.Game.Tests;

public sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<(LogLevel Level, string Message)> lines = new();
    private readonly IDisposable handle;

    public LogCapture() => handle = Log.AddFlowSink((level, message) => lines.Enqueue((level, message)));

    public IReadOnlyList<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();

    public IReadOnlyList<string> All => lines.Select(l => l.Message).ToArray();

    public void Dispose() => handle.Dispose();
}
