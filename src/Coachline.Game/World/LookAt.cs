using Coachline.Engine;

namespace Coachline.Game.World;

/// <summary>Keeps the object's forward axis on a target's position every frame, world up as up.</summary>
public sealed class LookAt : Behaviour
{
    /// <summary>What to face; nothing turns while it is unset.</summary>
    public SceneNode? target { get; set; }

    protected override void OnFrame() => Facing.Face(Node, target);
}
