namespace Zarvelo.Engine;

/// <summary>Behaviour attached to a scene object; override the lifecycle hooks you need.</summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool created;
    internal bool started;
    internal bool enabledCalled;
    internal bool destroyed;
    internal bool startQueued;

    /// <summary>The scene object this component belongs to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The owner's transform.</summary>
    public Transform Transform => Owner.Transform;

    /// <summary>The world the owner lives in.</summary>
    public World World => Owner.World;

    /// <summary>Whether the component takes part in the frame; disabling calls OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Owner?.World?.Invalidate();
            if (Owner != null) Owner.RefreshComponent(this);
        }
    }

    /// <summary>True when enabled and the owner is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && Owner != null && Owner.ActiveInHierarchy;

    /// <summary>Whether the component has been destroyed.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Called once when the component is created (or first activated).</summary>
    protected internal virtual void OnCreate() { }
    /// <summary>Called each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Called each time the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Called once, before the first frame update the component takes part in.</summary>
    protected internal virtual void OnStart() { }
    /// <summary>Called every frame while active and enabled.</summary>
    protected internal virtual void OnUpdate() { }
    /// <summary>Called every frame after all updates and routines.</summary>
    protected internal virtual void OnLateUpdate() { }
    /// <summary>Called once when the component or its owner is destroyed.</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    /// <summary>Called once when the application quits.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Another component on the same owner.</summary>
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>Starts a resumable routine owned by this component; it stops when the component is disabled or destroyed.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator body) => World.Routines.Start(body, this);

    /// <summary>Stops one routine.</summary>
    public void StopRoutine(Routine routine) => routine?.Stop();

    /// <summary>Stops every routine this component owns.</summary>
    public void StopAllRoutines() => World.Routines.StopAllOwnedBy(this);
}
