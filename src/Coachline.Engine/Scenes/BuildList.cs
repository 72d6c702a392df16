namespace Coachline.Engine.Scenes;

/// <summary>The scenes of the game in build order: a name and the builder that fills the scene.</summary>
public sealed class BuildList
{
    private readonly List<(string Name, Action<Scene> Build)> _entries = [];
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    public int Count => _entries.Count;

    /// <summary>Adds a scene; its build index is its position.</summary>
    public BuildList Add(string name, Action<Scene> build)
    {
        if (_index.ContainsKey(name))
        {
            throw new ArgumentException($"scene '{name}' is in the build list twice", nameof(name));
        }

        _index[name] = _entries.Count;
        _entries.Add((name, build));
        return this;
    }

    /// <summary>The build index of a scene name (case-sensitive), or -1.</summary>
    public int IndexOf(string name) => _index.TryGetValue(name, out int i) ? i : -1;

    public string NameAt(int index) => _entries[index].Name;

    /// <summary>The builder of the scene at this index (checks of the scene data wrap it).</summary>
    public Action<Scene> BuilderAt(int index) => _entries[index].Build;

    public IEnumerable<string> Names => _entries.Select(e => e.Name);
}
