namespace Coachline.Engine.Animation;

/// <summary>
/// A procedural animation: a function that poses a node for a time in seconds since the clip
/// started. <see cref="Length"/> 0 means it loops forever.
/// </summary>
public sealed class AnimationClip(string name, Action<SceneNode, float> pose, float length = 0f)
{
    public string Name { get; } = name;

    public Action<SceneNode, float> Pose { get; } = pose;

    /// <summary>Seconds; 0 for a loop without end.</summary>
    public float Length { get; } = length;
}
