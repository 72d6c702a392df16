/*
 * Checks what VehicleKit builds, by adding vehicles and helpers to a scene that DriveHost.Start
 * sets up and then stepping frames. The callbacks passed as extra run inside Start, so the locals
 * they fill can be used as soon as it returns. One test reads the built node tree by tag, child
 * index and pose; the others drive a bus into a trigger or have a spawner call the factories that
 * Spawnable returns. FreezeOnUnderside is the trigger's behaviour, and it relies on the same node
 * depth that the first test asserts.
 */
using System.Numerics;
using Coachline.Engine;
using Coachline.Engine.Animation;
using Coachline.Engine.Physics;
using Coachline.Scenes.Kit;
using Coachline.Vehicles.Road;

namespace Coachline.Tests.Vehicles;

public class VehicleKitTests
{
    [Theory]
    [InlineData(VehicleKind.Bus)]
    [InlineData(VehicleKind.Truck)]
    [InlineData(VehicleKind.Pickup)]
    [InlineData(VehicleKind.Tractor)]
    [InlineData(VehicleKind.Car)]
    public void Build_GivesTheChildrenTagsAndBodyTheMissionsReachFor(VehicleKind kind)
    {
        VehicleParts? parts = null;
        // This is a second vehicle, built at x = 20 apart from the one the host drives, so the
        // checks below concern only what the kit was asked for.
        using var h = DriveHost.Start(kind, extra: scene =>
            parts = VehicleKit.Build(scene, kind, new VehicleOptions { Name = "Player", Tag = "truck1", Position = new Vector3(20f, 0f, 0f) }));
        // The pose and wheel contact checked below need these 1.5 simulated seconds for the body
        // to settle.
        h.Run(1.5f);

        SceneNode root = parts!.Root;
        Assert.Same(root, h.Host.Scenes.FindWithTag("truck1"));
        // Underside sits exactly two levels below the root. FreezeOnUnderside climbs the same two
        // parents to reach the RigidBody, so an extra level between them would break it.
        Assert.Same(root, parts.Underside.Parent!.Parent);
        Assert.Equal("Underside", parts.Underside.Tag);
        Assert.True(parts.Underside.Require<BoxCollider>().IsTrigger);
        Assert.Equal("Parking", parts.ParkingSensor.Tag);
        Assert.NotNull(root.GetComponent<RigidBody>());
        Assert.False(root.Require<BoxCollider>().IsTrigger);
        // Child positions are part of the contract here: inserting a node before one of these
        // indices shifts the rest and fails the test, even if every part is still present.
        Assert.Same(parts.FollowTarget, root.GetChild(3));
        Assert.Same(parts.FixedTarget, root.GetChild(4));
        // Index 13 is read below, which needs at least 14 children.
        Assert.True(root.ChildCount >= 14);
        Assert.False(root.GetChild(0).ActiveSelf);
        Assert.False(root.GetChild(13).ActiveSelf);

        // Standing on its wheels where it was put, level.
        Assert.Equal(20f, root.Position.X, 0.05f);
        Assert.InRange(root.Position.Y, 0.3f, 1.5f);
        // A dot product of 0.995 allows a tilt of about 5.7 degrees from upright.
        Assert.True(Vector3.Dot(root.Up, Vector3.UnitY) > 0.995f);
        // The chassis comes from the Road part when there is one, otherwise from Car, so a kind
        // must supply at least one of them.
        var chassis = parts.Road?.Chassis ?? parts.Car!.Chassis!;
        Assert.Equal(parts.Wheels.Count, chassis.GroundedWheels);

        bool bus = kind == VehicleKind.Bus;
        Assert.Equal(bus ? "chigchi" : "Untagged", parts.Cabin.Tag);
        if (bus)
        {
            // Indices 7 to 10 are four seated figures, built inactive but with their animator
            // state already in place.
            for (int i = 7; i <= 10; i++)
            {
                SceneNode seated = parts.Cabin.GetChild(i);
                Assert.False(seated.ActiveSelf);
                Assert.True(seated.Require<Animator>().HasState("sitting-2"));
            }
        }
    }

    [Fact]
    public void Underside_EntersAStopsTrigger_AndFreezingItsBodyStopsTheBusDead()
    {
        var seen = new List<string>();
        using var h = DriveHost.Start(VehicleKind.Bus, VehiclePackage.Road, scene =>
        {
            var stop = scene.CreateNode("Parking");
            stop.Position = new Vector3(0f, 0.5f, 30f);
            stop.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(6f, 1f, 4f) });
            stop.AddComponent(new FreezeOnUnderside(seen));
        });
        h.Pedals.AcceleratorDown();
        // The wait ends on freezing or after 20 seconds, so the IsKinematic assertion below is
        // what tells success from a timeout.
        h.RunUntil(() => h.Vehicle.Body.IsKinematic, 20f);
        h.Run(1f);

        Assert.Contains("Underside", seen);
        Assert.True(h.Vehicle.Body.IsKinematic);
        // Measured a second after the freeze, then compared after another second: a body that kept
        // drifting would move more than the 0.01 allowed.
        float z = h.Vehicle.Root.Position.Z;
        h.Run(1f);
        Assert.Equal(z, h.Vehicle.Root.Position.Z, 0.01f);
        Assert.InRange(z, 15f, 35f);
    }

    [Fact]
    public void Spawnable_BuildsANewVehicleAtTheSpawnPointEachTime()
    {
        RoadVehicleSpawner? spawner = null;
        using var h = DriveHost.Start(VehicleKind.Car, extra: scene =>
        {
            var node = scene.CreateNode("Spawner");
            node.Position = new Vector3(-30f, 1.2f, 10f);
            spawner = node.AddComponent<RoadVehicleSpawner>();
            spawner.SpawnDirection = Vector3.UnitX;
            spawner.Vehicles.Add(VehicleKit.Spawnable(VehicleKind.Pickup));
            spawner.Vehicles.Add(VehicleKit.Spawnable(VehicleKind.Bus, new VehicleOptions { Name = "CityBus" }));
        });
        // The index counts from zero, so 1 picks the second entry, the bus named CityBus, and not
        // the pickup.
        spawner!.Spawn(1);
        h.Run(1f);
        Assert.Equal("CityBus", spawner.Spawned!.Name);
        Assert.Equal(-30f, spawner.Spawned.Position.X, 0.2f);
        // Facing must follow SpawnDirection to within about 8 degrees, since the cosine of that
        // angle is 0.99.
        Assert.True(Vector3.Dot(spawner.Spawned.Forward, Vector3.UnitX) > 0.99f);
        Assert.NotNull(spawner.Spawned.GetComponent<RoadVehicle>());
    }

    [Fact]
    public void GarageSpawner_BuildsTheGaragesChoice_WhateverItsArgument_AndPointsTheCamera()
    {
        Coachline.Game.Control.GarageVehicleSpawner? spawner = null;
        RoadVehicleCamera? camera = null;
        using var h = DriveHost.Start(VehicleKind.Car, extra: scene =>
        {
            var node = scene.CreateNode("Spawner");
            node.Position = new Vector3(30f, 1.5f, 0f);
            spawner = node.AddComponent<Coachline.Game.Control.GarageVehicleSpawner>();
            spawner.Vehicles.Add(VehicleKit.Spawnable(VehicleKind.Bus, new VehicleOptions { Name = "Bus0" }));
            spawner.Vehicles.Add(VehicleKit.Spawnable(VehicleKind.Bus, new VehicleOptions { Name = "Bus1", Paint = Color.Red }));
            camera = scene.CreateNode("Camera").AddComponent<RoadVehicleCamera>();
            spawner.Camera = camera;
        });
        // The stored choice decides, not the argument: with 1 stored, Spawn(0) still yields Bus1.
        h.Host.Settings.Set(Coachline.Game.State.StoreKeys.Auto, 1);
        spawner!.Spawn(0);
        Assert.Equal("Bus1", spawner.Spawned!.Name);
        Assert.Same(spawner.Spawned, camera!.Target);

        // A choice outside the list builds nothing and says so.
        var errors = new List<string>();
        // Added only now, so the list holds lines logged from here on, whatever their level.
        h.Host.Log.AddSink(line => errors.Add(line.Text));
        h.Host.Settings.Set(Coachline.Game.State.StoreKeys.Auto, 5);
        spawner.Spawn(1);
        // Spawned still refers to the earlier bus, so a refused choice leaves the previous result
        // in place.
        Assert.Equal("Bus1", spawner.Spawned!.Name);
        Assert.Contains(errors, e => e.Contains("no vehicle 5", StringComparison.Ordinal));
    }

    /// <summary>
    /// Records the tag of each collider that enters before testing it, so the test can see what
    /// arrived even when nothing was frozen.
    /// </summary>
    private sealed class FreezeOnUnderside(List<string> seen) : Behaviour
    {
        protected override void OnTriggerEnter(Collider other)
        {
            seen.Add(other.Node.Tag);
            if (other.Node.Tag == "Underside")
            {
                other.Node.Parent!.Parent!.Require<RigidBody>().IsKinematic = true;
            }
        }
    }
}
