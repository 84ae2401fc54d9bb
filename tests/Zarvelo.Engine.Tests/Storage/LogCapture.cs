/*
 * Registers a sink with Log on construction and queues each line it receives until Dispose
 * releases the handle; lines already collected can still be read afterwards.
 */
using System.Collections.Concurrent;

namespace Zarvelo.Engine.Tests;

/// <summary>Collects the engine log lines of this test's flow while alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<(LogLevel Level, string Message)> lines = new();
    private readonly IDisposable handle;

    public LogCapture() => handle = Log.AddFlowSink((level, message) => lines.Enqueue((level, message)));

    public IReadOnlyList<string> All => lines.Select(l => l.Message).ToArray();

    /// <summary>
    /// Returns a snapshot, so lines logged later do not appear in a list already taken.
    /// </summary>
    public IReadOnlyList<string> Matching(LogLevel level, string fragment) =>
        lines.Where(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal)).Select(l => l.Message).ToArray();

    public void Dispose() => handle.Dispose();
}
