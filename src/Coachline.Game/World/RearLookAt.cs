using System.Numerics;
using Coachline.Engine;

namespace Coachline.Game.World;

/// <summary>
/// A rear view: every frame its local rotation looks along its own local position minus the
/// target's local position, so it faces straight away from the target.
/// </summary>
public sealed class RearLookAt : Behaviour
{
    /// <summary>What to turn away from; nothing turns while it is unset.</summary>
    public SceneNode? target { get; set; }

    protected override void OnFrame()
    {
        if (target == null)
        {
            return;
        }

        Vector3 away = Node.LocalPosition - target.LocalPosition;
        if (away.LengthSquared() > 1e-12f)
        {
            Node.LocalRotation = MathUtil.LookRotation(away, Vector3.UnitY);
        }
    }
}
