namespace Frostwing.Engine;

/// <summary>
/// What the game built on the engine hands its behaviours (its configuration, its clients of the world
/// outside): one object per type, set by the host before the first scene loads. It lives on the runtime,
/// so two runtimes in one process (tests) never share one.
/// </summary>
public sealed class RuntimeServices
{
    private readonly Dictionary<Type, object> _byType = [];

    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _byType[typeof(T)] = service;
    }

    public T Get<T>() where T : class =>
        _byType.TryGetValue(typeof(T), out var service)
            ? (T)service
            : throw new InvalidOperationException($"this runtime was given no {typeof(T).Name}: the host sets it before the first scene loads");
}
