namespace Zarvelo.Engine;

/// <summary>Scenes built by code and loaded by index; a load replaces every object not kept across scenes.</summary>
public sealed class SceneDirector
{
    private readonly World world;
    private readonly Dictionary<int, (string Name, Action<World> Build)> scenes = new();
    private int? pending;

    internal SceneDirector(World world) => this.world = world;

    /// <summary>Index of the scene shown now; -1 before the first load.</summary>
    public int CurrentIndex { get; private set; } = -1;

    /// <summary>Name of the scene shown now.</summary>
    public string CurrentName => scenes.TryGetValue(CurrentIndex, out var s) ? s.Name : "";

    /// <summary>True while a load is waiting for the end of the frame.</summary>
    public bool IsLoadPending => pending.HasValue;

    /// <summary>Raised after a scene has been built, with its index.</summary>
    public event Action<int>? Loaded;

    /// <summary>Registers the builder of a scene index.</summary>
    public void Register(int index, string name, Action<World> build) => scenes[index] = (name, build);

    /// <summary>True when a builder is registered for the index.</summary>
    public bool Has(int index) => scenes.ContainsKey(index);

    /// <summary>Asks for the scene to be loaded at the end of the current frame.</summary>
    public void Load(int index)
    {
        if (!scenes.ContainsKey(index)) { Log.Error($"SceneDirector => no scene {index}"); return; }
        pending = index;
    }

    /// <summary>Loads the scene at once (use outside the frame loop, e.g. at start).</summary>
    public void LoadNow(int index)
    {
        if (!scenes.TryGetValue(index, out var scene)) { Log.Error($"SceneDirector => no scene {index}"); return; }
        pending = null;
        world.ClearSceneObjects();
        StaticState.ClearScene();
        CurrentIndex = index;
        scene.Build(world);
        world.Invalidate();
        Loaded?.Invoke(index);
    }

    internal void ApplyPending()
    {
        if (pending is int index) LoadNow(index);
    }
}
