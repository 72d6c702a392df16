using Coachline.Engine;

namespace Coachline.Game.World;

/// <summary>
/// The direction arrow of an episode mission: faces <see cref="_Tar"/> every frame. The mission
/// controller points it at the pickup stop, then at the drop stop. With a <see cref="RoadArrow"/>
/// on the same node the arrow follows the roads to the stop instead of pointing straight at it.
/// </summary>
public sealed class LookTar : LookAt
{
    /// <summary>The stop the arrow points at (the same as <see cref="LookAt.target"/>); nothing turns while it is unset.</summary>
    public SceneNode? _Tar
    {
        get => target;
        set => target = value;
    }
}
