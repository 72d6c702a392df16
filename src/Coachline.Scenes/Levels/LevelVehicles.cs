using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Game.Control;
using Coachline.Game.Mission.Levels;
using Coachline.Scenes.Kit;
using Coachline.Vehicles.Car;
using Coachline.Vehicles.Dynamics;

namespace Coachline.Scenes.Levels;

/// <summary>
/// The drivable vehicles of the level flow, one kind per mode (bus, truck, pickup, tractor) in the
/// four versions the garage sells. Each is a car-kind vehicle driven from the input bus, tagged
/// "truck1", with the "Underside" collider two levels below it, children 0 and 13 shown once the
/// load is on (the loading bay shows them), loose crates tagged "barrelbox" on the bed and the
/// cargo sensor with the cargo's health over it. The bus, the truck and the pickup come from the
/// game's vehicle kit; the tractor, which the kit builds without a bed, is built here with one.
/// </summary>
public static class LevelVehicles
{
    /// <summary>Versions of each mode's vehicle (the trucks of the garage carousel).</summary>
    public const int Versions = 4;

    /// <summary>Side of a cargo crate, metres.</summary>
    public const float CrateSize = 0.6f;

    /// <summary>Mass of a cargo crate, kilograms.</summary>
    public const float CrateMass = 40f;

    /// <summary>Height of the bed's side walls and tailgate, metres.</summary>
    public const float WallHeight = 0.75f;

    /// <summary>The dimensions of one kind of vehicle, metres and kilograms.</summary>
    public sealed record Kind(string Name, float Length, float Width, float Height, float CabLength, float FrontWheel, float RearWheel, float Mass, bool HasBed)
    {
        /// <summary>A second tyre outside each rear wheel.</summary>
        public bool Duals { get; init; }

        /// <summary>A roll frame and a roof over the seat in place of a glass cab.</summary>
        public bool OpenCab { get; init; }
    }

    private static readonly Kind[] Kinds =
    [
        new("Bus", 11f, 2.5f, 2.6f, 11f, 0.5f, 0.5f, 9000f, false),
        new("Truck", 8f, 2.4f, 1.6f, 2.4f, 0.5f, 0.5f, 5000f, true),
        new("Pickup", 5.6f, 2.0f, 1.4f, 2.1f, 0.42f, 0.42f, 2200f, true),
        new("Tractor", 6.2f, 2.2f, 1.8f, 2.4f, 0.5f, 0.8f, 3500f, true),
    ];

    /// <summary>The level tractor's bodies, by <see cref="BodyStyle"/>: mid-size, compact, big, long on dual rear wheels; each bed takes eight crates in one layer.</summary>
    private static readonly Kind[] Tractors =
    [
        Kinds[3],
        new("Tractor", 5.4f, 2f, 1.6f, 2f, 0.42f, 0.65f, 2600f, true) { OpenCab = true },
        new("Tractor", 6.4f, 2.4f, 2.1f, 2.6f, 0.55f, 0.95f, 5200f, true),
        new("Tractor", 7.2f, 2.4f, 1.8f, 2.6f, 0.55f, 0.9f, 6500f, true) { Duals = true },
    ];

    /// <summary>The level tractor's body of <paramref name="style"/>.</summary>
    public static Kind TractorOf(BodyStyle style) => Tractors[(int)style];

    /// <summary>The kind of vehicle mode <paramref name="mode"/> drives.</summary>
    public static Kind KindOf(int mode) => Kinds[mode];

    /// <summary>Height of a vehicle's origin above the ground it stands on, metres.</summary>
    public static float OriginHeight(int mode) => KitKind(mode) is { } kind ? VehicleDesign.For(kind).MassHeight : 0f;

    private static VehicleKind? KitKind(int mode) => mode switch
    {
        0 => VehicleKind.Bus,
        1 => VehicleKind.Truck,
        2 => VehicleKind.Pickup,
        _ => null,
    };

    /// <summary>Side of a crate on a vehicle of mode <paramref name="mode"/>, metres.</summary>
    public static float CrateSizeOf(int mode) => mode == 2 ? 0.5f : CrateSize;

    /// <summary>Height of the bed floor above the vehicle's origin (the ground under its wheels at rest), metres.</summary>
    public static float BedHeight(Kind k) => ChassisBottom(k) + 0.9f;

    private static float ChassisBottom(Kind k) => MathF.Max(k.FrontWheel, k.RearWheel) * 0.6f + 0.35f;

    /// <summary>
    /// Builds version <paramref name="version"/> of the mode's vehicle under <paramref name="parent"/>,
    /// inactive (the level's <see cref="CarActivator"/> shows the chosen one). <paramref name="cargo"/>
    /// crates go on the bed; <paramref name="loaded"/> shows them and the sensor at once (no bay to visit).
    /// </summary>
    public static SceneNode Build(SceneNode parent, int mode, int version, int cargo, bool loaded, float healthPerHit, SceneNode? healthBar)
    {
        return KitKind(mode) is { } kind
            ? BuildFromKit(parent, kind, mode, version, cargo, loaded, healthPerHit, healthBar)
            : BuildTractor(parent, mode, version, cargo, loaded, healthPerHit, healthBar);
    }

    private static SceneNode BuildFromKit(SceneNode parent, VehicleKind kind, int mode, int version, int cargo, bool loaded, float healthPerHit, SceneNode? healthBar)
    {
        var parts = VehicleKit.Build(parent.Scene, kind, new VehicleOptions
        {
            Handling = HandlingTable.LevelVersion(mode, version),
            Name = kind + version.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Parent = parent,
            Tag = LevelNames.PlayerTag,
            Package = VehiclePackage.Car,
            Passengers = false,
            Paint = LevelLooks.VehiclePaint[version],
            Active = false,
        });
        var v = parts.Root;
        v.AddComponent<LapCount>();
        Bumps.Count(v, LevelNames.CargoTag);

        VehicleDesign d = VehicleDesign.For(kind, HandlingTable.LevelVersion(mode, version).Body);
        Vector4 bed = d.BedRange;
        if (bed.Y - bed.X <= 0f || cargo == 0)
        {
            return v;
        }

        // The kit's load is a picture of crates; the level carries real ones that can fall off.
        foreach (var look in parts.Load.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true))
        {
            look.Visible = false;
        }

        parts.Load.SetActive(loaded);
        parts.LoadMarker.SetActive(loaded);
        parts.BedSensor.AddComponent<ObjectCounterTruck>();
        parts.BedSensor.CreateChild("Health").AddComponent(new HealthPlayer { healthDamaageReq = healthPerHit, Healthbarr = healthBar });
        float lift = d.MassHeight;
        LoadCrates(parts.Load.CreateChild("Crates"), mode, cargo, d.Size.X - 0.2f, bed.Y - 0.1f, bed.X + 0.1f, bed.Z - lift);
        return v;
    }

    // Crates in rows across the bed from its front, a second layer when the bed is full.
    private static void LoadCrates(SceneNode crates, int mode, int cargo, float width, float front, float back, float floor)
    {
        crates.AddComponent<CargoRelease>();
        float size = CrateSizeOf(mode);
        float pitch = size + 0.12f;
        int across = Math.Max(1, (int)((width - 0.1f) / pitch));
        int along = Math.Max(1, (int)((front - back - 0.1f) / pitch));
        for (int i = 0; i < cargo; i++)
        {
            int layer = i / (across * along);
            int slot = i % (across * along);
            int row = slot / across;
            int col = slot % across;
            var crate = crates.CreateChild("Crate" + i);
            crate.Tag = LevelNames.CargoTag;
            crate.LocalPosition = new Vector3(
                (col - ((across - 1) / 2f)) * pitch,
                floor + (size / 2f) + 0.02f + (layer * (size + 0.02f)),
                front - 0.05f - (pitch / 2f) - (row * pitch));
            crate.AddComponent(new RigidBody { Mass = CrateMass, Friction = 1.2f, AngularDrag = 0.2f });
            crate.AddComponent(new BoxCollider { Size = new Vector3(size, size, size) });
            LevelLooks.Draw(crate, Engine.Rendering.PrimitiveShape.Box, new Vector3(size, size, size), i % 3 == 1 ? Color.Hex("#c98d12") : LevelLooks.CrateColor);
        }
    }

    private static SceneNode BuildTractor(SceneNode parent, int mode, int version, int cargo, bool loaded, float healthPerHit, SceneNode? healthBar)
    {
        Handling handling = HandlingTable.LevelVersion(mode, version);
        Kind k = TractorOf(handling.Body);
        var v = parent.CreateChild(k.Name + version);
        v.Tag = LevelNames.PlayerTag;
        v.SetActive(false);

        float bottom = ChassisBottom(k);
        float top = k.HasBed ? BedHeight(k) : bottom + k.Height;
        v.AddComponent(new RigidBody { Mass = handling.Mass, AngularDrag = 0.3f });
        v.AddComponent(new BoxCollider { Size = new Vector3(k.Width, top - bottom, k.Length), Center = new Vector3(0f, (top + bottom) / 2f, 0f) });

        var controller = new CarController
        {
            Tuning = handling.ApplyTo(new VehicleTuning
            {
                SpringRate = handling.Mass * 9.81f / 4f / 0.15f,
                Damping = 2f * MathF.Sqrt(handling.Mass / 4f * (handling.Mass * 9.81f / 4f / 0.15f)) * 0.35f,
                AntiRoll = handling.Mass * 6f,
            }),
        };
        float halfTrack = (k.Width / 2f) - 0.25f;
        float front = (k.Length / 2f) - MathF.Max(0.9f, k.FrontWheel + 0.4f);
        float rear = -(k.Length / 2f) + MathF.Max(1.0f, k.RearWheel + 0.5f);
        foreach (var (x, z, r, isFront) in new[] { (-halfTrack, front, k.FrontWheel, true), (halfTrack, front, k.FrontWheel, true), (-halfTrack, rear, k.RearWheel, false), (halfTrack, rear, k.RearWheel, false) })
        {
            controller.Wheels.Add(new WheelSetup
            {
                Mount = new Vector3(x, r + 0.15f, z),
                Radius = r,
                Steered = isFront,
                Driven = !isFront || mode == 3,
                HandBraked = !isFront,
            });
        }

        v.AddComponent(controller);
        Bumps.Count(v, LevelNames.CargoTag);
        v.AddComponent<CarInputBridge>();
        v.AddComponent<LapCount>();

        // 0: the cargo sensor over the bed, with the cargo's health below it.
        var sensor = v.CreateChild("CargoSensor");
        sensor.SetActive(loaded && cargo > 0);
        float bedFront = (k.Length / 2f) - k.CabLength;
        float bedBack = -(k.Length / 2f) + 0.15f;
        if (k.HasBed)
        {
            sensor.AddComponent(new BoxCollider
            {
                IsTrigger = true,
                Size = new Vector3(k.Width, 1.6f, bedFront - bedBack),
                Center = new Vector3(0f, top + 0.8f, (bedFront + bedBack) / 2f),
            });
            sensor.AddComponent<ObjectCounterTruck>();
            sensor.CreateChild("Health").AddComponent(new HealthPlayer { healthDamaageReq = healthPerHit, Healthbarr = healthBar });
        }

        // 1: the chassis and the underside collider two levels below the body.
        var chassis = v.CreateChild("Chassis");
        Color paint = LevelLooks.VehiclePaint[version];
        LevelLooks.Box(chassis, "Frame", new Vector3(0f, (top + bottom) / 2f, 0f), new Vector3(k.Width, top - bottom, k.Length), k.HasBed ? Color.Hex("#3b4048") : paint);
        var under = chassis.CreateChild("Underside");
        under.Tag = LevelNames.UndersideTag;
        under.LocalPosition = new Vector3(0f, bottom + 0.1f, 0f);
        under.AddComponent(new BoxCollider { Size = new Vector3(k.Width - 0.4f, 0.1f, k.Length - 1f) });

        // 2: the cab (on the bus, the whole body is the cab).
        var cab = v.CreateChild("Cab");
        if (k.HasBed)
        {
            cab.LocalPosition = new Vector3(0f, top + 0.75f, (k.Length / 2f) - (k.CabLength / 2f));
            cab.AddComponent(new BoxCollider { Size = new Vector3(k.Width, 1.5f, k.CabLength) });
            // A tractor's look: a narrow bonnet ahead of a glass cab with a roof, and an exhaust stack.
            float cabWidth = k.Width * 0.7f;
            float bonnet = k.CabLength * 0.45f;
            LevelLooks.Box(cab, "Bonnet", new Vector3(0f, -0.35f, (k.CabLength / 2f) - (bonnet / 2f)), new Vector3(cabWidth * 0.8f, 0.8f, bonnet), paint);
            LevelLooks.Box(cab, "Grille", new Vector3(0f, -0.35f, (k.CabLength / 2f) + 0.01f), new Vector3(cabWidth * 0.6f, 0.55f, 0.04f), Color.Hex("#2a2e33"));
            float cabLength = k.CabLength - bonnet;
            float cabZ = -(k.CabLength / 2f) + (cabLength / 2f);
            float cabHigh = 1.4f * k.Height / 1.8f;
            float roofY = 0.8f + (cabHigh - 1.4f);
            if (k.OpenCab)
            {
                // A compact's roll frame: four posts and a roof over the seat.
                for (int i = 0; i < 4; i++)
                {
                    float px = (i % 2 == 0 ? -1f : 1f) * ((cabWidth / 2f) - 0.05f);
                    float pz = cabZ + ((i < 2 ? -1f : 1f) * ((cabLength / 2f) - 0.05f));
                    LevelLooks.Box(cab, "Post" + i, new Vector3(px, 0.05f + ((cabHigh - 1.4f) / 2f), pz), new Vector3(0.08f, cabHigh, 0.08f), Color.Hex("#2a2e33"));
                }

                LevelLooks.Box(cab, "Seat", new Vector3(0f, -0.35f, cabZ), new Vector3(0.55f, 0.5f, 0.5f), Color.Hex("#2a2e33"));
            }
            else
            {
                LevelLooks.Box(cab, "Glass", new Vector3(0f, 0.05f + ((cabHigh - 1.4f) / 2f), cabZ), new Vector3(cabWidth, cabHigh, cabLength), LevelLooks.Glass);
            }

            LevelLooks.Box(cab, "Roof", new Vector3(0f, roofY, cabZ), new Vector3(cabWidth + 0.15f, 0.12f, cabLength + 0.15f), paint);
            if (k.Height > 2f)
            {
                LevelLooks.Box(cab, "Beacon", new Vector3(0f, roofY + 0.15f, cabZ), new Vector3(0.22f, 0.2f, 0.22f), Color.Hex("#ff9f1a"), emissive: Color.Hex("#7a4a00"));
            }
            LevelLooks.Box(cab, "Fenders", new Vector3(0f, -0.55f, cabZ), new Vector3(k.Width, 0.3f, cabLength), paint);
            var stack = cab.CreateChild("Exhaust");
            stack.LocalPosition = new Vector3(cabWidth * 0.3f, 0.5f, (k.CabLength / 2f) - (bonnet * 0.6f));
            LevelLooks.Draw(stack, Engine.Rendering.PrimitiveShape.Cylinder, new Vector3(0.12f, 1.1f, 0.12f), Color.Hex("#50565e"));
        }
        else
        {
            // The bus: a window band along both sides and a windscreen.
            cab.LocalPosition = new Vector3(0f, (top + bottom) / 2f, 0f);
            LevelLooks.Box(cab, "Windows", new Vector3(0f, 0.45f, 0.3f), new Vector3(k.Width + 0.02f, 0.9f, k.Length - 1.6f), LevelLooks.Glass);
            LevelLooks.Box(cab, "Windscreen", new Vector3(0f, 0.3f, (k.Length / 2f) + 0.01f), new Vector3(k.Width - 0.3f, 1.3f, 0.04f), LevelLooks.Glass);
            LevelLooks.Box(cab, "Stripe", new Vector3(0f, -0.45f, 0f), new Vector3(k.Width + 0.03f, 0.25f, k.Length - 0.4f), Color.White);
        }

        // 3: the bed floor's look.
        var bedLook = v.CreateChild("Bed");
        if (k.HasBed)
        {
            LevelLooks.Box(bedLook, "Floor", new Vector3(0f, top + 0.02f, (bedFront + bedBack) / 2f), new Vector3(k.Width - 0.1f, 0.04f, bedFront - bedBack), Color.Hex("#8a6b4a"));
        }

        // 4-7: wheels.
        string[] wheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        for (int i = 0; i < 4; i++)
        {
            var w = v.CreateChild(wheelNames[i]);
            w.LocalPosition = controller.Wheels[i].Mount - new Vector3(0f, 0.15f, 0f);
            controller.Wheels[i].Visual = w;
            float d = 2f * controller.Wheels[i].Radius;
            var tyre = w.CreateChild("Tyre");
            tyre.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
            LevelLooks.Draw(tyre, Engine.Rendering.PrimitiveShape.Cylinder, new Vector3(d, mode == 3 && i >= 2 ? 0.55f : 0.35f, d), LevelLooks.Tyre);
            LevelLooks.Box(tyre, "Hub", Vector3.Zero, new Vector3(d * 0.5f, (mode == 3 && i >= 2 ? 0.55f : 0.35f) + 0.02f, d * 0.5f), Color.Hex("#c9ccd1"));
            if (k.Duals && i >= 2)
            {
                // The outer tyre of a dual pair, beside the inner one.
                float outward = i == 2 ? -0.6f : 0.6f;
                var dual = w.CreateChild("Dual");
                dual.LocalPosition = new Vector3(outward, 0f, 0f);
                dual.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
                LevelLooks.Draw(dual, Engine.Rendering.PrimitiveShape.Cylinder, new Vector3(d, 0.5f, d), LevelLooks.Tyre);
            }
        }

        // 8-9: lights; 10-12: the bed's side and back walls that keep the load on.
        var head = v.CreateChild("HeadLights");
        head.LocalPosition = new Vector3(0f, bottom + 0.5f, (k.Length / 2f) + 0.02f);
        LevelLooks.Box(head, "Left", new Vector3(-(k.Width / 2f) + 0.35f, 0f, 0f), new Vector3(0.4f, 0.22f, 0.04f), Color.Hex("#fff6c8"), emissive: Color.Hex("#7a7350"));
        LevelLooks.Box(head, "Right", new Vector3((k.Width / 2f) - 0.35f, 0f, 0f), new Vector3(0.4f, 0.22f, 0.04f), Color.Hex("#fff6c8"), emissive: Color.Hex("#7a7350"));
        var tail = v.CreateChild("TailLights");
        tail.LocalPosition = new Vector3(0f, bottom + 0.5f, -(k.Length / 2f) - 0.02f);
        LevelLooks.Box(tail, "Left", new Vector3(-(k.Width / 2f) + 0.3f, 0f, 0f), new Vector3(0.3f, 0.2f, 0.04f), Color.Hex("#e53935"), emissive: Color.Hex("#5a1010"));
        LevelLooks.Box(tail, "Right", new Vector3((k.Width / 2f) - 0.3f, 0f, 0f), new Vector3(0.3f, 0.2f, 0.04f), Color.Hex("#e53935"), emissive: Color.Hex("#5a1010"));
        foreach (var (name, pos, size) in new[]
        {
            ("WallLeft", new Vector3(-(k.Width / 2f) + 0.05f, top + WallHeight / 2f, (bedFront + bedBack) / 2f), new Vector3(0.1f, WallHeight, bedFront - bedBack)),
            ("WallRight", new Vector3((k.Width / 2f) - 0.05f, top + WallHeight / 2f, (bedFront + bedBack) / 2f), new Vector3(0.1f, WallHeight, bedFront - bedBack)),
            ("Tailgate", new Vector3(0f, top + WallHeight / 2f, bedBack - 0.05f), new Vector3(k.Width, WallHeight, 0.1f)),
        })
        {
            var wall = v.CreateChild(name);
            if (k.HasBed)
            {
                wall.LocalPosition = pos;
                wall.AddComponent(new BoxCollider { Size = size });
                LevelLooks.Draw(wall, Engine.Rendering.PrimitiveShape.Box, size, paint);
            }
        }

        // 13: the load.
        var load = v.CreateChild("Load");
        load.SetActive(loaded && cargo > 0);
        if (k.HasBed)
        {
            LoadCrates(load.CreateChild("Crates"), mode, cargo, k.Width - 0.3f, bedFront - 0.15f, bedBack, top);
        }

        // 14: the driver's seat, where the fixed camera sits.
        var driver = v.CreateChild("Driver");
        driver.LocalPosition = new Vector3(-0.5f, top + 1.1f, (k.Length / 2f) - 1.2f);
        return v;
    }
}
