using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.Content;
using Coachline.Game.Control;
using Coachline.Game.State;
using Coachline.Scenes.Kit;
using Coachline.Scenes.Prefabs;
using Coachline.Vehicles.Car;
using Coachline.Vehicles.Road;

namespace Coachline.Scenes;

/// <summary>
/// The vehicle yard: a flat paved yard with a lap marked round its edge, cones, crates, a ramp
/// and walls, and one vehicle of every kind (the bus and the car on the road package, the truck,
/// pickup and tractor on the car package). One is driven at a time with the on-screen wheel and
/// pedals, the keyboard (arrows or WASD, Space hand-brake, Shift boost) or a gamepad (left stick,
/// triggers, south hand-brake, west boost); Tab or the right shoulder switches vehicle, C or north
/// the camera view, R or select stands the vehicle up, Escape leads back to the title.
/// </summary>
/// <remarks>Ads: the banner is hidden after this builder runs (<see cref="AdScenes"/>).</remarks>
public static class TestYardScene
{
    public const string Name = SceneNames.TestYard;

    /// <summary>Half the lap's rectangle along X and Z, metres.</summary>
    public static readonly Vector2 LapHalf = new(45f, 30f);

    /// <summary>How far the corners of the lap are cut, metres.</summary>
    public const float Chamfer = 10f;

    /// <summary>Middle of the skid pad north of the lap, a clear paved circle for trying full lock.</summary>
    public static readonly Vector3 SkidPad = new(-40f, 0f, 104f);

    /// <summary>Radius of the circle marked on the skid pad, metres (a city bus's full lock at walking pace).</summary>
    public const float SkidPadRadius = 11.5f;

    /// <summary>The rough ground beside the skid pad: a strip of grass and one of sand (min and max corners, x and z).</summary>
    public static readonly (Vector2 Min, Vector2 Max) GrassPatch = (new Vector2(10f, 70f), new Vector2(78f, 104f));

    public static readonly (Vector2 Min, Vector2 Max) SandPatch = (new Vector2(10f, 106f), new Vector2(78f, 142f));

    /// <summary>The long straight that leaves the yard through a gap in its east wall, for top-speed runs: its middle line's z, its far end's x, its width, metres.</summary>
    public static readonly (float Z, float EndX, float Width) Straight = (-50f, 1100f, 24f);

    /// <summary>The yard's ground, min and max corners (x and z), metres.</summary>
    public static readonly (Vector2 Min, Vector2 Max) Extent = (new Vector2(-80f, -65f), new Vector2(80f, 145f));

    private static readonly Color Asphalt = Color.Hex("#5d6166");
    private static readonly Color Line = Color.Hex("#f4f1e6");
    private static readonly Color Cone = Color.Hex("#ff7f27");
    private static readonly Color Wall = Color.Hex("#b7b1a5");

    public static void Build(Scene scene)
    {
        var sun = scene.CreateNode("Sun");
        sun.Rotation = MathUtil.Euler(50f, -30f, 0f);
        sun.AddComponent(new Light { Intensity = 1f });

        var world = scene.CreateNode("Yard");
        Ground(world);
        scene.Service<Vehicles.Dynamics.GroundRoughness>().At = Roughness;
        Obstacles(world);

        var yard = scene.CreateNode("Attendant").AddComponent<DrivingYard>();
        Lap(yard.Lap);
        var finish = scene.CreateNode("Finish");
        finish.Position = new Vector3(-12f, 1f, -LapHalf.Y);
        finish.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(16f, 2f, 7f) });
        yard.Finish = finish;
        var graph = scene.CreateNode("RoadGraph").AddComponent<RoadGraph>();
        graph.AddChain(yard.Lap[..^1], loop: true);

        var vehicles = scene.CreateNode("Vehicles");
        (VehicleKind Kind, VehiclePackage Package, string Label, Vector3 At, float Yaw)[] parked =
        [
            (VehicleKind.Bus, VehiclePackage.Road, "BUS", new Vector3(-30f, 0f, -LapHalf.Y), 90f),
            (VehicleKind.Truck, VehiclePackage.Car, "TRUCK", new Vector3(-24f, 0f, 4f), 0f),
            (VehicleKind.Pickup, VehiclePackage.Car, "PICKUP", new Vector3(-12f, 0f, 4f), 0f),
            (VehicleKind.Tractor, VehiclePackage.Car, "TRACTOR", new Vector3(0f, 0f, 4f), 0f),
            (VehicleKind.Car, VehiclePackage.Road, "CAR", new Vector3(12f, 0f, 4f), 0f),
        ];
        foreach (var p in parked)
        {
            var parts = VehicleKit.Build(scene, p.Kind, new VehicleOptions { Parent = vehicles, Position = p.At, Yaw = p.Yaw, Package = p.Package });
            if (parts.Root.GetComponent<CarInputBridge>() is { } bridge)
            {
                // The yard's own reset button serves every vehicle.
                bridge.resetKey = Key.None;
            }

            yard.Vehicles.Add(parts.Root);
            yard.Names.Add(p.Label);
        }

        var camera = scene.CreateNode("Main Camera");
        camera.AddComponent(new Camera { FieldOfView = 55f });
        yard.Camera = camera.AddComponent(new CarCameraController { Distance = 14f, Height = 5f });

        Hud(scene, yard);
    }

    /// <summary>The lap: along the near edge, round the four cut corners, back to the finish past the start.</summary>
    public static void Lap(List<Vector3> lap)
    {
        float x = LapHalf.X;
        float z = LapHalf.Y;
        float c = Chamfer;
        lap.AddRange(
        [
            new(-30f, 0f, -z),
            new(x - c, 0f, -z), new(x, 0f, -z + c),
            new(x, 0f, z - c), new(x - c, 0f, z),
            new(-x + c, 0f, z), new(-x, 0f, z - c),
            new(-x, 0f, -z + c), new(-x + c, 0f, -z),
            new(-8f, 0f, -z),
        ]);
    }

    /// <summary>How rough the yard's ground is at (x, z): the grass and sand strips are rough, the paving is not.</summary>
    public static float Roughness(float x, float z) =>
        Inside(GrassPatch, x, z) || Inside(SandPatch, x, z) ? 1f : 0f;

    private static bool Inside((Vector2 Min, Vector2 Max) r, float x, float z) =>
        x >= r.Min.X && x <= r.Max.X && z >= r.Min.Y && z <= r.Max.Y;

    private static void Ground(SceneNode world)
    {
        var (min, max) = Extent;
        Vector2 size = max - min;
        Vector2 middle = (min + max) / 2f;
        var ground = world.CreateChild("Ground");
        ground.Position = new Vector3(middle.X, -0.5f, middle.Y);
        ground.AddComponent(new BoxCollider { Size = new Vector3(size.X, 1f, size.Y) });
        Look(ground, PrimitiveShape.Box, new Vector3(size.X, 1f, size.Y), Asphalt, TextureNames.Pavement);
        ground.Require<MeshRenderer>().TextureSize = new Vector2(4f, 4f);

        foreach (var (name, patch, colour, texture) in new[]
        {
            ("Grass", GrassPatch, Color.Hex("#6ab04c"), TextureNames.Grass),
            ("Sand", SandPatch, Color.Hex("#e3c27a"), TextureNames.Sand),
        })
        {
            Vector2 c = (patch.Min + patch.Max) / 2f;
            Vector2 d = patch.Max - patch.Min;
            var strip = world.CreateChild(name);
            strip.Position = new Vector3(c.X, 0.012f, c.Y);
            Look(strip, PrimitiveShape.Plane, new Vector3(d.X, 0f, d.Y), colour, texture);
            strip.Require<MeshRenderer>().TextureSize = new Vector2(8f, 8f);
        }

        // The skid pad's circle, in short dashes.
        for (int i = 0; i < 36; i++)
        {
            float a = i * 10f;
            var dash = world.CreateChild("PadMark");
            Vector3 at = SkidPad + (SkidPadRadius * new Vector3(MathF.Sin(a * MathUtil.Deg2Rad), 0f, MathF.Cos(a * MathUtil.Deg2Rad)));
            dash.SetPose(at + new Vector3(0f, 0.012f, 0f), MathUtil.Euler(0f, a + 90f, 0f));
            Look(dash, PrimitiveShape.Plane, new Vector3(0.25f, 0f, 1.2f), Line);
        }

        // Lane lines round the lap and a start line.
        var lap = new List<Vector3>();
        Lap(lap);
        const int corners = 8;
        for (int i = 0; i < corners; i++)
        {
            Vector3 a = lap[1 + i];
            Vector3 b = lap[1 + ((i + 1) % corners)];
            Vector3 mid = (a + b) / 2f;
            float yaw = MathF.Atan2(b.X - a.X, b.Z - a.Z) * MathUtil.Rad2Deg;
            float length = Vector3.Distance(a, b);
            for (int side = -1; side <= 1; side += 2)
            {
                var line = world.CreateChild("Line");
                Vector3 offset = Vector3.Transform(new Vector3(side * 4.5f, 0f, 0f), MathUtil.Euler(0f, yaw, 0f));
                line.SetPose(mid + offset + new Vector3(0f, 0.01f, 0f), MathUtil.Euler(0f, yaw, 0f));
                Look(line, PrimitiveShape.Plane, new Vector3(0.25f, 0f, length + 1.5f), Line);
            }
        }

        var start = world.CreateChild("StartLine");
        start.Position = new Vector3(-22f, 0.012f, -LapHalf.Y);
        Look(start, PrimitiveShape.Plane, new Vector3(0.6f, 0f, 9f), Line);

        // Walls round the yard.
        Solid(world, "WallN", new Vector3(middle.X, 1f, max.Y - 1f), new Vector3(size.X, 2f, 1f), Wall);
        Solid(world, "WallS", new Vector3(middle.X, 1f, min.Y + 1f), new Vector3(size.X, 2f, 1f), Wall);
        // The east wall leaves a gap where the straight runs out of the yard.
        float gapLow = Straight.Z - (Straight.Width / 2f), gapHigh = Straight.Z + (Straight.Width / 2f);
        Solid(world, "WallE", new Vector3(max.X - 1f, 1f, (gapHigh + max.Y) / 2f), new Vector3(1f, 2f, max.Y - gapHigh), Wall);
        Solid(world, "WallESouth", new Vector3(max.X - 1f, 1f, (min.Y + gapLow) / 2f), new Vector3(1f, 2f, gapLow - min.Y), Wall);
        float run = Straight.EndX - max.X;
        var straight = world.CreateChild("Straight");
        straight.Position = new Vector3(max.X + (run / 2f), -0.5f, Straight.Z);
        straight.AddComponent(new BoxCollider { Size = new Vector3(run, 1f, Straight.Width) });
        Look(straight, PrimitiveShape.Box, new Vector3(run, 1f, Straight.Width), Asphalt, TextureNames.Pavement);
        straight.Require<MeshRenderer>().TextureSize = new Vector2(4f, 4f);
        for (int side = -1; side <= 1; side += 2)
        {
            Solid(world, side < 0 ? "StraightKerbS" : "StraightKerbN", new Vector3(max.X + (run / 2f), 0.4f, Straight.Z + (side * ((Straight.Width / 2f) - 0.5f))), new Vector3(run, 0.8f, 1f), Wall);
        }

        Solid(world, "StraightEnd", new Vector3(Straight.EndX - 0.5f, 1f, Straight.Z), new Vector3(1f, 2f, Straight.Width), Wall);
        Solid(world, "WallW", new Vector3(min.X + 1f, 1f, middle.Y), new Vector3(1f, 2f, size.Y), Wall);
    }

    private static void Obstacles(SceneNode world)
    {
        // A slalom of cones down the middle.
        for (int i = 0; i < 8; i++)
        {
            var cone = world.CreateChild("Cone" + i);
            cone.Position = new Vector3(-28f + (i * 8f), 0.4f, -10f + ((i % 2) * 3f));
            cone.AddComponent(new RigidBody { Mass = 4f });
            cone.AddComponent(new CylinderCollider { Radius = 0.3f, Height = 0.8f });
            Look(cone, PrimitiveShape.Cone, new Vector3(0.6f, 0.8f, 0.6f), Cone);
        }

        // Crates to push about.
        for (int i = 0; i < 6; i++)
        {
            var crate = world.CreateChild("Crate" + i);
            crate.Position = new Vector3(28f + ((i % 3) * 1.3f), 0.6f + ((i / 3) * 1.2f), 12f);
            crate.AddComponent(new RigidBody { Mass = 40f });
            crate.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 1.2f, 1.2f) });
            Look(crate, PrimitiveShape.Box, new Vector3(1.2f, 1.2f, 1.2f), Color.Hex("#a0522d"));
        }

        // A low ramp and a wall block.
        var ramp = world.CreateChild("Ramp");
        ramp.SetPose(new Vector3(20f, 0.2f, -12f), MathUtil.Euler(-8f, 90f, 0f));
        ramp.AddComponent(new BoxCollider { Size = new Vector3(6f, 0.4f, 10f) });
        Look(ramp, PrimitiveShape.Box, new Vector3(6f, 0.4f, 10f), Color.Hex("#c9a227"));
        Solid(world, "Block", new Vector3(-30f, 1f, 18f), new Vector3(4f, 2f, 4f), Wall);
    }

    private static void Hud(Scene scene, DrivingYard yard)
    {
        var canvas = UiKit.Canvas(scene, "HUD");
        var top = UiKit.Panel(canvas, "VehiclePanel", UiKit.Top, new Vector2(0f, 16f), new Vector2(300f, 64f));
        yard.VehicleLabel = UiKit.Label(top, "Vehicle", "BUS", UiKit.Center, Vector2.Zero, new Vector2(280f, 54f), 36f, color: Palette.Accent);

        var speed = UiKit.Panel(canvas, "Speed", UiKit.Bottom, new Vector2(0f, -24f), new Vector2(170f, 86f));
        yard.SpeedLabel = UiKit.Label(speed, "Value", "0", UiKit.Top, new Vector2(0f, 4f), new Vector2(150f, 52f), 44f);
        UiKit.Label(speed, "Unit", "km/h", UiKit.Bottom, new Vector2(0f, -4f), new Vector2(150f, 26f), 20f, color: Palette.Accent);

        var back = UiKit.Button(canvas, "Back", "BACK (Esc)", UiKit.TopLeft, new Vector2(24f, 24f), new Vector2(200f, 56f), yard, nameof(DrivingYard.Back),
            color: Palette.ButtonGray, shortcut: Key.Escape, fontSize: 24f);
        back.PadShortcut = GamepadButton.East;
        UiKit.PadCaption(back, "BACK (B)");
        var next = UiKit.Button(canvas, "NextVehicle", "NEXT (Tab)", UiKit.TopRight, new Vector2(-24f, 24f), new Vector2(200f, 56f), yard, nameof(DrivingYard.NextVehicle),
            shortcut: Key.Tab, fontSize: 24f);
        next.PadShortcut = GamepadButton.RightShoulder;
        UiKit.PadCaption(next, "NEXT (RB)");
        var view = UiKit.IconButton(canvas, "Camera", TextureNames.CameraIcon, UiKit.TopRight, new Vector2(-24f, 96f), 64f, yard, nameof(DrivingYard.CameraView), Key.C);
        view.PadShortcut = GamepadButton.North;
        CameraViewName.Add(canvas, yard.Camera!, new Vector2(0f, 96f));
        var reset = UiKit.Button(canvas, "Reset", "RESET (R)", UiKit.TopRight, new Vector2(-24f, 176f), new Vector2(200f, 56f), yard, nameof(DrivingYard.ResetVehicle),
            color: Palette.ButtonGray, shortcut: Key.R, fontSize: 24f);
        reset.PadShortcut = GamepadButton.Select;
        UiKit.PadCaption(reset, "RESET (BACK)");

        var wheel = scene.CreateNode("Steering");
        yard.Wheel = wheel.AddComponent<Rotation>();
        SteeringPanels.Add(canvas, wheel);

        // The road package's pedals: accelerator, brake (reverse once stopped), hand-brake and boost.
        var pedals = scene.CreateNode("RoadPedals").AddComponent<RoadVehicleInput>();
        yard.RoadPedals = pedals;
        var road = UiKit.Rect(canvas, "RoadControls", UiKit.BottomRight, new Vector2(-24f, -24f), new Vector2(480f, 200f));
        Pedal(road, "Accelerator", TextureNames.Accelerator, new Vector2(0f, 0f), new Vector2(110f, 180f), pedals,
            nameof(RoadVehicleInput.AcceleratorDown), nameof(RoadVehicleInput.AcceleratorUp), Key.Up, Key.W, GamepadButton.RightTrigger);
        Pedal(road, "Brake", TextureNames.Brake, new Vector2(-124f, 30f), new Vector2(110f, 120f), pedals,
            nameof(RoadVehicleInput.BrakeDown), nameof(RoadVehicleInput.BrakeUp), Key.Down, Key.S, GamepadButton.LeftTrigger);
        Pedal(road, "Handbrake", TextureNames.Brake, new Vector2(-248f, 50f), new Vector2(100f, 80f), pedals,
            nameof(RoadVehicleInput.HandbrakeDown), nameof(RoadVehicleInput.HandbrakeUp), Key.Space, Key.None, GamepadButton.South);
        Pedal(road, "Boost", TextureNames.Arrow, new Vector2(-362f, 50f), new Vector2(100f, 80f), pedals,
            nameof(RoadVehicleInput.BoostDown), nameof(RoadVehicleInput.BoostUp), Key.LeftShift, Key.RightShift, GamepadButton.West);

        // The car package's pedal panel writes the input bus.
        var car = UiKit.Rect(canvas, "CarControls", UiKit.BottomRight, new Vector2(-24f, -24f), new Vector2(360f, 200f));
        var panel = car.AddComponent<ControlSetting>();
        Pedal(car, "Race", TextureNames.Accelerator, new Vector2(0f, 0f), new Vector2(110f, 180f), panel,
            nameof(ControlSetting.Race_D), nameof(ControlSetting.Race_U), Key.Up, Key.W, GamepadButton.RightTrigger);
        Pedal(car, "Reverse", TextureNames.Brake, new Vector2(-124f, 30f), new Vector2(110f, 120f), panel,
            nameof(ControlSetting.Reverse_D), nameof(ControlSetting.Reverse_U), Key.Down, Key.S, GamepadButton.LeftTrigger);
        Pedal(car, "Handbrake", TextureNames.Brake, new Vector2(-248f, 50f), new Vector2(100f, 80f), panel,
            nameof(ControlSetting.HB_D), nameof(ControlSetting.HB_U), Key.Space, Key.None, GamepadButton.South);
        yard.RoadPanel = road;
        yard.CarPanel = car;
    }

    private static void Pedal(SceneNode parent, string name, string sprite, Vector2 position, Vector2 size, Component target,
        string down, string up, Key key, Key altKey, GamepadButton pad)
    {
        var events = UiKit.HoldButton(parent, name, sprite, UiKit.Right, position, size, target, down, up, key, altKey);
        events.PadShortcut = pad;
        UiKit.Label(events.Node, "Caption", name.ToUpperInvariant(), UiKit.Bottom, new Vector2(0f, 22f), new Vector2(size.X + 20f, 22f), 16f);
    }

    private static void Solid(SceneNode parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var node = parent.CreateChild(name);
        node.Position = position;
        node.AddComponent(new BoxCollider { Size = size });
        Look(node, PrimitiveShape.Box, size, color);
    }

    private static void Look(SceneNode node, PrimitiveShape shape, Vector3 size, Color color, string? texture = null) =>
        node.AddComponent(new MeshRenderer { Shape = shape, Size = size, Color = color, Texture = texture, Static = node.GetComponent<RigidBody>() == null });
}
