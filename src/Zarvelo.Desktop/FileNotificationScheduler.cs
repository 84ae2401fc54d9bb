/*
 * Holds the pending notifications in a list and mirrors that list to a JSON file after each
 * change. The list is loaded through a Lazy, so the constructor touches no file and the first
 * Pending, Schedule or CancelAll does the reading. Schedule and CancelAll alter the list and then
 * rewrite the whole file. Entry is the flat form that goes to disk and back, with the icon colour
 * as HTML text. I/O errors are logged rather than thrown, so the list in memory can be ahead of
 * the file.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Zarvelo.Engine;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Desktop;

/// <summary>Keeps the schedule in a JSON file so it outlives the program; the desktop has no system tray to show it.</summary>
public sealed partial class FileNotificationScheduler : INotificationScheduler
{

    private readonly string path;
    private readonly IClock clock;
    /// <summary>
    /// Read runs once, and every later change is made to that same list instance.
    /// </summary>
    private readonly Lazy<List<PendingNotification>> schedule;

    /// <summary>The schedule kept at the path, read at its first use (the start of the game does not wait for it); a
    /// missing file is an empty schedule, a damaged one is logged and replaced.</summary>
    public FileNotificationScheduler(string path, IClock clock)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("A schedule file path is needed.", nameof(path));
        // Made absolute here, so a later change of the current directory does not move the
        // schedule.
        this.path = Path.GetFullPath(path);
        this.clock = clock ?? new SystemClock();
        schedule = new Lazy<List<PendingNotification>>(Read);
    }

    private List<PendingNotification> pending => schedule.Value;

    /// <inheritdoc />
    public IReadOnlyList<PendingNotification> Pending => pending.ToArray();

    /// <inheritdoc />
    public void Schedule(int id, TimeSpan delay, string title, string message, NotificationStyle style)
    {
        // The due time is stored as a point in time, not a delay: two hours asked for at 10:00 is
        // kept as 12:00, which still holds after a restart. Ids are not compared, so the same id
        // twice gives two entries.
        pending.Add(new PendingNotification(id, clock.Now + delay, title ?? "", message ?? "", style ?? new NotificationStyle()));
        Write();
    }

    /// <inheritdoc />
    public void CancelAll()
    {
        pending.Clear();
        Write();
    }

    private List<PendingNotification> Read()
    {
        if (!File.Exists(path)) return new List<PendingNotification>();
        try
        {
            // A file holding just the JSON word null deserializes to null and counts as empty;
            // null elements are dropped on the next line.
            var entries = JsonSerializer.Deserialize(File.ReadAllText(path), ScheduleJson.Default.ListEntry) ?? new List<Entry>();
            return entries.Where(e => e != null).Select(e => e.ToPending()).ToList();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"FileNotificationScheduler => cannot read {path}: {e.Message}; starting with no notifications");
            return new List<PendingNotification>();
        }
    }

    private void Write()
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // The text goes to a neighbouring file first and replaces the schedule only when
            // complete, so a write that fails halfway leaves the previous schedule readable.
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(pending.Select(Entry.From).ToList(), ScheduleJson.Default.ListEntry));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The change stays in memory, and the next Write that succeeds stores it, since the
            // whole list is written each time.
            Log.Error($"FileNotificationScheduler => cannot write {path}: {e.Message}");
        }
    }

    // Written out at build time: no reflection (and no code made at run time) when the game reads or writes it.
    [JsonSourceGenerationOptions(WriteIndented = true)]
    [JsonSerializable(typeof(List<Entry>))]
    private sealed partial class ScheduleJson : JsonSerializerContext;

    /// <summary>
    /// The initial values stand in for properties absent from the JSON. An explicit null overwrites
    /// them, which is why ToPending checks the strings again.
    /// </summary>
    private sealed class Entry
    {
        public int Id { get; set; }
        public DateTime DueAt { get; set; }
        public string Title { get; set; } = "";
        public string Message { get; set; } = "";
        public string Ticker { get; set; } = "";
        public bool Sound { get; set; }
        public bool Vibrate { get; set; }
        public bool Lights { get; set; }
        public NotificationIcon SmallIcon { get; set; }
        public string SmallIconColor { get; set; } = "#FFFFFFFF";
        public string LargeIcon { get; set; } = "";

        public static Entry From(PendingNotification p) => new()
        {
            Id = p.Id, DueAt = p.DueAt, Title = p.Title, Message = p.Message,
            Ticker = p.Style.Ticker, Sound = p.Style.Sound, Vibrate = p.Style.Vibrate, Lights = p.Style.Lights,
            SmallIcon = p.Style.SmallIcon, SmallIconColor = p.Style.SmallIconColor.ToHtml(), LargeIcon = p.Style.LargeIcon,
        };

        public PendingNotification ToPending()
        {
            Rgba.TryParseHtml(SmallIconColor, out var colour);
            var style = new NotificationStyle
            {
                Ticker = Ticker ?? "", Sound = Sound, Vibrate = Vibrate, Lights = Lights,
                SmallIcon = SmallIcon, SmallIconColor = colour, LargeIcon = LargeIcon ?? "",
            };
            return new PendingNotification(Id, DueAt, Title ?? "", Message ?? "", style);
        }
    }
}
