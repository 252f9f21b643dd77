namespace Stuntway.Engine.Core;

/// <summary>The platform services of the running game (remote configuration, analytics, ad networks), by type.</summary>
public sealed class ServiceRegistry
{
    readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is installed.");
}
