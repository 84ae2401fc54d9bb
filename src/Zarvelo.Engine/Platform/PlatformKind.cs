namespace Zarvelo.Engine.Platform;

/// <summary>The operating-system families whose data-folder conventions differ.</summary>
public enum PlatformKind
{
    /// <summary>Linux and other XDG systems.</summary>
    Unix,
    /// <summary>Windows.</summary>
    Windows,
    /// <summary>macOS.</summary>
    MacOs,
}
