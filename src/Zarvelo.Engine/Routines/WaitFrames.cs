namespace Zarvelo.Engine;

/// <summary>Pauses a routine for a number of frames.</summary>
public sealed class WaitFrames : RoutineWait
{
    private int until;

    /// <summary>Waits the given number of frames (1 = same as yielding null).</summary>
    public WaitFrames(int frames) => Frames = frames;

    /// <summary>Number of frames to wait.</summary>
    public int Frames { get; }

    /// <summary>Notes the frame the wait started.</summary>
    public override void Begin(World world) => until = world.Time.FrameCount + Frames;

    /// <summary>True until the frames have passed.</summary>
    public override bool KeepWaiting(World world) => world.Time.FrameCount < until;
}
