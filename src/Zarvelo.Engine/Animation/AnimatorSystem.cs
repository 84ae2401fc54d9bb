namespace Zarvelo.Engine.Animation;

/// <summary>Steps every enabled animator of a world once a frame, after component updates, routines and timers, in the order they were enabled.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly List<Animator> animators = new();

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.AfterUpdate;

    /// <summary>True while an enabled animator plays a clip (or has a pose to write).</summary>
    public bool IsBusy => animators.Any(a => a.IsActiveAndEnabled && a.NeedsFrames);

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
        foreach (var a in animators.ToArray())
        {
            if (!a.IsActiveAndEnabled) continue;
            a.Step(a.UseUnscaledTime ? world.Time.UnscaledDeltaTime : world.Time.DeltaTime);
        }
    }

    internal void Add(Animator a)
    {
        if (!animators.Contains(a)) animators.Add(a);
    }

    internal void Remove(Animator a) => animators.Remove(a);
}
