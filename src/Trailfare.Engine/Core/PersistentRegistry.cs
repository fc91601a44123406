namespace Trailfare.Engine.Core;

/// The single run-long instance of each persistent behaviour type.
public sealed class PersistentRegistry
{
    private readonly Dictionary<Type, Behaviour> instances = new();

    public Behaviour? Get(Type type) =>
        instances.TryGetValue(type, out var b) && b.IsAlive ? b : null;

    public T? Get<T>() where T : Behaviour => Get(typeof(T)) as T;

    internal void Set(Type type, Behaviour instance) => instances[type] = instance;
}
