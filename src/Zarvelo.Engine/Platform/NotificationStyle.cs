namespace Zarvelo.Engine.Platform;

/// <summary>How a notification presents itself: ticker text, sound, vibration, light and icons.</summary>
public sealed record NotificationStyle
{
    /// <summary>Text shown in the status bar as the notification arrives.</summary>
    public string Ticker { get; init; } = "";
    /// <summary>Whether it plays a sound.</summary>
    public bool Sound { get; init; }
    /// <summary>Whether it vibrates.</summary>
    public bool Vibrate { get; init; }
    /// <summary>Whether it flashes the light.</summary>
    public bool Lights { get; init; }
    /// <summary>The small icon.</summary>
    public NotificationIcon SmallIcon { get; init; } = NotificationIcon.Bell;
    /// <summary>Tint of the small icon.</summary>
    public Rgba SmallIconColor { get; init; } = Rgba.White;
    /// <summary>Name of the large icon resource; empty for none.</summary>
    public string LargeIcon { get; init; } = "";
}
