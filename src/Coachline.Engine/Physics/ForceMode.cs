namespace Coachline.Engine.Physics;

/// <summary>How a force or torque given to a body is interpreted.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons (torque in newton-metres), applied over the next step.</summary>
    Force,

    /// <summary>A continuous acceleration in m/s² (rad/s²), applied over the next step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant impulse in newton-seconds (newton-metre-seconds).</summary>
    Impulse,

    /// <summary>An instant change of velocity in m/s (rad/s), whatever the mass.</summary>
    VelocityChange,
}
