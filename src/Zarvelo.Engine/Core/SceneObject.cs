namespace Zarvelo.Engine;

/// <summary>A named node of a scene: a transform, an active flag and a list of components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name ?? "Object";
        Transform = new Transform(this);
    }

    /// <summary>The world this object lives in.</summary>
    public World World { get; }

    /// <summary>The object's name (used by lookups by name).</summary>
    public string Name { get; set; }

    /// <summary>The object's tag (used by lookups by tag); empty when untagged.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Placement and hierarchy.</summary>
    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active and every ancestor active too.</summary>
    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (Transform.Parent == null || Transform.Parent.Owner.ActiveInHierarchy);

    /// <summary>Whether the object survives scene loads (only meaningful on a root).</summary>
    public bool KeepAcrossScenes { get; private set; }

    /// <summary>True once the object has been destroyed (at the end of the frame Destroy was called in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the Destroy call until the end of that frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Marks this object (made a root if needed) to survive scene loads.</summary>
    public void KeepAcrossSceneLoads()
    {
        if (Transform.Parent != null) Transform.SetParent(null);
        KeepAcrossScenes = true;
    }

    /// <summary>Sets the active flag; components get enable/disable callbacks as the hierarchy state changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool before = ActiveInHierarchy;
        activeSelf = value;
        World.HierarchyChanged();
        World.Invalidate();
        if (before != ActiveInHierarchy) PropagateActiveChange();
    }

    /// <summary>Adds a component of type T and runs its creation (and enable) hooks when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds an already constructed component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Owner != null) throw new InvalidOperationException("Component already attached.");
        component.Owner = this;
        components.Add(component);
        World.HierarchyChanged();
        World.Invalidate();
        if (ActiveInHierarchy) World.Lifecycle.Activate(component);
        return component;
    }

    /// <summary>The first component of type T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    /// <summary>Whether a component of type T is present.</summary>
    public bool Has<T>() where T : class => GetComponent<T>() != null;

    /// <summary>All components of type T.</summary>
    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) yield return t;
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All components of type T on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;
    }

    /// <summary>The first component of type T on this object or one of its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void RemoveComponent(Component component) => World.Lifecycle.DestroyComponent(component);

    internal void RemoveComponentNow(Component c)
    {
        components.Remove(c);
        World.HierarchyChanged();
    }

    internal void RefreshComponent(Component c) => World.Lifecycle.Refresh(c);

    internal void PropagateActiveChange() => World.Lifecycle.RefreshTree(this);

    /// <summary>Readable name for logs.</summary>
    public override string ToString() => Name;

    private static void Collect<T>(SceneObject o, List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !o.ActiveInHierarchy) return;
        list.AddRange(o.GetComponents<T>());
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].Owner, list, includeInactive);
    }
}
