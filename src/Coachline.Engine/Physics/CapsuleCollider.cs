using System.Numerics;

namespace Coachline.Engine.Physics;

/// <summary>A capsule collider standing along the node's Y axis; Height includes both caps.</summary>
public sealed class CapsuleCollider : RoundCollider
{
    internal override ShapeGeometry CreateGeometry(Vector3 scale)
    {
        var (radius, height) = Scaled(scale);
        return ShapeGeometry.Capsule(radius, height);
    }
}
