namespace Coachline.Engine.Scenes;

/// <summary>One lookup in the loaded scenes, as seen by <see cref="SceneManager.LookupObserver"/>.</summary>
/// <param name="Kind">By name, by tag or by component type.</param>
/// <param name="Key">The name, the tag, or the type's name.</param>
/// <param name="Found">True when the lookup found something.</param>
public readonly record struct SceneLookup(SceneLookupKind Kind, string Key, bool Found);
