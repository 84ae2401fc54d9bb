using System.Collections.Concurrent;
using System.Reflection;

namespace Zarvelo.Engine;

/// <summary>Which component types override the per-frame update hooks (the others are never called for them).</summary>
internal static class UpdateHooks
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> known = new();

    /// <summary>True when the type overrides <see cref="Component.OnLateUpdate"/> (late) or <see cref="Component.OnUpdate"/>.</summary>
    public static bool Has(Type type, bool late)
    {
        var hooks = known.GetOrAdd(type, static t => (Overrides(t, nameof(Component.OnUpdate)), Overrides(t, nameof(Component.OnLateUpdate))));
        return late ? hooks.Late : hooks.Update;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Component);
    }
}
