using Zarvelo.Engine;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Game;

/// Pauses a routine while one request goes out through the world's HTTP transport; the answer is then in Answer.
public sealed class WaitForAnswer : RoutineWait
{
    private readonly HttpCall call;
    private Task<HttpAnswer> sending;

    public WaitForAnswer(HttpCall call) => this.call = call;

    public HttpAnswer Answer { get; private set; }

    // An answer with a status in the 200s.
    public bool Succeeded => Answer is { Arrived: true, Status: >= 200 and <= 299 };

    // Why the request failed, or null when it succeeded.
    public string Error => Answer == null ? "no answer" : Succeeded ? null : Answer.Failure ?? "HTTP " + Answer.Status;

    public override void Begin(World world)
    {
        Answer = null;
        sending = null;
        var transport = world.Services.Get<IHttpTransport>();
        if (!IsWebAddress(call.Url)) Answer = HttpAnswer.Failed("not a web address");
        else if (transport == null) Answer = HttpAnswer.Failed("no network transport");
        else
        {
            try { sending = transport.Send(call); }
            catch (Exception e) { Answer = HttpAnswer.Failed(e.Message); }
        }
    }

    public override bool KeepWaiting(World world)
    {
        if (Answer != null) return false;
        if (sending == null || !sending.IsCompleted) return sending != null;
        Answer = sending.IsCompletedSuccessfully ? sending.Result : HttpAnswer.Failed(sending.Exception?.GetBaseException().Message ?? "cancelled");
        world.Invalidate();
        return false;
    }

    public static bool IsWebAddress(string url) =>
        !string.IsNullOrEmpty(url) && Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
