namespace Zarvelo.Desktop;

/// <summary>The X server could not share a frame of the size asked for.</summary>
public sealed class SharedFrameException(string problem) : Exception($"no shared frame: {problem}");
