namespace Zarvelo.Engine;

/// <summary>The local wall clock, injected so tests can set the date.</summary>
public interface IClock
{
    /// <summary>Local date and time now.</summary>
    DateTime Now { get; }
}
