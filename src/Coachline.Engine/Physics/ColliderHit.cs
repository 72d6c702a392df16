using System.Numerics;

namespace Coachline.Engine.Physics;

/// <summary>The closest collider a ray met in a scene.</summary>
/// <param name="Collider">The collider hit.</param>
/// <param name="Point">Where the ray met it, world frame, metres.</param>
/// <param name="Normal">Unit surface normal at the hit, world frame; zero when the ray starts inside.</param>
/// <param name="Distance">Distance from the ray's origin, metres.</param>
public readonly record struct ColliderHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The body the collider is a part of, or null for a static collider.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The collider's node.</summary>
    public SceneNode Node => Collider.Node;
}
