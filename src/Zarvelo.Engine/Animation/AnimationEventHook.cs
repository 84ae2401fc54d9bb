namespace Zarvelo.Engine.Animation;

/// <summary>
/// A component beside an animator that runs registered methods when a named clip reaches its end. The name is matched
/// against both the clip's name and the name of the state that played it. Derive from it to make an event component whose
/// own method is called by a clip, or add it and register methods of other components with <see cref="On"/>.
/// </summary>
public class AnimationEventHook : Component
{
    private readonly List<(string Name, Action Method)> entries = new();

    /// <summary>Runs the method each time the named clip (or state) ends on this object's animator; returns the hook.</summary>
    public AnimationEventHook On(string clipOrStateName, Action method)
    {
        if (method != null) entries.Add((clipOrStateName, method));
        return this;
    }

    /// <summary>Removes a method registered for the name.</summary>
    public void Remove(string clipOrStateName, Action method) =>
        entries.RemoveAll(e => e.Name == clipOrStateName && e.Method == method);

    /// <summary>Removes every registration.</summary>
    public void Clear() => entries.Clear();

    /// <summary>Number of registered methods.</summary>
    public int Count => entries.Count;

    internal void Dispatch(string? clipName, string stateName)
    {
        foreach (var (name, method) in entries.ToArray())
        {
            if (name != clipName && name != stateName) continue;
            try { method(); }
            catch (Exception e) { Log.Error($"AnimationEventHook on {Owner?.Name} => end of {name} failed: {e}"); }
        }
    }
}
