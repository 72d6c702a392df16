namespace Coachline.Engine.Physics;

/// <summary>
/// One change or continuation of overlap between a trigger shape and another shape, found at the
/// end of a step. When both shapes are triggers, the pair is reported once, with the trigger made
/// first as <see cref="Trigger"/>.
/// </summary>
/// <param name="Trigger">The trigger volume.</param>
/// <param name="Other">The shape that entered, stays in or left the volume.</param>
/// <param name="Phase">Enter, stay or exit.</param>
public readonly record struct TriggerEvent(PhysicsShape Trigger, PhysicsShape Other, TriggerPhase Phase);
