namespace Coachline.Engine;

/// <summary>Thrown when a scene lacks an object, component or child that a behaviour needs.</summary>
public sealed class MissingSceneDataException(string message) : Exception(message);
