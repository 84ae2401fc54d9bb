namespace Zarvelo.Engine.Platform;

/// <summary>Sends HTTP requests for the online services; handed to the game by the host.</summary>
public interface IHttpTransport
{
    /// <summary>Starts the request; the task never faults: failures and timeouts come back as an answer.</summary>
    Task<HttpAnswer> Send(HttpCall call, CancellationToken cancel = default);
}
