using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Input;
using Coachline.Game.State;
using Coachline.Scenes;
using Coachline.Scenes.Episodes;
using Coachline.Scenes.Kit;
using Xunit.Abstractions;

namespace Coachline.Tests.Vehicles;

/// <summary>
/// The handling figures of every vehicle, measured in the vehicle yard with the keys a person
/// presses: turning circles at walking pace, the steering keys' feel, full lock at speed, the
/// loop road's bend at 25 km/h, changing direction, and rough ground.
/// </summary>
public class HandlingTests(ITestOutputHelper output)
{
    private static readonly Vector3 Pad = TestYardScene.SkidPad;

    public static TheoryData<int, VehicleKind> Yard => new()
    {
        { YardHost.Bus, VehicleKind.Bus },
        { YardHost.Truck, VehicleKind.Truck },
        { YardHost.Pickup, VehicleKind.Pickup },
        { YardHost.Tractor, VehicleKind.Tractor },
        { YardHost.Car, VehicleKind.Car },
    };

    /// <summary>Radius the vehicle's middle runs on with the left key held at <paramref name="speed"/> m/s, metres.</summary>
    private static float FullLockRadius(YardHost yard, int vehicle, float speed)
    {
        yard.Drive(vehicle, Pad + new Vector3(0f, 0f, -8f), 90f);
        yard.Cruise(speed, 4f);
        yard.Key(Key.Left, true);
        float start = yard.Heading;
        float turned = 0f;
        float last = start;
        yard.Cruise(speed, 34f, () =>
        {
            turned += MathF.Abs(Delta(last, yard.Heading));
            last = yard.Heading;
        });

        // Once the turn has settled: speed over turn rate, averaged over a second.
        float radius = 0f;
        int samples = 0;
        yard.Cruise(speed, 1f, () =>
        {
            radius += MathF.Abs(yard.Speed) / MathF.Max(1e-3f, MathF.Abs(yard.YawRate) * MathUtil.Deg2Rad);
            samples++;
        });
        yard.Key(Key.Left, false);
        Assert.True(turned > 150f, $"the vehicle turned only {turned:F0}° with the key held");
        return radius / samples;
    }

    [Theory]
    [MemberData(nameof(Yard))]
    public void FullLock_AtWalkingPace_TurnsOnTheRadiusOfItsRealKind(int vehicle, VehicleKind kind)
    {
        using var yard = new YardHost();
        float radius = FullLockRadius(yard, vehicle, 1.4f);
        float target = HandlingTable.For(kind).TurningRadius;
        output.WriteLine($"{kind}: {radius:F2} m at walking pace (target {target} m)");
        Assert.InRange(radius, target - 0.6f, target + 0.6f);
        Assert.Empty(yard.Errors);
    }

    [Fact]
    public void TurningCircles_CityBusElevenToTwelveMetres_PickupTighter_TruckWider()
    {
        using var yard = new YardHost();
        float bus = FullLockRadius(yard, YardHost.Bus, 1.4f);
        float pickup = FullLockRadius(yard, YardHost.Pickup, 1.4f);
        float truck = FullLockRadius(yard, YardHost.Truck, 1.4f);
        output.WriteLine($"bus {bus:F2} m, pickup {pickup:F2} m, truck {truck:F2} m");
        Assert.InRange(bus, 11f, 12f);
        Assert.True(pickup < bus - 3f, $"pickup {pickup:F1} m against the bus's {bus:F1} m");
        Assert.True(truck > bus + 0.5f, $"truck {truck:F1} m against the bus's {bus:F1} m");
    }

    [Theory]
    [MemberData(nameof(Yard))]
    public void FullLock_AtSpeed_IsFirmButGentle_AndStaysOnAllWheels(int vehicle, VehicleKind kind)
    {
        using var yard = new YardHost();
        // Fast enough that full lock would throw a vehicle off the road without the speed-sensitive steering.
        float speed = MathF.Min(12.5f, HandlingTable.For(kind).TopSpeedKmh / 3.6f * 0.8f);
        yard.Drive(vehicle, new Vector3(-70f, 0f, -55f), 90f);
        float reached = yard.RunUntil(() => { yard.Key(Key.W, yard.Speed < speed); return yard.Speed >= speed - 0.2f; }, 40f);
        Assert.True(reached < 40f, $"{kind} never reached {speed:F1} m/s");
        yard.Key(Key.W, false);
        yard.Key(Key.Left, true);
        float lateral = 0f;
        float lean = 0f;
        bool lifted = false;
        for (int i = 0; i < 90; i++)
        {
            yard.Host.RunFrame(YardHost.Frame);
            if (i >= 30)
            {
                lateral = MathF.Max(lateral, MathF.Abs(yard.Speed * yard.YawRate * MathUtil.Deg2Rad));
            }

            lean = MathF.Max(lean, MathF.Acos(Math.Clamp(Vector3.Dot(yard.Vehicle.Up, Vector3.UnitY), -1f, 1f)) * MathUtil.Rad2Deg);
            lifted |= yard.Chassis.GroundedWheels < yard.Chassis.Wheels.Count;
        }

        yard.Key(Key.Left, false);
        output.WriteLine($"{kind} at {speed * 3.6f:F0} km/h: {lateral:F2} m/s² sideways, leaning {lean:F1}°");
        Assert.InRange(lateral, 1.5f, HandlingTable.For(kind).FullLockAcceleration + 1f);
        Assert.True(lean < 6f, $"{kind} leaned {lean:F1}°");
        Assert.False(lifted, $"{kind} lifted a wheel");
    }

    [Fact]
    public void SteeringKeys_ReachFullLockInAboutAThirdOfASecond_AndATapGivesASmallCorrection()
    {
        using var yard = new YardHost();
        yard.Drive(YardHost.Bus, Pad + new Vector3(-30f, 0f, -30f), 0f);
        float reach = yard.Chassis.SteerReach(0f);
        yard.Key(Key.Left, true);
        float toFull = yard.RunUntil(() => yard.Chassis.SteerAngle <= -0.95f * reach, 2f);
        yard.Key(Key.Left, false);
        float back = yard.RunUntil(() => yard.Chassis.SteerAngle == 0f && yard.Steer == 0f, 2f);
        output.WriteLine($"full lock in {toFull:F2} s, back to the middle in {back:F2} s");
        Assert.InRange(toFull, 0.2f, 0.4f);
        Assert.True(back < 0.35f, $"the wheels took {back:F2} s to come back");

        // At 25 km/h, a tap held a tenth of a second turns the wheels a little and the bus a degree or two.
        yard.Cruise(6.94f, 8f);
        float heading = yard.Heading;
        float peak = 0f;
        yard.Key(Key.Right, true);
        yard.Cruise(6.94f, 0.1f, () => peak = MathF.Max(peak, yard.Chassis.SteerAngle));
        yard.Key(Key.Right, false);
        yard.Cruise(6.94f, 1f, () => peak = MathF.Max(peak, yard.Chassis.SteerAngle));
        float turned = Delta(heading, yard.Heading);
        output.WriteLine($"tap: wheels to {peak:F1}° of {yard.Chassis.SteerReach(6.94f):F1}°, heading {turned:F2}°");
        Assert.InRange(peak, 0.1f * yard.Chassis.SteerReach(6.94f), 0.6f * yard.Chassis.SteerReach(6.94f));
        Assert.InRange(turned, 0.3f, 6f);
        Assert.Equal(0f, yard.Chassis.SteerAngle);
    }

    [Fact]
    public void Bus_TakesTheLoopRoadsBendAt25kmh_InItsLane_WithTheKeys()
    {
        // The towns' tightest bend as the bus's lane runs round it, laid on the skid pad: a person holds the
        // accelerator to about 25 km/h and holds or lets go of Left as the lane bends away.
        float bend = Location.All.SelectMany(l => l.Town.Road.Corners).Min(c => c.Radius) + RoadLayout.LaneOffset;
        float halfLane = (RoadLayout.Width / 2f) / 2f;
        using var yard = new YardHost();
        Vector3 centre = Pad;
        // Enter the bend from the straight that ends at its south point, heading east (left turn).
        yard.Drive(YardHost.Bus, centre + new Vector3(-30f, 0f, -bend), 90f);
        float speed = 6.94f;
        float worst = 0f;
        float turned = 0f;
        float last = yard.Heading;
        bool inBend = false;
        yard.Cruise(speed, 14f, () =>
        {
            Vector3 p = yard.Vehicle.Position;
            Vector2 off = new(p.X - centre.X, p.Z - centre.Z);
            inBend |= off.X >= 0f;
            float error = inBend ? off.Length() - bend : (p.Z - centre.Z) + bend;
            if (inBend)
            {
                worst = MathF.Max(worst, MathF.Abs(error));
                turned += MathF.Abs(Delta(last, yard.Heading));
            }

            last = yard.Heading;

            // Look a second ahead: turn while the bus would run wide of the lane's middle.
            float ahead = error + (yard.Vehicle.Forward.X * off.X + yard.Vehicle.Forward.Z * off.Y) / MathF.Max(1f, off.Length()) * speed * 0.8f;
            yard.Key(Key.Left, inBend && ahead > 0.2f);
        });

        yard.Key(Key.Left, false);
        output.WriteLine($"round {turned:F0}° of the bend; worst off the lane's middle {worst:F2} m (half lane {halfLane} m)");
        Assert.True(turned > 80f, $"the bus went round only {turned:F0}°");
        // Half the bus's width off the middle leaves it inside its lane.
        Assert.True(worst < halfLane - 1.25f, $"the bus strayed {worst:F2} m from its lane's middle");
    }

    [Theory]
    [MemberData(nameof(Yard))]
    public void ChangingDirection_ReverseToForwardAndBack_TakesAtMostHalfASecond(int vehicle, VehicleKind kind)
    {
        using var yard = new YardHost();
        yard.Drive(vehicle, Pad + new Vector3(-30f, 0f, -20f), 0f);

        // Backing up at full reverse speed, then rolling the foot over to the accelerator.
        yard.Key(Key.S, true);
        yard.Run(4f);
        float backing = yard.Speed;
        yard.Key(Key.S, false);
        yard.Key(Key.W, true);
        float toForward = yard.RunUntil(() => yard.Speed > 0.05f, 3f);
        yard.Key(Key.W, false);

        // Rolling forward as fast as it backed, then over to the reverse pedal.
        yard.Cruise(-backing, 3f);
        yard.Key(Key.W, true);
        yard.Host.RunFrame(YardHost.Frame);
        float rolling = yard.Speed;
        yard.Key(Key.W, false);
        yard.Key(Key.S, true);
        float toReverse = yard.RunUntil(() => yard.Speed < -0.05f, 3f);
        yard.Key(Key.S, false);
        output.WriteLine($"{kind}: from {backing * 3.6f:F1} km/h back to forward in {toForward:F2} s; from {rolling * 3.6f:F1} km/h forward to backing in {toReverse:F2} s");
        Assert.True(backing < -1.5f, $"{kind} backed up at only {backing:F1} m/s");
        Assert.True(toForward <= 0.5f, $"{kind} took {toForward:F2} s to go from reverse to forward");
        Assert.True(toReverse <= 0.5f, $"{kind} took {toReverse:F2} s to go from forward to reverse");
    }

    [Theory]
    [InlineData(YardHost.Bus, "grass")]
    [InlineData(YardHost.Bus, "sand")]
    [InlineData(YardHost.Tractor, "grass")]
    [InlineData(YardHost.Pickup, "sand")]
    public void RoughGround_SlowsTheVehicle_ButNeverHoldsIt(int vehicle, string ground)
    {
        var patch = ground == "grass" ? TestYardScene.GrassPatch : TestYardScene.SandPatch;
        float midZ = (patch.Min.Y + patch.Max.Y) / 2f;
        using var yard = new YardHost();

        // The same run on paving and on the rough strip: full throttle for six seconds.
        float Run(float x, float roughness)
        {
            yard.Drive(vehicle, new Vector3(x, 0f, midZ), 90f);
            Assert.Equal(roughness, yard.Chassis.Roughness);
            yard.Key(Key.W, true);
            yard.Run(1.5f);
            float early = yard.Speed;
            yard.Run(4.5f);
            yard.Key(Key.W, false);
            Assert.True(early > 1f, $"from a standstill it made only {early * 3.6f:F1} km/h in 1.5 s");
            return yard.Speed;
        }

        float paved = Run(-70f, 0f);
        float rough = Run(patch.Min.X + 8f, 1f);
        output.WriteLine($"after 6 s: {paved * 3.6f:F1} km/h on paving, {rough * 3.6f:F1} km/h on {ground}");
        Assert.True(rough < paved * 0.85f, $"{ground} did not slow it: {rough * 3.6f:F1} against {paved * 3.6f:F1} km/h");
        Assert.True(rough > paved * 0.4f, $"{ground} all but held it: {rough * 3.6f:F1} against {paved * 3.6f:F1} km/h");

        // Off the paving onto the strip with the accelerator held: it slows, but never stalls.
        yard.Drive(vehicle, new Vector3(patch.Min.X - 30f, 0f, midZ), 90f);
        yard.Key(Key.W, true);
        float reached = yard.RunUntil(() => yard.Chassis.Roughness > 0.99f, 15f);
        float least = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            yard.Host.RunFrame(YardHost.Frame);
            least = MathF.Min(least, yard.Speed);
        }

        yard.Key(Key.W, false);
        Assert.True(reached < 15f, "the run never reached the rough strip");
        Assert.True(least > 2f, $"on {ground} it fell to {least * 3.6f:F1} km/h with the accelerator held");
        Assert.Empty(yard.Errors);
    }

    [Fact]
    public void GarageBuses_DriveAsTheirRowsSay_AndTheGarageCardsShowTheirFigures()
    {
        var rows = HandlingTable.GarageBuses;
        Assert.Equal(GarageScene.Buses.Length, rows.Length);
        Assert.Equal(rows.Length, rows.Select(r => (r.Mass, r.DriveForce, r.TopSpeedKmh, r.MaxSteer, r.SteerRate)).Distinct().Count());

        using var host = new Coachline.Engine.GameHost(GameScenes.Create(), new Coachline.Engine.HostOptions { Seed = 5 });
        Coachline.Game.GameSetup.Configure(host, new Coachline.Game.GameOptions { NoAds = true });
        Assert.True(host.Start(SceneNames.DayCity));
        host.RunFrames(3);
        var limos = host.Scenes.FindObjectOfType<Coachline.Game.Mission.Episodes.GameManager>()!._Limos!;
        for (int i = 0; i < rows.Length; i++)
        {
            var bus = limos.GetChild(i);
            var car = bus.GetComponent<Coachline.Vehicles.Car.CarController>()!;
            Assert.Equal(rows[i].Mass, bus.GetComponent<Coachline.Engine.Physics.RigidBody>()!.Mass);
            Assert.Equal(rows[i].TopSpeedKmh / 3.6f, car.Tuning.TopSpeed, 3);
            Assert.Equal(rows[i].MaxSteer, car.Tuning.MaxSteerAngle);
        }

        host.Scenes.LoadScene(SceneNames.Garage);
        host.RunFrames(3);
        var shown = host.Scenes.Current!.Roots.SelectMany(r => r.GetComponentsInChildren<Coachline.Engine.UI.UiText>(includeInactive: true))
            .Where(t => t.Node.Name == "Stats").Select(t => t.Text).ToList();
        Assert.Equal(rows.Select(GarageScene.Stats), shown);
        Assert.Equal("11 T   ·   64 KM/H   ·   TURNS ON 11.5 M", shown[0]);
    }

    /// <summary>Signed change from one heading to another, the short way round, degrees.</summary>
    private static float Delta(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }
}
