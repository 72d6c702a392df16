using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Audio;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.Content;
using Coachline.Game.Control;
using Coachline.Game.Mission;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;
using Coachline.Game.World;
using Coachline.Scenes.Kit;
using Coachline.Scenes.Prefabs;

namespace Coachline.Scenes.Episodes;

/// <summary>
/// An episode mission at one location: the loop road with its lanes, five pickup and five drop
/// stops, the four buses of the garage, traffic in the opposite lane, the army checkpoint, the
/// edge of the play area and a fatal zone, the camera with the arrow, the timer and the HUD.
/// </summary>
/// <remarks>Ads: the banner is hidden after this builder runs (<see cref="AdScenes"/>).</remarks>
public static class MissionScene
{
    /// <summary>Where the pickup stops stand, metres along the loop; stop n is entry n−1.</summary>
    public static readonly float[] PickupAt = [20f, 95f, 195f, 300f, 410f];

    /// <summary>Where the drop stops stand: drop stop n−1 serves passengers boarded at stop n, about half a loop on.</summary>
    public static readonly float[] DropAt = [265f, 340f, 440f, 55f, 170f];

    /// <summary>Where the bus starts, metres along the loop.</summary>
    public const float StartAt = 2f;

    /// <summary>Spacing of the road graph's nodes along the bus lane, metres.</summary>
    public const float GraphStep = 5f;

    /// <summary>Half the size of the play area, metres; beyond it the HUD says to turn back, and the mission is lost if the vehicle stays out.</summary>
    public static readonly Vector2 PlayArea = new(150f, 115f);

    /// <summary>How far the ground runs on beyond the play area, metres, to a fence at its edge: room to turn back.</summary>
    public const float Beyond = 120f;

    /// <summary>Builds the mission scene of <paramref name="location"/>.</summary>
    public static void Build(Scene scene, Location location)
    {
        Sky(scene, location);
        var sun = scene.CreateNode("Directional Light");
        sun.Rotation = MathUtil.Euler(50f, -30f, 0f);
        var light = sun.AddComponent(new Light { Color = location.IsNight ? Color.Hex("#9fb4ff") : Color.Hex("#fff4e0") });

        var world = scene.CreateNode("World");
        Ground(world, location);
        Road(world, location);
        Landscaping.Build(world, location);
        Limits(world);
        Scenery.MarkStatic(world);
        EpisodeGround.Apply(scene, location);

        var graph = scene.CreateNode("RoadGraph").AddComponent<RoadGraph>();
        BusLane(graph);
        graph.Node.AddComponent(RoutePar());

        var target = scene.CreateNode("PassengerTarget");
        target.Tag = Tags.WalkTarget;
        var destinations = new SceneNode?[5];
        for (int i = 0; i < 5; i++)
        {
            var d = scene.CreateNode("Destination" + (i + 1));
            d.Position = RingRoad.Beside(DropAt[i], 15f);
            d.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3f, 3f, 3f) });
            d.AddComponent<TargetEntered>();
            destinations[i] = d;
        }

        var sounds = scene.CreateNode("StopSounds");
        var stopSounds = new AudioSource?[6];
        float[] notes = [523f, 587f, 659f, 698f, 784f];
        for (int i = 0; i < 5; i++)
        {
            stopSounds[i] = sounds.AddComponent(new AudioSource { Clip = Tones.Chime("stop" + (i + 1), 0.25f, notes[i], notes[i] * 1.25f, notes[i] * 1.5f) });
        }

        stopSounds[ParkingManager.DropChime] = sounds.AddComponent(new AudioSource { Clip = Tones.Chime("drop chime", 0.3f, 784f, 659f, 523f) });

        var pickups = scene.CreateNode("_Pickup_Stops");
        var drops = scene.CreateNode("_Drop_Stops");
        for (int i = 0; i < 5; i++)
        {
            StopPrefab.Build(pickups, "Stop" + (i + 1), PickupAt[i], pickup: true, stopSounds, destinations, i);
            StopPrefab.Build(drops, "Stop" + (i + 1), DropAt[i], pickup: false, stopSounds, destinations, i);
        }

        var limos = scene.CreateNode("_Limos");
        var (start, yaw) = RingRoad.At(StartAt);
        start += RingRoad.Right(yaw) * RingRoad.LaneOffset;
        for (int i = 0; i < GarageScene.Buses.Length; i++)
        {
            var (node, _, paint) = GarageScene.Buses[i];
            BusPrefab.Build(limos, node, paint, start, yaw, active: false, HandlingTable.GarageBuses[i]);
        }

        Scenery.Block(scene.CreateNode("Minimap"), "playerDot", Vector3.Zero, new Vector3(6f, 1f, 6f), Palette.Accent, PrimitiveShape.Cylinder, glows: true);

        TrafficLoop(scene, location);

        var camera = scene.CreateNode("Main Camera");
        camera.AddComponent(new Camera { FieldOfView = 60f, FarClip = 700f });
        var follow = camera.AddComponent(new EpisodeFollowCamera { _Limos = limos, Distance = 14f, Height = 5.5f });
        // The arrow follows the road to the stop, its face turned to the camera.
        var arrow = camera.CreateChild("Arrow");
        arrow.LocalPosition = new Vector3(0f, 1.9f, 7f);
        arrow.AddComponent<LookTar>();
        arrow.AddComponent(new RoadArrow { Vehicles = limos });
        GuideArrow.Build(arrow, 1.5f, Palette.Accent, Palette.Accent);

        var manager = scene.CreateNode("GameManager");
        var horn = manager.AddComponent(new AudioSource { Clip = Tones.Horn("horn", 0.6f) });
        var gm = manager.AddComponent(new GameManager
        {
            horon = horn,
            directionalLight = light,
            _Limos = limos,
            _Pickup_Stops = pickups,
            _Drop_Stops = drops,
        });

        var timer = scene.CreateNode("Timer").AddComponent(new TimeScript { time = location.TimeLimit });
        MissionHud.Build(scene, gm, timer, follow, limos, location);
    }

    private static void Sky(Scene scene, Location location)
    {
        var sky = scene.Service<SceneEnvironment>();
        sky.SkyTop = location.Sky;
        sky.SkyBottom = location.IsNight ? Color.Hex("#2a3557") : Color.Hex("#eef6fb");
        sky.AmbientColor = location.IsNight ? Color.Hex("#8090c0") : Color.White;
        sky.AmbientIntensity = location.IsNight ? 0.3f : 0.45f;
        sky.Fog = true;
        sky.FogColor = sky.SkyBottom;
        sky.FogStart = 120f;
        sky.FogEnd = 520f;
    }

    private static void Ground(SceneNode world, Location location)
    {
        string texture = location.Land switch
        {
            Landscape.Desert => TextureNames.Sand,
            Landscape.Mountain => TextureNames.Grass,
            _ => TextureNames.Grass,
        };
        Vector2 ground = (PlayArea + new Vector2(Beyond, Beyond)) * 2f;
        Scenery.Solid(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(ground.X, 1f, ground.Y), location.Verge,
            texture: texture, textureSize: new Vector2(8f, 8f));
        if (location.Land == Landscape.City)
        {
            // The pavement between the kerb and the buildings.
            Scenery.Block(world, "Pavement", new Vector3(0f, 0.015f, 0f), new Vector3((RingRoad.HalfX + 14f) * 2f, 0.02f, (RingRoad.HalfZ + 14f) * 2f),
                location.Ground, PrimitiveShape.Box, texture: TextureNames.Pavement, textureSize: new Vector2(3f, 3f));
        }
    }

    private static void Road(SceneNode world, Location location)
    {
        var road = world.CreateChild("Road");
        const float step = 2.5f;
        int pieces = (int)MathF.Ceiling(RingRoad.Length / step);
        var asphalt = location.Land == Landscape.Desert ? Color.Hex("#6d6a66") : Color.Hex("#4a4f55");
        var kerb = location.Land == Landscape.City ? Color.Hex("#c9c4bb") : Color.Hex("#8d8478");
        for (int k = 0; k < pieces; k++)
        {
            float s = (k + 0.5f) * step;
            var (p, yaw) = RingRoad.At(s);
            Scenery.Block(road, "Asphalt", p + new Vector3(0f, 0.03f, 0f), new Vector3(RingRoad.Width, 0.04f, step + 0.6f), asphalt, yaw: yaw,
                texture: TextureNames.Road, textureSize: new Vector2(RingRoad.Width, RingRoad.Width));
            Scenery.Block(road, "KerbL", p - (RingRoad.Right(yaw) * ((RingRoad.Width / 2f) + 0.3f)) + new Vector3(0f, 0.08f, 0f),
                new Vector3(0.6f, 0.16f, step + 0.6f), kerb, yaw: yaw);
            Scenery.Block(road, "KerbR", p + (RingRoad.Right(yaw) * ((RingRoad.Width / 2f) + 0.3f)) + new Vector3(0f, 0.08f, 0f),
                new Vector3(0.6f, 0.16f, step + 0.6f), kerb, yaw: yaw);
        }
    }

    /// <summary>The bus lane as a one-way loop, with a node exactly at every stop so a way to a stop ends on it.</summary>
    private static void BusLane(RoadGraph graph)
    {
        var at = new SortedSet<float>();
        for (float s = 0f; s < RingRoad.Length - 1f; s += GraphStep)
        {
            at.Add(s);
        }

        foreach (float s in PickupAt.Concat(DropAt))
        {
            at.RemoveWhere(x => MathF.Abs(x - s) < 1.5f);
            at.Add(s);
        }

        int first = -1;
        int previous = -1;
        foreach (float s in at)
        {
            int n = graph.AddNode(RingRoad.Beside(s, RingRoad.LaneOffset));
            if (previous >= 0)
            {
                graph.Connect(previous, n, oneWay: true);
            }
            else
            {
                first = n;
            }

            previous = n;
        }

        graph.Connect(previous, first, oneWay: true);
    }

    // The route for the stars, by pickup: from the start round the loop to the pickup, then on to its drop.
    private static MissionPar RoutePar()
    {
        float Ahead(float from, float to) => ((to - from) % RingRoad.Length + RingRoad.Length) % RingRoad.Length;
        var metres = new float[PickupAt.Length];
        for (int k = 0; k < metres.Length; k++)
        {
            metres[k] = Ahead(StartAt, PickupAt[k]) + Ahead(PickupAt[k], DropAt[k]);
        }

        return new MissionPar { Row = StarRules.EpisodeRow, EpisodeMetres = metres, Stops = 2 };
    }

    /// <summary>Cars in the opposite lane, going round the loop the other way on "way" waypoints.</summary>
    private static void TrafficLoop(Scene scene, Location location)
    {
        var route = scene.CreateNode("TrafficRoute");
        // Close enough that a car aiming at the next one keeps to its lane through the corners.
        const float spacing = 6f;
        int count = (int)(RingRoad.Length / spacing);
        for (int k = 0; k < count; k++)
        {
            float s = RingRoad.Length - (k * spacing);
            var w = Scenery.Volume(route, "Way" + k, RingRoad.Beside(s, -RingRoad.LaneOffset) + new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f));
            w.Tag = Traffic.WaypointTag;
        }

        var cars = scene.CreateNode("TrafficCars");
        Color[] paints = [Color.Hex("#c0392b"), Color.Hex("#2980b9"), Color.Hex("#f39c12"), Color.Hex("#8e44ad"), Color.Hex("#16a085"), Color.Hex("#ecf0f1")];
        for (int c = 0; c < location.TrafficCars; c++)
        {
            int k = c * count / location.TrafficCars;
            var from = route.GetChild(k).Position;
            var to = route.GetChild((k + 1) % count).Position;
            var car = cars.CreateChild("Car" + c);
            car.Position = new Vector3(from.X, 0.75f, from.Z);
            car.LookAt(new Vector3(to.X, 0.75f, to.Z));
            car.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            Scenery.Solid(car, "Body", Vector3.Zero, new Vector3(1.9f, 1f, 4.2f), paints[c % paints.Length]);
            Scenery.Block(car, "Top", new Vector3(0f, 0.8f, -0.3f), new Vector3(1.7f, 0.7f, 2.2f), Color.Hex("#2c3e50"));
            Scenery.Block(car, "Lights", new Vector3(0f, 0f, 2.11f), new Vector3(1.5f, 0.2f, 0.05f), Color.Hex("#fff6c8"), glows: location.IsNight);
            car.AddComponent(new Traffic { speed = 7f + (c % 3), waypoints = route, i = (k + 1) % count });
        }
    }

    /// <summary>
    /// Boundary volumes all round, from the edge of the play area out past the end of the ground
    /// (the vehicle's underside in one starts the count-down to losing the mission), and a fence
    /// at the ground's edge.
    /// </summary>
    private static void Limits(SceneNode world)
    {
        var limits = world.CreateChild("Limits");
        float depth = Beyond + 20f;
        float x = PlayArea.X + (depth / 2f);
        float z = PlayArea.Y + (depth / 2f);
        float wide = (PlayArea.X + depth) * 2f;
        float deep = (PlayArea.Y + depth) * 2f;
        (Vector3 At, Vector3 Size)[] sides =
        [
            (new Vector3(0f, 0f, z), new Vector3(wide, 60f, depth)),
            (new Vector3(0f, 0f, -z), new Vector3(wide, 60f, depth)),
            (new Vector3(x, 0f, 0f), new Vector3(depth, 60f, deep)),
            (new Vector3(-x, 0f, 0f), new Vector3(depth, 60f, deep)),
        ];
        foreach (var (at, size) in sides)
        {
            Scenery.Volume(limits, "LimitOut", at, size).AddComponent<LimitOut>();
        }

        var fence = world.CreateChild("Fence");
        float fx = PlayArea.X + Beyond;
        float fz = PlayArea.Y + Beyond;
        var post = Color.Hex("#8d8478");
        Scenery.Solid(fence, "FenceN", new Vector3(0f, 1f, fz), new Vector3(fx * 2f, 2f, 1f), post);
        Scenery.Solid(fence, "FenceS", new Vector3(0f, 1f, -fz), new Vector3(fx * 2f, 2f, 1f), post);
        Scenery.Solid(fence, "FenceE", new Vector3(fx, 1f, 0f), new Vector3(1f, 2f, fz * 2f), post);
        Scenery.Solid(fence, "FenceW", new Vector3(-fx, 1f, 0f), new Vector3(1f, 2f, fz * 2f), post);
    }
}
