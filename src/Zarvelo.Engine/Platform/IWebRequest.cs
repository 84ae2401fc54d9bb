namespace Zarvelo.Engine.Platform;

/// <summary>A GET in flight, polled for its outcome.</summary>
public interface IWebRequest : IDisposable
{
    /// <summary>True once the answer, a failure or the time limit has come.</summary>
    bool IsDone { get; }

    /// <summary>Empty when the request got an answer with a success status; otherwise what went wrong.</summary>
    string Error { get; }

    /// <summary>The HTTP status of the answer; 0 without one.</summary>
    int StatusCode { get; }

    /// <summary>The body of a successful answer as text; empty otherwise.</summary>
    string Text { get; }
}
