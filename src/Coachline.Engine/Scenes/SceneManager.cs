namespace Coachline.Engine.Scenes;

/// <summary>
/// Loads scenes from the build list: blocking (the switch happens at the end of the frame),
/// asynchronous (the old scene keeps running until the switch), by name or build index.
/// Also finds nodes and components across the current scene and the nodes that survive loads.
/// </summary>
public sealed class SceneManager
{
    /// <summary>How many frames an asynchronous load takes before it switches.</summary>
    public const int AsyncLoadFrames = 2;

    private readonly GameHost _host;
    private readonly BuildList _buildList;
    private int _pendingBlocking = -1;
    private LoadOperation? _pendingAsync;
    private readonly List<SceneNode> _persistentWhileBuilding = [];

    internal SceneManager(GameHost host, BuildList buildList)
    {
        _host = host;
        _buildList = buildList;
        Persistent = new Scene(host, "DontDestroyOnLoad", -1) { IsLive = true };
    }

    public BuildList BuildList => _buildList;

    /// <summary>The scene the player is in; null before the first load.</summary>
    public Scene? Current { get; private set; }

    /// <summary>The scene holding nodes that survive loads.</summary>
    public Scene Persistent { get; }

    public string CurrentSceneName => Current?.Name ?? string.Empty;

    public int CurrentSceneIndex => Current?.BuildIndex ?? -1;

    /// <summary>Scenes loaded since the host started.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised after a scene was built and its components came alive.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Sees every lookup of a node by name or tag and of a single component by type, with whether
    /// it found something. Null in play; checks of the scene data use it to learn what a scene's
    /// components expect to find.
    /// </summary>
    public Action<SceneLookup>? LookupObserver { get; set; }

    /// <summary>True when a load has been asked for and not yet happened.</summary>
    public bool IsLoadPending => _pendingBlocking >= 0 || _pendingAsync != null;

    /// <summary>Loads a scene by name at the end of this frame; an unknown name logs an error and changes nothing.</summary>
    public bool LoadScene(string name)
    {
        int index = Resolve(name);
        if (index < 0)
        {
            return false;
        }

        _pendingBlocking = index;
        return true;
    }

    /// <summary>Loads a scene by build index at the end of this frame.</summary>
    public bool LoadScene(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_buildList.Count)
        {
            _host.Log.Error($"scene load: no scene at build index {buildIndex}");
            return false;
        }

        _pendingBlocking = buildIndex;
        return true;
    }

    /// <summary>Reloads the current scene by its build index.</summary>
    public bool ReloadCurrent() => Current != null && LoadScene(Current.BuildIndex);

    /// <summary>Starts an asynchronous load; the current scene keeps running until the operation is done.</summary>
    public LoadOperation LoadSceneAsync(string name)
    {
        int index = Resolve(name);
        var op = new LoadOperation(name, index);
        if (index < 0)
        {
            op.Failed = true;
            op.IsDone = true;
            return op;
        }

        if (_pendingAsync != null)
        {
            _pendingAsync.Failed = true;
            _pendingAsync.IsDone = true;
        }

        op.FramesLeft = AsyncLoadFrames;
        _pendingAsync = op;
        return op;
    }

    private int Resolve(string name)
    {
        int index = _buildList.IndexOf(name);
        if (index < 0)
        {
            _host.Log.Error($"scene load: '{name}' is not in the build list");
        }

        return index;
    }

    /// <summary>Loads a scene at once (start-up and tests); the normal path is <see cref="LoadScene(string)"/>.</summary>
    internal void LoadNow(int index) => Switch(index);

    /// <summary>End of frame: performs a blocking load, or advances an asynchronous one.</summary>
    internal void ApplyPending()
    {
        if (_pendingBlocking >= 0)
        {
            int index = _pendingBlocking;
            _pendingBlocking = -1;
            if (_pendingAsync != null)
            {
                _pendingAsync.Failed = true;
                _pendingAsync.IsDone = true;
                _pendingAsync = null;
            }

            Switch(index);
            return;
        }

        if (_pendingAsync != null)
        {
            var op = _pendingAsync;
            op.FramesLeft--;
            op.Progress = Math.Min(0.9f, 0.9f * (AsyncLoadFrames - op.FramesLeft) / AsyncLoadFrames);
            if (op.FramesLeft <= 0)
            {
                _pendingAsync = null;
                Switch(op.BuildIndex);
                op.Progress = 1f;
                op.IsDone = true;
            }
        }
    }

    private void Switch(int index)
    {
        var old = Current;
        if (old != null)
        {
            old.Physics?.BeginClose();
            foreach (var root in old.Roots.ToArray())
            {
                _host.Lifecycle.DestroyNodeNow(root);
            }

            old.IsLive = false;
            old.DisposeServices();
            _host.Audio.ForgetSourcesOf(old);
        }

        // What the player held in the old scene does not carry into the new one.
        _host.Input.ForgetHeld();
        string name = _buildList.NameAt(index);
        var scene = new Scene(_host, name, index);
        Current = scene;
        _host.Time.MarkSceneLoaded();
        try
        {
            _buildList.BuilderAt(index)(scene);
        }
        catch (Exception e)
        {
            _host.Log.Error($"scene '{name}' failed to build: {e.GetType().Name}: {e.Message}");
        }

        scene.IsLive = true;
        var roots = scene.Roots.Concat(_persistentWhileBuilding).ToArray();
        _persistentWhileBuilding.Clear();
        foreach (var root in roots)
        {
            if (root.ActiveSelf && !root.IsDestroyed)
            {
                _host.Lifecycle.Activate(root);
            }
        }

        LoadCount++;
        _host.Log.Info($"scene loaded: {name}");
        _host.Settings.Flush();
        _host.Preferences.Flush();
        SceneLoaded?.Invoke(scene);
    }

    internal void MakePersistent(SceneNode root)
    {
        if (root.SurvivesLoads || root.Scene == Persistent)
        {
            return;
        }

        if (!root.Scene.IsLive)
        {
            // Marked while its scene is being built: it comes alive with the rest of that scene.
            _persistentWhileBuilding.Add(root);
        }

        root.Scene.RemoveRoot(root);
        root.MoveToScene(Persistent);
        Persistent.AddRoot(root);
        MarkSurvives(root);
    }

    private static void MarkSurvives(SceneNode node)
    {
        node.SurvivesLoads = true;
        for (int i = 0; i < node.ChildCount; i++)
        {
            MarkSurvives(node.Children[i]);
        }
    }

    // ---- finding ----

    /// <summary>The loaded scenes: the current one first, then the persistent one.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            if (Current != null)
            {
                yield return Current;
            }

            yield return Persistent;
        }
    }

    // The finds walk the loaded scenes by slot (0 the current scene, 1 the persistent one) and
    // their roots by index: frame hooks call them, and enumerators would allocate on every call.
    private const int LoadedSceneSlots = 2;

    private Scene? LoadedAt(int slot) => slot == 0 ? Current : Persistent;

    /// <summary>The first active node with this name (or a path "a/b/c" from a root); null when none.</summary>
    public SceneNode? Find(string name)
    {
        var found = FindActive(name);
        LookupObserver?.Invoke(new SceneLookup(SceneLookupKind.Name, name, found != null));
        return found;
    }

    private SceneNode? FindActive(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.Split('/');
            foreach (var scene in LoadedScenes)
            {
                foreach (var root in scene.Roots)
                {
                    if (root.Name != parts[0] || !root.ActiveInHierarchy)
                    {
                        continue;
                    }

                    SceneNode? n = root;
                    for (int i = 1; i < parts.Length && n != null; i++)
                    {
                        n = n.FindChild(parts[i]);
                    }

                    if (n != null && n.ActiveInHierarchy)
                    {
                        return n;
                    }
                }
            }

            return null;
        }

        for (int s = 0; s < LoadedSceneSlots; s++)
        {
            var roots = LoadedAt(s)?.Roots;
            for (int r = 0; roots != null && r < roots.Count; r++)
            {
                var found = FindIn(roots[r], static (n, key) => n.Name == key, name, activeOnly: true);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>The first node with this name, active or not.</summary>
    public SceneNode? FindIncludingInactive(string name)
    {
        for (int s = 0; s < LoadedSceneSlots; s++)
        {
            var roots = LoadedAt(s)?.Roots;
            for (int r = 0; roots != null && r < roots.Count; r++)
            {
                var found = FindIn(roots[r], static (n, key) => n.Name == key, name, activeOnly: false);
                if (found != null)
                {
                    LookupObserver?.Invoke(new SceneLookup(SceneLookupKind.Name, name, true));
                    return found;
                }
            }
        }

        LookupObserver?.Invoke(new SceneLookup(SceneLookupKind.Name, name, false));
        return null;
    }

    /// <summary>The first active node with this tag; null when none.</summary>
    public SceneNode? FindWithTag(string tag)
    {
        for (int s = 0; s < LoadedSceneSlots; s++)
        {
            var roots = LoadedAt(s)?.Roots;
            for (int r = 0; roots != null && r < roots.Count; r++)
            {
                var found = FindIn(roots[r], static (n, key) => n.Tag == key, tag, activeOnly: true);
                if (found != null)
                {
                    LookupObserver?.Invoke(new SceneLookup(SceneLookupKind.Tag, tag, true));
                    return found;
                }
            }
        }

        LookupObserver?.Invoke(new SceneLookup(SceneLookupKind.Tag, tag, false));
        return null;
    }

    /// <summary>Every active node with this tag.</summary>
    public List<SceneNode> FindAllWithTag(string tag)
    {
        var list = new List<SceneNode>();
        foreach (var scene in LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                CollectTagged(root, tag, list);
            }
        }

        LookupObserver?.Invoke(new SceneLookup(SceneLookupKind.Tag, tag, list.Count > 0));
        return list;
    }

    /// <summary>The first active, live component of type <typeparamref name="T"/>; null when none.</summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        for (int s = 0; s < LoadedSceneSlots; s++)
        {
            var roots = LoadedAt(s)?.Roots;
            for (int r = 0; roots != null && r < roots.Count; r++)
            {
                var c = roots[r].GetComponentInChildren<T>();
                if (c != null)
                {
                    LookupObserver?.Invoke(new SceneLookup(SceneLookupKind.Type, typeof(T).Name, true));
                    return c;
                }
            }
        }

        LookupObserver?.Invoke(new SceneLookup(SceneLookupKind.Type, typeof(T).Name, false));
        return null;
    }

    /// <summary>Every active component of type <typeparamref name="T"/>.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                root.CollectInChildren(list, includeInactive);
            }
        }

        return list;
    }

    private static SceneNode? FindIn(SceneNode node, Func<SceneNode, string, bool> match, string key, bool activeOnly)
    {
        if (node.IsDestroyed || (activeOnly && !node.ActiveSelf))
        {
            return null;
        }

        if (match(node, key))
        {
            return node;
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            var found = FindIn(node.Children[i], match, key, activeOnly);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectTagged(SceneNode node, string tag, List<SceneNode> into)
    {
        if (node.IsDestroyed || !node.ActiveSelf)
        {
            return;
        }

        if (node.Tag == tag)
        {
            into.Add(node);
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            CollectTagged(node.Children[i], tag, into);
        }
    }
}
