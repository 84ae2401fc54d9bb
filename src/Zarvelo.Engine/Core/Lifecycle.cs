using System.Buffers;

namespace Zarvelo.Engine;

/// <summary>Runs the create/enable/start/disable/destroy hooks of components in the documented order.</summary>
internal sealed class Lifecycle
{
    private readonly World world;
    private readonly List<Component> pendingStart = new();
    private readonly List<SceneObject> pendingDestroyObjects = new();
    private readonly List<Component> pendingDestroyComponents = new();

    public Lifecycle(World world) => this.world = world;

    public void Activate(Component c) => Refresh(c);

    public void Refresh(Component c)
    {
        if (c.destroyed || c.Owner == null) return;
        if (c.Owner.ActiveInHierarchy && !c.created)
        {
            c.created = true;
            Guard(c, "create", static c => c.OnCreate());
        }
        bool wanted = c.IsActiveAndEnabled && c.created;
        if (wanted && !c.enabledCalled)
        {
            c.enabledCalled = true;
            Guard(c, "enable", static c => c.OnEnable());
            if (!c.started && !c.startQueued)
            {
                c.startQueued = true;
                pendingStart.Add(c);
            }
        }
        else if (!wanted && c.enabledCalled)
        {
            c.enabledCalled = false;
            world.Routines.StopAllOwnedBy(c);
            Guard(c, "disable", static c => c.OnDisable());
        }
    }

    // Over copies of the component and child lists (a hook may change them), in pooled arrays: a part of a scrolled
    // view turned on or off costs no garbage.
    public void RefreshTree(SceneObject o)
    {
        var components = Snapshot(o.Components, out int count);
        try
        {
            for (int i = 0; i < count; i++) Refresh(components[i]);
        }
        finally { ArrayPool<Component>.Shared.Return(components, true); }
        var children = Snapshot(o.Transform.Children, out count);
        try
        {
            for (int i = 0; i < count; i++) RefreshTree(children[i].Owner);
        }
        finally { ArrayPool<Transform>.Shared.Return(children, true); }
    }

    private static T[] Snapshot<T>(IReadOnlyList<T> list, out int count)
    {
        count = list.Count;
        var copy = ArrayPool<T>.Shared.Rent(count);
        for (int i = 0; i < count; i++) copy[i] = list[i];
        return copy;
    }

    private readonly List<Component> startBatch = new();

    public void StartPending()
    {
        if (pendingStart.Count == 0) return;
        // Starts run in the order the components were (last) enabled, those enabled by a start included, next frame.
        var batch = startBatch;
        batch.Clear();
        batch.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var c in batch)
        {
            c.startQueued = false;
            // One disabled before its start leaves the queue: enabling it again queues it again.
            if (c.destroyed || c.started || !c.IsActiveAndEnabled) continue;
            c.started = true;
            Guard(c, "start", static c => c.OnStart());
        }
        batch.Clear();
    }

    // The components with an update (or late update) of their own on active objects, in hierarchy order; walked
    // again only after the hierarchy changed, so an idle frame costs one call per component that has work to check.
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private int updatersVersion = -1;
    private int lateUpdatersVersion = -1;

    public void Update(bool late)
    {
        var updating = late ? lateUpdaters : updaters;
        int version = world.HierarchyVersion;
        if ((late ? lateUpdatersVersion : updatersVersion) != version)
        {
            updating.Clear();
            world.CollectActiveComponents(updating, late);
            if (late) lateUpdatersVersion = version; else updatersVersion = version;
        }
        // Components added or activated during the pass wait for the next one (they start at the next frame anyway).
        for (int i = 0; i < updating.Count; i++)
        {
            var c = updating[i];
            if (!c.started || !c.IsActiveAndEnabled) continue;
            try
            {
                if (late) c.OnLateUpdate();
                else c.OnUpdate();
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name} on {c.Owner?.Name} => {(late ? "late update" : "update")} failed: {e}");
            }
        }
    }

    public void DestroyObject(SceneObject o)
    {
        if (o.IsDestroyed || o.IsDestroying) return;
        o.IsDestroying = true;
        pendingDestroyObjects.Add(o);
    }

    public void DestroyComponent(Component c)
    {
        if (!pendingDestroyComponents.Contains(c)) pendingDestroyComponents.Add(c);
    }

    public void FlushDestroyed()
    {
        while (pendingDestroyObjects.Count > 0 || pendingDestroyComponents.Count > 0)
        {
            var comps = pendingDestroyComponents.ToArray();
            pendingDestroyComponents.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            var objs = pendingDestroyObjects.ToArray();
            pendingDestroyObjects.Clear();
            foreach (var o in objs) DestroyNow(o);
        }
    }

    public void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        o.IsDestroying = true;
        foreach (var child in o.Transform.Children.ToArray()) DestroyNow(child.Owner);
        foreach (var c in o.Components.ToArray()) TearDown(c);
        o.Transform.DetachFromParentForDestroy();
        o.IsDestroyed = true;
        world.HierarchyChanged();
        world.Invalidate();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed || c.Owner == null) return;
        TearDown(c);
        c.Owner.RemoveComponentNow(c);
    }

    private void TearDown(Component c)
    {
        if (c.destroyed) return;
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            Guard(c, "disable", static c => c.OnDisable());
        }
        world.Routines.StopAllOwnedBy(c);
        c.destroyed = true;
        if (c.created) Guard(c, "destroy", static c => c.OnDestroy());
    }

    public void Broadcast(Action<Component> call, string what)
    {
        foreach (var c in world.AllComponents().ToArray())
            if (c.created && !c.destroyed) Guard(c, what, call);
    }

    // The hooks are static lambdas and the component an argument, so a call makes no delegate.
    private static void Guard(Component c, string what, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} on {c.Owner?.Name} => {what} failed: {e}");
        }
    }
}
