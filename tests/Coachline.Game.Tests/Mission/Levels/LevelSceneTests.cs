/*
 * Opens scenes from the real build list with a chosen mode, level and truck in the settings, and
 * checks that they hold what the level behaviours need and that these work together. Expected
 * numbers come from the same LevelTable plan the scene belongs to, so most checks follow the table
 * when it changes. Nothing is driven by input on the road: tests set a vehicle's or crate's
 * Position, or call a behaviour directly, then run the clock so that triggers, physics and timers
 * can respond. Free driving and the race result, which have no plan, are opened by their scene
 * names.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Game.Control;
using Coachline.Game.Mission.Levels;
using Coachline.Game.State;
using Coachline.Scenes;
using Coachline.Scenes.Kit;
using Coachline.Scenes.Levels;

namespace Coachline.Game.Tests.Mission.Levels;

/// <summary>The numbered level scenes of the real build list, opened the way "temp" opens them.</summary>
public sealed class LevelSceneTests
{
    /// <summary>
    /// Stores the three values a level reads about the player's choice and runs three frames, so
    /// start-up work is done before a test looks at the scene. The seed is the same for each run.
    /// </summary>
    private static GameHost Open(int mode, int level, int truck = 0) =>
        FlowHost.Open(SceneNames.NumberedLevel(mode, level), s =>
        {
            s.Set(StoreKeys.Mod, mode);
            s.Set(StoreKeys.Level, level);
            s.Set(StoreKeys.SelectedTruck, truck);
        }, new GameOptions { NoAds = true }, seed: 7, frames: 3);

    /// <summary>
    /// Pairs of mode and level. They cover all four modes, with the first and the last level for
    /// modes 0 and 3.
    /// </summary>
    public static TheoryData<int, int> Samples => new() { { 0, 1 }, { 0, 20 }, { 1, 1 }, { 1, 13 }, { 2, 3 }, { 2, 6 }, { 3, 1 }, { 3, 20 } };

    [Fact]
    public void BuildList_HasEveryNumberedLevel_AndNoLevelPastTwenty()
    {
        var list = GameScenes.Create();
        foreach (var plan in LevelTable.All)
        {
            Assert.True(list.IndexOf(plan.SceneName) >= 0, plan.SceneName);
        }

        // A negative index means the scene is not in the list.
        Assert.True(list.IndexOf("0Level21") < 0);
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void Level_HasWhatItsBehavioursLookFor_AndShowsTheChosenVehicle(int mode, int level)
    {
        // Truck 2 is not the default, so a scene that ignored the setting and showed the first
        // truck would fail.
        using var host = Open(mode, level, truck: 2);
        var scenes = host.Scenes;
        var plan = LevelTable.Get(mode, level);

        Assert.Equal(0, host.Log.ErrorCount);
        Assert.NotNull(scenes.Find(LevelNames.HudNode)!.GetComponent<UITriger>());
        Assert.NotNull(scenes.Find(LevelNames.SteeringNode)!.GetComponent<Game.Control.Rotation>());
        Assert.NotNull(scenes.Find(LevelNames.FinishCameraNode));
        Assert.True(scenes.Find(LevelNames.MapPointerNode)!.ChildCount > 1);
        Assert.NotNull(scenes.FindObjectOfType<RoadGraph>());

        var trucks = scenes.FindWithTag(LevelNames.TrucksTag)!;
        Assert.Equal(LevelVehicles.Versions, trucks.ChildCount);
        var shown = trucks.Children.Where(c => c.ActiveSelf).ToList();
        // Compares the whole list of active children, so a second visible truck fails as surely as
        // a wrong one.
        Assert.Equal([trucks.GetChild(2)], shown);
        var vehicle = scenes.FindWithTag(LevelNames.PlayerTag)!;
        Assert.Same(trucks.GetChild(2), vehicle);
        // Vehicle children are reached by position, up to GetChild(13) in the parked-vehicle test,
        // so at least 14 are needed.
        Assert.True(vehicle.ChildCount > 13);
        var under = scenes.FindWithTag(LevelNames.UndersideTag)!;
        // The underside sits exactly two levels below the vehicle's root.
        Assert.Same(vehicle, under.Parent!.Parent);

        // The first goal is active and the arrow points at it; the rest wait their turn.
        var finder = scenes.FindObjectOfType<GoalFinder>()!;
        // One goal for each parking spot, one for the finish, and one more if there is a loading
        // bay: two spots and a bay give 4. The finish comes last and carries Gamedone.
        Assert.Equal(plan.ParkingSpots.Count + 1 + (plan.LoadingBay == null ? 0 : 1), finder.targets.Count);
        Assert.Equal(finder.targets.Select((t, i) => i == 0), finder.targets.Select(t => t.ActiveSelf));
        Assert.Same(finder.targets[0], scenes.Find(LevelNames.ArrowNode)!.GetComponent<Game.World.LookAt>()!.target);
        Assert.NotNull(finder.targets[^1].GetComponent<Gamedone>());

        // Cargo sits on the bed from the start only where there is no bay to load it.
        bool loaded = plan.CargoCount > 0 && plan.LoadingBay == null;
        // Inactive nodes are included because a level with a bay keeps its crates hidden until
        // they are loaded.
        var crates = vehicle.GetComponentInChildren<CargoRelease>(includeInactive: true);
        Assert.Equal(plan.CargoCount > 0, crates != null);
        Assert.Equal(loaded, crates?.Node.ActiveInHierarchy ?? false);
        // The tag search passes over hidden crates, so a level that loads at a bay must give 0
        // here even though its plan has cargo.
        Assert.Equal(loaded ? plan.CargoCount : 0, scenes.FindAllWithTag(LevelNames.CargoTag).Count);
        Assert.Equal(plan.CargoCount > 0, scenes.Find("CargoHealth") != null);
    }

    [Fact]
    public void EveryBay_PutsTheVehicleInsideItsOwnVolume_OnTheGround()
    {
        foreach (var plan in LevelTable.All.Where(p => p.LoadingBay != null))
        {
            using var host = Open(plan.Mode, plan.Level);
            var vehicle = host.Scenes.FindWithTag(LevelNames.PlayerTag)!;
            // Sets the loading pose directly from GoalTrigger's constants and runs no frame
            // afterwards, so this checks only that the bay was built where the pose puts the
            // vehicle. Moving either one without the other fails here.
            vehicle.LocalPosition = GoalTrigger.BayLocalPosition;
            vehicle.LocalEulerAngles = GoalTrigger.BayLocalEuler;

            var bay = host.Scenes.Find(LevelScene.BayNode)!;
            var box = bay.GetComponent<BoxCollider>()!;
            Vector3 local = bay.InverseTransformPoint(vehicle.Position);
            Assert.True(MathF.Abs(local.X) < 1f && MathF.Abs(local.Z) < 1f, $"{plan.SceneName}: snapped {local} off the bay's centre");
            // Taking off the height of the vehicle's origin leaves its gap above the ground, which
            // may be 0 to 0.2: not sunk in, and at most a small drop.
            Assert.InRange(vehicle.Position.Y - LevelVehicles.OriginHeight(plan.Mode), 0f, 0.2f);
            // A dot product above 0.99 means the two directions differ by less than about 8
            // degrees.
            Assert.True(Vector3.Dot(vehicle.Forward, bay.Forward) > 0.99f, $"{plan.SceneName}: the vehicle does not face along the bay");
            Assert.True(box.Size.Z > LevelVehicles.KindOf(plan.Mode).Length);
        }
    }

    [Fact]
    public void ACrateThatFallsOffTheBed_CostsOneHitOfTheLevelsHealth()
    {
        var plan = LevelTable.Get(2, 1); // the pickup's first levels start loaded
        Assert.Null(plan.LoadingBay);
        using var host = Open(2, 1);
        // Gives the crates a second to settle, and the check for 100 below proves that settling
        // costs no health.
        host.RunSeconds(1);
        var health = host.Scenes.FindObjectOfType<HealthPlayer>()!;
        var crates = host.Scenes.FindAllWithTag(LevelNames.CargoTag);
        Assert.Equal(100f, health.cur_hhealth);

        // Fifteen units along world Z takes one crate well clear of the bed in a single step.
        crates[0].Position += new Vector3(0f, 0f, -15f);
        host.RunSeconds(0.5);

        // Half a second passes, yet one lost crate may count only once. At 20 per hit, for
        // example, the health would be 80 and the bar 0.8.
        Assert.Equal(100f - plan.HealthPerHit, health.cur_hhealth, 3);
        Assert.Equal(1f - (plan.HealthPerHit / 100f), host.Scenes.Find("Bar")!.LocalScale.X, 3);
    }

    [Fact]
    public void ParkedVehicle_KeepsItsLoad_AndTheSensorSeesNoLoss()
    {
        using var host = Open(1, 1);
        var vehicle = host.Scenes.FindWithTag(LevelNames.PlayerTag)!;
        vehicle.GetChild(0).SetActive(true);
        vehicle.GetChild(13).SetActive(true);
        host.RunSeconds(5);

        var health = host.Scenes.FindObjectOfType<HealthPlayer>()!;
        Assert.Equal(100f, health.cur_hhealth);
        foreach (var crate in host.Scenes.FindAllWithTag(LevelNames.CargoTag))
        {
            // The crates have no parent, so they stay on the truck by resting there. If they were
            // its children, the distance check would pass whatever the physics did.
            Assert.Null(crate.Parent);
            Assert.True(Vector3.Distance(crate.Position, vehicle.Position) < 5f, $"{crate.Name} fell off a parked truck");
        }
    }

    [Fact]
    public void FreeDrive_ShowsTheChosenModesVehicle_WithoutGoals_AndItsRestartReloadsIt()
    {
        using var host = FlowHost.Open(SceneNames.FreeDrive, s =>
        {
            s.Set(StoreKeys.Mod, 3);
            s.Set(StoreKeys.SelectedTruck, 1);
        }, new GameOptions { NoAds = true }, seed: 7, frames: 3);

        Assert.Equal(0, host.Log.ErrorCount);
        Assert.Equal("Tractor1", host.Scenes.FindWithTag(LevelNames.PlayerTag)!.Name);
        Assert.Null(host.Scenes.FindObjectOfType<GoalFinder>());
        Assert.Null(host.Scenes.FindObjectOfType<Gamedone>());
        Assert.Null(host.Scenes.Find("CargoHealth"));

        // Restart opens the scene that is already open, so its name cannot prove a reload; only a
        // higher load count can.
        int loads = host.Scenes.LoadCount;
        // Pausing opens the panel with the restart button and also stops the clock, which the
        // check for scale 1 at the end needs as its starting point.
        host.Scenes.FindObjectOfType<UITriger>()!.Pause();
        host.RunFrames(1);
        var restart = host.Ui.FindButtonBoundTo<UITriger>(nameof(UITriger.RestartFree));
        Assert.NotNull(restart);
        // Free driving binds its button to RestartFree, and the numbered levels' Restart must not
        // be offered beside it.
        Assert.Null(host.Ui.FindButtonBoundTo<UITriger>(nameof(UITriger.Restart)));
        Assert.True(host.Ui.Click(restart!));
        host.RunFrames(2);
        Assert.Equal(SceneNames.FreeDrive, host.Scenes.CurrentSceneName);
        Assert.True(host.Scenes.LoadCount > loads);
        Assert.Equal(1f, host.Time.TimeScale);
    }

    /// <summary>
    /// Each row names a button node and the scene it has to open.
    /// </summary>
    [Theory]
    [InlineData("Again", SceneNames.Temp)]
    [InlineData("Levels", SceneNames.LevelSelection)]
    [InlineData("Menu", SceneNames.Main)]
    public void RaceResult_LeadsBackIntoTheLevelFlow(string button, string scene)
    {
        using var host = FlowHost.Open(SceneNames.RaceGameOver, options: new GameOptions { NoAds = true }, seed: 7);

        Assert.True(host.Ui.Click(host.Scenes.Find(button)!.GetComponent<Engine.UI.UiButton>()!));
        host.RunFrames(2);
        Assert.Equal(scene, host.Scenes.CurrentSceneName);
    }

    [Theory]
    [InlineData(1, 8)]
    [InlineData(3, 8)]
    public void ABarrierPole_GoesUpWhenTheVehiclesUndersidePassesUnderIt(int mode, int level)
    {
        var plan = LevelTable.Get(mode, level);
        // Fails early if the table no longer gives this level a pole, instead of on the missing
        // Pole1 node further down.
        Assert.NotEmpty(plan.Poles);
        using var host = Open(mode, level);
        var gate = host.Scenes.Find("Pole1")!;
        var arm = gate.GetComponent<polemove>()!.pole!;
        var vehicle = host.Scenes.FindWithTag(LevelNames.PlayerTag)!;
        Assert.Equal(string.Empty, arm.GetComponent<Engine.Animation.LegacyAnimation>()!.CurrentClip);

        // Moves the vehicle to the middle of the gate's trigger box but keeps its own height, so
        // it stays on the road and the underside passes through the box.
        vehicle.Position = gate.TransformPoint(gate.GetComponent<BoxCollider>()!.Center) with { Y = vehicle.Position.Y };
        // The overlap is noticed only while the simulation runs, so some time must pass before the
        // clip is checked.
        host.RunSeconds(0.5);

        Assert.Equal(LevelNames.PoleUpClip, arm.GetComponent<Engine.Animation.LegacyAnimation>()!.CurrentClip);
    }

    [Fact]
    public void AHoldPoint_StopsTheVehicleInItsSpot_ShowsItsCamera_AndLetsItGoLater()
    {
        var plan = LevelTable.Get(1, 4);
        // HoldSpot counts from 0 while the node names count from 1, so hold spot 0 is the node
        // Spot1.
        Assert.Equal(0, plan.HoldSpot);
        using var host = Open(1, 4);
        host.Scenes.FindObjectOfType<GoalFinder>()!.changeTarget(); // past the bay, where the load is not on yet
        var vehicle = host.Scenes.FindWithTag(LevelNames.PlayerTag)!;
        var body = vehicle.GetComponent<RigidBody>()!;
        var spot = host.Scenes.Find("Spot1")!;
        var cam = host.Scenes.FindIncludingInactive("HoldCamera")!;
        var release = host.Scenes.FindObjectOfType<HoldRelease>()!;

        vehicle.Position = spot.Position with { Y = vehicle.Position.Y };
        host.RunSeconds(0.5);
        // A kinematic body is not moved by forces, so the vehicle stands still while the hold
        // camera takes over as the main one.
        Assert.True(body.IsKinematic);
        Assert.True(cam.ActiveSelf);
        Assert.Same(cam.GetComponent<Engine.Rendering.Camera>(), host.Scenes.Current!.Service<Engine.Rendering.RenderWorld>().MainCamera);

        host.RunSeconds(3); // the stop is done: the chain moves on while the hold goes on
        Assert.False(spot.ActiveSelf);
        Assert.True(body.IsKinematic);

        // The vehicle is still held 3.5 s after it was put on the spot and must be free by 6.5 s.
        // The hold thus outlasts the stop, and its end gives back both the body and the main
        // camera.
        host.RunSeconds(3);
        Assert.True(release.Released);
        Assert.False(body.IsKinematic);
        Assert.False(cam.ActiveSelf);
        Assert.Equal("Main Camera", host.Scenes.Current!.Service<Engine.Rendering.RenderWorld>().MainCamera!.Node.Name);
    }

    [Fact]
    public void Traffic_GoesRoundTheOuterRing_InItsLane()
    {
        using var host = Open(1, 12);
        var car = host.Scenes.Find("Traffic0")!.GetComponent<Game.World.WPSManager>()!;
        // Distance from the map's centre to the car's lane on each side of the square ring, moved
        // inwards from the outer road by the lane offset.
        float lane = (LevelTable.Half * LevelTable.Block) - LevelTable.LaneOffset;
        var seen = new HashSet<int>();

        // A lap of the ring is about 1250 m at 8 m/s.
        for (int second = 0; second < 170; second++)
        {
            host.RunSeconds(1);
            Vector3 p = car.Node.Position;
            // Distance to the nearest of the ring's four lane lines. With a lane at 150, a car at
            // X 148 and Z 40 is 2 off on X and 110 off on Z, and the smaller value counts.
            float offRing = MathF.Min(MathF.Abs(MathF.Abs(p.X) - lane), MathF.Abs(MathF.Abs(p.Z) - lane));
            Assert.True(offRing < 3.5f, $"the car left its lane at {p}"); // it turns a little early at the corners
            seen.Add(car.i);
        }

        // The set drops repeats, so this asks for 32 different values over the lap; a car that got
        // stuck would collect fewer.
        Assert.Equal(32, seen.Count);
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
