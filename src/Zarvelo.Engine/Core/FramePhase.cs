namespace Zarvelo.Engine;

/// <summary>Slots of a frame in which frame systems run.</summary>
public enum FramePhase
{
    /// <summary>Before component updates (input dispatch).</summary>
    BeforeUpdate,
    /// <summary>After component updates and routines (tweens, animators).</summary>
    AfterUpdate,
}
