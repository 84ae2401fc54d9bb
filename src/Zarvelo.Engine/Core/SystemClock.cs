namespace Zarvelo.Engine;

/// <summary>The machine's local clock.</summary>
public sealed class SystemClock : IClock
{
    /// <summary>Local date and time now.</summary>
    public DateTime Now => DateTime.Now;
}
