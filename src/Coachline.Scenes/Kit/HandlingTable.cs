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

    /// <summary>A midibus (7.5 t, 8.8 m on a short wheelbase): light, quick to steer, turns on 8 m.</summary>
    public static readonly Handling Midibus = new(
        "Midibus", Mass: 7_500f, DriveForce: 13_000f, TopSpeedKmh: 75f, ReverseKmh: 10f, BrakeForce: 60_000f,
        MaxSteer: 29.8f, FullLockAcceleration: 5f, SteerRate: 6f, Grip: 1f, AirDrag: 2.4f, TurningRadius: 8f)
    { Body = BodyStyle.Short };

    /// <summary>A double-decker (12.5 t, 4.3 m tall): a stronger engine and 80 km/h, slower to steer.</summary>
    public static readonly Handling DoubleDecker = new(
        "Double-decker", Mass: 12_500f, DriveForce: 21_000f, TopSpeedKmh: 80f, ReverseKmh: 9f, BrakeForce: 84_000f,
        MaxSteer: 26.5f, FullLockAcceleration: 4f, SteerRate: 4.5f, Grip: 0.95f, AirDrag: 3.8f, TurningRadius: 12f)
    { Body = BodyStyle.Tall };

    /// <summary>A three-axle touring coach (14 t, 13.6 m): fast on the open road, turns wide.</summary>
    public static readonly Handling Coach = new(
        "Coach", Mass: 14_000f, DriveForce: 24_000f, TopSpeedKmh: 100f, ReverseKmh: 8f, BrakeForce: 88_000f,
        MaxSteer: 31.1f, FullLockAcceleration: 4.2f, SteerRate: 4f, Grip: 0.95f, AirDrag: 3f, TurningRadius: 13.5f)
    { Body = BodyStyle.Long };

    /// <summary>
    /// The four buses of the garage, in its order: the city liner is the plain city bus; the metro
    /// express a double-decker with a stronger engine; the country coach a long three-axle coach,
    /// fastest on the open road and widest in a turn; the night star a nimble midibus.
    /// </summary>
    public static readonly Handling[] GarageBuses =
    [
        CityBus with { Name = "City liner" },
        DoubleDecker with { Name = "Metro express" },
        Coach with { Name = "Country coach" },
        Midibus with { Name = "Night star" },
    ];

    /// <summary>
    /// The four versions of each level vehicle the garage sells, per mode (bus, truck, pickup,
    /// tractor), in browse order; version 0 of each mode is its kind's plain row. Each version has
    /// a body of its own and drives as that body would.
    /// </summary>
    public static readonly Handling[][] LevelRows =
    [
        [
            CityBus with { Name = "City" },
            Midibus with { Name = "Shuttle" },
            DoubleDecker with { Name = "Express" },
            Coach with { Name = "Coach" },
        ],
        [
            Truck with { Name = "Hauler" },
            new("Ranger", Mass: 6_000f, DriveForce: 12_500f, TopSpeedKmh: 90f, ReverseKmh: 10f, BrakeForce: 56_000f,
                MaxSteer: 25.6f, FullLockAcceleration: 4.6f, SteerRate: 5.5f, Grip: 1f, AirDrag: 2.2f, TurningRadius: 9f) { Body = BodyStyle.Short },
            new("Titan", Mass: 12_000f, DriveForce: 22_000f, TopSpeedKmh: 85f, ReverseKmh: 8f, BrakeForce: 100_000f,
                MaxSteer: 25f, FullLockAcceleration: 3.8f, SteerRate: 4.5f, Grip: 0.95f, AirDrag: 3f, TurningRadius: 15f) { Body = BodyStyle.Long },
            new("Mammoth", Mass: 10_000f, DriveForce: 19_000f, TopSpeedKmh: 95f, ReverseKmh: 9f, BrakeForce: 86_000f,
                MaxSteer: 24.1f, FullLockAcceleration: 4f, SteerRate: 5f, Grip: 0.95f, AirDrag: 3.4f, TurningRadius: 11f) { Body = BodyStyle.Tall },
        ],
        [
            Pickup with { Name = "Scout" },
            new("Ridge", Mass: 1_700f, DriveForce: 6_500f, TopSpeedKmh: 125f, ReverseKmh: 10f, BrakeForce: 14_000f,
                MaxSteer: 28.2f, FullLockAcceleration: 6.5f, SteerRate: 6.5f, Grip: 1.08f, AirDrag: 0.55f, TurningRadius: 5.6f) { Body = BodyStyle.Short },
            new("Outback", Mass: 2_500f, DriveForce: 9_500f, TopSpeedKmh: 110f, ReverseKmh: 10f, BrakeForce: 19_000f,
                MaxSteer: 25.8f, FullLockAcceleration: 5f, SteerRate: 5.5f, Grip: 1.1f, AirDrag: 0.8f, TurningRadius: 6.8f) { Body = BodyStyle.Tall },
            new("Summit", Mass: 2_400f, DriveForce: 9_000f, TopSpeedKmh: 135f, ReverseKmh: 10f, BrakeForce: 19_000f,
                MaxSteer: 27.3f, FullLockAcceleration: 6f, SteerRate: 6f, Grip: 1.1f, AirDrag: 0.65f, TurningRadius: 7.4f) { Body = BodyStyle.Long },
        ],
        [
            Tractor with { Name = "Fielder", MaxSteer = 32.6f, TurningRadius = 6.5f },
            new("Furrow", Mass: 2_600f, DriveForce: 7_000f, TopSpeedKmh: 45f, ReverseKmh: 9f, BrakeForce: 21_000f,
                MaxSteer: 34f, FullLockAcceleration: 3.8f, SteerRate: 5.5f, Grip: 1f, AirDrag: 1f, TurningRadius: 5.2f) { Body = BodyStyle.Short },
            new("Harvest", Mass: 5_200f, DriveForce: 15_000f, TopSpeedKmh: 42f, ReverseKmh: 8f, BrakeForce: 40_000f,
                MaxSteer: 30.5f, FullLockAcceleration: 3.2f, SteerRate: 4.5f, Grip: 1.05f, AirDrag: 1.5f, TurningRadius: 7f) { Body = BodyStyle.Tall },
            new("Giant", Mass: 6_500f, DriveForce: 18_000f, TopSpeedKmh: 50f, ReverseKmh: 8f, BrakeForce: 50_000f,
                MaxSteer: 32.2f, FullLockAcceleration: 3f, SteerRate: 4.5f, Grip: 1.05f, AirDrag: 1.8f, TurningRadius: 8f) { Body = BodyStyle.Long },
        ],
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

    /// <summary>Version <paramref name="version"/> (0 to 3, clamped) of the vehicle of level mode <paramref name="mode"/> (0 bus, 1 truck, 2 pickup, 3 tractor).</summary>
    public static Handling LevelVersion(int mode, int version)
    {
        Handling[] rows = LevelRows[Math.Clamp(mode, 0, LevelRows.Length - 1)];
        return rows[Math.Clamp(version, 0, rows.Length - 1)];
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
    /// <summary>The body it is built with; its kind's plain one by default.</summary>
    public BodyStyle Body { get; init; }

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
