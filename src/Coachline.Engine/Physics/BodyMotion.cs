namespace Coachline.Engine.Physics;

/// <summary>How a body takes part in the simulation.</summary>
public enum BodyMotion
{
    /// <summary>Never moves by itself; code may still place it. Supports other bodies.</summary>
    Static,

    /// <summary>
    /// Moves only at the velocity code gives it, never under forces, gravity or contacts, and
    /// pushes dynamic bodies out of its way. A frozen vehicle is a kinematic body with no velocity.
    /// </summary>
    Kinematic,

    /// <summary>Fully simulated: gravity, forces, impulses and contacts move it.</summary>
    Dynamic,
}
