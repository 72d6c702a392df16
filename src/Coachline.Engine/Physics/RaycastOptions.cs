namespace Coachline.Engine.Physics;

/// <summary>What a ray may hit. The default hits every solid, enabled shape and no trigger.</summary>
public readonly record struct RaycastOptions
{
    /// <summary>A body whose shapes the ray passes through, such as the vehicle casting the ray.</summary>
    public PhysicsBody? IgnoreBody { get; init; }

    /// <summary>Whether trigger volumes stop the ray. False by default.</summary>
    public bool HitTriggers { get; init; }
}
