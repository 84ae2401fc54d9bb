namespace Zarvelo.Engine;

/// <summary>The root of a running game: objects, scenes, time, input, routines, timers and frame systems, stepped one frame at a time.</summary>
public sealed class World
{
    private readonly List<Transform> roots = new();
    private readonly List<IFrameSystem> systems = new();
    private bool dirty = true;
    private bool quitting;

    /// <summary>Creates an empty world.</summary>
    public World(IClock? clock = null, ContentFolder? content = null)
    {
        Clock = clock ?? new SystemClock();
        Content = content ?? ContentFolder.Locate();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Timers = new TimerQueue(this);
        Scenes = new SceneDirector(this);
        Current = this;
    }

    // Kept per flow of execution (a thread or async flow and the tasks it starts): worlds made side by side, as
    // parallel tests make them, do not see each other; the one-world game sees its world everywhere.
    private static readonly AsyncLocal<World?> current = new();

    /// <summary>The world most recently created or stepped in this flow of execution (the one the running host steps).</summary>
    public static World? Current
    {
        get => current.Value;
        private set => current.Value = value;
    }

    /// <summary>Frame timing.</summary>
    public FrameTime Time { get; } = new();

    /// <summary>This frame's input.</summary>
    public InputState Input { get; } = new();

    /// <summary>The fixed portrait camera.</summary>
    public Camera2D Camera { get; } = new();

    /// <summary>The local wall clock.</summary>
    public IClock Clock { get; }

    /// <summary>Packaged resources.</summary>
    public ContentFolder Content { get; }

    /// <summary>Running routines.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>One-shot delayed tasks.</summary>
    public TimerQueue Timers { get; }

    /// <summary>Scenes by index.</summary>
    public SceneDirector Scenes { get; }

    /// <summary>Injected outside services.</summary>
    public ServiceRegistry Services { get; } = new();

    internal Lifecycle Lifecycle { get; }

    /// <summary>True once Quit has run.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Set by the game to ask the host to close the window.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>The root transforms in order.</summary>
    public IReadOnlyList<Transform> Roots => roots;

    /// <summary>Creates an active scene object under a parent (or at the root).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent != null) o.Transform.SetParent(parent, false); else roots.Add(o.Transform);
        HierarchyChanged();
        Invalidate();
        return o;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject o)
    {
        if (o != null) Lifecycle.DestroyObject(o);
    }

    /// <summary>Destroys the object after a delay in seconds.</summary>
    public void Destroy(SceneObject o, float delay)
    {
        if (o != null) Timers.After(delay, () => Destroy(o));
    }

    /// <summary>Destroys the object immediately, running its disable and destroy hooks now.</summary>
    public void DestroyImmediate(SceneObject o)
    {
        if (o != null) Lifecycle.DestroyNow(o);
    }

    /// <summary>Ends the world: destroys every object now, survivors included, so every component gets its disable and
    /// destroy hooks, cancels the timers and clears every registered <see cref="StaticState"/>.</summary>
    public void DestroyAll()
    {
        foreach (var root in roots.ToArray()) Lifecycle.DestroyNow(root.Owner);
        Timers.CancelAll();
        StaticState.ClearAll();
    }

    /// <summary>Adds a frame system (tweens, pointer dispatch...).</summary>
    public void AddSystem(IFrameSystem system) => systems.Add(system);

    /// <summary>The first frame system of type T, or null.</summary>
    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    /// <summary>The first active object with the name, depth first over the roots; null when none.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in AllObjects(false)) if (o.Name == name) return o;
        return null;
    }

    /// <summary>The first active object with the tag; null when none.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects(false)) if (o.Tag == tag) return o;
        return null;
    }

    /// <summary>Every active object with the tag, in hierarchy order.</summary>
    public List<SceneObject> FindAllWithTag(string tag) => AllObjects(false).Where(o => o.Tag == tag).ToList();

    /// <summary>The first component of type T on any object (active only unless asked).</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class => FindComponents<T>(includeInactive).FirstOrDefault();

    /// <summary>Every component of type T, depth first over the roots.</summary>
    public IEnumerable<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects(includeInactive))
            foreach (var c in o.GetComponents<T>())
                yield return c;
    }

    /// <summary>Every object depth first over the roots, children in order.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        var stack = new Stack<Transform>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            var o = t.Owner;
            if (o.IsDestroyed) continue;
            if (!includeInactive && !o.ActiveSelf) continue;
            yield return o;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    /// <summary>Marks the frame as changed so the host draws it (the painter finds what changed by itself).</summary>
    public void Invalidate() => dirty = true;

    /// <summary>Marks the whole frame as changed, for a change the painter cannot see in the objects (fonts, the camera...).</summary>
    public void RepaintAll()
    {
        dirty = true;
        RepaintAllCount++;
    }

    /// <summary>How many times <see cref="RepaintAll"/> was asked for: a painter repaints everything when it grew.</summary>
    public int RepaintAllCount { get; private set; }

    /// <summary>True when something changed or is animating since the last draw.</summary>
    public bool NeedsRedraw
    {
        get
        {
            if (dirty) return true;
            for (int i = 0; i < systems.Count; i++) if (systems[i].IsBusy) return true;
            return false;
        }
    }

    /// <summary>
    /// Real seconds until a waiting timer or routine is due: 0 when a routine goes on next frame or checks its wait
    /// every frame, infinity when nothing waits. A host that steps a still world seldom wakes it by then.
    /// </summary>
    public float SecondsUntilDue => Math.Min(Timers.SecondsUntilDue(), Routines.SecondsUntilDue());

    /// <summary>Host: call after drawing a frame.</summary>
    public void MarkDrawn() => dirty = false;

    /// <summary>Steps one frame of the given length in seconds.</summary>
    public void Step(float deltaSeconds)
    {
        Current = this;
        Time.Advance(deltaSeconds);
        if (Input.HasActivity) Invalidate();
        Lifecycle.StartPending();
        RunSystems(FramePhase.BeforeUpdate);
        Lifecycle.Update(false);
        Routines.StepFrame();
        Timers.Step();
        RunSystems(FramePhase.AfterUpdate);
        Lifecycle.Update(true);
        Routines.StepEndOfFrame();
        Lifecycle.FlushDestroyed();
        Scenes.ApplyPending();
        Input.EndFrame();
    }

    /// <summary>Tells every component the application was paused or resumed.</summary>
    public void Pause(bool paused) => Lifecycle.Broadcast(c => c.OnApplicationPause(paused), "pause");

    /// <summary>Tells every component the application is quitting (once).</summary>
    public void Quit()
    {
        if (quitting) return;
        quitting = true;
        Lifecycle.Broadcast(c => c.OnApplicationQuit(), "quit");
        HasQuit = true;
    }

    private readonly Stack<Transform> walk = new();
    private readonly List<IFrameSystem> running = new();

    /// <summary>Moves on whenever the set or order of active objects or of their components may have changed.</summary>
    internal int HierarchyVersion { get; private set; }

    internal void HierarchyChanged() => HierarchyVersion++;

    // The components of every active object, depth first, that have an update of the pass to run, into a list the
    // caller keeps (no garbage per frame).
    internal void CollectActiveComponents(List<Component> into, bool late)
    {
        walk.Clear();
        for (int i = roots.Count - 1; i >= 0; i--) walk.Push(roots[i]);
        while (walk.Count > 0)
        {
            var t = walk.Pop();
            var o = t.Owner;
            // Inactive objects are never entered, so every object reached is active in the hierarchy.
            if (o.IsDestroyed || !o.ActiveSelf) continue;
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (UpdateHooks.Has(components[i].GetType(), late)) into.Add(components[i]);
            for (int i = t.ChildCount - 1; i >= 0; i--) walk.Push(t.GetChild(i));
        }
        walk.Clear();
    }

    internal IEnumerable<Component> ActiveComponentsInOrder()
    {
        var list = new List<Component>();
        foreach (var o in AllObjects(false))
            if (o.ActiveInHierarchy) list.AddRange(o.Components);
        return list;
    }

    internal IEnumerable<Component> AllComponents() => AllObjects(true).SelectMany(o => o.Components);

    internal void ClearSceneObjects()
    {
        foreach (var root in roots.ToArray())
            if (!root.Owner.KeepAcrossScenes) Lifecycle.DestroyNow(root.Owner);
    }

    internal int RootIndexOf(Transform t) => roots.IndexOf(t);

    internal void MoveRoot(Transform t, int index)
    {
        roots.Remove(t);
        roots.Insert(Math.Clamp(index, 0, roots.Count), t);
        HierarchyChanged();
        Invalidate();
    }

    internal void AddRoot(Transform t)
    {
        if (!roots.Contains(t)) roots.Add(t);
        HierarchyChanged();
    }

    internal void RemoveRoot(Transform t)
    {
        roots.Remove(t);
        HierarchyChanged();
    }

    private void RunSystems(FramePhase phase)
    {
        running.Clear();
        running.AddRange(systems);
        foreach (var s in running)
        {
            if (s.Phase != phase) continue;
            try { s.Step(this); }
            catch (Exception e) { Log.Error($"{s.GetType().Name} => step failed: {e}"); }
        }
        running.Clear();
    }
}
