/*
 * Checks how the vehicles drive: the autopilot, braking, cornering, reversing, steering fade, load
 * carrying, hand-brake, boost and reset. DriveHost starts a scene with one vehicle, and the tests
 * press pedals, settings or keys on it, advance time with Run or RunUntil, and read speed, lean
 * and position. Vehicles come with a Road or a Car package, which take their commands by different
 * routes; the Drive helper hides that difference for the pedals. Settings and pedals keep their
 * last value, so each phase of a test has to undo the one before it. The limits are ranges and
 * comparisons rather than exact speeds, which leaves room for tuning the handling.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Diagnostics;
using Coachline.Engine.Input;
using Coachline.Engine.Physics;
using Coachline.Game.Control;
using Coachline.Game.State;
using Coachline.Game.World;
using Coachline.Scenes.Kit;

namespace Coachline.Tests.Vehicles;

public class VehicleDrivingTests
{
    /// <summary>
    /// The bus appears under both packages, since the two drive it through different components.
    /// </summary>
    public static TheoryData<VehicleKind, VehiclePackage> EveryKind => new()
    {
        { VehicleKind.Bus, VehiclePackage.Road },
        { VehicleKind.Bus, VehiclePackage.Car },
        { VehicleKind.Truck, VehiclePackage.Car },
        { VehicleKind.Pickup, VehiclePackage.Car },
        { VehicleKind.Tractor, VehiclePackage.Car },
        { VehicleKind.Car, VehiclePackage.Road },
    };

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void Autopilot_ReachesVolumeSixtyMetresAwayAroundOneCorner(VehicleKind kind, VehiclePackage package)
    {
        Autopilot? pilot = null;
        SceneNode? target = null;
        // The callback puts the target and the pilot into the scene, but the pilot can be given
        // its vehicle only after Start has returned it.
        using var h = DriveHost.Start(kind, package, scene =>
        {
            target = scene.CreateNode("Target");
            target.Position = new Vector3(25f, 1f, 35f);
            target.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(16f, 2f, 7f) });
            pilot = scene.CreateNode("Pilot").AddComponent<Autopilot>();
        });
        pilot!.Vehicle = h.Vehicle.Root;
        pilot.TargetVolume = target;
        // 35 m along +Z, then 25 m along +X: the sixty metres of the name, with the corner at (0,
        // 0, 35).
        pilot.SetPath([new(0f, 0f, 0f), new(0f, 0f, 35f), new(25f, 0f, 35f)]);
        var errors = new List<string>();
        h.Host.Log.AddSink(line => { if (line.Level == LogLevel.Error) { errors.Add(line.Text); } });

        float maxLean = 0f;
        // The stop condition doubles as a sampler: the worst lean is updated whenever RunUntil
        // asks whether the pilot has arrived.
        float seconds = h.RunUntil(() => { maxLean = MathF.Max(maxLean, h.Lean); return pilot.Arrived; }, 60f);

        Assert.True(pilot.Arrived, $"{kind} did not arrive; it stands at {h.Vehicle.Root.Position} going {h.Speed:F1} m/s after {seconds:F0} s");
        Vector3 local = target!.InverseTransformPoint(h.Vehicle.Root.Position);
        // Half of the trigger's 16 m by 7 m, so the vehicle's root has to stand inside the volume
        // and not just touch its edge.
        Assert.InRange(local.X, -8f, 8f);
        Assert.InRange(local.Z, -3.5f, 3.5f);
        Assert.True(MathF.Abs(h.Speed) < 0.3f);
        Assert.True(maxLean < 8f, $"{kind} leaned {maxLean:F1}° on the way");
        Assert.Empty(errors);

        // It stays put once there (the hand-brake holds it).
        Vector3 at = h.Vehicle.Root.Position;
        h.Run(3f);
        Assert.True(Vector3.Distance(at, h.Vehicle.Root.Position) < 0.3f);
    }

    // Where a traffic car stands round the corner of the way (+Z, then right along +X): in the
    // other lane, facing the bus, it must not hold the bus up while the bus's nose swings across
    // it; in the bus's own lane the bus must wait short of it.
    public static TheoryData<string, Vector3, Vector3, bool> CarsRoundTheCorner => new()
    {
        { "oncoming, in the other lane", new Vector3(14f, 0f, 41f), -Vector3.UnitX, true },
        { "standing in the bus's lane", new Vector3(24f, 0f, 35f), Vector3.UnitX, false },
    };

    [Theory]
    [MemberData(nameof(CarsRoundTheCorner))]
    public void Autopilot_RoundACorner_WaitsOnlyForTrafficInItsOwnLane(string where, Vector3 car, Vector3 facing, bool arrives)
    {
        Autopilot? pilot = null;
        SceneNode? target = null;
        using var h = DriveHost.Start(VehicleKind.Bus, VehiclePackage.Road, scene =>
        {
            target = scene.CreateNode("Target");
            target.Position = new Vector3(40f, 1f, 35f);
            target.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(12f, 2f, 5f) });
            pilot = scene.CreateNode("Pilot").AddComponent<Autopilot>();
        });
        var watch = h.Host.Scenes.Current!.Service<TrafficWatch>();
        // The 2.2 is the car's half length, which the check at the end takes off its centre to
        // find its back.
        watch.MoveCar(watch.AddCar(0.95f, 2.2f), car, facing, 0f, active: true, heldByPlayer: false);
        pilot!.Vehicle = h.Vehicle.Root;
        pilot.TargetVolume = target;
        pilot.SetPath([new(0f, 0f, 0f), new(0f, 0f, 35f), new(40f, 0f, 35f)]);

        // The result is not checked here, because the case with the car in the bus's lane is
        // expected to use up the full 60 s.
        h.RunUntil(() => pilot.Arrived, 60f);

        Vector3 at = h.Vehicle.Root.Position;
        Assert.True(arrives == pilot.Arrived, $"car {where}: arrived {pilot.Arrived}, the bus stands at {at} going {h.Speed:F1} m/s");
        if (!arrives)
        {
            // It waits behind the car on the leg after the corner, its front a few metres short of the car's back.
            var hull = h.Vehicle.Root.GetComponent<BoxCollider>()!;
            // The bus is on the +X leg by now, so its front lies ahead of its position in X by
            // half the hull's length plus the hull's offset.
            float front = at.X + (hull.Size.Z / 2f) + MathF.Abs(hull.Center.Z);
            Assert.True(MathF.Abs(h.Speed) < 0.3f, $"the bus still moves at {h.Speed:F1} m/s");
            Assert.True(at.X > 5f && at.Z > 30f, $"the bus stopped at {at}, before the corner");
            // The car's back is at 24 - 2.2 = 21.8, so the bus's front must stand between 12.8 and
            // 21.3.
            Assert.InRange(car.X - 2.2f - front, 0.5f, 9f);
        }
    }

    [Theory]
    // kind, package, speed reached first (m/s), longest stopping distance (m)
    [InlineData(VehicleKind.Bus, VehiclePackage.Road, 12f, 22f)]
    [InlineData(VehicleKind.Truck, VehiclePackage.Car, 12f, 22f)]
    [InlineData(VehicleKind.Pickup, VehiclePackage.Car, 15f, 25f)]
    [InlineData(VehicleKind.Tractor, VehiclePackage.Car, 8f, 10f)]
    public void Brake_StopsWithinDistanceAndDoesNotLurch(VehicleKind kind, VehiclePackage package, float speed, float distance)
    {
        using var h = DriveHost.Start(kind, package);
        Drive(h, accelerate: true);
        // RunUntil returns the seconds it ran, so anything below the limit means that the speed
        // was reached.
        Assert.True(h.RunUntil(() => h.Speed >= speed, 40f) < 40f, $"{kind} never reached {speed} m/s");

        Drive(h, accelerate: false, brake: true);
        Vector3 from = h.Vehicle.Root.Position;
        float maxLean = 0f;
        h.RunUntil(() => { maxLean = MathF.Max(maxLean, h.Lean); return h.Speed < 0.3f; }, 20f);
        // The brake pedal also reverses a standing vehicle, so it is let go as soon as the speed
        // drops below 0.3 m/s; backing up would spoil the distance measured next.
        Drive(h, accelerate: false);

        float travelled = Vector3.Distance(from, h.Vehicle.Root.Position);
        Assert.True(h.Speed < 0.3f);
        Assert.True(travelled < distance, $"{kind} took {travelled:F1} m to stop from {speed} m/s");
        Assert.True(maxLean < 6f, $"{kind} pitched {maxLean:F1}° under braking");
    }

    [Theory]
    // kind, package, speed held into a full-lock turn (m/s)
    [InlineData(VehicleKind.Bus, VehiclePackage.Road, 11f)]
    [InlineData(VehicleKind.Truck, VehiclePackage.Car, 11f)]
    [InlineData(VehicleKind.Pickup, VehiclePackage.Car, 14f)]
    [InlineData(VehicleKind.Tractor, VehiclePackage.Car, 8f)]
    [InlineData(VehicleKind.Car, VehiclePackage.Car, 14f)]
    public void FullLockTurn_AtModerateSpeed_StaysOnItsWheels(VehicleKind kind, VehiclePackage package, float speed)
    {
        using var h = DriveHost.Start(kind, package);
        Drive(h, accelerate: true);
        h.RunUntil(() => h.Speed >= speed, 40f);
        Drive(h, accelerate: false);
        // Steering goes through the settings for both packages; 1 is full lock.
        h.Host.Settings.Set(StoreKeys.Steer, 1f);

        float maxLean = 0f;
        int airborne = 0;
        float heading = h.Vehicle.Root.EulerAngles.Y;
        for (int i = 0; i < 300; i++)
        {
            h.Host.RunFrame(DriveHost.Frame);
            maxLean = MathF.Max(maxLean, h.Lean);
            // Road is null on a vehicle with the Car package, so the chassis is taken from
            // whichever package is fitted.
            var chassis = h.Vehicle.Road?.Chassis ?? h.Vehicle.Car!.Chassis!;
            // Checked after every frame, so a wheel that lifts for a single frame fails the test.
            if (chassis.GroundedWheels < chassis.Wheels.Count)
            {
                airborne++;
            }
        }

        Assert.True(maxLean < 6f, $"{kind} leaned {maxLean:F1}° in the turn");
        Assert.True(airborne == 0, $"{kind} lifted a wheel in {airborne} frames");
        // Guards against a pass by driving straight on, where nothing would lean or lift.
        Assert.NotEqual(heading, h.Vehicle.Root.EulerAngles.Y, 0.5f);
    }

    [Theory]
    [InlineData(VehiclePackage.Road)]
    [InlineData(VehiclePackage.Car)]
    public void ReversePedal_OnceStopped_BacksUpSlowly(VehiclePackage package)
    {
        using var h = DriveHost.Start(VehicleKind.Pickup, package);
        h.Run(1f);
        // Pressed from a standstill, the brake pedal acts as reverse, and speeds below zero are
        // backwards.
        Drive(h, accelerate: false, brake: true);
        h.Run(4f);
        float speed = h.Speed;
        Drive(h, accelerate: false);
        Assert.True(speed < -2f, $"reversing at {speed:F1} m/s");
        Assert.True(speed > -7.5f, $"reversing too fast at {speed:F1} m/s");
        Assert.True(h.Vehicle.Root.Position.Z < -3f);
    }

    [Fact]
    public void Steering_FadesWithSpeed()
    {
        using var h = DriveHost.Start(VehicleKind.Pickup, VehiclePackage.Car);
        h.Host.Settings.Set(StoreKeys.Steer, 1f);
        h.Run(1f);
        var chassis = h.Vehicle.Car!.Chassis!;
        // The full lock at rest is the yardstick for the lock allowed at speed.
        float parked = chassis.SteerAngle;
        // The wheel is centred for the run-up, so the pickup gathers speed in a straight line
        // before full lock is asked for again.
        h.Host.Settings.Set(StoreKeys.Steer, 0f);
        Drive(h, accelerate: true);
        h.RunUntil(() => h.Speed > 22f, 30f);
        h.Host.Settings.Set(StoreKeys.Steer, 1f);
        h.Run(0.5f);
        float fast = chassis.SteerAngle;
        Assert.Equal(HandlingTable.Pickup.MaxSteer, parked, 0.5f);
        // At speed the same command may give at most 35% of the parked angle, but still more than
        // 1 degree: a parked lock of 30 degrees would allow up to 10.5.
        Assert.InRange(fast, 1f, parked * 0.35f);
    }

    [Theory]
    [InlineData(VehicleKind.Truck)]
    [InlineData(VehicleKind.Pickup)]
    public void LoadBed_KeepsLooseCratesAboardThroughACorner(VehicleKind kind)
    {
        var crates = new List<SceneNode>();
        using var h = DriveHost.Start(kind, VehiclePackage.Car);
        // X and Y are the rear and front ends of the bed along the vehicle, and Z is the height of
        // its floor. Taking off MassHeight turns that height into the root's own frame.
        Vector4 bed = VehicleDesign.For(kind).BedRange;
        float lift = VehicleDesign.For(kind).MassHeight;
        SceneNode root = h.Vehicle.Root;
        for (int i = 0; i < 4; i++)
        {
            var crate = h.Host.Scenes.Current!.CreateNode("Crate" + i);
            // The integer division makes two rows: crates 0 and 1 stand 0.6 m from the rear end of
            // the bed, crates 2 and 3 stand 1.4 m from it.
            float z = bed.X + 0.6f + (i / 2 * 0.8f);
            // Crates 0.6 m high are centred 0.35 m above the floor, so they start 5 cm clear of it
            // and drop into place. Side by side they are 0.8 m apart, which leaves 20 cm between
            // them.
            crate.Position = root.TransformPoint(new Vector3((i % 2 == 0 ? -0.4f : 0.4f), bed.Z - lift + 0.35f, z));
            crate.AddComponent(new RigidBody { Mass = 40f, Friction = 0.6f });
            crate.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 0.6f, 0.6f) });
            crates.Add(crate);
        }

        // Lets the crates settle before the vehicle moves.
        h.Run(1f);
        Drive(h, accelerate: true);
        h.RunUntil(() => h.Speed >= 9f, 20f);
        Drive(h, accelerate: false);
        h.Host.Settings.Set(StoreKeys.Steer, 0.6f);
        h.Run(4f);
        h.Host.Settings.Set(StoreKeys.Steer, 0f);
        Drive(h, accelerate: false, brake: true);
        h.RunUntil(() => h.Speed < 0.3f, 10f);
        Drive(h, accelerate: false);
        h.Run(1f);

        foreach (var crate in crates)
        {
            // Taken in the vehicle's frame, so the bed's limits hold wherever the drive has ended
            // and whichever way it faces.
            Vector3 local = root.InverseTransformPoint(crate.Position);
            Assert.True(MathF.Abs(local.X) < VehicleDesign.For(kind).Size.X / 2f && local.Z > bed.X && local.Z < bed.Y && local.Y > bed.Z - lift,
                $"{crate.Name} left the bed: it is at {local} in the {kind}'s frame");
        }
    }

    [Fact]
    public void Handbrake_LocksTheRearAndSlowsFasterThanCoasting()
    {
        // Each call starts a fresh pickup, brings it to 12 m/s and gives back what is left after 2
        // s, so the two runs differ in the hand-brake alone.
        float Coast(bool handbrake)
        {
            using var h = DriveHost.Start(VehicleKind.Pickup, VehiclePackage.Car);
            Drive(h, accelerate: true);
            h.RunUntil(() => h.Speed >= 12f, 20f);
            Drive(h, accelerate: false);
            h.Host.Settings.Set(StoreKeys.Brake, handbrake ? 1f : 0f);
            h.Run(2f);
            // Confirms that the setting reached the vehicle's input, so a difference in speed can
            // be put down to the hand-brake.
            Assert.Equal(handbrake ? 1f : 0f, h.Vehicle.Car!.Inputs.HandBrake);
            return h.Speed;
        }

        float coasting = Coast(false);
        float braked = Coast(true);
        // Coasting may lose less than 2 m/s of the 12, so a gap of more than 5 m/s cannot come
        // from rolling drag.
        Assert.True(coasting > 10f, $"coasting fell to {coasting:F1} m/s");
        Assert.True(braked < coasting - 5f, $"hand-brake {braked:F1} m/s against coasting {coasting:F1} m/s");
    }

    [Fact]
    public void Handbrake_HeldOnTheRoadPackage_KeepsAParkedBusStillUnderThrottle()
    {
        using var h = DriveHost.Start(VehicleKind.Bus, VehiclePackage.Road);
        h.Run(1f);
        // The hand-brake goes on before the throttle, so the bus never feels the engine unheld.
        h.Pedals.HandbrakeDown();
        h.Pedals.AcceleratorDown();
        h.Run(3f);
        float held = h.Vehicle.Root.Position.Z;
        h.Pedals.HandbrakeUp();
        h.Run(3f);
        Assert.True(MathF.Abs(held) < 1.5f, $"the bus crept {held:F2} m against its hand-brake");
        // The accelerator is still down from before. Driving off now shows that the throttle was
        // live and that the hand-brake was what held the bus.
        Assert.True(h.Vehicle.Root.Position.Z > held + 3f, "the bus did not drive off once the hand-brake was let go");
    }

    [Fact]
    public void Boost_RaisesAccelerationAndTopSpeed()
    {
        (float After5, float Top) Run(bool boost)
        {
            using var h = DriveHost.Start(VehicleKind.Car, VehiclePackage.Road);
            h.Pedals.AcceleratorDown();
            if (boost)
            {
                h.Pedals.BoostDown();
            }

            h.Run(5f);
            float after5 = h.Speed;
            // Another 20 s with the same pedals held, so the second reading is the speed after 25
            // s in all, taken as the top speed.
            h.Run(20f);
            return (after5, h.Speed);
        }

        var plain = Run(false);
        var boosted = Run(true);
        Assert.True(boosted.After5 > plain.After5 * 1.2f, $"boost {boosted.After5:F1} m/s after 5 s against {plain.After5:F1}");
        Assert.True(boosted.Top > plain.Top + 3f, $"boost top {boosted.Top:F1} m/s against {plain.Top:F1}");
    }

    [Fact]
    public void Feel_BusAcceleratesSlowlyAndTurnsWide_PickupIsNimble_TractorIsSlow()
    {
        (float After6, float Radius) Try(VehicleKind kind)
        {
            using var h = DriveHost.Start(kind, VehiclePackage.Car);
            Drive(h, accelerate: true);
            h.Run(6f);
            float after6 = h.Speed;
            Drive(h, accelerate: false, brake: true);
            // Slows the faster kinds to about 6 m/s, so that the turning circles are compared at
            // similar speeds.
            h.RunUntil(() => h.Speed <= 6f, 30f);
            Drive(h, accelerate: false);
            h.Host.Settings.Set(StoreKeys.Steer, 1f);
            h.Run(4f);
            // Radius is speed over yaw rate: 6 m/s at 0.5 rad/s makes a circle of 12 m radius.
            return (after6, h.Speed / MathF.Abs(h.Vehicle.Body.AngularVelocity.Y));
        }

        var bus = Try(VehicleKind.Bus);
        var truck = Try(VehicleKind.Truck);
        var pickup = Try(VehicleKind.Pickup);
        Assert.True(pickup.After6 > truck.After6 && truck.After6 > bus.After6, $"pickup {pickup.After6:F1}, truck {truck.After6:F1}, bus {bus.After6:F1} m/s after 6 s");
        Assert.True(bus.Radius > 1.6f * pickup.Radius, $"turning circle: bus {bus.Radius:F1} m, pickup {pickup.Radius:F1} m");
        Assert.True(bus.Radius < 16f, $"the bus needs {bus.Radius:F1} m to turn; city corners are tighter");

        // The tractor is held to an absolute range instead, as its top speed is the point: 30 s of
        // full throttle must leave it between 7 and 11 m/s.
        using var t = DriveHost.Start(VehicleKind.Tractor, VehiclePackage.Car);
        Drive(t, accelerate: true);
        t.Run(30f);
        Assert.InRange(t.Speed, 7f, 11f);
    }

    [Fact]
    public void Bridge_OnTheWindowsDesktop_DrivesFromTheNamedAxes_SpaceHoldingTheHandbrake()
    {
        using var h = DriveHost.Start(VehicleKind.Pickup, VehiclePackage.Car, platform: PlatformIds.Windows);
        h.Host.Settings.Set(StoreKeys.Race, -1f); // the input bus is not read on this platform
        h.Host.Input.SetKey(Key.W, true);
        h.Host.Input.SetKey(Key.D, true);
        h.Run(2f);
        // The race setting still asks for full reverse, so forward speed here can only have come
        // from the keys.
        Assert.True(h.Speed > 3f, $"speed {h.Speed}");
        Assert.True(h.Vehicle.Car!.Inputs.Steer > 0.9f);

        h.Host.Input.SetKey(Key.W, false);
        h.Host.Input.SetKey(Key.Space, true);
        h.Run(0.2f);
        Assert.Equal(1f, h.Vehicle.Car.Inputs.HandBrake);
        h.Host.Input.SetKey(Key.Space, false);
        h.Run(0.1f);
        Assert.Equal(0f, h.Vehicle.Car.Inputs.HandBrake);
    }

    [Fact]
    public void ResetKey_StandsAnOverturnedVehicleBackOnItsWheels()
    {
        using var h = DriveHost.Start(VehicleKind.Pickup, VehiclePackage.Car);
        h.Run(0.5f);
        // Put down on its roof, rolled by 180 degrees and turned 30 degrees off its heading.
        h.Vehicle.Root.SetPose(new Vector3(3f, 1.2f, 4f), MathUtil.Euler(0f, 30f, 180f));
        h.Run(2f);
        // Two seconds later it must still be overturned, or the upright check at the end would
        // prove nothing about the key.
        Assert.True(h.Lean > 120f);

        h.Host.Input.SetKey(Key.R, true);
        h.Host.RunFrame(DriveHost.Frame);
        h.Host.Input.SetKey(Key.R, false);
        h.Run(2f);

        Assert.True(h.Lean < 3f, $"still leaning {h.Lean:F0}°");
        // One press held for one frame counts as exactly one reset.
        Assert.Equal(1, h.Vehicle.Car!.ResetCount);
        Assert.NotEqual(0f, h.Vehicle.Car.Chassis!.GroundedWheels);
    }

    /// <summary>Degrees turned from one heading to another, the short way round, unsigned.</summary>
    private static float Turned(float from, float to)
    {
        float d = MathF.Abs(to - from) % 360f;
        return d > 180f ? 360f - d : d;
    }

    /// <summary>Presses the pedals of whichever package the vehicle has, as a player would.</summary>
    private static void Drive(DriveHost h, bool accelerate, bool brake = false)
    {
        // The Road package has separate pedals and the Car package reads one setting. Every call
        // states the whole pedal position, so accelerate: false without brake lets go of both.
        if (h.Vehicle.Package == VehiclePackage.Road)
        {
            if (accelerate) { h.Pedals.AcceleratorDown(); } else { h.Pedals.AcceleratorUp(); }
            if (brake) { h.Pedals.BrakeDown(); } else { h.Pedals.BrakeUp(); }
            return;
        }

        // One value carries both pedals: 1 for throttle, -1 for brake or reverse, 0 for neither.
        // If both are asked for, throttle wins here, while the Road branch presses the two
        // together.
        h.Host.Settings.Set(StoreKeys.Race, accelerate ? 1f : brake ? -1f : 0f);
    }
}
