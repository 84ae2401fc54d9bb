namespace Zarvelo.Engine;

/// <summary>Outside services by interface type (audio device, stores, network...), injected by the host or a test.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    /// <summary>Registers (or replaces) the service for T.</summary>
    public void Register<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>Removes the service for T; returns whether there was one.</summary>
    public bool Remove<T>() where T : class => services.Remove(typeof(T));

    /// <summary>The service for T, or null.</summary>
    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service for T; throws when missing.</summary>
    public T Require<T>() where T : class => Get<T>() ?? throw new InvalidOperationException($"No service {typeof(T).Name} registered.");
}
