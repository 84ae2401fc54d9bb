namespace Zarvelo.Engine;

/// <summary>Frame timing: scaled and unscaled time since start, the last frame's step and the frame count.</summary>
public sealed class FrameTime
{
    /// <summary>Seconds of scaled game time since the world started.</summary>
    public float Time { get; private set; }
    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Seconds since the world started, ignoring the time scale.</summary>
    public float UnscaledTime { get; private set; }
    /// <summary>Seconds of the current frame, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Number of frames stepped so far.</summary>
    public int FrameCount { get; private set; }
    /// <summary>Multiplier of game time (0 freezes scaled time).</summary>
    public float TimeScale { get; set; } = 1f;

    internal void Advance(float dt)
    {
        if (dt < 0) dt = 0;
        UnscaledDeltaTime = dt;
        UnscaledTime += dt;
        DeltaTime = dt * TimeScale;
        Time += DeltaTime;
        FrameCount++;
    }
}
