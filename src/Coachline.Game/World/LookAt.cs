using Coachline.Engine;

namespace Coachline.Game.World;

/// <summary>
/// Keeps the object's forward axis on a target's position every frame, world up as up. With a
/// <see cref="RoadArrow"/> on the same node (a mission's direction arrow) it follows the roads to
/// the target instead. The other look-at components of the scene data (<see cref="LookTar"/>,
/// <see cref="LookAtMy"/>, <see cref="CamTarget"/>, <see cref="LookatTarget"/>) are this one under
/// their own names.
/// </summary>
public class LookAt : Behaviour
{
    private RoadArrow? _guide;

    /// <summary>What to face; nothing turns while it is unset.</summary>
    public SceneNode? target { get; set; }

    protected override void OnStart() => _guide = GetComponent<RoadArrow>();

    protected override void OnFrame() => Facing.Point(_guide, Node, target);
}
