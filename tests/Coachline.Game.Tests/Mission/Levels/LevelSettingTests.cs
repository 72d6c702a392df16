/*
 * Opens numbered level scenes in a game host and checks what was built in them against the plan
 * LevelTable gives for the same mode and level. Open starts the scene, LevelSettings.For picks the
 * setting, and Roots turns that into the name of the scenery's root node. The tests then measure
 * solid boxes, drawn shapes, ground roughness and traffic, with Bounds reducing a collider to a
 * world box and Path naming the culprit in a failure message. Each host belongs to one test or
 * loop pass and is disposed there.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.State;
using Coachline.Game.World;
using Coachline.Scenes;
using Coachline.Scenes.Levels;
using Coachline.Scenes.Levels.Settings;
using Coachline.Vehicles.Dynamics;

namespace Coachline.Game.Tests.Mission.Levels;

/// <summary>Each level mode's own setting round the same grid of roads and stops.</summary>
public sealed class LevelSettingTests
{
    /// <summary>
    /// Indexed by the numeric value of LevelSetting, so the order here has to follow that enum.
    /// </summary>
    private static readonly string[] Roots = ["Town", "Docks", "Village", "Fields"];

    /// <summary>
    /// The mode and level go in twice, as the scene name and as stored settings, and the two must
    /// agree. The fixed seed keeps runs repeatable.
    /// </summary>
    private static GameHost Open(int mode, int level) =>
        FlowHost.Open(SceneNames.NumberedLevel(mode, level), s =>
        {
            s.Set(StoreKeys.Mod, mode);
            s.Set(StoreKeys.Level, level);
        }, new GameOptions { NoAds = true }, seed: 7, frames: 1);

    public static TheoryData<int> ModeNumbers => [0, 1, 2, 3];

    [Theory]
    [MemberData(nameof(ModeNumbers))]
    public void SolidScenery_StaysOffTheRoads_AndOutOfTheWayIntoEveryStop(int mode)
    {
        for (int level = 1; level <= LevelTable.LevelsPerMode; level++)
        {
            var plan = LevelTable.Get(mode, level);
            using var host = Open(mode, level);
            var root = host.Scenes.Find(Roots[(int)LevelSettings.For(mode)])!;
            // Triggers are left out because they don't block a vehicle. The check that some solids
            // remain stops the loops below from passing on an empty list.
            var solids = root.GetComponentsInChildren<BoxCollider>().Where(c => !c.IsTrigger).ToList();
            Assert.NotEmpty(solids);

            var stops = plan.Goals().ToList();
            float grid = LevelTable.Half * LevelTable.Block;
            foreach (var solid in solids)
            {
                var (min, max) = Bounds(solid);
                // Road lines run from -Half to +Half in both directions, so each k stands for one
                // north-south road at X = line and one east-west road at Z = line.
                for (int k = -LevelTable.Half; k <= LevelTable.Half; k++)
                {
                    // The carriageway and a metre of verge either side, along its whole length.
                    float line = k * LevelTable.Block, reach = (LevelLooks.RoadWidth / 2f) + 1f;
                    // Two ranges overlap when each one's maximum lies beyond the other's minimum.
                    // The comparisons are strict, so a box that just touches the verge passes.
                    bool acrossNs = max.X > line - reach && min.X < line + reach && max.Z > -grid - reach && min.Z < grid + reach;
                    bool acrossEw = max.Z > line - reach && min.Z < line + reach && max.X > -grid - reach && min.X < grid + reach;
                    Assert.False(acrossNs || acrossEw, $"{plan.SceneName}: {Path(solid.Node)} stands on a road ({min} to {max})");
                }

                foreach (var stop in stops)
                {
                    // Room to swing a vehicle in from its lane and stand in the stop: from the road's
                    // centre out past the stop's far side, and a vehicle's length either side of it.
                    Vector3 right = Vector3.Transform(Vector3.UnitX, LevelScene.Yaw(stop.Yaw));
                    Vector3 forward = Vector3.Transform(Vector3.UnitZ, LevelScene.Yaw(stop.Yaw));
                    // Right points from the road towards the stop, so stepping back by the kerb
                    // offset lands on the road's centre line.
                    Vector3 road = stop.Position - (right * LevelTable.KerbOffset);
                    // Half the spot plus seven metres: a spot size of 6 would give 10 m each way
                    // along the road.
                    float half = (plan.SpotSize / 2f) + 7f;
                    Vector3 a = road - (forward * half), b = stop.Position + (right * ((plan.SpotSize / 2f) + 3f)) + (forward * half);
                    // The stop's yaw can turn a into the larger corner on either axis, so the
                    // corners are sorted before the overlap test.
                    Vector3 zoneMin = Vector3.Min(a, b), zoneMax = Vector3.Max(a, b);
                    bool inside = max.X > zoneMin.X && min.X < zoneMax.X && max.Z > zoneMin.Z && min.Z < zoneMax.Z;
                    Assert.False(inside, $"{plan.SceneName}: {Path(solid.Node)} stands in the way into the stop at {stop.Position}");
                }
            }
        }
    }

    [Fact]
    public void EveryMode_HasASettingOfItsOwn_BuiltOfItsOwnShapesAndColours()
    {
        var looks = new List<HashSet<(PrimitiveShape, Color)>>();
        for (int mode = 0; mode < LevelTable.Modes; mode++)
        {
            using var host = Open(mode, 1);
            var own = Roots[(int)LevelSettings.For(mode)];
            // Exactly one of the four roots may exist: the mode's own must be found and the other
            // three must not.
            Assert.All(Roots, r => Assert.Equal(r == own, host.Scenes.Find(r) != null));
            looks.Add(host.Scenes.Find(own)!.GetComponentsInChildren<MeshRenderer>().Select(r => (r.Shape, r.Color)).ToHashSet());
        }

        // Fixes the number of modes at four, which is also the number of names in Roots.
        Assert.Equal(4, LevelTable.Modes);
        for (int i = 0; i < looks.Count; i++)
        {
            for (int j = i + 1; j < looks.Count; j++)
            {
                // The four places share the goals and vehicles, but hardly a shape of their scenery.
                int shared = looks[i].Intersect(looks[j]).Count();
                // The shared pairs must be under a quarter of the smaller set: with sets of 12 and
                // 20, two shared pass (8 < 12) and three fail (12 < 12).
                Assert.True(shared * 4 < Math.Min(looks[i].Count, looks[j].Count), $"modes {i} and {j} share {shared} of their looks");
            }
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 12)]
    [InlineData(2, 6)]
    [InlineData(3, 1)]
    [InlineData(3, 20)]
    public void GroundRoughness_IsMadeOnTheRoadsAndInTheStops_AndRoughOnTheFieldsOfTheCountryModes(int mode, int level)
    {
        using var host = Open(mode, level);
        var plan = LevelTable.Get(mode, level);
        var ground = host.Scenes.Current!.Service<GroundRoughness>();

        // Lanes, the middle of a crossing and the middle of every stop are made ground in every
        // setting (but the town's, whose stops beyond its outer roads stand on the grass round it).
        Assert.Equal(0f, ground.Sample(LevelTable.LaneOffset, 40f));
        Assert.Equal(0f, ground.Sample(80f, -LevelTable.LaneOffset - 80f));
        Assert.Equal(0f, ground.Sample(-80f, 80f));
        float grid = LevelTable.Half * LevelTable.Block;
        foreach (var stop in plan.Goals())
        {
            // A stop beyond the outermost road line on either axis counts as outside. Only in mode
            // 0 does that make its ground rough.
            bool outside = MathF.Abs(stop.Position.X) > grid || MathF.Abs(stop.Position.Z) > grid;
            Assert.Equal(outside && mode == 0 ? 1f : 0f, ground.Sample(stop.Position.X, stop.Position.Z));
        }

        // The heart of a block: a lawn in town, concrete at the docks, meadow or crops in the country.
        float expected = LevelSettings.For(mode) switch
        {
            LevelSetting.Docks => 0f,
            _ => 1f,
        };
        Assert.Equal(expected, ground.Sample(45f, 35f));
        Assert.Equal(expected, ground.Sample(-125f, -110f));
    }

    [Fact]
    public void ALevelsSetting_IsTheSameOnEveryRun()
    {
        // Lists compare item by item, so the order of the nodes has to match as well as their
        // names and positions.
        static List<(string, Vector3)> Layout(GameHost host) =>
            host.Scenes.Find("Fields")!.GetComponentsInChildren<MeshRenderer>().Select(r => (r.Node.Name, r.Node.Position)).ToList();

        using var first = Open(3, 9);
        // This host has another seed than the 7 used by Open, so scenery placed from the host's
        // seed would show up as a difference.
        var again = new GameHost(GameScenes.Create(), new HostOptions { Seed = 12345 });
        using var _ = again;
        GameSetup.Configure(again, new GameOptions { NoAds = true });
        Assert.True(again.Start(SceneNames.NumberedLevel(3, 9)));
        again.RunFrames(1);

        Assert.Equal(Layout(first), Layout(again));
    }

    public static TheoryData<int, string[]> TrafficKinds => new()
    {
        { 0, ["Car"] },
        { 1, ["YardTractor", "Van", "ContainerTruck"] },
        { 2, ["Car", "Van", "FarmTractor"] },
        { 3, ["FarmTractor", "QuadBike", "FarmPickup"] },
    };

    [Theory]
    [MemberData(nameof(TrafficKinds))]
    public void MovingTraffic_IsOfItsSettingsKinds_AndTheFootprintItStopsByIsItsBody(int mode, string[] kinds)
    {
        // The last level is used because the traffic count never falls as the level number rises,
        // which gives each kind the best chance to appear.
        using var host = Open(mode, LevelTable.LevelsPerMode);
        var cars = host.Scenes.FindObjectsOfType<WPSManager>().Select(w => w.Node).ToList();
        Assert.True(cars.Count >= kinds.Length, $"mode {mode} has {cars.Count} traffic vehicles");

        var seen = new HashSet<string>();
        foreach (var car in cars)
        {
            var body = Assert.Single(car.Children);
            Assert.Contains(body.Name, kinds);
            seen.Add(body.Name);

            // What the body draws, in the vehicle's own frame (each shape taken as its box).
            var toCar = Matrix4x4.Invert(car.WorldMatrix, out var inverse) ? inverse : throw new InvalidOperationException();
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var shape in body.GetComponentsInChildren<MeshRenderer>())
            {
                // Matrices apply from left to right here: the shape's own frame to the world, then
                // the world into the vehicle's frame. This takes the vehicle's place and heading
                // out of the measurement.
                var world = shape.Node.WorldMatrix * toCar;
                for (int i = 0; i < 8; i++)
                {
                    // The three low bits of i choose the sign on X, Y and Z, so 0 to 7 visits
                    // every corner; i = 5 gives (1, -1, 1).
                    var p = Vector3.Transform(shape.Size / 2f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1), world);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }

            // The watch keeps the traffic apart by the footprint of the solid box: the body's own
            // size, centred on the vehicle; the box stands on the road and is as tall as the body.
            Vector2 footprint = TrafficFootprint.Of(car);
            string what = $"{body.Name} in mode {mode} draws {min} to {max}, its footprint is {footprint}";
            // The footprint holds half sizes, with the length along Z stored in its Y, so the
            // drawn extents are halved before comparing.
            Assert.True(MathF.Abs(footprint.X - ((max.X - min.X) / 2f)) < 0.1f, what);
            Assert.True(MathF.Abs(footprint.Y - ((max.Z - min.Z) / 2f)) < 0.1f, what);
            // The sum of both ends is twice the centre's offset, so these limits allow 0.1 m off
            // centre along Z and 0.05 m along X.
            Assert.True(MathF.Abs(max.Z + min.Z) < 0.2f && MathF.Abs(max.X + min.X) < 0.1f, what);
            var (boxMin, boxMax) = Bounds(car.GetComponent<BoxCollider>()!);
            Assert.InRange(boxMin.Y, 0f, 0.1f);
            // The box is measured in the world and the body in the vehicle's frame, so the
            // vehicle's height is subtracted first.
            Assert.True(MathF.Abs(boxMax.Y - car.Position.Y - max.Y) < 0.15f, $"{what}; its box reaches {boxMax.Y} m");
        }

        // The earlier check rejects foreign kinds; this one also fails when an expected kind never
        // appears.
        Assert.Equal(kinds.Order(), seen.Order());
    }

    /// <summary>
    /// Returns the world-aligned box round all eight transformed corners. For a turned collider it
    /// is larger than the collider itself: a 2 by 2 base turned 45 degrees measures about 2.83 each
    /// way.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(BoxCollider box)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var world = box.Node.WorldMatrix;
        for (int i = 0; i < 8; i++)
        {
            var corner = box.Center + (box.Size / 2f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1));
            var p = Vector3.Transform(corner, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }

    private static string Path(SceneNode node) => node.Parent == null ? node.Name : Path(node.Parent) + "/" + node.Name;
}
