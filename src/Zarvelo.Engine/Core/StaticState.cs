namespace Zarvelo.Engine;

/// <summary>
/// The one registry of static state outside the scene graph: each piece registers how to put itself back, and the
/// engine clears the scene's pieces when a scene unloads and every piece when a world ends
/// (<see cref="World.DestroyAll"/>).
/// </summary>
public static class StaticState
{
    private static readonly object gate = new();
    private static readonly List<(string Name, StaticLifetime Lifetime, Action Reset)> entries = new();

    /// <summary>Registers (or replaces, by name) how a piece of static state is put back.</summary>
    public static void Register(string name, StaticLifetime lifetime, Action reset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(reset);
        lock (gate)
        {
            entries.RemoveAll(e => e.Name == name);
            entries.Add((name, lifetime, reset));
        }
    }

    /// <summary>The names registered with a lifetime, in registration order.</summary>
    public static IReadOnlyList<string> Names(StaticLifetime lifetime)
    {
        lock (gate) return entries.Where(e => e.Lifetime == lifetime).Select(e => e.Name).ToArray();
    }

    /// <summary>Puts back the pieces that live as long as a scene (called as a scene unloads).</summary>
    public static void ClearScene() => Clear(e => e.Lifetime == StaticLifetime.Scene);

    /// <summary>Puts back every piece (called as a world ends).</summary>
    public static void ClearAll() => Clear(_ => true);

    private static void Clear(Func<(string Name, StaticLifetime Lifetime, Action Reset), bool> which)
    {
        (string Name, StaticLifetime Lifetime, Action Reset)[] chosen;
        lock (gate) chosen = entries.Where(which).ToArray();
        foreach (var e in chosen)
        {
            try { e.Reset(); }
            catch (Exception ex) { Log.Error($"StaticState => resetting {e.Name} failed: {ex}"); }
        }
    }
}
