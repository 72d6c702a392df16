using Coachline.Engine;

namespace Coachline.Game.World;

/// <summary>Keeps facing the scene object <see cref="checkpoint"/>.</summary>
public sealed class LookatTarget : Behaviour
{
    /// <summary>The checkpoint to face; nothing turns while it is unset.</summary>
    public SceneNode? checkpoint { get; set; }

    protected override void OnFrame() => Facing.Face(Node, checkpoint);
}
