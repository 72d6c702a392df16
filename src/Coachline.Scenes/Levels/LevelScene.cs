using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Animation;
using Coachline.Engine.Audio;
using Coachline.Engine.Input;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Engine.Settings;
using Coachline.Game.Content;
using Coachline.Game.Control;
using Coachline.Game.Mission;
using Coachline.Game.Mission.Levels;
using Coachline.Game.World;
using Coachline.Scenes.Kit;
using Coachline.Scenes.Levels.Settings;
using Coachline.Scenes.Prefabs;

namespace Coachline.Scenes.Levels;

/// <summary>
/// Builds a numbered level from its <see cref="LevelPlan"/>: the grid of roads in the mode's own
/// setting (<see cref="LevelSettings"/>) with its road graph,
/// the mode's vehicles under the node tagged "truck", the chain of goals (loading bay, parking
/// spots, finish) that the arrow points along, barrier poles, cones and parked cars, the chase
/// camera and the level HUD.
/// </summary>
/// <remarks>Ads: the banner is hidden after this builder runs (<see cref="AdScenes"/>).</remarks>
public static class LevelScene
{
    /// <summary>Node names of the level's parts, for tests and the built-in player.</summary>
    public const string ParkingNode = "Parking";
    public const string FinishNode = "Finish";
    public const string BayNode = "LoadingBay";
    public const string BayStopNode = "BayStop";
    public const string HoldNode = "HoldPoint";
    public const string RoadsNode = "Roads";

    /// <summary>Spacing of the road graph's nodes along a road, metres.</summary>
    public const float GraphStep = 20f;

    /// <summary>Height of a goal's trigger volume, metres.</summary>
    private const float GoalHeight = 4f;

    public static void Build(Scene scene, LevelPlan plan)
    {
        // Sounds are made on first use; make the finish's now, not on the frame the finish appears.
        scene.Host.Resources.Load<AudioClip>(LevelNames.StarClip);
        scene.Host.Resources.Load<AudioClip>(LevelNames.GoodJobClip);

        var hud = BuildDrivingScene(scene, plan.Mode, plan, freeDriving: false, out var setting);

        BuildRoads(scene, plan);
        hud.AddRoadMap();

        // The arrow over the vehicle follows the roads to the goal, its face turned to the camera.
        var arrow = scene.CreateNode(LevelNames.ArrowNode);
        arrow.AddComponent<LookAt>();
        arrow.AddComponent(new RoadArrow { VehicleTag = LevelNames.PlayerTag });
        arrow.AddComponent(new FollowPlayer { Offset = new Vector3(0f, LevelVehicles.KindOf(plan.Mode).Height + 2.2f, 0f) });
        GuideArrow.Build(arrow, 2.2f, LevelLooks.BayColor, Color.Hex("#6b4a00"));

        var pointer = scene.CreateNode(LevelNames.MapPointerNode);
        pointer.AddComponent(new FollowPlayer { Offset = new Vector3(0f, 60f, 0f) });
        pointer.CreateChild("Dot");
        pointer.CreateChild("Loaded").SetActive(false);

        // The goals, in the order the arrow leads through them: the bay, the spots, the finish.
        var parking = scene.CreateNode(ParkingNode);
        var targets = new List<SceneNode>();
        var sign = scene.CreateNode("ParkingSign");
        sign.Position = plan.Spawn.Position + new Vector3(-LevelTable.LaneOffset - 5f, 0f, 12f);

        if (plan.LoadingBay is { } bayPose)
        {
            targets.Add(BuildBay(scene, bayPose, parking, hud));
        }

        for (int i = 0; i < plan.ParkingSpots.Count; i++)
        {
            var spot = BuildSpot(scene, "Spot" + (i + 1), plan.ParkingSpots[i], plan.SpotSize, parking, hud);
            if (i == plan.HoldSpot)
            {
                BuildHoldPoint(spot, plan.SpotSize);
            }

            targets.Add(spot);
        }

        targets.Add(BuildFinish(scene, plan.Finish));
        foreach (var t in targets)
        {
            t.SetActive(false);
        }

        parking.AddComponent(new GoalFinder { targets = targets, Parkingsign = sign });
        parking.AddComponent(RoutePar(plan));

        for (int i = 0; i < plan.Poles.Count; i++)
        {
            BuildPole(scene, "Pole" + (i + 1), plan.Poles[i]);
        }

        BuildCones(scene, plan, setting);
        BuildParkedCars(scene, plan, setting);
        BuildTraffic(scene, plan, setting);
    }

    // The route for the stars: spawn, bay, spots and finish, block by block (the town is a grid,
    // so the road distance between two points is close to their distance along X plus along Z).
    private static MissionPar RoutePar(LevelPlan plan)
    {
        var points = new List<Vector3> { plan.Spawn.Position };
        if (plan.LoadingBay is { } bay)
        {
            points.Add(bay.Position);
        }

        points.AddRange(plan.ParkingSpots.Select(p => p.Position));
        points.Add(plan.Finish.Position);
        float metres = 0f;
        for (int i = 1; i < points.Count; i++)
        {
            metres += MathF.Abs(points[i].X - points[i - 1].X) + MathF.Abs(points[i].Z - points[i - 1].Z);
        }

        return new MissionPar { Row = plan.Mode, Metres = metres, Stops = points.Count - 1 };
    }

    // Height of a traffic vehicle's node above the road, metres; its solid box stands on the road.
    private const float TrafficHeight = 0.8f;

    /// <summary>Gap between the road and the underside of a traffic vehicle's solid box, metres.</summary>
    public const float TrafficClearance = 0.05f;

    // Vehicles of the setting's kinds that go round the outer ring clockwise, keeping to the inner
    // (right-hand) lane; one more for every few levels. They are solid kinematic bodies that wait
    // for what is ahead, each starting between two waypoints so that it meets them in order.
    private static void BuildTraffic(Scene scene, LevelPlan plan, SettingLook setting)
    {
        float h = (LevelTable.Half * LevelTable.Block) - LevelTable.LaneOffset;
        var route = scene.CreateNode("TrafficRoute");
        var points = new List<Vector3>();
        Vector3[] corners = [new(-h, 0f, h), new(h, 0f, h), new(h, 0f, -h), new(-h, 0f, -h)];
        for (int c = 0; c < 4; c++)
        {
            for (int k = 0; k < 8; k++)
            {
                points.Add(Vector3.Lerp(corners[c], corners[(c + 1) % 4], k / 8f));
            }
        }

        for (int k = 0; k < points.Count; k++)
        {
            var wp = route.CreateChild("Waypoint" + k);
            wp.Tag = WPSManager.WaypointTag;
            wp.Position = points[k] + new Vector3(0f, TrafficHeight, 0f);
            wp.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2f, 2f, 2f) });
        }

        int cars = Math.Clamp(1 + (plan.TrafficCount / 4), 1, 6);
        for (int n = 0; n < cars; n++)
        {
            int at = n * points.Count / cars;
            int next = (at + 1) % points.Count;
            var car = scene.CreateNode("Traffic" + n);
            Vector3 from = Vector3.Lerp(points[at], points[next], 0.5f);
            car.SetPose(from + new Vector3(0f, TrafficHeight, 0f), MathUtil.LookRotation(points[next] - points[at], Vector3.UnitY));
            car.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            var kind = setting.Traffic[n % setting.Traffic.Count];
            car.AddComponent(new BoxCollider { Size = kind.Size, Center = new Vector3(0f, (kind.Size.Y / 2f) - TrafficHeight + TrafficClearance, 0f) });
            car.AddComponent(new WPSManager { WPSObj = route, i = next });
            kind.Body(car.CreateChild(kind.Name), n + 1);
        }
    }

    /// <summary>
    /// Free driving: the town with the mode's vehicles, the HUD and its pause panel, and no goals.
    /// The mode is the one chosen last ("mod"); the vehicle the one chosen on the grid.
    /// </summary>
    public static void BuildFreeDrive(Scene scene)
    {
        int mode = Math.Clamp(scene.Host.Settings.Get(Game.State.StoreKeys.Mod), 0, LevelTable.Modes - 1);
        var plan = LevelTable.Get(mode, 1);
        BuildDrivingScene(scene, mode, plan with { LoadingBay = null, CargoCount = 0 }, freeDriving: true, out var setting);
        BuildParkedCars(scene, plan, setting, [plan.Spawn.Position, .. RaceRoute]);
        BuildRoads(scene, plan);
        BuildRaceRoute(scene);
    }

    /// <summary>The race of free driving, one lap round four blocks: the waypoints in the order they are passed.</summary>
    public static readonly Vector3[] RaceWaypoints =
    [
        new(0f, 0f, -110f), new(0f, 0f, 40f), new(40f, 0f, 80f), new(80f, 0f, 0f), new(80f, 0f, -120f), new(40f, 0f, -160f),
    ];

    /// <summary>The corners of the race route, from the start line round to past the last waypoint.</summary>
    public static readonly Vector3[] RaceRoute =
    [
        new(0f, 0f, -100f), new(0f, 0f, 80f), new(80f, 0f, 80f), new(80f, 0f, -160f), new(25f, 0f, -160f),
    ];

    // Gates across the road; the first is the start line, the last ("WaypointLast") ends the race.
    private static void BuildRaceRoute(Scene scene)
    {
        var race = scene.CreateNode("Race");
        for (int i = 0; i < RaceWaypoints.Length; i++)
        {
            bool last = i == RaceWaypoints.Length - 1;
            Vector3 at = RaceWaypoints[i];
            bool alongZ = MathF.Abs(at.X % LevelTable.Block) < 0.01f && MathF.Abs(at.Z % LevelTable.Block) > 0.01f;
            var gate = race.CreateChild(last ? LevelNames.LastWaypointNode : "Waypoint" + (i + 1));
            gate.SetPose(at + new Vector3(0f, 2f, 0f), Yaw(alongZ ? 0f : 90f));
            gate.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(LevelLooks.RoadWidth, 4f, 4f) });
            if (i == 0)
            {
                gate.AddComponent<LapGate>();
            }

            Color colour = i == 0 || last ? Color.White : LevelLooks.BayColor;
            LevelLooks.Box(gate, "PostLeft", new Vector3(-6.5f, 1f, 0f), new Vector3(0.4f, 6f, 0.4f), colour);
            LevelLooks.Box(gate, "PostRight", new Vector3(6.5f, 1f, 0f), new Vector3(0.4f, 6f, 0.4f), colour);
            for (int k = 0; k < 8; k++)
            {
                bool dark = k % 2 == 0;
                LevelLooks.Box(gate, "Banner" + k, new Vector3(-5.6f + (k * 1.6f), 4f, 0f), new Vector3(1.6f, 1f, 0.2f), i == 0 || last ? (dark ? Color.Hex("#1d2b3a") : Color.White) : (dark ? LevelLooks.BayColor : Color.White));
            }
        }
    }

    // What every driving scene of the level flow has: the HUD with wheel and pedals, the mode's
    // vehicles (first, so the chosen one is shown before anything looks for it), the mode's setting
    // and the camera.
    private static LevelHud BuildDrivingScene(Scene scene, int mode, LevelPlan plan, bool freeDriving, out SettingLook setting)
    {
        var hud = LevelHud.Build(scene, freeDriving);
        hud.HealthPanel.SetActive(plan.CargoCount > 0);
        AddDrivingControls(hud);

        var trucks = scene.CreateNode("Trucks");
        trucks.Tag = LevelNames.TrucksTag;
        PlaceTrucks(trucks, plan);
        bool loadedAtStart = plan.LoadingBay == null;
        for (int version = 0; version < LevelVehicles.Versions; version++)
        {
            var v = LevelVehicles.Build(trucks, mode, version, plan.CargoCount, loadedAtStart, plan.HealthPerHit, hud.HealthBar);
            v.SetPose(plan.Spawn.Position + new Vector3(0f, LevelVehicles.OriginHeight(mode), 0f), Yaw(plan.Spawn.Yaw));
        }

        trucks.AddComponent<CarActivator>();

        BuildGround(scene);
        setting = LevelSettings.Build(scene, plan);

        var camera = scene.CreateNode("Main Camera");
        var chase = camera.AddComponent(new LevelCamera { Distance = mode == 0 ? 16f : 12f, Height = mode == 0 ? 6.5f : 5f });
        LevelLooks.Sky(scene, camera, setting.Sky);

        // The camera key (C, the gamepad's west button) steps through the chase, far chase and driver's seat.
        UiKit.IconButton(hud.Canvas, "Camera", TextureNames.CameraIcon, UiKit.TopRight, new Vector2(-40f, 60f), 72f, chase, nameof(LevelCamera.cameraaaaaaa), Key.C);
        CameraViewName.Add(hud.Canvas, chase, new Vector2(0f, 130f));

        // The chase camera gives way to a hold point's camera while that one shows.
        camera.GetComponent<Camera>()!.IsMain = false;
        return hud;
    }

    /// <summary>A heading in degrees as a rotation (0 faces +Z, 90 faces +X).</summary>
    public static Quaternion Yaw(float degrees) => MathUtil.Euler(0f, degrees, 0f);

    // The bay snaps the vehicle to a fixed pose in its parent's frame; the parent is placed so that
    // this pose is the bay, facing along its road, wheels on the ground.
    private static void PlaceTrucks(SceneNode trucks, LevelPlan plan)
    {
        if (plan.LoadingBay is not { } bay)
        {
            return;
        }

        Quaternion local = MathUtil.Euler(GoalTrigger.BayLocalEuler);
        Quaternion world = Yaw(bay.Yaw);
        Quaternion parent = Quaternion.Normalize(world * Quaternion.Inverse(local));
        Vector3 snapped = new(bay.Position.X, LevelVehicles.OriginHeight(plan.Mode) + SnapHeight, bay.Position.Z);
        trucks.SetPose(snapped - Vector3.Transform(GoalTrigger.BayLocalPosition, parent), parent);
    }

    /// <summary>Height above its resting height at which the bay puts the vehicle down, metres (it settles on its wheels).</summary>
    private const float SnapHeight = 0.05f;

    private static void AddDrivingControls(LevelHud hud)
    {
        hud.Steering.AddComponent<Rotation>();
        SteeringPanels.Add(hud.Canvas, hud.Steering);
        var pedals = hud.Controls.AddComponent<ControlSetting>();
        UiKit.HoldButton(hud.Controls, "Race", TextureNames.Accelerator, UiKit.BottomRight, new Vector2(0f, 0f), new Vector2(120f, 180f), pedals, nameof(ControlSetting.Race_D), nameof(ControlSetting.Race_U), Key.Up, Key.W);
        UiKit.HoldButton(hud.Controls, "Brake", TextureNames.Brake, UiKit.BottomRight, new Vector2(-140f, 0f), new Vector2(120f, 140f), pedals, nameof(ControlSetting.Reverse_D), nameof(ControlSetting.Reverse_U), Key.Down, Key.S);
        var hand = UiKit.HoldButton(hud.Controls, "Handbrake", TextureNames.Circle, UiKit.BottomRight, new Vector2(-280f, 0f), new Vector2(100f, 100f), pedals, nameof(ControlSetting.HB_D), nameof(ControlSetting.HB_U), Key.Space);
        UiKit.Label(hand.Node, "Caption", "P", UiKit.Center, Vector2.Zero, new Vector2(90f, 90f), 44f, color: Palette.ButtonRed);
    }

    private static void BuildGround(Scene scene)
    {
        float size = (2f * LevelTable.Half * LevelTable.Block) + 120f;
        var ground = scene.CreateNode("Ground");
        ground.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(size, 1f, size) });

        // Kerbs around the town keep vehicles in.
        float edge = size / 2f;
        foreach (var (name, pos, dims) in new[]
        {
            ("EdgeNorth", new Vector3(0f, 1f, edge), new Vector3(size, 2f, 1f)),
            ("EdgeSouth", new Vector3(0f, 1f, -edge), new Vector3(size, 2f, 1f)),
            ("EdgeEast", new Vector3(edge, 1f, 0f), new Vector3(1f, 2f, size)),
            ("EdgeWest", new Vector3(-edge, 1f, 0f), new Vector3(1f, 2f, size)),
        })
        {
            var wall = scene.CreateNode(name);
            wall.Position = pos;
            wall.AddComponent(new BoxCollider { Size = dims });
        }
    }

    /// <summary>
    /// The road graph: nodes every <see cref="GraphStep"/> metres on the centre line of every road
    /// of the grid, and one node per stop joined to the road nodes on either side of it.
    /// </summary>
    private static void BuildRoads(Scene scene, LevelPlan plan)
    {
        var roads = scene.CreateNode(RoadsNode).AddComponent<RoadGraph>();
        int n = (int)(LevelTable.Half * LevelTable.Block / GraphStep);
        int perBlock = (int)(LevelTable.Block / GraphStep);
        var index = new Dictionary<(int, int), int>();
        int Node(int i, int j)
        {
            if (!index.TryGetValue((i, j), out int k))
            {
                k = roads.AddNode(new Vector3(i * GraphStep, 0f, j * GraphStep));
                index[(i, j)] = k;
            }

            return k;
        }

        for (int line = -n; line <= n; line += perBlock)
        {
            for (int t = -n; t < n; t++)
            {
                roads.Connect(Node(line, t), Node(line, t + 1));
                roads.Connect(Node(t, line), Node(t + 1, line));
            }
        }

        foreach (var stop in plan.Goals())
        {
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, Yaw(stop.Yaw));
            Vector3 right = Vector3.Transform(Vector3.UnitX, Yaw(stop.Yaw));
            Vector3 road = stop.Position - (right * LevelTable.KerbOffset);
            int s = roads.AddNode(stop.Position);
            foreach (float side in new[] { -1f, 1f })
            {
                Vector3 p = road + (forward * (side * GraphStep));
                roads.Connect(s, Node((int)MathF.Round(p.X / GraphStep), (int)MathF.Round(p.Z / GraphStep)));
            }
        }
    }

    private static SceneNode Goal(Scene scene, string name, LevelPose pose, Vector3 size)
    {
        var goal = scene.CreateNode(name);
        goal.SetPose(new Vector3(pose.Position.X, GoalHeight / 2f, pose.Position.Z), Yaw(pose.Yaw));
        goal.AddComponent(new BoxCollider { IsTrigger = true, Size = size });
        return goal;
    }

    private static SceneNode BuildSpot(Scene scene, string name, LevelPose pose, float size, SceneNode parking, LevelHud hud)
    {
        var spot = Goal(scene, name, pose, new Vector3(size, GoalHeight, size));
        spot.AddComponent(new Goal1 { Parking = parking, parkingText = hud.ParkingText });
        var marker = spot.CreateChild("Marker");
        var on = marker.CreateChild("On");
        var off = marker.CreateChild("Off");
        on.SetActive(false);
        marker.AddComponent(new ParkingEffect { onEffect = on, offEffect = off });
        LevelLooks.GoalMarks(spot, new Vector2(size, size), LevelLooks.SpotColor, on, off);
        return spot;
    }

    /// <summary>Seconds a hold point keeps the vehicle while the workers come.</summary>
    public const float HoldSeconds = 6f;

    // A hold point inside a spot: the vehicle's underside stops it there, a camera looks on from
    // the kerb while the workers step toward it, and after a while it may drive on.
    // The camera, the workers and the release stand apart from the spot, which the chain hides
    // as soon as the stop is done, while the hold goes on.
    private static void BuildHoldPoint(SceneNode spot, float size)
    {
        float ground = -GoalHeight / 2f;
        var place = spot.Scene.CreateNode("Hold" + spot.Name);
        place.SetPose(spot.Position, spot.Rotation);
        // The node stands on the kerb side, where the workers end up; its volume covers the spot.
        float side = (size / 2f) + 1.5f;
        var hold = spot.CreateChild(HoldNode);
        hold.LocalPosition = new Vector3(side, ground, 0f);
        hold.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(size * 0.6f, 1.2f, size * 0.6f), Center = new Vector3(-side, 0.6f, 0f) });

        var cam = place.CreateChild("HoldCamera");
        cam.LocalPosition = new Vector3(size / 2f + 9f, ground + 6f, -10f);
        cam.LookAt(spot.TransformPoint(new Vector3(0f, ground + 1f, 0f)));
        cam.AddComponent(new Camera { FieldOfView = 55f, IsMain = true });
        cam.SetActive(false);

        var workers = place.CreateChild("Workers");
        workers.LocalPosition = new Vector3(size / 2f + 7f, ground, 4f);
        Color[] shirts = [Color.Hex("#f2b632"), Color.Hex("#ff7a1a"), Color.Hex("#2f80ed")];
        for (int i = 0; i < shirts.Length; i++)
        {
            var w = workers.CreateChild("Worker" + (i + 1));
            w.LocalPosition = new Vector3(0f, 0f, (i - 1) * 1.1f);
            var body = w.CreateChild("Body");
            body.LocalPosition = new Vector3(0f, 0.9f, 0f);
            LevelLooks.Draw(body, PrimitiveShape.Capsule, new Vector3(0.5f, 1.3f, 0.5f), shirts[i]);
            var head = w.CreateChild("Head");
            head.LocalPosition = new Vector3(0f, 1.75f, 0f);
            LevelLooks.Draw(head, PrimitiveShape.Sphere, new Vector3(0.32f, 0.34f, 0.32f), Color.Hex("#e0ac69"));
            var helmet = w.CreateChild("Helmet");
            helmet.LocalPosition = new Vector3(0f, 1.92f, 0f);
            LevelLooks.Draw(helmet, PrimitiveShape.Sphere, new Vector3(0.36f, 0.18f, 0.36f), Color.Hex("#ffd400"));
        }

        var seat = place.CreateChild("WorkersGoTo");
        seat.LocalPosition = new Vector3(0f, ground, 0f);
        hold.AddComponent(new chigchiGamePlay { passangers = workers, cam = cam, targerts = seat });
        place.AddComponent(new HoldRelease { Camera = cam, HoldSeconds = HoldSeconds });
    }

    private static SceneNode BuildBay(Scene scene, LevelPose pose, SceneNode parking, LevelHud hud)
    {
        var size = new Vector3(10f, GoalHeight, 14f);
        var bay = Goal(scene, BayNode, pose, size);
        var stones = bay.CreateChild("Stones");
        stones.SetActive(false);
        var marker = bay.CreateChild("BayMarker");
        bay.AddComponent(new GoalTrigger { Stones = stones, parking = marker });
        LevelLooks.GoalMarks(marker, new Vector2(size.X, size.Z), LevelLooks.BayColor);
        for (int i = 0; i < 6; i++)
        {
            LevelLooks.Box(stones, "Crate" + i, new Vector3(size.X / 2f + 1.2f + (i / 3 * 0.8f), 0.35f - (GoalHeight / 2f) + (i % 3 == 2 ? 0.7f : 0f), -1f + (i % 3 * 0.8f)), new Vector3(0.7f, 0.7f, 0.7f), LevelLooks.CrateColor);
        }

        // The bay is also the first stop of the chain: staying there moves the arrow on. The
        // stop is its own node, so the bay keeps loading after the chain has moved past it.
        var stop = bay.CreateChild(BayStopNode);
        stop.AddComponent(new BoxCollider { IsTrigger = true, Size = size });
        stop.AddComponent(new Goal1 { Parking = parking, parkingText = hud.ParkingText });
        return stop;
    }

    private static SceneNode BuildFinish(Scene scene, LevelPose pose)
    {
        var finish = Goal(scene, FinishNode, pose, new Vector3(10f, GoalHeight, 10f));
        finish.AddComponent<Gamedone>();
        LevelLooks.GoalMarks(finish, new Vector2(10f, 10f), LevelLooks.FinishColor);
        float below = -GoalHeight / 2f;
        LevelLooks.Box(finish, "PostLeft", new Vector3(-5.5f, below + 3f, 0f), new Vector3(0.4f, 6f, 0.4f), Color.White);
        LevelLooks.Box(finish, "PostRight", new Vector3(5.5f, below + 3f, 0f), new Vector3(0.4f, 6f, 0.4f), Color.White);
        LevelLooks.Box(finish, "Banner", new Vector3(0f, below + 6f, 0f), new Vector3(11.4f, 1.2f, 0.3f), LevelLooks.FinishColor, emissive: Color.Hex("#0c3d1f"));
        var finishCamera = scene.CreateNode(LevelNames.FinishCameraNode);
        finishCamera.Position = finish.Position + new Vector3(0f, 12f, -18f);
        return finish;
    }

    private static void BuildPole(Scene scene, string name, LevelPose pose)
    {
        // A trigger across the lane just before the arm; the arm swings up when the underside passes.
        var gate = scene.CreateNode(name);
        gate.SetPose(new Vector3(pose.Position.X, 1f, pose.Position.Z), Yaw(pose.Yaw));
        gate.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2f * LevelTable.LaneOffset + 4f, 2f, 12f), Center = new Vector3(-LevelTable.LaneOffset, 0f, -6f) });
        var post = gate.CreateChild("Post");
        post.LocalPosition = new Vector3(2.5f, 0f, 0f);
        LevelLooks.Box(post, "Column", Vector3.Zero, new Vector3(0.5f, 2f, 0.5f), Color.Hex("#50565e"));
        var arm = post.CreateChild("Arm");
        arm.LocalPosition = new Vector3(0f, 0.8f, 0f);
        for (int i = 0; i < 6; i++)
        {
            LevelLooks.Box(arm, "Stripe" + i, new Vector3(-0.55f - (i * 1f), 0f, 0f), new Vector3(1f, 0.18f, 0.18f), i % 2 == 0 ? Palette.ButtonRed : Color.White);
        }
        arm.AddComponent<LegacyAnimation>().AddClip(new AnimationClip(LevelNames.PoleUpClip, static (n, t) => n.LocalEulerAngles = new Vector3(0f, 0f, -85f * Math.Clamp(t / 1.2f, 0f, 1f)), 1.2f));
        gate.AddComponent(new polemove { pole = arm });
    }

    // Cones (or the setting's bollards, churns or bales) line the back and ends of each stop, more
    // of them as the level rises.
    private static void BuildCones(Scene scene, LevelPlan plan, SettingLook setting)
    {
        var cones = scene.CreateNode("Cones");
        var stops = plan.Goals().ToList();
        for (int c = 0; c < plan.ObstacleCount; c++)
        {
            var stop = stops[c % stops.Count];
            int k = c / stops.Count;
            float half = (plan.SpotSize / 2f) + 1.5f;
            // Clear of a long vehicle's nose as it stands in the stop turned toward the kerb.
            Vector3 local = (k % 3) switch
            {
                0 => new Vector3(half + 4.5f, 0f, -half + (k / 3 % 4 * (2f * half / 3f))),
                1 => new Vector3(half + 1f, 0f, half),
                _ => new Vector3(half + 1f, 0f, -half),
            };
            var cone = cones.CreateChild("Cone" + c);
            cone.Position = new Vector3(stop.Position.X, setting.ObstacleSize.Y / 2f, stop.Position.Z) + Vector3.Transform(local, Yaw(stop.Yaw));
            cone.AddComponent(new BoxCollider { Size = setting.ObstacleSize });
            setting.Obstacle(cone);
        }
    }

    // Parked cars (or the setting's own parked vehicles) half on the pavement in the middle of
    // roads with no stop, so they never stand in a stop's way (nor on the given route).
    private static void BuildParkedCars(Scene scene, LevelPlan plan, SettingLook setting, IReadOnlyList<Vector3>? keepClear = null)
    {
        var cars = scene.CreateNode("ParkedCars");
        var stops = plan.Goals().ToList();
        int placed = 0;
        int lines = (2 * LevelTable.Half) + 1;
        for (int slot = 0; placed < plan.TrafficCount && slot < lines * lines * 4; slot++)
        {
            // Walk the grid's road sides in a fixed, scattered order.
            int h = (slot * 7919) + (plan.Level * 31) + (plan.Mode * 17);
            int a = (h % lines) - LevelTable.Half;
            int b = (h / lines % (2 * LevelTable.Half)) - LevelTable.Half;
            bool alongZ = (h / (lines * 2 * LevelTable.Half)) % 2 == 0;
            float side = slot % 2 == 0 ? 1f : -1f;
            Vector3 at = alongZ
                ? new Vector3((a * LevelTable.Block) + (side * ParkedOffset), 0.8f, (b + 0.5f) * LevelTable.Block)
                : new Vector3((b + 0.5f) * LevelTable.Block, 0.8f, (a * LevelTable.Block) + (side * ParkedOffset));
            if (stops.Any(s => Vector3.Distance(Flat(s.Position), Flat(at)) < 45f) || Vector3.Distance(Flat(plan.Spawn.Position), Flat(at)) < 30f
                || (keepClear != null && DistanceToRoute(keepClear, at) < 15f))
            {
                continue;
            }

            var car = cars.CreateChild("Car" + placed);
            car.SetPose(at, Yaw(alongZ ? 0f : 90f));
            car.AddComponent(new BoxCollider { Size = new Vector3(1.9f, 1.5f, 4.4f) });
            setting.Parked(car, placed);
            placed++;
        }
    }

    /// <summary>Distance from a road's centre line to a parked car, metres (the kerb is at 6).</summary>
    private const float ParkedOffset = 7.6f;

    private static float DistanceToRoute(IReadOnlyList<Vector3> route, Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < route.Count; i++)
        {
            Vector3 a = Flat(route[i]), ab = Flat(route[i + 1]) - a;
            float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector3.Dot(Flat(p) - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector3.Distance(Flat(p), a + (ab * t)));
        }

        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
