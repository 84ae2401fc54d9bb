namespace Zarvelo.Desktop;

/// <summary>What a window input is.</summary>
public enum WindowInputKind
{
    /// <summary>The pointer moved.</summary>
    Move,
    /// <summary>The primary button went down.</summary>
    Press,
    /// <summary>The primary button went up.</summary>
    Release,
    /// <summary>The wheel turned (positive: away from the user).</summary>
    Wheel,
    /// <summary>A named key was pressed (or repeated).</summary>
    Key,
    /// <summary>A character was typed.</summary>
    Text,
}
