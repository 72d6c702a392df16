using Coachline.Engine.Physics;

namespace Coachline.Engine;

/// <summary>A loaded scene: its root nodes, its physics, and per-scene services.</summary>
public sealed class Scene
{
    private readonly List<SceneNode> _roots = [];
    private readonly ServiceMap _services = new();

    internal Scene(GameHost host, string name, int buildIndex)
    {
        Host = host;
        Name = name;
        BuildIndex = buildIndex;
    }

    public GameHost Host { get; }

    public string Name { get; }

    /// <summary>Position in the build list; -1 for the scene that holds nodes surviving loads.</summary>
    public int BuildIndex { get; }

    /// <summary>True once the scene was built and its components came alive; false while building and after unload.</summary>
    public bool IsLive { get; internal set; }

    public IReadOnlyList<SceneNode> Roots => _roots;

    /// <summary>The scene's physics, made by the physics layer when the first body or collider appears.</summary>
    public IScenePhysics? Physics { get; set; }

    /// <summary>Makes a root node (or a child of <paramref name="parent"/>) at the origin.</summary>
    public SceneNode CreateNode(string name, SceneNode? parent = null)
    {
        if (parent != null)
        {
            return parent.CreateChild(name);
        }

        var node = new SceneNode(this, name);
        _roots.Add(node);
        return node;
    }

    /// <summary>A per-scene service (render caches, environment, physics helpers), made on first use.</summary>
    public T Service<T>()
        where T : class, new() => _services.Get<T>();

    /// <summary>The per-scene service if it exists.</summary>
    public T? TryService<T>()
        where T : class => _services.TryGet<T>();

    internal void AddRoot(SceneNode node)
    {
        if (!_roots.Contains(node))
        {
            _roots.Add(node);
        }
    }

    internal void RemoveRoot(SceneNode node) => _roots.Remove(node);

    internal int RootIndexOf(SceneNode node) => _roots.IndexOf(node);

    internal void DisposeServices()
    {
        Physics?.Dispose();
        Physics = null;
        _services.DisposeAll();
    }

    public override string ToString() => Name;
}
