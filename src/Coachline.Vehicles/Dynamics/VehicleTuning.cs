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

    /// <summary>
    /// Sideways acceleration full lock asks for once the vehicle is fast enough for
    /// <see cref="MaxSteerAngle"/> to ask for more, m/s²: above walking pace the steering's reach
    /// shrinks with the square of the speed, so a held key makes a firm, safe turn at any speed.
    /// </summary>
    public float FullLockAcceleration { get; init; } = 4f;

    /// <summary>Least wheel turn at full steering however fast, degrees.</summary>
    public float MinSteerAngle { get; init; } = 2f;

    /// <summary>How fast the wheels follow the steering input, full turns (0 to 1) per second.</summary>
    public float SteerRate { get; init; } = 6f;

    /// <summary>Extra rolling resistance on rough ground (grass, sand), as a fraction of the load once moving at <see cref="RoughDragSpeed"/> or faster; less below it, so rough ground slows a vehicle but never holds it.</summary>
    public float RoughDrag { get; init; } = 0.08f;

    /// <summary>Speed from which rough ground drags in full, m/s.</summary>
    public float RoughDragSpeed { get; init; } = 5f;

    /// <summary>Anti-roll bar per axle, N per metre of compression difference.</summary>
    public float AntiRoll { get; init; } = 20_000f;

    /// <summary>Height above the contact at which sideways tyre forces act, as a share of the way up to the centre of mass (1 = no roll from cornering).</summary>
    public float RollCentreShare { get; init; } = 0.6f;

    /// <summary>Downforce: force = this × speed², N per (m/s)².</summary>
    public float Downforce { get; init; } = 2f;

    /// <summary>Turn about the up and side axes per unit of yaw and pitch input while airborne, N·m.</summary>
    public float AirControlTorque { get; init; } = 0f;

    /// <summary>
    /// The wheel turn full steering gives at <paramref name="speed"/> m/s on a vehicle of
    /// <paramref name="wheelBase"/> metres, degrees: <see cref="MaxSteerAngle"/> while slow, then
    /// what keeps the sideways acceleration at <see cref="FullLockAcceleration"/>.
    /// </summary>
    public float SteerReach(float speed, float wheelBase)
    {
        float v2 = speed * speed;
        if (v2 < 1e-4f || FullLockAcceleration <= 0f)
        {
            return MaxSteerAngle;
        }

        float limit = MathF.Atan(FullLockAcceleration * wheelBase / v2) * (180f / MathF.PI);
        return Math.Clamp(limit, MathF.Min(MinSteerAngle, MaxSteerAngle), MaxSteerAngle);
    }
}
