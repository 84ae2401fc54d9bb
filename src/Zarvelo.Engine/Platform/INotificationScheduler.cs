namespace Zarvelo.Engine.Platform;

/// <summary>Local notifications scheduled ahead and cancelled together.</summary>
public interface INotificationScheduler
{
    /// <summary>Schedules a notification to appear after the delay.</summary>
    void Schedule(int id, TimeSpan delay, string title, string message, NotificationStyle style);

    /// <summary>Cancels every notification scheduled so far.</summary>
    void CancelAll();

    /// <summary>The notifications still scheduled, in the order they were scheduled.</summary>
    IReadOnlyList<PendingNotification> Pending { get; }
}
