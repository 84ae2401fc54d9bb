namespace Zarvelo.Engine;

/// <summary>Something a routine can yield to pause until a condition holds.</summary>
public abstract class RoutineWait
{
    /// <summary>True when the routine resumes in the end-of-frame slot instead of the routine slot.</summary>
    public virtual bool AtEndOfFrame => false;

    /// <summary>Called once when the routine yields this wait.</summary>
    public virtual void Begin(World world) { }

    /// <summary>True while the routine should stay paused.</summary>
    public abstract bool KeepWaiting(World world);

    /// <summary>Real seconds until the wait may end; 0 (the default) when it has to be checked every frame.</summary>
    public virtual float SecondsLeft(World world) => 0f;
}
