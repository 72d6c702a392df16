using System.Numerics;

namespace Coachline.Engine.Physics;

/// <summary>The closest shape a ray met.</summary>
/// <param name="Shape">The shape that was hit.</param>
/// <param name="Point">Where the ray met the shape, world frame, metres.</param>
/// <param name="Normal">Unit surface normal at the hit, world frame; zero when the ray starts inside the shape.</param>
/// <param name="Distance">Distance from the ray's origin to the hit, metres.</param>
public readonly record struct RaycastHit(PhysicsShape Shape, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The body that owns the shape that was hit.</summary>
    public PhysicsBody Body => Shape.Body;
}
