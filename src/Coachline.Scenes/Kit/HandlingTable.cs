using Coachline.Vehicles.Dynamics;

namespace Coachline.Scenes.Kit;

/// <summary>
/// How every drivable vehicle of the game drives, in one table: what it weighs, how hard it pulls
/// and brakes, how fast it goes forward and back, how tight it turns at walking pace and how firmly
/// full lock turns it at speed. The figures are those of the real kind of vehicle each is drawn as;
/// the vehicle kit, the level vehicles and the garage all take their driving from here.
/// </summary>
public static class HandlingTable
{
    /// <summary>A 12 m low-floor city bus (about 11 t, 250 hp, governed to 70 km/h, 11–12 m turning radius).</summary>
    public static readonly Handling CityBus = new(
        "City bus", Mass: 11_000f, DriveForce: 16_000f, TopSpeedKmh: 70f, ReverseKmh: 9f, BrakeForce: 80_000f,
        MaxSteer: 29f, FullLockAcceleration: 4.5f, SteerRate: 5f, Grip: 0.95f, AirDrag: 3.2f, TurningRadius: 11.5f);

    /// <summary>A three-axle rigid lorry (8 t, 280 hp, 80 km/h); its long wheel base turns wider than the bus.</summary>
    public static readonly Handling Truck = new(
        "Rigid lorry", Mass: 8_000f, DriveForce: 14_000f, TopSpeedKmh: 80f, ReverseKmh: 9f, BrakeForce: 72_000f,
        MaxSteer: 21f, FullLockAcceleration: 4.2f, SteerRate: 5f, Grip: 0.95f, AirDrag: 2.6f, TurningRadius: 13f);

    /// <summary>A full-size pickup (2 t, 115 km/h, about 6.5 m turning radius).</summary>
    public static readonly Handling Pickup = new(
        "Pickup", Mass: 2_000f, DriveForce: 7_000f, TopSpeedKmh: 115f, ReverseKmh: 10f, BrakeForce: 16_000f,
        MaxSteer: 27.3f, FullLockAcceleration: 6f, SteerRate: 6f, Grip: 1.05f, AirDrag: 0.6f, TurningRadius: 6.5f);

    /// <summary>A farm tractor (3.6 t, 40 km/h in its road gear, about 5 m turning radius).</summary>
    public static readonly Handling Tractor = new(
        "Farm tractor", Mass: 3_600f, DriveForce: 9_000f, TopSpeedKmh: 40f, ReverseKmh: 9f, BrakeForce: 28_000f,
        MaxSteer: 27.5f, FullLockAcceleration: 3.5f, SteerRate: 5f, Grip: 1.0f, AirDrag: 1.2f, TurningRadius: 5f);

    /// <summary>A small hatchback (1.3 t, 130 km/h, about 5.2 m turning radius).</summary>
    public static readonly Handling Car = new(
        "Small car", Mass: 1_300f, DriveForce: 5_000f, TopSpeedKmh: 130f, ReverseKmh: 10f, BrakeForce: 11_000f,
        MaxSteer: 28f, FullLockAcceleration: 7f, SteerRate: 6f, Grip: 1.1f, AirDrag: 0.45f, TurningRadius: 5.2f);

    /// <summary>
    /// The four buses of the garage, in its order: the city liner is the plain city bus; the metro
    /// express has a stronger engine and a higher top speed; the country coach is heavier, faster
    /// on the open road and slower to turn; the night star is light and quick to steer.
    /// </summary>
    public static readonly Handling[] GarageBuses =
    [
        CityBus with { Name = "City liner" },
        CityBus with { Name = "Metro express", DriveForce = 19_000f, TopSpeedKmh = 80f },
        CityBus with { Name = "Country coach", Mass = 13_000f, DriveForce = 20_000f, TopSpeedKmh = 90f, MaxSteer = 27f, TurningRadius = 12.3f, SteerRate = 4f },
        CityBus with { Name = "Night star", Mass = 10_000f, DriveForce = 17_000f, TopSpeedKmh = 75f, SteerRate = 6f },
    ];

    /// <summary>
    /// The four versions of each level vehicle the garage sells: each a little stronger and faster
    /// than the one before (top speed, drive force and grip, as factors of the kind's figures).
    /// </summary>
    public static readonly (float Speed, float Drive, float Grip)[] LevelVersions =
    [
        (1.00f, 1.00f, 1.00f),
        (1.08f, 1.10f, 1.03f),
        (1.16f, 1.22f, 1.06f),
        (1.25f, 1.35f, 1.10f),
    ];

    /// <summary>The row of a kind of vehicle.</summary>
    public static Handling For(VehicleKind kind) => kind switch
    {
        VehicleKind.Bus => CityBus,
        VehicleKind.Truck => Truck,
        VehicleKind.Pickup => Pickup,
        VehicleKind.Tractor => Tractor,
        VehicleKind.Car => Car,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such vehicle kind"),
    };

    /// <summary>Version <paramref name="version"/> (0 to 3) of a level vehicle of <paramref name="kind"/>.</summary>
    public static Handling LevelVersion(VehicleKind kind, int version)
    {
        var (speed, drive, grip) = LevelVersions[Math.Clamp(version, 0, LevelVersions.Length - 1)];
        Handling h = For(kind);
        return h with { TopSpeedKmh = h.TopSpeedKmh * speed, DriveForce = h.DriveForce * drive, Grip = h.Grip * grip };
    }
}

/// <summary>
/// One row of the <see cref="HandlingTable"/>. Masses in kilograms, forces in newtons (all wheels
/// together), speeds in km/h, angles in degrees, accelerations in m/s²; <paramref name="TurningRadius"/>
/// is the radius, metres, the vehicle's middle runs on at full lock at walking pace.
/// </summary>
public sealed record Handling(
    string Name,
    float Mass,
    float DriveForce,
    float TopSpeedKmh,
    float ReverseKmh,
    float BrakeForce,
    float MaxSteer,
    float FullLockAcceleration,
    float SteerRate,
    float Grip,
    float AirDrag,
    float TurningRadius)
{
    /// <summary>The row as the driving model's settings, on the default suspension (the vehicle's design sizes the springs).</summary>
    public VehicleTuning Tuning => ApplyTo(new VehicleTuning());

    /// <summary>Applies the row to <paramref name="tuning"/>, keeping its suspension and body settings.</summary>
    public VehicleTuning ApplyTo(VehicleTuning tuning) => tuning with
    {
        MaxDriveForce = DriveForce,
        TopSpeed = TopSpeedKmh / 3.6f,
        ReverseSpeed = ReverseKmh / 3.6f,
        MaxBrakeForce = BrakeForce,
        MaxSteerAngle = MaxSteer,
        FullLockAcceleration = FullLockAcceleration,
        SteerRate = SteerRate,
        Grip = Grip,
        AirDrag = AirDrag,
    };
}
