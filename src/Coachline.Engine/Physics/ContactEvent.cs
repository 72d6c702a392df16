using System.Numerics;

namespace Coachline.Engine.Physics;

/// <summary>Two solid shapes that started touching during a step. Reported once per pair.</summary>
/// <param name="ShapeA">The first shape of the pair.</param>
/// <param name="ShapeB">The second shape of the pair.</param>
/// <param name="Point">The mean contact point, world frame, metres.</param>
/// <param name="Normal">Unit contact normal, world frame, pointing from <paramref name="ShapeA"/> toward <paramref name="ShapeB"/>.</param>
/// <param name="RelativeVelocity">Velocity of A's body minus velocity of B's body when the contact began, world frame, m/s.</param>
public readonly record struct ContactEvent(
    PhysicsShape ShapeA,
    PhysicsShape ShapeB,
    Vector3 Point,
    Vector3 Normal,
    Vector3 RelativeVelocity);
