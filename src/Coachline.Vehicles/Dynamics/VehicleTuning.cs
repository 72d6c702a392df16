namespace Coachline.Vehicles.Dynamics;

/// <summary>
/// How a raycast vehicle drives: suspension, tyres, engine, brakes, steering and stability aids.
/// SI units (metres, seconds, newtons, kilograms); speeds in m/s, angles in degrees.
/// </summary>
public sealed record VehicleTuning
{
    /// <summary>Suspension travel below the mount, metres.</summary>
    public float SuspensionTravel { get; init; } = 0.3f;

    /// <summary>Spring rate per wheel, N/m.</summary>
    public float SpringRate { get; init; } = 35_000f;

    /// <summary>Damping per wheel, N·s/m.</summary>
    public float Damping { get; init; } = 4_000f;

    /// <summary>Tyre friction coefficient (the friction circle's radius over the load).</summary>
    public float Grip { get; init; } = 1.0f;

    /// <summary>Fraction of the grip left sideways on a wheel locked by the hand-brake.</summary>
    public float HandBrakeSideGrip { get; init; } = 0.45f;

    /// <summary>Largest driving force at standstill, all driven wheels together, N.</summary>
    public float MaxDriveForce { get; init; } = 6_000f;

    /// <summary>Top speed forward, m/s; the drive force falls to 0 there.</summary>
    public float TopSpeed { get; init; } = 30f;

    /// <summary>Top speed in reverse, m/s.</summary>
    public float ReverseSpeed { get; init; } = 6f;

    /// <summary>Boost multiplies the drive force and raises the top speed by this factor.</summary>
    public float BoostFactor { get; init; } = 1.35f;

    /// <summary>Largest braking force, all wheels together, N.</summary>
    public float MaxBrakeForce { get; init; } = 12_000f;

    /// <summary>Rolling resistance as a fraction of the load.</summary>
    public float RollingResistance { get; init; } = 0.015f;

    /// <summary>Air drag: force = this × speed², N per (m/s)².</summary>
    public float AirDrag { get; init; } = 0.4f;

    /// <summary>Wheel turn at full steering when slow, degrees.</summary>
    public float MaxSteerAngle { get; init; } = 35f;

    /// <summary>Share of <see cref="MaxSteerAngle"/> left at <see cref="SteerFadeSpeed"/> and above.</summary>
    public float HighSpeedSteerShare { get; init; } = 0.3f;

    /// <summary>Speed at which the steering has faded to its high-speed share, m/s.</summary>
    public float SteerFadeSpeed { get; init; } = 25f;

    /// <summary>How fast the wheels follow the steering input, full turns (0 to 1) per second.</summary>
    public float SteerRate { get; init; } = 3f;

    /// <summary>Anti-roll bar per axle, N per metre of compression difference.</summary>
    public float AntiRoll { get; init; } = 20_000f;

    /// <summary>Height above the contact at which sideways tyre forces act, as a share of the way up to the centre of mass (1 = no roll from cornering).</summary>
    public float RollCentreShare { get; init; } = 0.6f;

    /// <summary>Downforce: force = this × speed², N per (m/s)².</summary>
    public float Downforce { get; init; } = 2f;

    /// <summary>Turn about the up and side axes per unit of yaw and pitch input while airborne, N·m.</summary>
    public float AirControlTorque { get; init; } = 0f;
}
