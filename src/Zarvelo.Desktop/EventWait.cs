using Raylib_cs;

namespace Zarvelo.Desktop;

/// <summary>
/// Waits for the window's next event (input, focus, resize) for at most a given time, then polls input as
/// <c>PollInputEvents</c> does: raylib's event waiting, ended at the time limit by an <see cref="X11Waker"/>. Where
/// there is no waker (not X11) it sleeps for the time, then polls.
/// </summary>
public sealed class EventWait : IDisposable
{
    private readonly X11Waker waker;

    /// <summary>Waits ended by the waker, or plain sleeps without one.</summary>
    public EventWait(X11Waker waker) => this.waker = waker;

    /// <summary>For the window this process has open (call after it opened), woken every
    /// <paramref name="periodSeconds"/> at the latest while waits follow one another.</summary>
    public static EventWait ForThisWindow(double periodSeconds) => new(X11Waker.Open(periodSeconds));

    /// <summary>True when a wait ends at the window's next event; false when it sleeps the whole time.</summary>
    public bool EndsOnEvents => waker != null;

    /// <summary>Waits for the next window event or the seconds, whichever comes first, and polls input.</summary>
    public void Wait(double seconds)
    {
        if (waker == null || seconds <= 0)
        {
            if (seconds > 0) Thread.Sleep(TimeSpan.FromSeconds(seconds));
            Raylib.PollInputEvents();
            return;
        }
        waker.WakeAfter(seconds);
        Raylib.EnableEventWaiting();
        try { Raylib.PollInputEvents(); }
        finally { Raylib.DisableEventWaiting(); }
    }

    /// <summary>The X window found for this process (0 where there is no waker).</summary>
    public nint Window => waker?.Window ?? 0;

    /// <summary>Whether part of the window was uncovered since the last call (false where there is no waker).</summary>
    public bool TakeExposed() => waker?.TakeExposed() ?? false;

    /// <summary>Stops the waker; call before the window closes.</summary>
    public void Dispose() => waker?.Dispose();
}
