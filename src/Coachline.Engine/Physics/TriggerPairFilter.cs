using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Coachline.Engine.Physics;

/// <summary>Keeps trigger shapes out of contact generation; their overlaps are found by the space itself.</summary>
internal sealed class TriggerPairFilter(HashSet<ulong> triggerShapeIds) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (triggerShapeIds.Count == 0)
        {
            return true;
        }

        return !(proxyA is Shape a && triggerShapeIds.Contains(a.ShapeId))
            && !(proxyB is Shape b && triggerShapeIds.Contains(b.ShapeId));
    }
}
