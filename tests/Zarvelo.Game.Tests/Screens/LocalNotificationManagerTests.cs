using Zarvelo.Engine;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Game.Tests;

public class LocalNotificationManagerTests : IDisposable
{
    private readonly TempDirectory folder = new();
    private readonly ManualClock clock = new(new DateTime(2021, 3, 7, 9, 5, 0));
    private readonly World world;

    public LocalNotificationManagerTests()
    {
        GameStatics.Reset();
        world = new World(clock, GameStatics.Fixtures);
    }

    public void Dispose() => folder.Dispose();

    private string ScheduleFile => folder.File("notifications.json");

    private LocalNotificationManager Manager()
    {
        world.Services.Register<INotificationScheduler>(new FileNotificationScheduler(ScheduleFile, clock));
        return world.CreateObject("Notifications").AddComponent<LocalNotificationManager>();
    }

    [Fact]
    public void A_custom_reminder_is_due_whole_days_ahead_with_its_full_style()
    {
        var manager = Manager();

        manager.ScheduleCustom(3, "Zarvelo", "بیا بازی کن", NotificationIcon.Star, "app_icon");

        var pending = Assert.Single(manager.Scheduler.Pending);
        Assert.Equal(clock.Now.AddHours(72), pending.DueAt);
        Assert.Equal(("Zarvelo", "بیا بازی کن"), (pending.Title, pending.Message));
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

    [Fact]
    public void The_schedule_outlives_the_program_until_CancelAll_clears_it()
    {
        var manager = Manager();
        for (int day = 1; day <= 15; day++) manager.ScheduleCustom(day, "t", "m", NotificationIcon.Clock, "app_icon");

        var reopened = new FileNotificationScheduler(ScheduleFile, clock);
        Assert.Equal(Enumerable.Range(1, 15).Select(d => clock.Now.AddDays(d)), reopened.Pending.Select(p => p.DueAt));
        Assert.Equal(new Rgba(0f, 0.5f, 0f, 1f).ToHtml(), reopened.Pending[0].Style.SmallIconColor.ToHtml());

        manager.CancelAll();
        Assert.Empty(new FileNotificationScheduler(ScheduleFile, clock).Pending);
    }

    [Fact]
    public void A_damaged_schedule_file_is_reported_and_read_as_empty()
    {
        File.WriteAllText(ScheduleFile, "[{ \"Id\": ");
        using var log = new LogCapture();

        var scheduler = new FileNotificationScheduler(ScheduleFile, clock);

        Assert.Empty(scheduler.Pending);
        Assert.Single(log.Errors, line => line.StartsWith("FileNotificationScheduler => cannot read"));
    }
}
