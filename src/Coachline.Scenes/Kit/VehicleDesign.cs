using System.Numerics;
using Coachline.Engine;
using Coachline.Vehicles.Dynamics;

namespace Coachline.Scenes.Kit;

/// <summary>
/// The measurements and driving tuning of one vehicle kind. Heights are above the ground under
/// the vehicle at rest, lengths along its forward axis from the middle of its wheelbase, metres.
/// </summary>
public sealed record VehicleDesign
{
    /// <summary>Gravity the suspension is sized for, m/s².</summary>
    public const float Gravity = 9.81f;

    /// <summary>Share of the suspension travel the springs give under the vehicle's own weight.</summary>
    public const float StaticSag = 0.4f;

    /// <summary>Suspension damping as a share of critical damping.</summary>
    public const float DampingShare = 0.35f;

    public required VehicleKind Kind { get; init; }

    /// <summary>Which of the kind's bodies this is.</summary>
    public BodyStyle Style { get; init; }

    /// <summary>Length of the cab of a lorry or a pickup, metres.</summary>
    public float CabLength { get; init; } = 2.1f;

    /// <summary>Height of a lorry's cab above the frame, metres.</summary>
    public float CabHeight { get; init; } = 1.6f;

    /// <summary>Middle of a pickup's cab along the vehicle, metres.</summary>
    public float CabCentre { get; init; }

    /// <summary>Length of a bonnet ahead of a lorry's cab (0: the cab sits over the front axle), metres.</summary>
    public float Bonnet { get; init; }

    /// <summary>Mass, kilograms.</summary>
    public required float Mass { get; init; }

    /// <summary>Overall length, width and hull height, metres.</summary>
    public required Vector3 Size { get; init; }

    /// <summary>Centre of the hull along the vehicle (positive ahead of the wheelbase middle), metres.</summary>
    public float HullOffset { get; init; }

    /// <summary>Height of the hull's floor above the ground, metres.</summary>
    public required float Clearance { get; init; }

    /// <summary>Height of the centre of mass above the ground, metres.</summary>
    public required float MassHeight { get; init; }

    /// <summary>The axles: distance ahead of the wheelbase middle, half the track, wheel radius, and what the wheels do.</summary>
    public required IReadOnlyList<Axle> Axles { get; init; }

    /// <summary>Load bed: from and to (along the vehicle), floor height and wall height; none when the length is 0.</summary>
    public Vector4 BedRange { get; init; }

    /// <summary>The driver's eye, metres (x right, y up, z ahead).</summary>
    public required Vector3 Eye { get; init; }

    /// <summary>Body colour.</summary>
    public required Color Paint { get; init; }

    /// <summary>How it drives (its row of the <see cref="HandlingTable"/> on this body); the springs and dampers are sized by <see cref="WithSuspension"/>.</summary>
    public required VehicleTuning Tuning { get; init; }

    /// <summary>The tuning with springs that sag <see cref="StaticSag"/> of the travel under the weight and dampers at <see cref="DampingShare"/> of critical.</summary>
    public VehicleTuning WithSuspension()
    {
        int wheels = Math.Max(2, Axles.Count * 2);
        float perWheel = Mass / wheels;
        float spring = perWheel * Gravity / (StaticSag * Tuning.SuspensionTravel);
        float damping = DampingShare * 2f * MathF.Sqrt(spring * perWheel);
        return Tuning with { SpringRate = spring, Damping = damping, AntiRoll = spring * 0.9f };
    }

    /// <summary>One axle of two wheels.</summary>
    /// <param name="Z">Metres ahead of the wheelbase middle.</param>
    /// <param name="HalfTrack">Metres from the middle to each wheel's centre.</param>
    /// <param name="Radius">Wheel radius, metres.</param>
    /// <param name="Steered">Turned by the steering.</param>
    /// <param name="Driven">Driven by the engine.</param>
    /// <param name="HandBraked">Locked by the hand-brake.</param>
    public readonly record struct Axle(float Z, float HalfTrack, float Radius, bool Steered, bool Driven, bool HandBraked);

    /// <summary>The design of a kind's <paramref name="style"/> of body (a tractor and a car have one body only).</summary>
    public static VehicleDesign For(VehicleKind kind, BodyStyle style) => (kind, style) switch
    {
        (VehicleKind.Bus, BodyStyle.Short) => Midibus,
        (VehicleKind.Bus, BodyStyle.Tall) => DoubleDecker,
        (VehicleKind.Bus, BodyStyle.Long) => Coach,
        (VehicleKind.Truck, BodyStyle.Short) => ShortTruck,
        (VehicleKind.Truck, BodyStyle.Tall) => SleeperTruck,
        (VehicleKind.Truck, BodyStyle.Long) => BonnetTruck,
        (VehicleKind.Pickup, BodyStyle.Short) => SingleCab,
        (VehicleKind.Pickup, BodyStyle.Tall) => LiftedPickup,
        (VehicleKind.Pickup, BodyStyle.Long) => CrewCab,
        _ => For(kind),
    };

    /// <summary>The length between the front axle and the middle of the rear axles, metres.</summary>
    public float WheelBase
    {
        get
        {
            float front = Axles[0].Z;
            float rear = 0f;
            int count = 0;
            foreach (Axle a in Axles)
            {
                if (!a.Steered)
                {
                    rear += a.Z;
                    count++;
                }
            }

            return count == 0 ? 0f : front - (rear / count);
        }
    }

    /// <summary>The design of a kind.</summary>
    public static VehicleDesign For(VehicleKind kind) => kind switch
    {
        VehicleKind.Bus => Bus,
        VehicleKind.Truck => Truck,
        VehicleKind.Pickup => Pickup,
        VehicleKind.Tractor => Tractor,
        VehicleKind.Car => Car,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such vehicle kind"),
    };

    // A city bus: heavy, long wheelbase, slow steering that fades early; about 70 km/h at most.
    private static readonly VehicleDesign Bus = new()
    {
        Kind = VehicleKind.Bus,
        Mass = HandlingTable.CityBus.Mass,
        Size = new Vector3(2.5f, 3.1f, 11.5f),
        HullOffset = 0.4f,
        Clearance = 0.4f,
        MassHeight = 1.05f,
        Axles =
        [
            new(3.1f, 1.05f, 0.5f, Steered: true, Driven: false, HandBraked: false),
            new(-3.1f, 1.05f, 0.5f, Steered: false, Driven: true, HandBraked: true),
        ],
        Eye = new Vector3(-0.6f, 2.3f, 5.4f),
        Paint = Color.Hex("#f2b632"),
        Tuning = HandlingTable.CityBus.ApplyTo(new VehicleTuning
        {
            SuspensionTravel = 0.3f,
            BoostFactor = 1.3f,
            RollCentreShare = 0.65f,
            Downforce = 0f,
        }),
    };

    // A lorry with a cab ahead and an open bed on two rear axles.
    private static readonly VehicleDesign Truck = new()
    {
        Kind = VehicleKind.Truck,
        Mass = HandlingTable.Truck.Mass,
        Size = new Vector3(2.5f, 1.35f, 9f),
        HullOffset = 0.5f,
        Clearance = 0.45f,
        MassHeight = 1.05f,
        Axles =
        [
            new(2.6f, 1.05f, 0.52f, Steered: true, Driven: false, HandBraked: false),
            new(-1.6f, 1.05f, 0.52f, Steered: false, Driven: true, HandBraked: true),
            new(-2.9f, 1.05f, 0.52f, Steered: false, Driven: true, HandBraked: true),
        ],
        BedRange = new Vector4(-4f, 2.1f, 1.35f, 0.7f),
        Eye = new Vector3(-0.55f, 2.5f, 3.6f),
        Paint = Color.Hex("#d64541"),
        Tuning = HandlingTable.Truck.ApplyTo(new VehicleTuning
        {
            SuspensionTravel = 0.3f,
            BoostFactor = 1.3f,
            RollCentreShare = 0.65f,
            Downforce = 0f,
        }),
    };

    // A pickup: light, quick steering, lively engine.
    private static readonly VehicleDesign Pickup = new()
    {
        Kind = VehicleKind.Pickup,
        Mass = HandlingTable.Pickup.Mass,
        Size = new Vector3(2f, 0.9f, 5.4f),
        HullOffset = 0.2f,
        Clearance = 0.4f,
        MassHeight = 0.75f,
        Axles =
        [
            new(1.6f, 0.85f, 0.42f, Steered: true, Driven: true, HandBraked: false),
            new(-1.6f, 0.85f, 0.42f, Steered: false, Driven: true, HandBraked: true),
        ],
        CabLength = 2.2f,
        CabCentre = 0.5f,
        BedRange = new Vector4(-2.5f, -0.3f, 0.9f, 0.45f),
        Eye = new Vector3(-0.45f, 1.65f, 0.6f),
        Paint = Color.Hex("#2f80ed"),
        Tuning = HandlingTable.Pickup.ApplyTo(new VehicleTuning
        {
            SuspensionTravel = 0.28f,
            BoostFactor = 1.35f,
            RollCentreShare = 0.6f,
            Downforce = 2f,
        }),
    };

    // A tractor: strong at low speed, about 35 km/h at most, big driven rear wheels.
    private static readonly VehicleDesign Tractor = new()
    {
        Kind = VehicleKind.Tractor,
        Mass = HandlingTable.Tractor.Mass,
        Size = new Vector3(1.3f, 1f, 3.9f),
        HullOffset = 0.35f,
        Clearance = 0.55f,
        MassHeight = 0.95f,
        Axles =
        [
            new(1.25f, 0.85f, 0.45f, Steered: true, Driven: false, HandBraked: false),
            new(-1.05f, 0.95f, 0.8f, Steered: false, Driven: true, HandBraked: true),
        ],
        Eye = new Vector3(0f, 2.4f, -0.6f),
        Paint = Color.Hex("#27ae60"),
        Tuning = HandlingTable.Tractor.ApplyTo(new VehicleTuning
        {
            SuspensionTravel = 0.22f,
            BoostFactor = 1.25f,
            RollCentreShare = 0.6f,
            Downforce = 0f,
        }),
    };

    // A midibus: shorter and narrower on a short wheelbase, smaller wheels.
    private static readonly VehicleDesign Midibus = Bus with
    {
        Style = BodyStyle.Short,
        Size = new Vector3(2.35f, 2.95f, 8.8f),
        HullOffset = 0.3f,
        Clearance = 0.35f,
        Axles =
        [
            new(2.2f, 1f, 0.45f, Steered: true, Driven: false, HandBraked: false),
            new(-2.2f, 1f, 0.45f, Steered: false, Driven: true, HandBraked: true),
        ],
        Eye = new Vector3(-0.55f, 2.2f, 4.1f),
    };

    // A double-decker: as long as the city bus, 4.3 m tall.
    private static readonly VehicleDesign DoubleDecker = Bus with
    {
        Style = BodyStyle.Tall,
        Size = new Vector3(2.55f, 4.3f, 11.2f),
        HullOffset = 0.5f,
        Axles =
        [
            new(2.9f, 1.05f, 0.5f, Steered: true, Driven: false, HandBraked: false),
            new(-2.9f, 1.05f, 0.5f, Steered: false, Driven: true, HandBraked: true),
        ],
        Eye = new Vector3(-0.6f, 2.3f, 5.5f),
    };

    // A touring coach: 13.6 m on three axles (a tag axle behind the driven one), high floor.
    private static readonly VehicleDesign Coach = Bus with
    {
        Style = BodyStyle.Long,
        Size = new Vector3(2.55f, 3.6f, 13.6f),
        HullOffset = 0f,
        Clearance = 0.5f,
        Axles =
        [
            new(3.9f, 1.05f, 0.52f, Steered: true, Driven: false, HandBraked: false),
            new(-3.25f, 1.05f, 0.52f, Steered: false, Driven: true, HandBraked: true),
            new(-4.55f, 1.05f, 0.52f, Steered: false, Driven: false, HandBraked: true),
        ],
        Eye = new Vector3(-0.6f, 2.8f, 6.2f),
    };

    // A two-axle rigid lorry, 7.2 m.
    private static readonly VehicleDesign ShortTruck = Truck with
    {
        Style = BodyStyle.Short,
        Size = new Vector3(2.4f, 1.35f, 7.2f),
        HullOffset = 0.4f,
        Axles =
        [
            new(2.1f, 1f, 0.5f, Steered: true, Driven: false, HandBraked: false),
            new(-2.1f, 1f, 0.5f, Steered: false, Driven: true, HandBraked: true),
        ],
        BedRange = new Vector4(-3.2f, 1.7f, 1.35f, 0.7f),
        Eye = new Vector3(-0.55f, 2.5f, 3f),
    };

    // A lorry with a high sleeper cab and tall sides round its bed.
    private static readonly VehicleDesign SleeperTruck = Truck with
    {
        Style = BodyStyle.Tall,
        Size = new Vector3(2.5f, 1.35f, 8.6f),
        HullOffset = 0.5f,
        Axles =
        [
            new(2.4f, 1.05f, 0.52f, Steered: true, Driven: false, HandBraked: false),
            new(-2.4f, 1.05f, 0.52f, Steered: false, Driven: true, HandBraked: true),
        ],
        CabLength = 2.3f,
        CabHeight = 2.3f,
        BedRange = new Vector4(-3.8f, 2.3f, 1.35f, 1.4f),
        Eye = new Vector3(-0.55f, 2.6f, 3.7f),
    };

    // A bonneted lorry: the engine ahead of the cab, 10.6 m on three axles.
    private static readonly VehicleDesign BonnetTruck = Truck with
    {
        Style = BodyStyle.Long,
        Size = new Vector3(2.5f, 1.4f, 10.6f),
        HullOffset = 0.6f,
        Axles =
        [
            new(3.4f, 1.05f, 0.52f, Steered: true, Driven: false, HandBraked: false),
            new(-2.75f, 1.05f, 0.52f, Steered: false, Driven: true, HandBraked: true),
            new(-4.05f, 1.05f, 0.52f, Steered: false, Driven: true, HandBraked: true),
        ],
        Bonnet = 1.5f,
        CabLength = 2f,
        BedRange = new Vector4(-4.7f, 2.2f, 1.4f, 0.7f),
        Eye = new Vector3(-0.55f, 2.6f, 3.5f),
    };

    // A single-cab pickup: short cab, short wheelbase; its bed still takes six crates in one layer.
    private static readonly VehicleDesign SingleCab = Pickup with
    {
        Style = BodyStyle.Short,
        Size = new Vector3(1.9f, 0.85f, 4.8f),
        HullOffset = 0.15f,
        Clearance = 0.35f,
        Axles =
        [
            new(1.45f, 0.8f, 0.38f, Steered: true, Driven: true, HandBraked: false),
            new(-1.45f, 0.8f, 0.38f, Steered: false, Driven: true, HandBraked: true),
        ],
        CabLength = 1.5f,
        CabCentre = 0.85f,
        BedRange = new Vector4(-2.25f, 0.05f, 0.85f, 0.45f),
        Eye = new Vector3(-0.45f, 1.55f, 0.9f),
    };

    // A lifted pickup: high off the ground on big tyres, a roll bar behind the cab.
    private static readonly VehicleDesign LiftedPickup = Pickup with
    {
        Style = BodyStyle.Tall,
        Size = new Vector3(2.1f, 1.15f, 5.4f),
        Clearance = 0.6f,
        Axles =
        [
            new(1.6f, 0.9f, 0.5f, Steered: true, Driven: true, HandBraked: false),
            new(-1.6f, 0.9f, 0.5f, Steered: false, Driven: true, HandBraked: true),
        ],
        BedRange = new Vector4(-2.5f, -0.3f, 1.15f, 0.45f),
        Eye = new Vector3(-0.45f, 1.9f, 0.6f),
    };

    // A crew-cab pickup: four doors, a long wheelbase, a bed that takes six crates in one layer.
    private static readonly VehicleDesign CrewCab = Pickup with
    {
        Style = BodyStyle.Long,
        Size = new Vector3(2f, 0.9f, 6.1f),
        Axles =
        [
            new(1.85f, 0.85f, 0.42f, Steered: true, Driven: true, HandBraked: false),
            new(-1.85f, 0.85f, 0.42f, Steered: false, Driven: true, HandBraked: true),
        ],
        CabLength = 3f,
        CabCentre = 0.9f,
        BedRange = new Vector4(-2.85f, -0.65f, 0.9f, 0.45f),
        Eye = new Vector3(-0.45f, 1.65f, 1.3f),
    };

    // A small car.
    private static readonly VehicleDesign Car = new()
    {
        Kind = VehicleKind.Car,
        Mass = HandlingTable.Car.Mass,
        Size = new Vector3(1.8f, 0.75f, 4.3f),
        HullOffset = 0.1f,
        Clearance = 0.3f,
        MassHeight = 0.55f,
        Axles =
        [
            new(1.3f, 0.78f, 0.34f, Steered: true, Driven: true, HandBraked: false),
            new(-1.3f, 0.78f, 0.34f, Steered: false, Driven: false, HandBraked: true),
        ],
        Eye = new Vector3(-0.4f, 1.2f, -0.1f),
        Paint = Color.Hex("#9b59b6"),
        Tuning = HandlingTable.Car.ApplyTo(new VehicleTuning
        {
            SuspensionTravel = 0.25f,
            BoostFactor = 1.35f,
            RollCentreShare = 0.6f,
            Downforce = 2f,
        }),
    };
}
