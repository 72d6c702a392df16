using System.Numerics;

namespace Coachline.Engine.Physics;

/// <summary>A cylinder collider standing along the node's Y axis (wheels are cylinders turned on their side).</summary>
public sealed class CylinderCollider : RoundCollider
{
    internal override ShapeGeometry CreateGeometry(Vector3 scale)
    {
        var (radius, height) = Scaled(scale);
        return ShapeGeometry.Cylinder(radius, height);
    }
}
