/*
 * Keeps started requests and timed actions in two lists and polls both from Step, so callbacks run
 * there and not on the thread that finished a request. For finds or creates the queue of a world;
 * Send and After fill the lists. A missing transport, a throwing send, a faulted task and a
 * cancelled one all reach the callback as a failed HttpAnswer, so callers handle one kind of
 * failure.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Game;

/// Sends the online services' requests and hands every answer back on the main thread, in a later frame.
public sealed class OnlineCalls : IFrameSystem
{
    private readonly List<(Task<HttpAnswer> Answer, Action<HttpAnswer> Done)> pending = new();
    private readonly List<(float At, Action Run)> later = new();
    private World world;

    public OnlineCalls(IHttpTransport transport) => Transport = transport;

    // Null means nothing can be sent: every request answers with a failure.
    public IHttpTransport Transport { get; set; }

    public FramePhase Phase => FramePhase.BeforeUpdate;

    public bool IsBusy => false;

    public int Pending => pending.Count + later.Count;

    public static OnlineCalls For(World world)
    {
        var calls = world.GetSystem<OnlineCalls>();
        if (calls == null)
        {
            calls = new OnlineCalls(world.Services.Get<IHttpTransport>());
            world.AddSystem(calls);
        }
        // Set here as well as in Step, so that After has a clock before the first step.
        calls.world = world;
        return calls;
    }

    public void Send(HttpCall call, Action<HttpAnswer> done)
    {
        Task<HttpAnswer> answer;
        if (Transport == null) answer = Task.FromResult(HttpAnswer.Failed("no network transport"));
        else
        {
            try { answer = Transport.Send(call); }
            catch (Exception e) { answer = Task.FromResult(HttpAnswer.Failed(e.Message)); }
        }
        pending.Add((answer, done));
    }

    // Runs the action on the main thread once the given seconds of unscaled time have passed.
    public void After(float seconds, Action run) => later.Add(((world?.Time.UnscaledTime ?? 0f) + seconds, run));

    public void Step(World w)
    {
        world = w;
        for (int i = 0; i < pending.Count; i++)
        {
            var (answer, done) = pending[i];
            if (!answer.IsCompleted) continue;
            // Stepping i back makes the loop visit the entry that has just moved into this slot.
            pending.RemoveAt(i--);
            // Reading Result on a faulted task would throw, so success is tested first; a
            // cancelled task has no Exception and gets the text "cancelled".
            var result = answer.IsCompletedSuccessfully ? answer.Result : HttpAnswer.Failed(answer.Exception?.GetBaseException().Message ?? "cancelled");
            Deliver(() => done?.Invoke(result));
            w.Invalidate();
        }
        var now = w.Time.UnscaledTime;
        for (int i = 0; i < later.Count; i++)
        {
            if (later[i].At > now) continue;
            var run = later[i].Run;
            later.RemoveAt(i--);
            Deliver(run);
        }
    }

    /// <summary>
    /// One throwing handler is logged here, so the remaining entries are still handled.
    /// </summary>
    private static void Deliver(Action run)
    {
        try { run(); }
        catch (Exception e) { Log.Error("OnlineCalls => answer handler failed: " + e); }
    }
}
