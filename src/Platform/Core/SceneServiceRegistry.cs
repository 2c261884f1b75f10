namespace Sandbox.Platform;

public sealed partial class Scene
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>
    /// Registers the scene's one service of type <typeparamref name="T"/>: an object the scene's
    /// behaviours share (the room's state, its camera rig, its clocks), found by its type with
    /// <see cref="Service{T}"/>. A service belongs to this scene alone: a scene built later has
    /// its own, and one dropped by a scene load takes its services with it. A second service of
    /// the same type is refused.
    /// </summary>
    public T AddService<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!_services.TryAdd(typeof(T), service))
        {
            throw new InvalidOperationException($"The scene '{name}' has a {typeof(T).Name} already; a service is registered once per scene.");
        }
        return service;
    }

    /// <summary>The scene's service registered as <typeparamref name="T"/> (exactly that type), or null when it has none.</summary>
    public T? Service<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
