namespace Stuntway.Engine.Core;

/// <summary>The platform services of the running game (remote configuration, analytics, ad networks), by type.</summary>
public sealed class ServiceRegistry
{
    readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>The game ends: services that hold something (a connection, events not yet written) close, the last installed first.</summary>
    public void DisposeAll()
    {
        var all = services.Values.Distinct().Reverse().OfType<IDisposable>().ToArray();
        services.Clear();
        foreach (var service in all)
        {
            try { service.Dispose(); }
            catch (Exception e) { Log.Exception($"Closing {service.GetType().Name} failed", e); }
        }
    }

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of this type, made and kept on first use (the kits' own settings and registries).</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        var service = Get<T>();
        if (service == null)
        {
            service = new T();
            Set(service);
        }
        return service;
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is installed.");
}
