namespace Coachline.Engine;

/// <summary>One object per type, made on first use: the services of a run or of a scene.</summary>
internal sealed class ServiceMap
{
    private readonly Dictionary<Type, object> _services = [];

    public T Get<T>()
        where T : class, new()
    {
        if (!_services.TryGetValue(typeof(T), out var s))
        {
            s = new T();
            _services[typeof(T)] = s;
        }

        return (T)s;
    }

    public T? TryGet<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void Set<T>(T service)
        where T : class => _services[typeof(T)] = service;

    /// <summary>Disposes the services that can be disposed and forgets them all.</summary>
    public void DisposeAll()
    {
        foreach (var s in _services.Values)
        {
            (s as IDisposable)?.Dispose();
        }

        _services.Clear();
    }
}
