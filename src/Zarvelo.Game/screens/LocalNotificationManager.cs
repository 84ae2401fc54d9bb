/*
 * Turns reminder requests into calls on the world's notification scheduler: each public schedule
 * method builds its own style and passes it through one shared send step, which drops the reminder
 * with a warning when no scheduler exists.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Game;

public sealed class LocalNotificationManager : Component
{
    public const string AppIconName = "app_icon";

    public static LocalNotificationManager instance;

    private INotificationScheduler scheduler;

    public INotificationScheduler Scheduler
    {
        // Looked up on first use and then kept; a null result is not kept, so a later read asks
        // the services again.
        get => scheduler ??= World.Services.Get<INotificationScheduler>();
        set => scheduler = value;
    }

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        // Clears the reference only while it still points here, so a newer manager that has taken
        // over stays reachable.
        if (instance == this) instance = null;
    }

    public void ScheduleSimple(int days, string title, string message) =>
        Send(days, title, message, new NotificationStyle
        {
            SmallIcon = NotificationIcon.Bell,
            SmallIconColor = new Rgba(1f, 0.3f, 0.15f, 1f),
        });

    public void ScheduleNormal(int days, string title, string message, NotificationIcon icon) =>
        Send(days, title, message, new NotificationStyle
        {
            SmallIcon = icon,
            SmallIconColor = new Rgba(0f, 0.6f, 1f, 1f),
            LargeIcon = AppIconName,
        });

    /// <summary>
    /// A null large icon is passed on as an empty string.
    /// </summary>
    public void ScheduleCustom(int days, string title, string message, NotificationIcon icon, string largeIcon) =>
        Send(days, title, message, new NotificationStyle
        {
            Ticker = "Ticker",
            Sound = true,
            Vibrate = true,
            Lights = true,
            SmallIcon = icon,
            SmallIconColor = new Rgba(0f, 0.5f, 0f, 1f),
            LargeIcon = largeIcon ?? "",
        });

    public void CancelAll()
    {
        if (Scheduler == null) { Log.Warn("LocalNotificationManager => no notification service; nothing to cancel"); return; }
        Scheduler.CancelAll();
    }

    private void Send(int days, string title, string message, NotificationStyle style)
    {
        if (Scheduler == null) { Log.Warn("LocalNotificationManager => no notification service; reminder dropped"); return; }
        // The random number, 0 to int.MaxValue - 1, is not stored here. Days become 24-hour spans,
        // so 2 means 48 hours.
        Scheduler.Schedule(Random.Shared.Next(int.MaxValue), TimeSpan.FromDays(days), title, message, style);
    }
}
