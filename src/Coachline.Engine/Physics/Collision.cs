using System.Numerics;

namespace Coachline.Engine.Physics;

/// <summary>What a behaviour learns about a solid collision.</summary>
public sealed class Collision
{
    /// <summary>The other node's collider.</summary>
    public Collider Collider { get; init; } = null!;

    /// <summary>The other node.</summary>
    public SceneNode Node => Collider.Node;

    /// <summary>A contact point in world space, metres.</summary>
    public Vector3 Point { get; init; }

    /// <summary>The contact normal in world space, pointing away from the other collider.</summary>
    public Vector3 Normal { get; init; }

    /// <summary>Velocity of the other body relative to this one at first contact, m/s.</summary>
    public Vector3 RelativeVelocity { get; init; }
}
