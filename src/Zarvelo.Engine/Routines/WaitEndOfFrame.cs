namespace Zarvelo.Engine;

/// <summary>Resumes the routine at the end of the current frame, after all updates.</summary>
public sealed class WaitEndOfFrame : RoutineWait
{
    /// <summary>Shared instance.</summary>
    public static readonly WaitEndOfFrame Instance = new();

    /// <summary>Always the end-of-frame slot.</summary>
    public override bool AtEndOfFrame => true;

    /// <summary>Never waits beyond the end of the frame.</summary>
    public override bool KeepWaiting(World world) => false;
}
