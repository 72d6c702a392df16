using System.Numerics;
using Coachline.Engine;

namespace Coachline.Game.World;

/// <summary>The one turn the look-at components share.</summary>
internal static class Facing
{
    /// <summary>A direction arrow's turn: along the roads when it has an enabled <paramref name="guide"/>, else straight at the target.</summary>
    public static void Point(RoadArrow? guide, SceneNode node, SceneNode? target)
    {
        if (guide != null && guide.Enabled)
        {
            guide.PointAt(target);
        }
        else
        {
            Face(node, target);
        }
    }

    /// <summary>Turns <paramref name="node"/> so its +Z points at <paramref name="target"/>, world up as up; no target, no turn.</summary>
    public static void Face(SceneNode node, SceneNode? target)
    {
        if (target != null && !target.IsDestroyed)
        {
            node.LookAt(target.Position, Vector3.UnitY);
        }
    }
}
