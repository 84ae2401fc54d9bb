namespace Zarvelo.Engine;

/// <summary>A service stepped once per frame by the world (tweens, pointer dispatch, animators).</summary>
public interface IFrameSystem
{
    /// <summary>When in the frame the system runs.</summary>
    FramePhase Phase { get; }

    /// <summary>Advances the system by one frame.</summary>
    void Step(World world);

    /// <summary>True while the system is animating something (the host keeps drawing).</summary>
    bool IsBusy { get; }
}
