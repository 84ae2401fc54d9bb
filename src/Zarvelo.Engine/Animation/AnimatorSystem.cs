namespace Zarvelo.Engine.Animation;

/// <summary>Steps every enabled animator of a world once a frame, after component updates, routines and timers, in the order they were enabled.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly List<Animator> animators = new();
    private readonly List<Animator> stepping = new();
    private System.Numerics.Vector2 lastPointer;
    private float quiet;

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.AfterUpdate;

    /// <summary>True while an enabled animator plays a clip (or has a pose to write).</summary>
    public bool IsBusy
    {
        get
        {
            foreach (var a in animators) if (a.IsActiveAndEnabled && a.NeedsFrames) return true;
            return false;
        }
    }

    /// <summary>Seconds without input after which looping clips stop at the end of their cycle until the next input; 0 never stops them.</summary>
    public float LoopsRestAfter { get; set; }

    /// <summary>True while looping clips are at rest for want of input.</summary>
    public bool LoopsResting => LoopsRestAfter > 0f && quiet >= LoopsRestAfter;

    /// <summary>Number of animators being stepped.</summary>
    public int Count => animators.Count;

    /// <summary>The world's animator system, added to the world when it has none.</summary>
    public static AnimatorSystem Of(World world)
    {
        var system = world.GetSystem<AnimatorSystem>();
        if (system == null)
        {
            system = new AnimatorSystem();
            world.AddSystem(system);
        }
        return system;
    }

    /// <inheritdoc />
    public void Step(World world)
    {
        var input = world.Input;
        if (input.HasActivity || input.PointerPosition != lastPointer) quiet = 0f;
        else quiet += world.Time.UnscaledDeltaTime;
        lastPointer = input.PointerPosition;
        bool rest = LoopsResting;
        stepping.Clear();
        stepping.AddRange(animators);
        foreach (var a in stepping)
        {
            if (!a.IsActiveAndEnabled) continue;
            a.Step(a.UseUnscaledTime ? world.Time.UnscaledDeltaTime : world.Time.DeltaTime, rest);
        }
        stepping.Clear();
    }

    internal void Add(Animator a)
    {
        if (!animators.Contains(a)) animators.Add(a);
    }

    internal void Remove(Animator a) => animators.Remove(a);
}
