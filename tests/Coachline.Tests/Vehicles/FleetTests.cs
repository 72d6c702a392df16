using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Game.State;
using Coachline.Scenes;
using Coachline.Scenes.Kit;
using Coachline.Scenes.Levels;
using Xunit.Abstractions;

namespace Coachline.Tests.Vehicles;

/// <summary>
/// Every vehicle a player can pick, driven on the vehicle yard with the keys a person presses: the
/// speed it reaches, how soon it makes 30 km/h, how far it runs to a stop and how tight it turns
/// come out as the garage's and the picker's pages say, and in the same order.
/// </summary>
public class FleetTests(ITestOutputHelper output)
{
    /// <summary>Where the speed runs start, heading east along the yard's long straight.</summary>
    private static readonly Vector3 LaneStart = new(-70f, 0f, TestYardScene.Straight.Z);

    /// <summary>The groups a player compares: the garage's buses, and each level mode's four versions.</summary>
    public static TheoryData<string> Groups => new() { "garage", "bus", "truck", "pickup", "tractor" };

    private static List<(string Name, Handling Row, Func<SceneNode, SceneNode> Build)> Fleet(string group)
    {
        var fleet = new List<(string, Handling, Func<SceneNode, SceneNode>)>();
        if (group == "garage")
        {
            foreach (Handling row in HandlingTable.GarageBuses)
            {
                // Built as the episode missions build their buses.
                fleet.Add((row.Name, row, parent => VehicleKit.Build(parent.Scene, VehicleKind.Bus, new VehicleOptions { Parent = parent, Package = VehiclePackage.Car, Handling = row }).Root));
            }

            return fleet;
        }

        int mode = Array.IndexOf(["bus", "truck", "pickup", "tractor"], group);
        for (int version = 0; version < LevelVehicles.Versions; version++)
        {
            int v = version;
            fleet.Add((HandlingTable.LevelVersion(mode, v).Name, HandlingTable.LevelVersion(mode, v), parent =>
            {
                SceneNode built = LevelVehicles.Build(parent, mode, v, cargo: 0, loaded: false, healthPerHit: 0f, healthBar: null);
                built.Position += new Vector3(0f, LevelVehicles.OriginHeight(mode), 0f);
                return built;
            }));
        }

        return fleet;
    }

    [Fact]
    public void GaragePages_FollowTheBusOnShow_AsTheKeysBrowse()
    {
        using var host = OpenScreen(SceneNames.Garage, mode: 0);
        for (int bus = 0; bus < HandlingTable.GarageBuses.Length; bus++)
        {
            Handling row = HandlingTable.GarageBuses[bus];
            for (int page = 0; page < 3; page++)
            {
                Assert.Equal(GarageScene.PageLines(page, row), ShownText(host, "Lines"));
                Tap(host, Key.Period);
            }

            Assert.Equal(GarageScene.Stats(row), ShownText(host, "Stats"));
            Tap(host, Key.Comma);
            Tap(host, Key.Comma);
            Tap(host, Key.Right);
        }

        // The pages differ from bus to bus: what a player reads is each bus's own.
        Assert.Equal(HandlingTable.GarageBuses.Length, HandlingTable.GarageBuses.Select(r => GarageScene.PageLines(0, r)).Distinct().Count());
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    public void PickerPages_ShowEachVersionsFigures_AsTheKeysBrowse(int mode, int browsable)
    {
        using var host = OpenScreen(SceneNames.LevelSelection, mode);
        var selection = host.Scenes.FindObjectOfType<Coachline.Game.FrontEnd.VehicalSelection>()!;
        for (int version = 0; version < browsable; version++)
        {
            Assert.Equal(version, selection.selectedCar);
            VehicleFigures f = VehicleFigures.Of(HandlingTable.LevelVersion(mode, version));
            Assert.Equal(LevelGridScene.Figures(HandlingTable.LevelVersion(mode, version)), ShownText(host, "Figures"));
            Assert.Equal(new Vector3(f.TopBar, f.HandlingBar, f.AccelerationBar), new Vector3(selection.top!.LocalScale.X, selection.hand!.LocalScale.X, selection.acel!.LocalScale.X));
            Tap(host, Key.Right);
        }

        // The browsable versions' bars differ, so a player sees each one's trade-off.
        Assert.Equal(browsable, Enumerable.Range(0, browsable).Select(v => VehicleFigures.Of(HandlingTable.LevelVersion(mode, v))).Select(f => (f.TopBar, f.HandlingBar, f.AccelerationBar)).Distinct().Count());
    }

    private static GameHost OpenScreen(string scene, int mode) =>
        FlowHost.Open(scene, s => s.Set(StoreKeys.Mod, mode), new Coachline.Game.GameOptions { NoAds = true }, seed: 5, frames: 3);

    private static void Tap(GameHost host, Key key)
    {
        host.Input.SetKey(key, true);
        host.RunFrame(YardHost.Frame);
        host.Input.SetKey(key, false);
        host.RunFrames(2);
    }

    /// <summary>The text of the one label named <paramref name="name"/> a player sees now.</summary>
    private static string ShownText(GameHost host, string name) =>
        Assert.Single(host.Scenes.Current!.Roots.SelectMany(r => r.GetComponentsInChildren<Engine.UI.UiText>()), t => t.Node.Name.StartsWith(name, StringComparison.Ordinal) && t.Node.ActiveInHierarchy).Text;

    private sealed record Measured(float TopKmh, float SecondsToThirty, float StopMetres, float Radius);

    [Theory]
    [MemberData(nameof(Groups))]
    public void EachVehicle_DrivesAsItsPagesSay_InTheirOrder(string group)
    {
        using var yard = new YardHost();
        var parent = yard.Host.Scenes.Current!.CreateNode("Fleet");
        var fleet = Fleet(group);
        var measured = new List<Measured>();
        var shown = new List<VehicleFigures>();
        foreach (var (name, row, build) in fleet)
        {
            int index = yard.Add(build(parent), name);
            VehicleFigures f = VehicleFigures.Of(row);
            Measured m = Measure(yard, index);
            output.WriteLine($"{name}: top {m.TopKmh:F1} km/h (page {f.TopSpeedKmh:F1}), 0-30 {m.SecondsToThirty:F2} s ({f.SecondsToThirty:F2}), stop {m.StopMetres:F2} m ({f.StopFromThirty:F2}), radius {m.Radius:F2} m ({f.TurningRadius:F1})");
            measured.Add(m);
            shown.Add(f);
        }

        Assert.Empty(yard.Errors);
        for (int i = 0; i < fleet.Count; i++)
        {
            string name = fleet[i].Name;
            // The pages work the top speed out from the drive curve, the air drag and a rolling
            // resistance of the whole weight; on the yard the tyres' own share of it varies a little
            // with the axles, so the speed reached may differ from the page's by a few per cent.
            Assert.True(MathF.Abs(measured[i].TopKmh - shown[i].TopSpeedKmh) <= 0.07f * shown[i].TopSpeedKmh, $"{name} reached {measured[i].TopKmh:F1} km/h; its page says {shown[i].TopText}");
            Assert.True(MathF.Abs(measured[i].SecondsToThirty - shown[i].SecondsToThirty) <= 0.1f * shown[i].SecondsToThirty + 0.15f, $"{name} made 30 km/h in {measured[i].SecondsToThirty:F2} s; its page says {shown[i].AccelerationText}");
            Assert.True(MathF.Abs(measured[i].StopMetres - shown[i].StopFromThirty) <= 0.15f * shown[i].StopFromThirty + 0.3f, $"{name} stopped in {measured[i].StopMetres:F2} m; its page says {shown[i].StopText}");
            Assert.True(MathF.Abs(measured[i].Radius - shown[i].TurningRadius) <= 0.6f, $"{name} turned on {measured[i].Radius:F2} m; its page says {shown[i].TurnText}");
        }

        // Wherever the pages set two vehicles clearly apart, the yard does too, the same way round.
        for (int i = 0; i < fleet.Count; i++)
        {
            for (int j = 0; j < fleet.Count; j++)
            {
                string pair = $"{fleet[i].Name} against {fleet[j].Name}";
                if (shown[i].TopSpeedKmh > shown[j].TopSpeedKmh * 1.03f)
                {
                    Assert.True(measured[i].TopKmh > measured[j].TopKmh, "top speed: " + pair);
                }

                if (shown[i].SecondsToThirty > shown[j].SecondsToThirty * 1.1f)
                {
                    Assert.True(measured[i].SecondsToThirty > measured[j].SecondsToThirty, "0-30: " + pair);
                }

                if (shown[i].StopFromThirty > shown[j].StopFromThirty * 1.1f)
                {
                    Assert.True(measured[i].StopMetres > measured[j].StopMetres, "stopping: " + pair);
                }

                if (shown[i].TurningRadius > shown[j].TurningRadius + 0.5f)
                {
                    Assert.True(measured[i].Radius > measured[j].Radius, "turning circle: " + pair);
                }
            }
        }
    }

    private static Measured Measure(YardHost yard, int vehicle)
    {
        const float thirty = VehicleFigures.TestSpeedKmh / 3.6f;

        // From a standstill on the straight: W held to 30 km/h, then S held to a stop.
        yard.Drive(vehicle, LaneStart, 90f);
        yard.Key(Key.W, true);
        float toThirty = yard.RunUntil(() => yard.Speed >= thirty, 30f);
        yard.Key(Key.W, false);
        yard.Key(Key.S, true);
        Vector3 from = yard.Vehicle.Position;
        yard.RunUntil(() => yard.Speed < 0.05f, 10f);
        yard.Key(Key.S, false);
        float stop = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(yard.Vehicle.Position.X, yard.Vehicle.Position.Z));

        // W held again down the straight until the speed stops rising, short of the straight's end.
        yard.Key(Key.W, true);
        float top = 0f, best = 0f, since = 0f;
        yard.RunUntil(() =>
        {
            top = MathF.Max(top, yard.Speed);
            since += YardHost.Frame;
            if (top > best + 0.01f)
            {
                best = top;
                since = 0f;
            }

            return since > 2f || yard.Vehicle.Position.X > TestYardScene.Straight.EndX - 60f;
        }, 90f);
        yard.Key(Key.W, false);

        // At 3 m/s, well inside every vehicle's full steering reach: Left held until the turn settles.
        yard.Drive(vehicle, TestYardScene.SkidPad + new Vector3(0f, 0f, -8f), 90f);
        yard.Cruise(3f, 3f);
        yard.Key(Key.Left, true);
        yard.Cruise(3f, 6f);
        float radius = 0f;
        int samples = 0;
        yard.Cruise(3f, 1f, () =>
        {
            radius += MathF.Abs(yard.Speed) / MathF.Max(1e-3f, MathF.Abs(yard.YawRate) * MathUtil.Deg2Rad);
            samples++;
        });
        yard.Key(Key.Left, false);

        // Back to its place, out of the next one's way.
        yard.Drive(vehicle, YardHost.ParkingSlot(vehicle), 0f);
        return new Measured(top * 3.6f, toThirty, stop, radius / samples);
    }
}
