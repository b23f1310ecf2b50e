namespace Quillmere.Engine.Core;

/// <summary>The outside facilities a world is booted with (settings store, web client, ...), by interface.</summary>
public sealed class ServiceRegistry
{
    readonly Dictionary<Type, object> services = new();

    public ServiceRegistry Add<T>(T service) where T : class
    {
        services[typeof(T)] = service;
        return this;
    }

    public T Get<T>() where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} was given to this world.");

    public T? TryGet<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
