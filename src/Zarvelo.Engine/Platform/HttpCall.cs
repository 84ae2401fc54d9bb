namespace Zarvelo.Engine.Platform;

/// <summary>One HTTP request: method, address, headers, body and how long it may take.</summary>
public sealed class HttpCall
{
    /// <summary>"GET", "POST" or "DELETE".</summary>
    public string Method { get; init; } = "GET";

    /// <summary>The full address.</summary>
    public string Url { get; init; } = "";

    /// <summary>Request headers in order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; } = [];

    /// <summary>The body, or null for none.</summary>
    public byte[]? Body { get; init; }

    /// <summary>The body's media type.</summary>
    public string ContentType { get; init; } = "application/json";

    /// <summary>Time allowed for the whole exchange.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(15);
}
