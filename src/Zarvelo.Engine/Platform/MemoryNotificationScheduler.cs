namespace Zarvelo.Engine.Platform;

/// <summary>A schedule of notifications held in memory, due by the given clock; nothing is shown.</summary>
public sealed class MemoryNotificationScheduler : INotificationScheduler
{
    private readonly List<PendingNotification> pending = new();
    private readonly IClock clock;

    /// <summary>Due times are counted from this clock's now (the system clock when null).</summary>
    public MemoryNotificationScheduler(IClock? clock = null) => this.clock = clock ?? new SystemClock();

    /// <inheritdoc />
    public IReadOnlyList<PendingNotification> Pending => pending.ToArray();

    /// <inheritdoc />
    public void Schedule(int id, TimeSpan delay, string title, string message, NotificationStyle style) =>
        pending.Add(new PendingNotification(id, clock.Now + delay, title ?? "", message ?? "", style ?? new NotificationStyle()));

    /// <inheritdoc />
    public void CancelAll() => pending.Clear();
}
