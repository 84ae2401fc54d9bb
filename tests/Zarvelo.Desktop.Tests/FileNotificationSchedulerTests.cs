/*
 * Checks that FileNotificationScheduler keeps its entries in a JSON file, by writing through one
 * instance and reading through another built on the same path. Each test works in its own
 * temporary folder, made in the constructor and deleted in Dispose, and a manual clock supplies
 * the time that due dates are counted from. The tests cover a round trip with CancelAll, a fixed
 * JSON text that must keep its form when rewritten, and a broken file.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Desktop.Tests;

/// <summary>The desktop's reminder schedule kept in a file beside the store.</summary>
public sealed class FileNotificationSchedulerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each one its own folder and no
    /// schedule file carries over.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"zarvelo-notify-{Guid.NewGuid():N}");
    private readonly ManualClock clock = new(new DateTime(2021, 3, 7, 9, 5, 0));

    public FileNotificationSchedulerTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException is left behind rather than
        // failing the test; other exceptions still surface.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private string ScheduleFile => Path.Combine(dir, "notifications.json");

    [Fact]
    public void The_schedule_outlives_the_program_until_CancelAll_clears_it()
    {
        var scheduler = new FileNotificationScheduler(ScheduleFile, clock);
        var style = new NotificationStyle { SmallIcon = NotificationIcon.Clock, SmallIconColor = new Rgba(0f, 0.5f, 0f, 1f), LargeIcon = "app_icon" };
        for (int day = 1; day <= 15; day++) scheduler.Schedule(day, TimeSpan.FromDays(day), "t", "m", style);

        // A second instance on the same path has only the file to go by, so what it lists was
        // really saved.
        var reopened = new FileNotificationScheduler(ScheduleFile, clock);
        // Order counts as well as content: with the clock at 7 March 09:05, the entries must run
        // from 8 March to 22 March, all at 09:05.
        Assert.Equal(Enumerable.Range(1, 15).Select(d => clock.Now.AddDays(d)), reopened.Pending.Select(p => p.DueAt));
        // Colours are compared in their HTML form because the file stores them as hex digits, and
        // a channel of 0.5 has no exact 8-bit value.
        Assert.Equal(new Rgba(0f, 0.5f, 0f, 1f).ToHtml(), reopened.Pending[0].Style.SmallIconColor.ToHtml());
        Assert.Equal((NotificationIcon.Clock, "app_icon"), (reopened.Pending[0].Style.SmallIcon, reopened.Pending[0].Style.LargeIcon));

        scheduler.CancelAll();
        Assert.Empty(new FileNotificationScheduler(ScheduleFile, clock).Pending);
    }

    [Fact]
    public void A_schedule_file_written_by_an_earlier_version_reads_and_is_written_back_alike()
    {
        const string earlier = """
            [
              {
                "Id": 7,
                "DueAt": "2021-03-08T09:05:00",
                "Title": "زارولو",
                "Message": "m",
                "Ticker": "tick",
                "Sound": true,
                "Vibrate": false,
                "Lights": true,
                "SmallIcon": 1,
                "SmallIconColor": "#00800080",
                "LargeIcon": "app_icon"
              }
            ]
            """;
        File.WriteAllText(ScheduleFile, earlier);
        var scheduler = new FileNotificationScheduler(ScheduleFile, clock);
        var p = Assert.Single(scheduler.Pending);
        Assert.Equal((7, new DateTime(2021, 3, 8, 9, 5, 0), "زارولو", "m"), (p.Id, p.DueAt, p.Title, p.Message));
        Assert.Equal(("tick", true, false, true, (NotificationIcon)1, "app_icon"),
            (p.Style.Ticker, p.Style.Sound, p.Style.Vibrate, p.Style.Lights, p.Style.SmallIcon, p.Style.LargeIcon));
        Assert.Equal("#00800080", p.Style.SmallIconColor.ToHtml());

        // Scheduling writes every entry back in the same form, the earlier one unchanged.
        scheduler.Schedule(8, TimeSpan.FromDays(2), "t", "m", new NotificationStyle());
        var reread = new FileNotificationScheduler(ScheduleFile, clock).Pending;
        Assert.Equal(new[] { 7, 8 }, reread.Select(r => r.Id));
        Assert.Equal(p.Style.SmallIconColor.ToHtml(), reread[0].Style.SmallIconColor.ToHtml());
        // Line endings are normalised first, so the check of indentation and of Id coming first
        // holds on every platform.
        Assert.StartsWith("[\n  {\n    \"Id\": 7,", File.ReadAllText(ScheduleFile).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_damaged_schedule_file_is_reported_and_read_as_empty()
    {
        // The text breaks off after a property name, so it cannot be parsed as JSON.
        File.WriteAllText(ScheduleFile, "[{ \"Id\": ");
        var errors = new List<string>();
        // The sink is in place before the scheduler is built and stays until Pending is read, so
        // the error is caught whichever of the two reads the file.
        using (Log.AddFlowSink((level, line) => { if (level == LogLevel.Error) lock (errors) errors.Add(line); }))
        {
            var scheduler = new FileNotificationScheduler(ScheduleFile, clock);
            Assert.Empty(scheduler.Pending);
        }
        Assert.Contains(errors, line => line.StartsWith("FileNotificationScheduler => cannot read"));
    }
}
