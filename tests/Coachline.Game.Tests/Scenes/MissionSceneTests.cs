/*
 * Opens mission scenes in a headless host and checks that the nodes, tags and child order which
 * the game's behaviours rely on are really there, then plays parts of them. Most tests start
 * through Open, which stores the chosen bus and runs a few frames so that start-up is over before
 * anything is read. They then find GameManager, whose _Limos, _Pickup_Stops and _Drop_Stops lead
 * to the bus and its stops. Input, time and physics move only when a test runs frames, so a key or
 * button must be held across at least one run to be noticed.
 */
using Coachline.Engine;
using Coachline.Engine.Animation;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Physics;
using Coachline.Game.Ads;
using Coachline.Game.Control;
using Coachline.Game.Mission.Episodes;
using Coachline.Game.State;
using Coachline.Game.Tests.Mission.Episodes;
using Coachline.Game.World;
using Coachline.Scenes;

namespace Coachline.Game.Tests.Scenes;

/// <summary>The four location scenes of the build list hold what the mission's behaviours look for.</summary>
public sealed class MissionSceneTests
{
    public static readonly TheoryData<string> Missions =
        new([SceneNames.DayCity, SceneNames.NightCity, SceneNames.DesertCity, SceneNames.MoutainCity]);

    /// <summary>Puts the bus down at rest, held there for a few frames: a body moved far in one go comes out of it moving.</summary>
    private static void SetDown(GameHost host, SceneNode bus, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        // The pose and both velocities are written again before each of the ten frames, so speed
        // picked up in one step is thrown away before the next. A caller that wants the bus moving
        // must set its velocity after this returns.
        var body = bus.Require<RigidBody>();
        for (int settle = 0; settle < 10; settle++)
        {
            bus.SetPose(position, rotation);
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
            host.RunFrames(1);
        }
    }

    /// <summary>
    /// Half the width of the play area in X and half its depth along Z, held in Y. Single throws
    /// for a scene that is not a town, so numbered levels and free drive must not get here.
    /// </summary>
    private static System.Numerics.Vector2 PlayArea(string mission) =>
        Coachline.Scenes.Episodes.Location.All.Single(l => l.Scene == mission).Town.Road.PlayArea;

    /// <summary>
    /// The value of auto is the index of the bus under _Limos that is switched on, so a test must
    /// take the same child: auto 3 goes with GetChild(3). The fixed seed makes random choices, such
    /// as the first pickup, repeat from run to run.
    /// </summary>
    private static GameHost Open(string mission, int auto = 0) =>
        FlowHost.Open(mission, s => s.Set(StoreKeys.Auto, auto), new GameOptions { NoAds = true }, seed: 5, frames: 3);

    [Theory]
    [MemberData(nameof(Missions))]
    public void Stops_AreNamedAndBuiltAsTheStopTriggersExpect_AndEveryStopIsOnTheRoad(string mission)
    {
        using var host = Open(mission);
        var manager = host.Scenes.FindObjectOfType<GameManager>()!;
        var roads = host.Scenes.FindObjectOfType<RoadGraph>()!;
        // Open was called without a bus index, so child 0 is the bus in play and the point from
        // which the ways are planned.
        var bus = manager._Limos!.GetChild(0);
        var way = new List<System.Numerics.Vector3>();
        // Pickup and drop stops share one layout and differ only in the name of their trigger, so
        // one loop checks both sets.
        foreach (var (stops, triggerName) in new[] { (manager._Pickup_Stops!, ParkingManager.PickupTriggerName), (manager._Drop_Stops!, ParkingManager.DropTriggerName) })
        {
            Assert.Equal(5, stops.ChildCount);
            for (int i = 0; i < 5; i++)
            {
                var stop = stops.GetChild(i);
                Assert.Equal("Stop" + (i + 1), stop.Name);
                // Children are reached by position: 1 holds the walkers and 2 is the trigger.
                // Inserting a node before them in the scene would break this lookup.
                var walkers = stop.GetChild(1);
                Assert.Equal(3, walkers.ChildCount);
                Assert.All(walkers.Children, w =>
                {
                    Assert.Equal(Tags.People, w.Tag);
                    Assert.True(w.Require<Animator>().HasState("walk"));
                    Assert.NotNull(w.GetComponent<Collider>());
                });
                var trigger = stop.GetChild(2);
                Assert.Equal(triggerName, trigger.Name);
                Assert.True(trigger.Require<BoxCollider>().IsTrigger);
                Assert.NotNull(trigger.GetComponent<ParkingManager>());

                // FindPath fills the same list on each call, so the way has to be examined before
                // the next stop is looked up.
                Assert.True(roads.FindPath(bus.Position, trigger.Position, way), $"{stop.Name} ({triggerName}) off the road");
                // Measured on the ground only, without height, from the last-but-one point of the
                // way. A stop merely near the road would pass the path search but fail this 0.5 m
                // limit. A way of fewer than two points would throw here.
                Assert.True(System.Numerics.Vector2.Distance(new(way[^2].X, way[^2].Z), new(trigger.Position.X, trigger.Position.Z)) < 0.5f, $"the road has no node at {stop.Name}");
            }
        }

        // At the start exactly one pickup is active, the one whose index is in
        // _Station_Pickup_Flag, and no drop is. The LookTar target must be that same node, or the
        // player would be guided to a stop that is switched off.
        Assert.Equal([manager._Station_Pickup_Flag], MissionFixture.ActiveChildren(manager._Pickup_Stops!));
        Assert.Empty(MissionFixture.ActiveChildren(manager._Drop_Stops!));
        Assert.Same(manager._Pickup_Stops!.GetChild(manager._Station_Pickup_Flag), host.Scenes.FindObjectOfType<LookTar>()!._Tar);
        Assert.Equal(0, host.Log.ErrorCount);
        // Opened on its own, without the boot scene, the mission finds no ad manager to hide the banner of.
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text != AdsManagerLookup.NoManagerNode);
    }

    /// <summary>Distance on the ground from a point to a box collider's extent, metres (0 inside).</summary>
    private static float GroundDistance(System.Numerics.Vector3 p, BoxCollider box)
    {
        // The centre is taken into world space but the half size is used as it stands, so the
        // result holds for boxes neither turned nor scaled. For a box with half size 5 by 5 at the
        // origin, the point (8, 9) gives dx 3 and dz 4, hence 5 m.
        var c = box.Node.TransformPoint(box.Center);
        var half = box.Size / 2f;
        float dx = MathF.Max(0f, MathF.Abs(p.X - c.X) - half.X);
        float dz = MathF.Max(0f, MathF.Abs(p.Z - c.Z) - half.Z);
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>
    /// Takes in the towns, a numbered level of each mode from 0 to 3, and free drive, since their
    /// edges are built in two different ways.
    /// </summary>
    public static readonly TheoryData<string> EveryKindOfMission =
        new([SceneNames.DayCity, SceneNames.NightCity, SceneNames.DesertCity, SceneNames.MoutainCity,
            SceneNames.NumberedLevel(0, 1), SceneNames.NumberedLevel(1, 10), SceneNames.NumberedLevel(2, 20), SceneNames.NumberedLevel(3, 7), SceneNames.FreeDrive]);

    [Theory]
    [MemberData(nameof(EveryKindOfMission))]
    public void TheEdgeOfThePlayArea_StandsAtLeastThirtyMetresFromEveryRoad_AndTheGroundRunsOnBeyondIt(string mission)
    {
        using var host = Open(mission);
        var s = host.Scenes;
        // The episodes' boundary volumes, or the kerb walls round a level's town.
        var edges = s.FindObjectsOfType<LimitOut>().Select(l => l.Node.Require<BoxCollider>()).ToList();
        // A scene without LimitOut volumes must have the four named walls instead; a missing name
        // fails at once on the null.
        if (edges.Count == 0)
        {
            edges = new[] { "EdgeNorth", "EdgeSouth", "EdgeEast", "EdgeWest" }.Select(n => s.Find(n)!.Require<BoxCollider>()).ToList();
        }

        Assert.Equal(4, edges.Count);
        // A scene may hold more than one road graph, so the smallest distance is taken over the
        // nodes of them all.
        var roads = s.FindObjectsOfType<RoadGraph>();
        Assert.NotEmpty(roads);
        float nearest = float.MaxValue;
        foreach (var graph in roads)
        {
            // Road nodes lie on lane or centre lines; the carriageway reaches 6 m either side.
            foreach (var p in graph.Nodes)
            {
                foreach (var edge in edges)
                {
                    // The 6 m turn a distance from a lane line into one from the edge of the road:
                    // a node 40 m from the wall counts as 34 m, which passes the 30 m limit.
                    nearest = MathF.Min(nearest, GroundDistance(p, edge) - 6f);
                }
            }
        }

        Assert.True(nearest >= 30f, $"{mission}: the edge comes within {nearest:F1} m of a road");

        // Only scenes with LimitOut volumes are checked further. That also keeps PlayArea from
        // being asked about a scene that is no town.
        if (s.FindObjectOfType<LimitOut>() != null)
        {
            // The warning is there to count down, and the ground goes on past where the vehicle could be when it ends.
            Assert.NotNull(s.FindObjectOfType<BoundaryWarning>());
            var ground = s.Find("Ground")!;
            // Flat ground carries a box collider and hilly ground a terrain collider, so the
            // extent comes from whichever is present. Halving it compares like with like, as
            // PlayArea holds half extents; with a half width of 300 m the ground must be at least
            // 800 m wide.
            var size = ground.GetComponent<BoxCollider>() is { } box
                ? new System.Numerics.Vector2(box.Size.X, box.Size.Z)
                : new System.Numerics.Vector2(ground.Require<TerrainCollider>().HeightField!.SizeX, ground.Require<TerrainCollider>().HeightField!.SizeZ);
            Assert.True(size.X / 2f >= PlayArea(mission).X + 100f);
            Assert.True(size.Y / 2f >= PlayArea(mission).Y + 100f);
        }
    }

    [Fact]
    public void TheMountains_AreSolidExactlyWhereTheyAreDrawn_OutToTheFence()
    {
        // The heights used for drawing come from TownGround, the solid ones from the physics of
        // the running scene. Both are asked at the same x and z, so a shift, a wrong scale or a
        // different way of splitting the grid cells shows up as a height difference.
        using var host = Open(SceneNames.MoutainCity);
        var location = Coachline.Scenes.Episodes.Location.MountainCity;
        var ground = Coachline.Scenes.Episodes.TownGround.For(location);
        var field = ground.Field!;
        var physics = ScenePhysics.For(host.Scenes.Current!);
        float worst = 0f;
        string where = "";
        // Off the grid's points, so that the surface between them is compared too.
        for (float x = -ground.Half.X + 1.3f; x < ground.Half.X - 1f; x += 7.1f)
        {
            // The two steps differ and are not whole metres, so the samples fall at changing
            // places within the grid cells instead of hitting the same spot each time.
            for (float z = -ground.Half.Y + 1.7f; z < ground.Half.Y - 1f; z += 6.3f)
            {
                // A point without terrain fails here straight away, so a hole cannot pass as a
                // height difference of zero.
                Assert.True(physics.TryGetTerrainHeight(x, z, out float solid), $"no solid ground at ({x:0.0}, {z:0.0})");
                float off = MathF.Abs(solid - field.SampleHeight(x, z));
                if (off > worst)
                {
                    worst = off;
                    where = $"({x:0.0}, {z:0.0})";
                }
            }
        }

        Assert.True(worst < 0.01f, $"the solid ground is {worst:0.00} m off the drawn ground at {where}");
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void EveryBusOfTheGarage_IsThereInOrder_WithItsCabinUndersideAndCameraPoints(string mission)
    {
        using var host = Open(mission, auto: 3);
        var limos = host.Scenes.FindObjectOfType<GameManager>()!._Limos!;
        // Order matters as much as presence: the stored index picks a bus by its place among the
        // children, so a swapped pair would put the player in the wrong one.
        Assert.Equal(GarageScene.Buses.Select(b => b.Node), limos.Children.Select(b => b.Name));
        Assert.Equal([3], MissionFixture.ActiveChildren(limos));
        foreach (var bus in limos.Children)
        {
            // Buses other than the chosen one are inactive, so their colliders are found only with
            // includeInactive. Single also fails on a second underside.
            var underside = bus.GetComponentsInChildren<Collider>(includeInactive: true).Single(c => c.Node.Tag == Tags.Underside);
            Assert.Same(bus, underside.Node.Parent!.Parent);
            Assert.NotNull(bus.GetComponent<RigidBody>());
            Assert.Single(bus.GetComponentsInChildren<Collider>(includeInactive: true), c => c.Node.Tag == Tags.Parking);
            var cabin = bus.Children.Single(c => c.Tag == Tags.Cabin);
            Assert.Equal(11, cabin.ChildCount);
            // These four cabin children must start switched off, and child 9 must know its sitting
            // state even while it is inactive.
            Assert.All([7, 8, 9, 10], i => Assert.False(cabin.GetChild(i).ActiveSelf));
            Assert.True(cabin.GetChild(9).Require<Animator>().HasState("sitting-2"));
        }

        var camera = host.Scenes.FindObjectOfType<EpisodeFollowCamera>()!;
        // Both camera targets must be children of the chosen bus. Bound to bus 0, the camera would
        // follow a vehicle that is switched off.
        Assert.Same(limos.GetChild(3).GetChild(EpisodeFollowCamera.FollowChild), camera.FollowTarget);
        Assert.Same(limos.GetChild(3).GetChild(EpisodeFollowCamera.FixedChild), camera.FixedTarget);
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void TheMission_HasItsTimerHudFailConditionsAndTraffic(string mission)
    {
        using var host = Open(mission);
        var s = host.Scenes;
        Assert.NotNull(s.FindWithTag(Tags.Hud)!.GetComponent<Rotation>());
        Assert.NotNull(s.FindWithTag(Tags.Control));
        Assert.NotNull(s.FindWithTag(Tags.WalkTarget));
        Assert.NotEqual("", s.FindObjectOfType<TimeScript>()!.TimeString!.Text);
        Assert.NotEmpty(s.FindObjectsOfType<LimitOut>());
        Assert.NotEmpty(s.FindObjectsOfType<GOcollsion>());
        Assert.NotEmpty(s.FindAllWithTag(Tags.Army));
        Assert.NotEmpty(s.FindObjectsOfType<Traffic>());
        Assert.NotEmpty(s.FindObjectsOfType<WPSManager>());
        Assert.NotNull(s.Find("playerDot"));

        // The arrow plans its way to the stop it points at, and the map draws the road, that way and the stop.
        var arrow = s.FindObjectOfType<RoadArrow>()!;
        var stop = s.FindObjectOfType<LookTar>()!._Tar!;
        Assert.Same(stop, arrow.Target);
        // The planned route has to end exactly at the stop, not just at the road node nearest to
        // it.
        Assert.Equal(stop.Position, arrow.Route[^1]);
        var map = s.FindObjectOfType<RoadMap>()!;
        Assert.True(map.RoadPieceCount >= 8, $"{map.RoadPieceCount} road pieces");
        // The vehicle's mark stays at the zero position of the map, and the target's mark must
        // have a size or it could not be seen.
        Assert.Equal(System.Numerics.Vector2.Zero, map.VehicleMark!.AnchoredPosition);
        Assert.NotEqual(System.Numerics.Vector2.Zero, map.TargetMark!.SizeDelta);
        Assert.NotNull(host.Ui.FindButtonBoundTo<GameManager>(nameof(GameManager.HoronButton)));
        // The continue button cannot be found until the game is paused, so its absence is checked
        // before the pause button is clicked.
        Assert.Null(host.Ui.FindButtonBoundTo<GameManager>(nameof(GameManager._Continue)));
        Assert.True(host.Ui.Click(host.Ui.FindButtonBoundTo<GameManager>(nameof(GameManager._Pause))!));
        // Frames still run at time scale 0. One is needed here for the click to take effect, and
        // the continue button can be clicked while game time stands still.
        host.RunFrames(1);
        Assert.Equal(0f, host.Time.TimeScale);
        foreach (var method in new[] { "_Restart", "_Menu", "LocationSelection" })
        {
            Assert.NotNull(host.Ui.FindButtonBoundTo<GameManager>(method));
        }

        Assert.True(host.Ui.Click(host.Ui.FindButtonBoundTo<GameManager>(nameof(GameManager._Continue))!));
        host.RunFrames(1);
        Assert.Equal(1f, host.Time.TimeScale);

        // The play area's limits stand clear of the road: a bus left alone never leaves it.
        host.RunSeconds(5);
        Assert.Equal(mission, s.CurrentSceneName);
        Assert.Equal("", host.Settings.Get(StoreKeys.GameOver));
    }

    [Fact]
    public void AMissionUnderWay_AllocatesNothingFrameToFrame_BeyondTheTrafficsWaypointLog()
    {
        // The HUD, timer, objective, speedometer, stops, arrow, camera and traffic all run; only a
        // car reaching a waypoint (a few times a second, each logged) may allocate.
        using var host = FlowHost.Open(SceneNames.NightCity, options: new GameOptions { NoAds = true }, seed: 5, frames: 300);

        long[] bytes = Engine.Diagnostics.Allocations.PerWindow(() => host.RunFrames(60));

        Assert.Equal(SceneNames.NightCity, host.Scenes.CurrentSceneName);
        // The quietest window counts, since waypoint logging may fall into the others. The limit
        // is 960 bytes, or 16 a frame; on 64-bit .NET the smallest object takes 24 bytes, so one
        // new object per frame would come to at least 1440 and fail.
        Assert.True(bytes.Min() < 60 * 16, "bytes per 60 frames: " + string.Join(", ", bytes));
    }

    [Fact]
    public void ThePlayer_DrivesTheBusWithTheKeyboard_ThroughTheHudPedalsAndWheel()
    {
        using var host = Open(SceneNames.DesertCity, auto: 1);
        var bus = host.Scenes.FindObjectOfType<GameManager>()!._Limos!.GetChild(1);
        var car = bus.Require<Vehicles.Car.CarController>();
        // The position before any input is kept to show that the bus rests on its wheels; a drop
        // or a slide would spoil the speed and heading checks that follow.
        var start = bus.Position;
        host.RunSeconds(1);
        Assert.True(System.Numerics.Vector3.Distance(start, bus.Position) < 0.3f, $"moved from {start} to {bus.Position}"); // standing on its wheels

        host.Input.SetKey(Engine.Input.Key.Up, true);
        host.RunSeconds(3);
        // The key must reach the stored Race value, so the way through the settings is tested and
        // not just the car's movement.
        Assert.Equal(1f, host.Settings.Get(StoreKeys.Race));
        Assert.True(car.ForwardSpeed > 3f, $"speed {car.ForwardSpeed}");
        float headingBefore = bus.EulerAngles.Y;

        host.Input.SetKey(Engine.Input.Key.Right, true);
        host.RunSeconds(1.5);
        host.Input.SetKey(Engine.Input.Key.Right, false);
        // Brings the change of heading into -180 to 180 degrees, with right positive. From 350 to
        // 10 the difference is -340; adding 540 gives 200, the remainder is 200, and taking off
        // 180 leaves 20. Adding 540 keeps the remainder from being negative.
        float turned = ((bus.EulerAngles.Y - headingBefore + 540f) % 360f) - 180f;
        Assert.True(turned > 5f, $"the bus turned {turned} degrees");

        host.Input.SetKey(Engine.Input.Key.Up, false);
        host.Input.SetKey(Engine.Input.Key.Down, true);
        host.RunSeconds(3);
        // After three seconds of the down key the bus may have almost stopped or already be
        // reversing. Both count, because that key brakes first and then drives backwards.
        Assert.True(MathF.Abs(car.ForwardSpeed) < 2f || car.ForwardSpeed < 0f, $"speed {car.ForwardSpeed}");
        Assert.Equal(SceneNames.DesertCity, host.Scenes.CurrentSceneName);
    }

    [Theory]
    [InlineData(SceneNames.DayCity, "army", "Crashed")]
    [InlineData(SceneNames.MoutainCity, "army", "Crashed")]
    [InlineData(SceneNames.NightCity, "fatal", "")]
    [InlineData(SceneNames.DesertCity, "limit", "Crashed")]
    public void TheBus_LosesTheMission_AtTheCheckpointInTheFatalZoneAndBeyondThePlayArea(string mission, string danger, string result)
    {
        using var host = Open(mission);
        var bus = host.Scenes.FindObjectOfType<GameManager>()!._Limos!.GetChild(0);
        var body = bus.Require<RigidBody>();
        // The resting height is read before the bus is moved, so that it can be put down elsewhere
        // at road level rather than inside the ground.
        float y = bus.Position.Y;
        switch (danger)
        {
            case "army":
                // Down the side road towards the barrier, at a fair speed.
                var barrier = host.Scenes.Find("Barrier")!;
                // The height is dropped from the barrier's forward direction before normalising,
                // so that the bus is neither aimed nor pushed up or down.
                var along = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(barrier.Forward.X, 0f, barrier.Forward.Z));
                // The side road lies level with the loop where it leaves it (the barrier stands 0.6 m up on it).
                var pose = (new System.Numerics.Vector3(barrier.Position.X, y + barrier.Position.Y - 0.6f, barrier.Position.Z) - (along * 14f), Engine.MathUtil.LookRotation(along, System.Numerics.Vector3.UnitY));
                SetDown(host, bus, pose.Item1, pose.Item2);
                // The speed comes after SetDown, which would have wiped it. At 8 m/s the 14 m to
                // the barrier take about 1.75 s, well inside the 6 s allowed below.
                body.Velocity = along * 8f;
                break;
            case "fatal":
                var zone = host.Scenes.Find("FatalZone")!;
                bus.Position = new System.Numerics.Vector3(zone.Position.X, y, zone.Position.Z);
                break;
            default:
                // Parked beyond the edge: first the warning, then, as the bus stays out, the end.
                SetDown(host, bus, new System.Numerics.Vector3(PlayArea(mission).X + 10f, y, 0f), bus.Rotation);
                // Crossing the edge must not end the mission at once: two seconds later it is
                // still running with the warning on, and only the wait below may see it end.
                host.RunSeconds(2);
                Assert.Equal(mission, host.Scenes.CurrentSceneName);
                Assert.True(host.Scenes.FindObjectOfType<BoundaryWarning>()!.Warning, $"no warning with the bus at {bus.Position}");
                break;
        }

        // Each danger must lead to the game-over scene within six seconds. The stored reason then
        // tells the cases apart, as the fatal zone leaves it empty.
        GameHosts.RunUntilScene(host, SceneNames.GameOver, 6);
        Assert.Equal(result, host.Settings.Get(StoreKeys.GameOver));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALevel_HasTheCameraKey_StepsThroughChaseFarChaseAndDriversSeat_AndNamesEachView(bool gamepad)
    {
        // The host is built by hand here because the help-seen preference has to be stored before
        // the scene starts.
        using var host = new GameHost(GameScenes.Create(), new HostOptions { Seed = 5 });
        GameSetup.Configure(host, new GameOptions { NoAds = true });
        host.Preferences.Set(PreferenceKeys.HelpSeen(Comfort.MissionKind.Level), 1);
        Assert.True(host.Start(SceneNames.NumberedLevel(1, 3)));
        host.RunFrames(3);
        var camera = host.Scenes.FindObjectOfType<LevelCamera>()!;
        var name = host.Scenes.FindObjectOfType<CameraViewLabel>()!;
        host.Input.GamepadConnected = gamepad;
        var seen = new List<(Vehicles.Car.CarCameraMode, string)>();
        for (int i = 0; i < 3; i++)
        {
            // Both devices must give the same steps. The button is held for three frames and then
            // released for three more, so that the next round counts as a new press.
            if (gamepad)
            {
                host.Input.SetGamepadButton(Engine.Input.GamepadButton.West, true);
                host.RunFrames(3);
                host.Input.SetGamepadButton(Engine.Input.GamepadButton.West, false);
            }
            else
            {
                host.Input.SetKey(Engine.Input.Key.C, true);
                host.RunFrames(3);
                host.Input.SetKey(Engine.Input.Key.C, false);
            }

            host.RunFrames(3);
            Assert.True(name.Showing);
            seen.Add((camera.Mode, name.Label!.Text));
        }

        // The list starts after the first press, so it opens with the far chase. The third press
        // comes back to the ordinary chase, which proves that the views form a ring.
        Assert.Equal(
            [(Vehicles.Car.CarCameraMode.FarChase, "FAR CHASE"), (Vehicles.Car.CarCameraMode.Fixed, "DRIVER'S SEAT"), (Vehicles.Car.CarCameraMode.SmoothFollow, "CHASE")],
            seen);
        // The label is shown only for a moment: two seconds without a press must be enough for it
        // to go.
        host.RunSeconds(2);
        Assert.False(name.Showing);
    }

    [Fact]
    public void AnEpisodeMission_TheGamepadsCameraButton_StepsTheFollowCameraThroughItsViews()
    {
        using var host = Open(SceneNames.NightCity);
        var camera = host.Scenes.FindObjectOfType<EpisodeFollowCamera>()!;
        host.Input.GamepadConnected = true;
        var start = camera.Mode;
        var seen = new List<Vehicles.Car.CarCameraMode>();
        // One press for each view. If the camera steps through a ring, the views seen are all
        // different, the first is not the starting one and the last is. With three views, starting
        // at A, that reads B, C, A.
        for (int i = 0; i < camera.Views.Count; i++)
        {
            host.Input.SetGamepadButton(Engine.Input.GamepadButton.West, true);
            host.RunFrames(3);
            host.Input.SetGamepadButton(Engine.Input.GamepadButton.West, false);
            host.RunFrames(3);
            seen.Add(camera.Mode);
        }

        Assert.Equal(camera.Views.Count, seen.Distinct().Count());
        Assert.NotEqual(start, seen[0]);
        Assert.Equal(start, seen[^1]);
    }

    [Fact]
    public void Escape_PausesTheMission_AndEscapeAgainCarriesOn()
    {
        using var host = Open(SceneNames.DayCity);
        // A full press and release with frames after each, so that the second tap is a new press
        // and not the same key still held.
        void Tap()
        {
            host.Input.SetKey(Engine.Input.Key.Escape, true);
            host.RunFrames(2);
            host.Input.SetKey(Engine.Input.Key.Escape, false);
            host.RunFrames(2);
        }

        Tap();
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.True(host.Scenes.Find("_Pause_Screen")!.ActiveSelf);
        Assert.Equal(1, host.Settings.Get(StoreKeys.PauseMenu));

        Tap();
        Assert.Equal(1f, host.Time.TimeScale);
        // Once the game carries on, the search by name returns null, so null is what is checked
        // here and not an inactive node.
        Assert.Null(host.Scenes.Find("_Pause_Screen"));
        Assert.Equal(0, host.Settings.Get(StoreKeys.PauseMenu));
    }
}
