namespace Coachline.Engine.Scenes;

/// <summary>How a component looked for something in the loaded scenes.</summary>
public enum SceneLookupKind
{
    /// <summary>A node by name (or by a path "a/b/c" from a root).</summary>
    Name,

    /// <summary>A node by tag.</summary>
    Tag,

    /// <summary>The single component of a type.</summary>
    Type,
}
