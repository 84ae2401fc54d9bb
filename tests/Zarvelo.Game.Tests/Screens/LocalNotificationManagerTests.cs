/*
 * Checks how LocalNotificationManager schedules reminders, with and without an
 * INotificationScheduler among the world's services. xUnit creates a new instance for each test,
 * so the constructor gives each one reset statics and a fresh world on a fixed clock. Manager()
 * sets up the equipped case, and results are read back from the scheduler's Pending list.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Game.Tests;

public class LocalNotificationManagerTests
{
    private readonly ManualClock clock = new(new DateTime(2021, 3, 7, 9, 5, 0));
    private readonly World world;

    public LocalNotificationManagerTests()
    {
        GameStatics.Reset();
        world = new World(clock, GameStatics.Fixtures);
    }

    [Fact]
    public void Without_a_notification_service_reminders_are_dropped_with_a_warning()
    {
        // Opened before the manager exists, so warnings from its creation are captured as well as
        // those from the two calls.
        using var log = new LogCapture();
        var manager = world.CreateObject("Notifications").AddComponent<LocalNotificationManager>();

        manager.ScheduleCustom(1, "t", "m", NotificationIcon.Bell, "app_icon");
        manager.CancelAll();

        Assert.Null(manager.Scheduler);
        Assert.Contains(log.All, line => line.Contains("reminder dropped"));
        Assert.Contains(log.All, line => line.Contains("nothing to cancel"));
    }

    private LocalNotificationManager Manager()
    {
        // Registered before the component is added so the manager can find it, and on the same
        // clock so that DueAt can be compared exactly.
        world.Services.Register<INotificationScheduler>(new MemoryNotificationScheduler(clock));
        return world.CreateObject("Notifications").AddComponent<LocalNotificationManager>();
    }

    [Fact]
    public void A_custom_reminder_is_due_whole_days_ahead_with_its_full_style()
    {
        var manager = Manager();

        manager.ScheduleCustom(3, "Zarvelo", "بیا بازی کن", NotificationIcon.Star, "app_icon");

        var pending = Assert.Single(manager.Scheduler.Pending);
        // 3 days times 24 hours is 72, so the reminder keeps the time of day of the request.
        Assert.Equal(clock.Now.AddHours(72), pending.DueAt);
        Assert.Equal(("Zarvelo", "بیا بازی کن"), (pending.Title, pending.Message));
        // InRange accepts both ends, so int.MaxValue itself would fail.
        Assert.InRange(pending.Id, 0, int.MaxValue - 1);
        Assert.Equal(new NotificationStyle
        {
            Ticker = "Ticker", Sound = true, Vibrate = true, Lights = true,
            SmallIcon = NotificationIcon.Star, SmallIconColor = new Rgba(0f, 0.5f, 0f, 1f), LargeIcon = "app_icon",
        }, pending.Style);
    }

    [Fact]
    public void Equal_requests_schedule_separate_reminders()
    {
        var manager = Manager();

        manager.ScheduleCustom(1, "t", "m", NotificationIcon.Bell, "app_icon");
        manager.ScheduleCustom(1, "t", "m", NotificationIcon.Bell, "app_icon");

        Assert.Equal(2, manager.Scheduler.Pending.Count);
        Assert.NotEqual(manager.Scheduler.Pending[0].Id, manager.Scheduler.Pending[1].Id);
    }
}
