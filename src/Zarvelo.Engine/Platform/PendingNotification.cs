namespace Zarvelo.Engine.Platform;

/// <summary>A scheduled notification with the local time it is due.</summary>
public sealed record PendingNotification(int Id, DateTime DueAt, string Title, string Message, NotificationStyle Style);
