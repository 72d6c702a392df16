namespace Coachline.Engine.Platform;

/// <summary>Resources found by name (sound clips, textures, prefabs). Names are case-sensitive.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<(Type, string), object> _items = [];
    private readonly Dictionary<(Type, string), Func<object>> _factories = [];

    /// <summary>Registers a ready resource.</summary>
    public void Add<T>(string name, T resource)
        where T : class => _items[(typeof(T), name)] = resource;

    /// <summary>Registers a resource made on first use (sounds are synthesised lazily).</summary>
    public void AddLazy<T>(string name, Func<T> factory)
        where T : class => _factories[(typeof(T), name)] = factory;

    /// <summary>The resource of type <typeparamref name="T"/> named <paramref name="name"/>, or null.</summary>
    public T? Load<T>(string name)
        where T : class
    {
        var key = (typeof(T), name);
        if (_items.TryGetValue(key, out var r))
        {
            return (T)r;
        }

        if (_factories.TryGetValue(key, out var make))
        {
            var made = make();
            _items[key] = made;
            return (T)made;
        }

        return null;
    }

    /// <summary>Forgets a resource (a build without it); true when there was one.</summary>
    public bool Remove<T>(string name)
        where T : class => _items.Remove((typeof(T), name)) | _factories.Remove((typeof(T), name));

    /// <summary>The names of every resource of type <typeparamref name="T"/>, ready or made on first use, in no set order.</summary>
    public IReadOnlyList<string> NamesOf<T>()
        where T : class
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (type, name) in _items.Keys)
        {
            if (type == typeof(T))
            {
                names.Add(name);
            }
        }

        foreach (var (type, name) in _factories.Keys)
        {
            if (type == typeof(T))
            {
                names.Add(name);
            }
        }

        return [.. names];
    }

    public bool Contains<T>(string name) => _items.ContainsKey((typeof(T), name)) || _factories.ContainsKey((typeof(T), name));
}
