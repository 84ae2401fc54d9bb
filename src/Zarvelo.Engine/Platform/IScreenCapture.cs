namespace Zarvelo.Engine.Platform;

/// <summary>Takes a picture of the screen as it stands now.</summary>
public interface IScreenCapture
{
    /// <summary>The screen encoded as PNG, or null when no picture can be taken.</summary>
    byte[]? CapturePng();
}
