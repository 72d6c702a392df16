using Coachline.Engine;

namespace Coachline.Game.World;

/// <summary>Faces <see cref="target"/> every frame, world up as up.</summary>
public sealed class LookAtMy : Behaviour
{
    /// <summary>What to face; nothing turns while it is unset.</summary>
    public SceneNode? target { get; set; }

    protected override void OnFrame() => Facing.Face(Node, target);
}
