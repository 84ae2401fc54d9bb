namespace Zarvelo.Engine.Platform;

/// <summary>A request whose outcome comes from a task (or is known at once), read without waiting.</summary>
public sealed class WebRequestResult : IWebRequest
{
    private readonly Task<(int Status, string Text, string Error)> outcome;

    /// <summary>Follows the task; its result is read once it has completed.</summary>
    public WebRequestResult(Task<(int Status, string Text, string Error)> outcome) => this.outcome = outcome;

    /// <summary>A request that is already done with the error.</summary>
    public static WebRequestResult Failed(string error) => new(Task.FromResult((0, "", error ?? "failed")));

    /// <summary>A request that is already done with the status and body.</summary>
    public static WebRequestResult Answered(int status, string text) =>
        new(Task.FromResult((status, text ?? "", status is >= 200 and < 300 ? "" : $"HTTP/1.1 {status}")));

    /// <inheritdoc />
    public bool IsDone => outcome.IsCompleted;

    /// <inheritdoc />
    public string Error => !IsDone ? "" : outcome.IsCompletedSuccessfully ? outcome.Result.Error : outcome.Exception?.GetBaseException().Message ?? "failed";

    /// <inheritdoc />
    public int StatusCode => outcome.IsCompletedSuccessfully ? outcome.Result.Status : 0;

    /// <inheritdoc />
    public string Text => outcome.IsCompletedSuccessfully ? outcome.Result.Text : "";

    /// <inheritdoc />
    public void Dispose()
    {
        if (outcome.IsFaulted) _ = outcome.Exception;
    }
}
