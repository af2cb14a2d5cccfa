using System.Diagnostics.CodeAnalysis;

namespace Driftwood.Engine;

/// <summary>
/// Objects the layers above hand to their runtime, found by type: the engine carries them for its
/// components without knowing what they are (the game puts its per-game context here).
/// </summary>
public sealed class RuntimeServices
{
    private readonly Dictionary<Type, object> _services = [];

    /// <summary>Registers the one service of type <typeparamref name="T"/>; a second one is a wiring fault.</summary>
    public void Add<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!_services.TryAdd(typeof(T), service))
        {
            throw new InvalidOperationException($"This runtime already has a {typeof(T).Name}.");
        }
    }

    public T Get<T>()
        where T : class =>
        TryGet<T>(out var service) ? service : throw new InvalidOperationException($"This runtime has no {typeof(T).Name}.");

    public bool TryGet<T>([NotNullWhen(true)] out T? service)
        where T : class
    {
        service = _services.GetValueOrDefault(typeof(T)) as T;
        return service != null;
    }
}
