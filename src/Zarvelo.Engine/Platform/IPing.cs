namespace Zarvelo.Engine.Platform;

/// <summary>A ping in flight, polled for its outcome.</summary>
public interface IPing : IDisposable
{
    /// <summary>True once an answer, a failure or the ping's own timeout has come.</summary>
    bool IsDone { get; }

    /// <summary>Round trip in milliseconds once done; -1 when the ping failed or is not done.</summary>
    int Time { get; }
}
