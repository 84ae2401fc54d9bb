namespace Zarvelo.Engine.Platform;

/// <summary>What came back from an HTTP request: a status and a body, or the reason nothing came.</summary>
public sealed class HttpAnswer
{
    /// <summary>The HTTP status; 0 when no answer arrived.</summary>
    public int Status { get; init; }

    /// <summary>The body (empty when none).</summary>
    public byte[] Body { get; init; } = [];

    /// <summary>The media type of the body ("application/json", "image/png"...), empty when not given.</summary>
    public string ContentType { get; init; } = "";

    /// <summary>Why no answer arrived (connection refused, timeout...); null when one did.</summary>
    public string? Failure { get; init; }

    /// <summary>True when the time allowed ran out.</summary>
    public bool TimedOut { get; init; }

    /// <summary>True when an answer with a status arrived.</summary>
    public bool Arrived => Failure == null;

    /// <summary>The body read as UTF-8 text.</summary>
    public string Text => System.Text.Encoding.UTF8.GetString(Body);

    /// <summary>An answer that never came.</summary>
    public static HttpAnswer Failed(string why, bool timedOut = false) => new() { Failure = why, TimedOut = timedOut };
}
