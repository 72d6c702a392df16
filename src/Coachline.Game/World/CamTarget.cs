using Coachline.Engine;

namespace Coachline.Game.World;

/// <summary>A camera (or any object) that keeps facing the scene object <see cref="target"/>.</summary>
public sealed class CamTarget : Behaviour
{
    /// <summary>The object to face; nothing turns while it is unset.</summary>
    public SceneNode? target { get; set; }

    protected override void OnFrame() => Facing.Face(Node, target);
}
