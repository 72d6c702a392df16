using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Coachline.Engine.Physics;

/// <summary>
/// Sorts the broad phase's pairs before contact generation: trigger shapes make no contacts (their
/// overlaps are found by the space itself), and a body near a terrain's tile collides with the
/// cells under it here, by the terrain's own code.
/// </summary>
internal sealed class ShapePairFilter(World world, HashSet<ulong> triggerShapeIds) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is TerrainSurface.Tile tileA)
        {
            Collide(tileA, proxyB);
            return false;
        }

        if (proxyB is TerrainSurface.Tile tileB)
        {
            Collide(tileB, proxyA);
            return false;
        }

        if (triggerShapeIds.Count == 0)
        {
            return true;
        }

        return !(proxyA is Shape a && triggerShapeIds.Contains(a.ShapeId))
            && !(proxyB is Shape b && triggerShapeIds.Contains(b.ShapeId));
    }

    private void Collide(TerrainSurface.Tile tile, IDynamicTreeProxy other)
    {
        // Two terrains never touch, and a trigger only reports what it overlaps.
        if (other is RigidBodyShape shape && !(triggerShapeIds.Count > 0 && triggerShapeIds.Contains(shape.ShapeId)))
        {
            tile.Surface.Collide(tile, shape, world);
        }
    }
}
