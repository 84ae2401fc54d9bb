namespace Zarvelo.Engine.Tweening;

/// <summary>Steps every running tween of a world once per frame, after component updates.</summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<(Tween Tween, int Frame)> tweens = new();
    private readonly List<(Tween Tween, int Frame)> stepping = new();
    private readonly World world;

    private TweenSystem(World world) => this.world = world;

    /// <summary>The tween system of a world, added on first use.</summary>
    public static TweenSystem For(World world)
    {
        var existing = world.GetSystem<TweenSystem>();
        if (existing != null) return existing;
        var system = new TweenSystem(world);
        world.AddSystem(system);
        return system;
    }

    /// <summary>Random source of shakes, seeded so runs repeat.</summary>
    public Random Random { get; set; } = new(20261222);

    /// <summary>Runs after updates and routines.</summary>
    public FramePhase Phase => FramePhase.AfterUpdate;

    /// <summary>True while any tween is running.</summary>
    public bool IsBusy
    {
        get
        {
            foreach (var t in tweens) if (t.Tween.IsActive) return true;
            return false;
        }
    }

    /// <summary>Tweens running now.</summary>
    public IEnumerable<Tween> Active => tweens.Where(t => t.Tween.IsActive).Select(t => t.Tween);

    /// <summary>Starts driving a tween (from the next frame on).</summary>
    public T Add<T>(T tween) where T : Tween
    {
        tween.IsActive = true;
        tweens.Add((tween, world.Time.FrameCount));
        world.Invalidate();
        return tween;
    }

    /// <summary>Kills every tween on a target object (optionally only those with an id).</summary>
    public int KillAll(SceneObject target, bool complete = false, object? id = null)
    {
        int n = 0;
        foreach (var (t, _) in tweens.ToArray())
        {
            if (t.Target != target || !t.IsActive) continue;
            if (id != null && !Equals(t.Id, id)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween with the id.</summary>
    public int KillById(object id, bool complete = false)
    {
        int n = 0;
        foreach (var (t, _) in tweens.ToArray())
            if (t.IsActive && Equals(t.Id, id)) { t.Kill(complete); n++; }
        return n;
    }

    internal void Release(Tween tween) => tweens.RemoveAll(t => t.Tween == tween);

    /// <summary>Advances every tween by the frame's time.</summary>
    public void Step(World w)
    {
        if (tweens.Count == 0) return;
        stepping.Clear();
        stepping.AddRange(tweens);
        foreach (var (tween, frame) in stepping)
        {
            if (!tween.IsActive || frame == w.Time.FrameCount) continue;
            float dt = tween.Unscaled ? w.Time.UnscaledDeltaTime : w.Time.DeltaTime;
            try { tween.Advance(dt); }
            catch (Exception e)
            {
                Log.Error($"Tween on {tween.Target?.Name ?? "nothing"} failed: {e}");
                tween.Kill();
            }
        }
        stepping.Clear();
        tweens.RemoveAll(t => !t.Tween.IsActive);
        w.Invalidate();
    }
}
