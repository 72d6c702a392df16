using Coachline.Engine;

namespace Coachline.Game.World;

/// <summary>
/// The direction arrow of an episode mission: faces <see cref="_Tar"/> every frame. The mission
/// controller points it at the pickup stop, then at the drop stop.
/// </summary>
public sealed class LookTar : Behaviour
{
    /// <summary>The stop the arrow points at; nothing turns while it is unset.</summary>
    public SceneNode? _Tar { get; set; }

    protected override void OnFrame() => Facing.Face(Node, _Tar);
}
