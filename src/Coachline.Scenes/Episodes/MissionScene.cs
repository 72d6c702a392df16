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
/// An episode mission at one location: the town's loop road with its lanes, five pickup and five
/// drop stops, the four buses of the garage, traffic in the opposite lane, the army checkpoint, the
/// edge of the play area and a fatal zone, the camera with the arrow, the timer and the HUD. The
/// episode played sets the ride, the traffic and the clock when the scene starts.
/// </summary>
/// <remarks>Ads: the banner is hidden after this builder runs (<see cref="AdScenes"/>).</remarks>
public static class MissionScene
{
    /// <summary>Spacing of the road graph's nodes along the bus lane, metres.</summary>
    public const float GraphStep = 5f;

    /// <summary>Seconds a stop costs the clock: slowing, the passengers walking, boarding and pulling away.</summary>
    public const float SecondsPerStop = 12f;

    /// <summary>How far the ground runs on beyond the play area, metres, to a fence at its edge: room to turn back.</summary>
    public const float Beyond = 120f;

    /// <summary>Builds the mission scene of <paramref name="location"/>.</summary>
    public static void Build(Scene scene, Location location)
    {
        var town = location.Town;
        var road = town.Road;
        Sky(scene, location);
        var sun = scene.CreateNode("Directional Light");
        sun.Rotation = MathUtil.Euler(50f, -30f, 0f);
        var light = sun.AddComponent(new Light { Color = location.IsNight ? Color.Hex("#9fb4ff") : Color.Hex("#fff4e0") });

        var world = scene.CreateNode("World");
        var ground = TownGround.For(location);
        ground.Build(world, location);
        Road(world, location);
        Landscaping.Build(world, location, ground);
        Limits(world, town, ground);
        Scenery.MarkStatic(world);
        EpisodeGround.Apply(scene, location);

        var graph = scene.CreateNode("RoadGraph").AddComponent<RoadGraph>();
        BusLane(graph, town);
        var par = graph.Node.AddComponent(RoutePar(town, 1));

        var target = scene.CreateNode("PassengerTarget");
        target.Tag = Tags.WalkTarget;
        var destinations = new SceneNode?[5];
        for (int i = 0; i < 5; i++)
        {
            var d = scene.CreateNode("Destination" + (i + 1));
            d.Position = Destination(town, town.DropAt[i]);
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
            StopPrefab.Build(pickups, "Stop" + (i + 1), road, town.PickupAt[i], pickup: true, stopSounds, destinations, i);
            StopPrefab.Build(drops, "Stop" + (i + 1), road, town.DropAt[i], pickup: false, stopSounds, destinations, i);
        }

        var limos = scene.CreateNode("_Limos");
        var (start, yaw) = road.At(town.StartAt);
        start += RoadLayout.Right(yaw) * RoadLayout.LaneOffset;
        for (int i = 0; i < GarageScene.Buses.Length; i++)
        {
            var (node, _, paint) = GarageScene.Buses[i];
            var bus = BusPrefab.Build(limos, node, paint, start, yaw, active: false, HandlingTable.GarageBuses[i]);
            if (location.IsNight)
            {
                Headlamps(bus, 5.9f, 1f, range: 30f);
            }
        }

        Scenery.Block(scene.CreateNode("Minimap"), "playerDot", Vector3.Zero, new Vector3(6f, 1f, 6f), Palette.Accent, PrimitiveShape.Cylinder, glows: true);

        var traffic = TrafficLoop(scene, location);

        var camera = scene.CreateNode("Main Camera");
        camera.AddComponent(new Camera { FieldOfView = 60f, FarClip = location.Land == Landscape.Desert ? 1300f : 700f });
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

        var timer = scene.CreateNode("Timer").AddComponent(new TimeScript { time = town.TimeLimit(1, ParkingManager.PickupTimeBonus, SecondsPerStop) });
        Challenge(manager, town, drops, destinations, timer, traffic, par);
        MissionHud.Build(scene, gm, timer, follow, limos, location);
    }

    /// <summary>Where the passengers dropped at <paramref name="distance"/> walk to: beyond the shelter, on the ground.</summary>
    private static Vector3 Destination(TownPlan town, float distance) => town.Road.Beside(distance, 15f);

    /// <summary>The ride, the traffic and the clock of each episode, for the scene to take up when it starts.</summary>
    private static void Challenge(SceneNode manager, TownPlan town, SceneNode drops, SceneNode?[] destinations, TimeScript timer, SceneNode traffic, MissionPar par)
    {
        var sites = new StopSite[5];
        for (int i = 0; i < 5; i++)
        {
            var (p, yaw) = town.Road.At(town.DropAt[i]);
            sites[i] = new StopSite(p, yaw, Destination(town, town.DropAt[i]));
        }

        var rows = new EpisodeRow[TownPlan.Episodes];
        for (int n = 1; n <= TownPlan.Episodes; n++)
        {
            rows[n - 1] = new EpisodeRow(TownPlan.DropShift(n), town.TimeLimit(n, ParkingManager.PickupTimeBonus, SecondsPerStop), town.TrafficIn(n), RouteMetres(town, n));
        }

        manager.AddComponent(new EpisodeChallenge
        {
            DropStops = drops,
            Destinations = destinations,
            Sites = sites,
            Episodes = rows,
            Timer = timer,
            Traffic = traffic,
            Par = par,
        });
    }

    /// <summary>A pair of lamps on the front of a vehicle, glowing, and a light that shines ahead of it on the road.</summary>
    public static void Headlamps(SceneNode vehicle, float front, float height, float range)
    {
        var lamps = vehicle.CreateChild("Headlamps");
        lamps.LocalPosition = new Vector3(0f, height, front);
        var warm = Color.Hex("#fff6c8");
        Scenery.Block(lamps, "LampL", new Vector3(-0.8f, 0f, 0f), new Vector3(0.35f, 0.25f, 0.06f), warm, glows: true);
        Scenery.Block(lamps, "LampR", new Vector3(0.8f, 0f, 0f), new Vector3(0.35f, 0.25f, 0.06f), warm, glows: true);
        var beam = lamps.CreateChild("Beam");
        beam.LocalPosition = new Vector3(0f, 1.5f, range * 0.3f);
        beam.AddComponent(new Light { Type = LightType.Point, Color = warm, Intensity = 1.3f, Range = range });
    }

    private static void Sky(Scene scene, Location location)
    {
        var sky = scene.Service<SceneEnvironment>();
        sky.SkyTop = location.Sky;
        sky.SkyBottom = location.IsNight ? Color.Hex("#2a3557") : location.Land == Landscape.Desert ? Color.Hex("#f8dcae") : Color.Hex("#eef6fb");
        sky.AmbientColor = location.IsNight ? Color.Hex("#8090c0") : location.Land == Landscape.Desert ? Color.Hex("#fff0d8") : Color.White;
        sky.AmbientIntensity = location.IsNight ? 0.3f : 0.45f;
        sky.Fog = true;
        sky.FogColor = location.Land == Landscape.Desert ? Color.Hex("#f3d3a1") : sky.SkyBottom;
        sky.FogStart = location.Land == Landscape.Desert ? 160f : 120f;
        sky.FogEnd = location.Land == Landscape.Desert ? 1200f : 520f;
    }

    /// <summary>
    /// The carriageway in pieces along the loop, tilted with the road where it climbs: longer pieces
    /// on the straights, shorter in the bends; kerbs on both sides, and in town a pavement.
    /// </summary>
    private static void Road(SceneNode world, Location location)
    {
        var layout = location.Town.Road;
        var road = world.CreateChild("Road");
        var asphalt = location.Land == Landscape.Desert ? Color.Hex("#6d6a66") : Color.Hex("#4a4f55");
        var kerb = location.Land == Landscape.City ? Color.Hex("#c9c4bb") : Color.Hex("#8d8478");
        float s = 0f;
        while (s < layout.Length - 0.01f)
        {
            float step = MathF.Abs(MathUtil.Wrap180(layout.At(s + 5f).Yaw - layout.At(s).Yaw)) < 0.5f ? 5f : 2.5f;
            step = MathF.Min(step, layout.Length - s);
            var (a, _) = layout.At(s);
            var (b, _) = layout.At(s + step);
            var mid = (a + b) / 2f;
            var along = Vector3.Normalize(b - a);
            var rotation = MathUtil.LookRotation(along, Vector3.UnitY);
            var right = Vector3.Normalize(new Vector3(along.Z, 0f, -along.X));
            float length = Vector3.Distance(a, b) + 0.6f;
            Piece(road, "Asphalt", mid + new Vector3(0f, 0.03f, 0f), rotation, new Vector3(RoadLayout.Width, 0.04f, length), asphalt, TextureNames.Road,
                new Vector2(RoadLayout.Width, RoadLayout.Width));
            Piece(road, "KerbL", mid - (right * ((RoadLayout.Width / 2f) + 0.3f)) + new Vector3(0f, 0.08f, 0f), rotation, new Vector3(0.6f, 0.16f, length), kerb);
            Piece(road, "KerbR", mid + (right * ((RoadLayout.Width / 2f) + 0.3f)) + new Vector3(0f, 0.08f, 0f), rotation, new Vector3(0.6f, 0.16f, length), kerb);
            if (location.Land == Landscape.City)
            {
                Piece(road, "Pavement", mid + new Vector3(0f, 0.015f, 0f), rotation, new Vector3(RoadLayout.Width + (2f * TownGround.Pavement), 0.02f, length),
                    location.Ground, TextureNames.Pavement, new Vector2(3f, 3f));
            }

            s += step;
        }
    }

    private static void Piece(SceneNode parent, string name, Vector3 at, Quaternion rotation, Vector3 size, Color color, string? texture = null,
        Vector2 textureSize = default)
    {
        var node = Scenery.Block(parent, name, at, size, color, texture: texture, textureSize: textureSize);
        node.LocalRotation = rotation;
    }

    /// <summary>The bus lane as a one-way loop, with a node exactly at every stop so a way to a stop ends on it.</summary>
    private static void BusLane(RoadGraph graph, TownPlan town)
    {
        var road = town.Road;
        var at = new SortedSet<float>();
        for (float s = 0f; s < road.Length - 1f; s += GraphStep)
        {
            at.Add(s);
        }

        foreach (float s in town.Stops)
        {
            at.RemoveWhere(x => MathF.Abs(x - s) < 1.5f);
            at.Add(s);
        }

        int first = -1;
        int previous = -1;
        foreach (float s in at)
        {
            int n = graph.AddNode(road.Beside(s, RoadLayout.LaneOffset));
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

    /// <summary>The route for the stars, by pickup: from the start round the loop to the pickup, then on to the drop it has in <paramref name="episode"/>.</summary>
    private static MissionPar RoutePar(TownPlan town, int episode) =>
        new() { Row = StarRules.EpisodeRow, EpisodeMetres = RouteMetres(town, episode), Stops = 2 };

    private static float[] RouteMetres(TownPlan town, int episode)
    {
        var metres = new float[town.PickupAt.Length];
        for (int k = 0; k < metres.Length; k++)
        {
            var (toPickup, ride) = town.Legs(episode, k);
            metres[k] = toPickup + ride;
        }

        return metres;
    }

    /// <summary>
    /// Cars in the opposite lane, going round the loop the other way on "way" waypoints; as many as
    /// the last episode has, spread so that the first of them are spread round the loop too.
    /// </summary>
    private static SceneNode TrafficLoop(Scene scene, Location location)
    {
        var road = location.Town.Road;
        var route = scene.CreateNode("TrafficRoute");
        // Close enough that a car aiming at the next one keeps to its lane through the corners, and
        // evenly round the whole loop: a longer last gap would send the cars wide where the lap ends.
        int count = (int)MathF.Round(road.Length / 6f);
        float spacing = road.Length / count;
        for (int k = 0; k < count; k++)
        {
            float s = road.Length - (k * spacing);
            var w = Scenery.Volume(route, "Way" + k, road.Beside(s, -RoadLayout.LaneOffset) + new Vector3(0f, 0.75f, 0f), new Vector3(3f, 3f, 3f));
            w.Tag = Traffic.WaypointTag;
        }

        var cars = scene.CreateNode("TrafficCars");
        Color[] paints = [Color.Hex("#c0392b"), Color.Hex("#2980b9"), Color.Hex("#f39c12"), Color.Hex("#8e44ad"), Color.Hex("#16a085"), Color.Hex("#ecf0f1")];
        int most = location.Town.TrafficIn(TownPlan.Episodes);
        var taken = new HashSet<int>();
        for (int c = 0; c < most; c++)
        {
            // Golden-ratio steps round the route: any first few cars stand well apart.
            int k = (int)((c * 0.618034f % 1f) * count);
            while (!taken.Add(k))
            {
                k = (k + 1) % count;
            }

            var from = route.GetChild(k).Position;
            var to = route.GetChild((k + 1) % count).Position;
            var car = cars.CreateChild("Car" + c);
            car.Position = from;
            car.LookAt(to);
            car.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            Scenery.Solid(car, "Body", Vector3.Zero, new Vector3(1.9f, 1f, 4.2f), paints[c % paints.Length]);
            Scenery.Block(car, "Top", new Vector3(0f, 0.8f, -0.3f), new Vector3(1.7f, 0.7f, 2.2f), Color.Hex("#2c3e50"));
            if (location.IsNight)
            {
                Headlamps(car, 2.12f, 0f, range: 14f);
            }
            else
            {
                Scenery.Block(car, "Lights", new Vector3(0f, 0f, 2.11f), new Vector3(1.5f, 0.2f, 0.05f), Color.Hex("#fff6c8"));
            }

            car.AddComponent(new Traffic { speed = 7f + (c % 3), waypoints = route, i = (k + 1) % count });
        }

        return cars;
    }

    /// <summary>
    /// Boundary volumes all round, from the edge of the play area out past the end of the ground
    /// (the vehicle's underside in one starts the count-down to losing the mission), tall enough
    /// for the mountains' slopes, and a fence at the ground's edge.
    /// </summary>
    private static void Limits(SceneNode world, TownPlan town, TownGround ground)
    {
        var area = town.Road.PlayArea;
        var limits = world.CreateChild("Limits");
        float depth = Beyond + 20f;
        float x = area.X + (depth / 2f);
        float z = area.Y + (depth / 2f);
        float wide = (area.X + depth) * 2f;
        float deep = (area.Y + depth) * 2f;
        (Vector3 At, Vector3 Size)[] sides =
        [
            (new Vector3(0f, 0f, z), new Vector3(wide, 400f, depth)),
            (new Vector3(0f, 0f, -z), new Vector3(wide, 400f, depth)),
            (new Vector3(x, 0f, 0f), new Vector3(depth, 400f, deep)),
            (new Vector3(-x, 0f, 0f), new Vector3(depth, 400f, deep)),
        ];
        foreach (var (at, size) in sides)
        {
            Scenery.Volume(limits, "LimitOut", at, size).AddComponent<LimitOut>();
        }

        var fence = world.CreateChild("Fence");
        float fx = area.X + Beyond;
        float fz = area.Y + Beyond;
        var post = Color.Hex("#8d8478");
        if (ground.Field != null)
        {
            // Out on the slopes the fence stands no higher than the ground it crosses.
            return;
        }

        Scenery.Solid(fence, "FenceN", new Vector3(0f, 1f, fz), new Vector3(fx * 2f, 2f, 1f), post);
        Scenery.Solid(fence, "FenceS", new Vector3(0f, 1f, -fz), new Vector3(fx * 2f, 2f, 1f), post);
        Scenery.Solid(fence, "FenceE", new Vector3(fx, 1f, 0f), new Vector3(1f, 2f, fz * 2f), post);
        Scenery.Solid(fence, "FenceW", new Vector3(-fx, 1f, 0f), new Vector3(1f, 2f, fz * 2f), post);
    }
}
